using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Net;

namespace PalmHarbour.Bench;

/// <summary>
/// What reports cost, against a loopback server that answers at once. <see cref="GameDataReport"/> is one
/// whole report: building, serialising and redacting the body, logging it, handing it to the background and
/// running frames until its answer is in. <see cref="FrameWithAReport"/> is a frame that sends one more report
/// every time: faster than the answers come, so once the client's few requests are waiting the rest are dropped,
/// which is what keeps a report storm from piling up requests. The network never runs on the main thread.
/// </summary>
[MemoryDiagnoser]
[MaxColumn, MinColumn]
public class ReportSendBench
{
    private HeadlessHost _host = null!;
    private HttpListener _listener = null!;
    private NetworkManager _client = null!;

    [GlobalSetup]
    public void Setup()
    {
        ProcessState.Reset();
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _listener = new HttpListener();
        _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        _listener.Start();
        _ = Task.Run(async () =>
        {
            while (_listener.IsListening)
            {
                try
                {
                    var context = await _listener.GetContextAsync();
                    context.Response.StatusCode = 200;
                    await context.Response.OutputStream.WriteAsync("{}"u8.ToArray());
                    context.Response.Close();
                }
                catch (Exception) when (!_listener.IsListening)
                {
                    return;
                }
            }
        });
        _host = new HeadlessHost(1f / 60f);
        NetworkManager.ReportBaseUrl = $"http://127.0.0.1:{port}";
        _client = new GameObject("NetworkManager", _host.World).AddComponent<NetworkManager>();
        _host.RunFrames(3);
    }

    [Benchmark]
    public void GameDataReport()
    {
        _client.PostGameData(false, false);
        while (_client.InFlight > 0) _host.Step();
    }

    [Benchmark]
    public void FrameWithAReport()
    {
        _client.PostGameData(false, false);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _listener.Stop();
        _host.Dispose();
        ProcessState.Reset();
    }
}
