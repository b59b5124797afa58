/*
 * Tests the world's web requests against a server on this machine that gives prepared answers.
 * xUnit makes a new instance per test and disposes it afterwards, so fixture and server are not
 * shared between tests. A request travels in real time while its result is seen through the
 * world's frames, so the tests run the host before they look at an answer; a refused URL is the
 * exception.
 */
using System.Collections;
using System.Text;
using PalmHarbour.Engine;
using PalmHarbour.TestSupport;

namespace PalmHarbour.Engine.Tests.Net;

public sealed class WebRequestTests : IDisposable
{
    private readonly HeadlessFixture _f = new();
    private readonly LoopbackServer _server = new();

    public void Dispose()
    {
        _server.Dispose();
        _f.Dispose();
    }

    private WebRequest Post(string path, string body = "{\"a\":1}", string? baseUrl = null) =>
        _f.World.Web.Post((baseUrl ?? _server.BaseUrl) + path, Encoding.UTF8.GetBytes(body), "application/json");

    [Fact]
    public void APostCarriesItsBodyAndOneContentTypeAndAWaitingRoutineResumesWithTheAnswer()
    {
        _server.Answer("/echo", CannedAnswer.Json("{\"ok\":true}"));
        string? seen = null;
        // A value below zero makes the check further down fail if the routine never resumes.
        var frameOfResume = -1;
        IEnumerator Routine()
        {
            var request = Post("/echo");
            yield return request;
            seen = request.Text;
            frameOfResume = _f.World.Time.FrameCount;
        }
        _f.World.Timers.StartRoutine(Routine());

        _f.Host.RunSettled(0.05);

        Assert.Equal("{\"ok\":true}", seen);
        Assert.True(frameOfResume > 0, "the routine resumes in a frame, not in the network's thread");
        // Assert.Single also shows that the request was sent once, with no repeat.
        var received = Assert.Single(_server.Received);
        Assert.Equal("POST", received.Method);
        Assert.Equal("{\"a\":1}", received.Text);
        Assert.Equal("application/json", received.Headers["Content-Type"]);
        // Only what HTTP itself needs besides the content type.
        Assert.Empty(received.Headers.Keys.Except(new[] { "Content-Type", "Content-Length", "Host" }, StringComparer.OrdinalIgnoreCase));
    }

    /// <summary>
    /// The rows pin the rule: https may go to any host, while plain http needs a literal loopback
    /// address, 127.x.x.x or [::1]. A host name is refused over http, even localhost, and so are
    /// the IPv4-mapped form, other schemes, relative paths and an empty string.
    /// </summary>
    [Theory]
    [InlineData("https://report.example.com/x", true)]
    [InlineData("http://127.0.0.1:9/x", true)]
    [InlineData("http://127.8.9.10:9/x", true)]
    [InlineData("http://localhost:9/x", false)]
    [InlineData("http://localhost.report.example.com/x", false)]
    [InlineData("http://[::1]:9/x", true)]
    [InlineData("http://[::ffff:127.0.0.1]:9/x", false)]
    [InlineData("http://128.0.0.1/x", false)]
    [InlineData("http://report.example.com/x", false)]
    [InlineData("ftp://127.0.0.1/x", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/report/count/data", false)]
    [InlineData("", false)]
    public void OnlyHttpsLeavesTheMachine(string url, bool allowed) => Assert.Equal(allowed, WebRequestService.IsAllowedUrl(url));

    [Fact]
    public void ARefusedUrlFailsAtOnceWithoutTouchingTheNetwork()
    {
        var request = _f.World.Web.Post("http://report.example.com/report?key=secret", new byte[1], "application/json");

        // No frame has run yet, so the refusal must already be complete when Post returns.
        Assert.True(request.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(0, _f.World.Web.InFlight);
        Assert.Contains("http://report.example.com", request.Error);
        // The error names the host but leaves out the query, which may carry a key and would
        // otherwise end up wherever the error is shown.
        Assert.DoesNotContain("secret", request.Error);
    }

    [Fact]
    public void AnAnswerHeldFor30SecondsTimesOutAfter10SecondsOfWorldTimeWhileFramesRunOn()
    {
        _server.Answer("/slow", CannedAnswer.Json("{}", hold: TimeSpan.FromSeconds(30)));
        var request = Post("/slow");
        // Waits in real time for the request to arrive, because the simulated seconds below can
        // pass much faster than that.
        SpinWait.SpinUntil(() => _server.Received.Count == 1, TimeSpan.FromSeconds(5));

        // The two runs end on either side of the ten-second limit, at 9.9 and 10.1 seconds; at 60
        // frames a second they make 594 and 12 frames.
        _f.Host.RunSeconds(9.9);
        Assert.False(request.IsDone);
        _f.Host.RunSeconds(0.2);

        Assert.True(request.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("Request timeout", request.Error);
        // The server has answered nothing, so the failure came from the world's own time limit.
        Assert.Equal(0, _server.Answered);
        // The world ran its 606 frames while the server still held the answer.
        Assert.Equal(606, _f.World.Time.FrameCount);
    }

    [Fact]
    public void A500IsAProtocolErrorAndADownServerAConnectionError()
    {
        _server.Answer("/broken", CannedAnswer.Json("oops", status: 500));
        var broken = Post("/broken");
        // Nothing listens on the free port, and the address passes the URL rule, so the error
        // comes from the connection attempt.
        var down = Post("/x", baseUrl: $"http://127.0.0.1:{LoopbackServer.FreePort()}");

        _f.Host.RunSettled(0.05);

        Assert.Equal(WebRequestResult.ProtocolError, broken.Result);
        Assert.Equal(500, broken.ResponseCode);
        Assert.StartsWith("HTTP/1.1 500", broken.Error);
        Assert.Equal(WebRequestResult.ConnectionError, down.Result);
        // Without an answer there is no status, and the code stays 0; a 500 is an answer and keeps
        // its code.
        Assert.Equal(0, down.ResponseCode);
        Assert.False(string.IsNullOrEmpty(down.Error));
    }

    [Fact]
    public void AnAnswerAboveTheSizeLimitIsDropped()
    {
        // One byte over the limit with status 200, so size is the only reason to fail.
        _server.Answer("/huge", new CannedAnswer(200, new byte[WebRequestService.MAX_RESPONSE_BYTES + 1]));
        var request = Post("/huge");

        _f.Host.RunSettled(0.05);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        // The data is dropped whole, not cut off at the limit, so a caller cannot mistake a part
        // for the full answer.
        Assert.Empty(request.Data);
        Assert.Contains("larger than", request.Error);
    }
}
