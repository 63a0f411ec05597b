using System.Net;
using Murnex.Platform;

namespace Murnex.Data;

/// <summary>
/// One HTTP GET, run by the thread pool and polled from the frame loop: a routine yields the
/// request and resumes on the first frame after it finished. Only http and https links are sent;
/// an answer larger than <see cref="maxBytes"/> is refused.
/// </summary>
public sealed class WebGetRequest : IAwaitable, IDisposable
{
    /// <summary>Largest answer a download may have (64 MiB).</summary>
    public const long DefaultMaxBytes = 64L * 1024 * 1024;

    private static readonly HttpClient SharedClient = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.All,
        ConnectTimeout = TimeSpan.FromSeconds(15),
    })
    {
        Timeout = TimeSpan.FromSeconds(60),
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

    private WebGetRequest(string url, long maxBytes)
    {
        this.url = url;
        this.maxBytes = maxBytes;
    }

    /// <summary>Starts a GET of the link.</summary>
    public static WebGetRequest Get(string url, long maxBytes = DefaultMaxBytes, HttpClient? client = null)
    {
        var req = new WebGetRequest(url, maxBytes);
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
        try
        {
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, _cancel.Token).ConfigureAwait(false);
            statusCode = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                Fail($"HTTP/1.1 {statusCode} {response.ReasonPhrase}");
                return;
            }
            if (response.Content.Headers.ContentLength is long declared && declared > maxBytes)
            {
                tooLarge = true;
                Fail($"The answer is {declared} bytes, more than the {maxBytes} allowed");
                return;
            }
            await using var stream = await response.Content.ReadAsStreamAsync(_cancel.Token).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[81920];
            while (true)
            {
                int n = await stream.ReadAsync(chunk, _cancel.Token).ConfigureAwait(false);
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
        catch (OperationCanceledException)
        {
            Fail("Request aborted");
        }
        catch (Exception ex)
        {
            Fail(ex.Message);
        }
    }

    /// <summary>Aborts a transfer still running.</summary>
    public void Dispose()
    {
        if (!isDone) _cancel.Cancel();
        _cancel.Dispose();
    }
}
