using System.Net;
using Murnex.Platform;

namespace Murnex.Data;

/// <summary>
/// One HTTP GET, run by the thread pool and polled from the frame loop: a routine yields the
/// request and resumes on the first frame after it finished. Only http and https links are sent,
/// and every redirect is followed here, hop by hop, only to another http or https link (never
/// from https down to http, at most <see cref="MaxRedirects"/> hops). One time limit covers the
/// whole request: every hop, the headers and the body. An answer larger than
/// <see cref="maxBytes"/> is refused.
/// </summary>
public sealed class WebGetRequest : IAwaitable, IDisposable
{
    /// <summary>Largest answer a download may have (64 MiB).</summary>
    public const long DefaultMaxBytes = 64L * 1024 * 1024;
    /// <summary>Time a whole request may take by default, body included.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(60);
    /// <summary>Most redirects followed for one request.</summary>
    public const int MaxRedirects = 5;

    // Redirects are followed by Run, which checks each hop; the client's own limit is off.
    private static readonly HttpClient SharedClient = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.All,
        ConnectTimeout = TimeSpan.FromSeconds(15),
        AllowAutoRedirect = false,
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<WebGetRequest, Task> InFlight = new();

    /// <summary>True while any transfer is running (cheap: no allocation).</summary>
    public static bool anyInFlight => !InFlight.IsEmpty;

    /// <summary>Blocks until every transfer now running has finished, or the time is up (tools and tests).</summary>
    public static bool WaitAll(TimeSpan timeout)
    {
        var tasks = InFlight.Values.ToArray();
        return tasks.Length == 0 || Task.WaitAll(tasks, timeout);
    }

    private readonly CancellationTokenSource _cancel = new();
    private Task? _task;

    public readonly string url;
    public readonly long maxBytes;
    public readonly TimeSpan timeout;
    public byte[] bytes { get; private set; } = Array.Empty<byte>();
    public string error { get; private set; } = "";
    public int statusCode { get; private set; }
    /// <summary>The answer was refused for its size.</summary>
    public bool tooLarge { get; private set; }
    public bool isDone { get; private set; }
    public bool success => isDone && error.Length == 0;
    public string text => System.Text.Encoding.UTF8.GetString(bytes);

    /// <summary>The running transfer, for callers that must block on it (tests, tools).</summary>
    public Task task => _task ?? Task.CompletedTask;

    public bool keepWaiting => !isDone;

    private WebGetRequest(string url, long maxBytes, TimeSpan timeout)
    {
        this.url = url;
        this.maxBytes = maxBytes;
        this.timeout = timeout;
    }

    /// <summary>
    /// Starts a GET of the link, to be done within <paramref name="timeout"/> (default
    /// <see cref="DefaultTimeout"/>). A client of the caller's must not follow redirects itself.
    /// </summary>
    public static WebGetRequest Get(string url, long maxBytes = DefaultMaxBytes, HttpClient? client = null, TimeSpan? timeout = null)
    {
        var req = new WebGetRequest(url, maxBytes, timeout ?? DefaultTimeout);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            req.Fail("Only http and https links are followed: " + url);
            return req;
        }
        req._task = req.Run(uri, client ?? SharedClient);
        InFlight[req] = req._task;
        req._task.ContinueWith(_ => InFlight.TryRemove(req, out Task? _), TaskScheduler.Default);
        return req;
    }

    private void Fail(string message)
    {
        error = message;
        bytes = Array.Empty<byte>();
        isDone = true;
    }

    private async Task Run(Uri uri, HttpClient client)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(_cancel.Token);
        deadline.CancelAfter(timeout);
        try
        {
            var current = uri;
            for (int hop = 0; ; hop++)
            {
                using var response = await client.GetAsync(current, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
                statusCode = (int)response.StatusCode;
                if (IsRedirect(statusCode))
                {
                    var next = NextHop(current, response.Headers.Location, hop, out var refused);
                    if (next == null)
                    {
                        Fail(refused);
                        return;
                    }
                    current = next;
                    continue;
                }
                if (!response.IsSuccessStatusCode)
                {
                    Fail($"HTTP/1.1 {statusCode} {response.ReasonPhrase}");
                    return;
                }
                await ReadBody(response, deadline.Token).ConfigureAwait(false);
                return;
            }
        }
        catch (OperationCanceledException) when (!_cancel.IsCancellationRequested)
        {
            Fail(string.Format(System.Globalization.CultureInfo.InvariantCulture, "The request timed out after {0:0.#} s: {1}", timeout.TotalSeconds, url));
        }
        catch (OperationCanceledException)
        {
            Fail("Request aborted");
        }
        catch (Exception ex)
        {
            Fail(ex.Message);
        }
    }

    private static bool IsRedirect(int status) => status is 301 or 302 or 303 or 307 or 308;

    /// <summary>The link a redirect leads to, or none with the reason it is not followed.</summary>
    private static Uri? NextHop(Uri current, Uri? location, int hop, out string refused)
    {
        refused = "";
        if (location == null)
        {
            refused = "A redirect without a Location is not followed: " + current;
            return null;
        }
        var next = location.IsAbsoluteUri ? location : new Uri(current, location);
        if (next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps)
        {
            refused = "A redirect to a link that is not http or https is not followed: " + location.OriginalString;
            return null;
        }
        if (current.Scheme == Uri.UriSchemeHttps && next.Scheme == Uri.UriSchemeHttp)
        {
            refused = "A redirect from https down to http is not followed: " + location.OriginalString;
            return null;
        }
        if (hop >= MaxRedirects)
        {
            refused = $"More than {MaxRedirects} redirects: {current}";
            return null;
        }
        return next;
    }

    private async Task ReadBody(HttpResponseMessage response, CancellationToken token)
    {
        if (response.Content.Headers.ContentLength is long declared && declared > maxBytes)
        {
            tooLarge = true;
            Fail($"The answer is {declared} bytes, more than the {maxBytes} allowed");
            return;
        }
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) break;
            if (buffer.Length + n > maxBytes)
            {
                tooLarge = true;
                Fail($"The answer is more than the {maxBytes} bytes allowed");
                return;
            }
            buffer.Write(chunk, 0, n);
        }
        bytes = buffer.ToArray();
        isDone = true;
    }

    /// <summary>Aborts a transfer still running.</summary>
    public void Dispose()
    {
        if (!isDone) _cancel.Cancel();
        _cancel.Dispose();
    }
}
