using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using PalmHarbour.Engine;

namespace PalmHarbour.TestSupport;

/// <summary>One request as the loopback server received it.</summary>
public sealed record ReceivedRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body)
{
    public string Text => Encoding.UTF8.GetString(Body);
}

/// <summary>What the server answers on a path: a status, a body, and optionally a hold before answering.</summary>
public sealed record CannedAnswer(int Status, byte[] Body, TimeSpan Hold = default)
{
    public static CannedAnswer Json(string text, int status = 200, TimeSpan hold = default) => new(status, Encoding.UTF8.GetBytes(text), hold);
}

/// <summary>
/// An HTTP server on 127.0.0.1 for tests: it records every request and answers from a table of canned
/// answers by path (200 with "{}" when the path has none). Held answers are let go when it is disposed.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentDictionary<string, CannedAnswer> _answers = new();
    private readonly ConcurrentDictionary<string, Func<ReceivedRequest, CannedAnswer>> _made = new();
    private readonly ConcurrentQueue<ReceivedRequest> _received = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    private int _answered;

    public LoopbackServer()
    {
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}";

    public IReadOnlyList<ReceivedRequest> Received => _received.ToArray();

    /// <summary>Answers sent so far (a held answer counts once it is written).</summary>
    public int Answered => Volatile.Read(ref _answered);

    public IEnumerable<ReceivedRequest> On(string path) => Received.Where(r => r.Path == path);

    public void Answer(string path, CannedAnswer answer) => _answers[path] = answer;

    /// <summary>Answers on a path from what was asked (an echo, say).</summary>
    public void Answer(string path, Func<ReceivedRequest, CannedAnswer> answer) => _made[path] = answer;

    /// <summary>A port nothing listens on, for a server that is down.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception) when (_stop.IsCancellationRequested || !_listener.IsListening)
            {
                return;
            }
            _ = Task.Run(() => Handle(context));
        }
    }

    private async Task Handle(HttpListenerContext context)
    {
        var request = context.Request;
        using var body = new MemoryStream();
        await request.InputStream.CopyToAsync(body).ConfigureAwait(false);
        var headers = request.Headers.AllKeys.Where(k => k != null).ToDictionary(k => k!, k => request.Headers[k]!, StringComparer.OrdinalIgnoreCase);
        var path = request.Url?.AbsolutePath ?? "";
        var received = new ReceivedRequest(request.HttpMethod, path, headers, body.ToArray());
        _received.Enqueue(received);

        var answer = _made.TryGetValue(path, out var make) ? make(received) : _answers.GetValueOrDefault(path) ?? CannedAnswer.Json("{}");
        if (answer.Hold > TimeSpan.Zero)
        {
            try
            {
                await Task.Delay(answer.Hold, _stop.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                context.Response.Abort();
                return;
            }
        }
        try
        {
            context.Response.StatusCode = answer.Status;
            context.Response.ContentType = "application/json";
            await context.Response.OutputStream.WriteAsync(answer.Body).ConfigureAwait(false);
            context.Response.Close();
            Interlocked.Increment(ref _answered);
        }
        catch (Exception) when (_stop.IsCancellationRequested)
        {
        }
        catch (HttpListenerException)
        {
            // The client gave up on the answer.
        }
    }

    public void Dispose()
    {
        if (_stop.IsCancellationRequested) return;
        _stop.Cancel();
        _listener.Close();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
    }
}

public static class NetworkHostExtensions
{
    /// <summary>
    /// Frames of the fixed delta, each started only once the requests in flight have their answer (at most
    /// a few wall seconds), so a fast-forwarded world sees a quick network rather than timing it out;
    /// one more frame at the end takes the last answers in.
    /// </summary>
    public static void RunSettled(this HeadlessHost host, double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / host.FrameDelta - 1e-9);
        for (var i = 0; i < frames; i++)
        {
            WaitForNetwork(host.World);
            host.Step();
        }
        WaitForNetwork(host.World);
        host.Step();
    }

    public static void WaitForNetwork(World world)
    {
        SpinWait.SpinUntil(() => world.Web.InFlight == 0, TimeSpan.FromSeconds(5));
    }
}
