using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;

namespace PalmHarbour.Engine;

/// <summary>
/// HTTP requests that run in the background and are finished by the world's main thread when it next
/// looks (a routine yields the request and resumes once it is done), so a frame never waits on the network.
/// Only HTTPS leaves the machine; plain HTTP is let through for a loopback host only.
/// </summary>
public sealed class WebRequestService
{
    public const double DEFAULT_TIMEOUT_SECONDS = 10;

    /// <summary>Answers above this size are dropped as errors; the game's answers are a few hundred bytes.</summary>
    public const int MAX_RESPONSE_BYTES = 1 << 20;

    // One pooled client for the process; redirects are not followed, so an answer cannot send a body elsewhere.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        UseCookies = false,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly World _world;
    private int _inFlight;

    internal WebRequestService(World world) => _world = world;

    /// <summary>Seconds of the world's real time after which a request without an answer fails.</summary>
    public double TimeoutSeconds { get; set; } = DEFAULT_TIMEOUT_SECONDS;

    /// <summary>Requests started and not yet finished.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    /// <summary>
    /// True for https URLs, and for http URLs whose host is a loopback address written as one (127.0.0.0/8
    /// or ::1). A name such as "localhost" is not taken at its word: a lookup may send it anywhere.
    /// </summary>
    public static bool IsAllowedUrl(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme == Uri.UriSchemeHttps) return true;
        if (uri.Scheme != Uri.UriSchemeHttp || uri.HostNameType is not (UriHostNameType.IPv4 or UriHostNameType.IPv6)) return false;
        if (!IPAddress.TryParse(uri.DnsSafeHost, out var address)) return false;
        return address.AddressFamily == AddressFamily.InterNetwork ? address.GetAddressBytes()[0] == 127 : address.Equals(IPAddress.IPv6Loopback);
    }

    /// <summary>Posts <paramref name="body"/> with a single Content-Type header; returns at once.</summary>
    public WebRequest Post(string url, byte[] body, string contentType)
    {
        ArgumentNullException.ThrowIfNull(body);
        var request = new WebRequest(_world.Time, url, TimeoutSeconds);
        if (!IsAllowedUrl(url))
        {
            request.Refuse($"Only HTTPS may leave the machine; '{Describe(url)}' was not sent.");
            return request;
        }
        var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(TimeoutSeconds));
        Interlocked.Increment(ref _inFlight);
        // Even building the connection happens off the main thread.
        var task = Task.Run(() => Send(url, body, contentType, timeout.Token));
        task.ContinueWith(_ =>
        {
            Interlocked.Decrement(ref _inFlight);
            timeout.Dispose();
        }, TaskScheduler.Default);
        request.Start(task, timeout);
        return request;
    }

    // The scheme and host only: a URL may carry a key in its path or query.
    private static string Describe(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) ? $"{uri.Scheme}://{uri.Host}" : "(not a URL)";

    private static async Task<WebResponse> Send(string url, byte[] body, string contentType, CancellationToken token)
    {
        try
        {
            using var content = new ByteArrayContent(body);
            content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
            using var message = new HttpRequestMessage(HttpMethod.Post, url) { Content = content };
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            var data = await ReadCapped(response.Content, token).ConfigureAwait(false);
            if (data == null) return WebResponse.Failed($"The answer is larger than {MAX_RESPONSE_BYTES} bytes.");
            if (status >= 400)
            {
                var reason = response.ReasonPhrase ?? ((HttpStatusCode)status).ToString();
                return new WebResponse(WebRequestResult.ProtocolError, status, data, $"HTTP/{response.Version} {status} {reason}");
            }
            return new WebResponse(WebRequestResult.Success, status, data, null);
        }
        catch (OperationCanceledException)
        {
            return WebResponse.Failed("Request timeout");
        }
        catch (Exception ex)
        {
            // Whatever the network throws ends as a failed request, never as a faulted task on the main thread.
            return WebResponse.Failed(ex.InnerException?.Message ?? ex.Message);
        }
    }

    private static async Task<byte[]?> ReadCapped(HttpContent content, CancellationToken token)
    {
        if (content.Headers.ContentLength > MAX_RESPONSE_BYTES) return null;
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MAX_RESPONSE_BYTES) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }
}
