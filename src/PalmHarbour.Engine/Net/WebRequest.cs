using System.Text;

namespace PalmHarbour.Engine;

public enum WebRequestResult
{
    InProgress = 0,
    Success = 1,

    /// <summary>No answer: refused, unreachable, timed out, not allowed to leave the machine.</summary>
    ConnectionError = 2,

    /// <summary>An answer with a status of 400 or above.</summary>
    ProtocolError = 3,
}

internal readonly record struct WebResponse(WebRequestResult Result, int Status, byte[] Data, string? Error)
{
    public static WebResponse Failed(string error) => new(WebRequestResult.ConnectionError, 0, Array.Empty<byte>(), error);
}

/// <summary>
/// One request. Its state changes only when the main thread reads <see cref="IsDone"/>: the background
/// finishes the network part, the main thread takes the answer over, or gives up after the timeout.
/// </summary>
public sealed class WebRequest : IPendingOperation
{
    private readonly Time _time;
    private readonly double _started;
    private readonly double _timeout;
    private Task<WebResponse>? _task;
    private CancellationTokenSource? _cancel;
    private WebRequestResult _result;
    private int _status;
    private string? _error;
    private byte[] _data = Array.Empty<byte>();
    private string? _text;

    internal WebRequest(Time time, string url, double timeoutSeconds)
    {
        _time = time;
        Url = url;
        _timeout = timeoutSeconds;
        _started = time.FrameRealTime;
    }

    public string Url { get; }

    public WebRequestResult Result
    {
        get
        {
            Poll();
            return _result;
        }
    }

    /// <summary>The HTTP status of the answer; 0 when there was none.</summary>
    public int ResponseCode
    {
        get
        {
            Poll();
            return _status;
        }
    }

    /// <summary>What went wrong; null on success.</summary>
    public string? Error
    {
        get
        {
            Poll();
            return _error;
        }
    }

    public byte[] Data
    {
        get
        {
            Poll();
            return _data;
        }
    }

    /// <summary>The answer as UTF-8 text; bytes that are not UTF-8 read as U+FFFD.</summary>
    public string Text
    {
        get
        {
            Poll();
            return _text ??= Encoding.UTF8.GetString(_data);
        }
    }

    public bool IsDone
    {
        get
        {
            Poll();
            return _result != WebRequestResult.InProgress;
        }
    }

    internal void Start(Task<WebResponse> task, CancellationTokenSource cancel)
    {
        _task = task;
        _cancel = cancel;
    }

    internal void Refuse(string error)
    {
        _result = WebRequestResult.ConnectionError;
        _error = error;
    }

    private void Poll()
    {
        if (_result != WebRequestResult.InProgress || _task == null) return;
        if (_task.IsCompleted)
        {
            var response = _task.Result;
            _result = response.Result;
            _status = response.Status;
            _data = response.Data;
            _error = response.Error;
            return;
        }
        // The world's real time decides, so a fast-forwarded headless world times out in its own seconds;
        // the token's own timer ends the network side of a request that nobody polls any more.
        if (_time.FrameRealTime - _started >= _timeout)
        {
            Cancel();
            Refuse("Request timeout");
        }
    }

    private void Cancel()
    {
        try
        {
            _cancel?.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // The background part already finished and let go of its token.
        }
    }
}
