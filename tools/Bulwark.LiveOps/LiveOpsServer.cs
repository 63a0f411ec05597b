using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Bulwark.LiveOps;

/// <summary>
/// A running live-operations server. <see cref="Start"/> serves a folder on an address (port 0:
/// a free one, read back in <see cref="baseUrl"/>); <see cref="StartCopy"/> serves a private
/// temporary copy of a folder, deleted again on dispose (what tests use).
/// </summary>
public sealed class LiveOpsServer : IDisposable
{
    public const string ConfigPath = "/api/config";
    public const string ClockPath = "/api/json/est/now";
    public const string AnalyticsPath = "/api/analytics";
    public const string WorldPath = "/world/";
    /// <summary>Written in a text value of the configuration document, stands for the server's address as the client reached it.</summary>
    public const string BaseToken = "{base}";

    private readonly WebApplication _app;
    private readonly string? _ownedCopy;
    private int _configRequests;
    private long _configDelayTicks;
    private long _clockDelayTicks;

    public string folder { get; }
    /// <summary>"http://127.0.0.1:PORT", no trailing slash.</summary>
    public string baseUrl { get; }
    public AnalyticsCollector analytics { get; }

    /// <summary>Cancelled when the server begins to stop (its host caught SIGTERM or Ctrl+C, or it is disposed).</summary>
    public CancellationToken stopping => _app.Lifetime.ApplicationStopping;

    public string configUrl => baseUrl + ConfigPath;
    public string clockUrl => baseUrl + ClockPath;
    public string analyticsUrl => baseUrl + AnalyticsPath;
    public string WorldUrl(string version, string file = "world.json") => baseUrl + WorldPath + version + "/" + file;

    /// <summary>How often the configuration document was asked for.</summary>
    public int configRequests => Volatile.Read(ref _configRequests);

    /// <summary>Holds each configuration answer this long before it goes out (a slow server, for tests).</summary>
    public TimeSpan configDelay
    {
        get => TimeSpan.FromTicks(Interlocked.Read(ref _configDelayTicks));
        set => Interlocked.Exchange(ref _configDelayTicks, value.Ticks);
    }

    /// <summary>Holds each world-clock answer this long before it goes out (a slow clock, for tests).</summary>
    public TimeSpan clockDelay
    {
        get => TimeSpan.FromTicks(Interlocked.Read(ref _clockDelayTicks));
        set => Interlocked.Exchange(ref _clockDelayTicks, value.Ticks);
    }

    /// <summary>The copy of the repository's liveops folder placed beside the assemblies at build time.</summary>
    public static string bundledFolder => Path.Combine(AppContext.BaseDirectory, LiveOpsFolder.FolderName);

    private LiveOpsServer(WebApplication app, string folder, string baseUrl, string? ownedCopy)
    {
        _app = app;
        this.folder = folder;
        this.baseUrl = baseUrl;
        _ownedCopy = ownedCopy;
        analytics = new AnalyticsCollector(folder);
    }

    /// <summary>Serves <paramref name="folder"/> on <paramref name="url"/> until disposed.</summary>
    public static LiveOpsServer Start(string folder, string url = "http://127.0.0.1:0", bool quiet = true) => Start(folder, url, quiet, null);

    /// <summary>Serves a fresh temporary copy of <paramref name="source"/> (default: the bundled liveops folder) on a free loopback port.</summary>
    public static LiveOpsServer StartCopy(string? source = null)
    {
        var copy = Path.Combine(Path.GetTempPath(), "bulwark-liveops-" + Guid.NewGuid().ToString("N"));
        LiveOpsFolder.Copy(source ?? bundledFolder, copy);
        try { return Start(copy, "http://127.0.0.1:0", true, copy); }
        catch
        {
            TryDelete(copy);
            throw;
        }
    }

    /// <summary>An address on the loopback where nothing listens (a port just freed): an unreachable server.</summary>
    public static string UnusedUrl()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return $"http://127.0.0.1:{port}";
    }

    private static LiveOpsServer Start(string folder, string url, bool quiet, string? ownedCopy)
    {
        folder = Path.GetFullPath(folder);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = folder, Args = Array.Empty<string>() });
        builder.WebHost.UseUrls(url);
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = AnalyticsCollector.MaxBodyBytes);
        builder.Logging.ClearProviders();
        if (!quiet) builder.Logging.AddSimpleConsole(o => o.SingleLine = true).SetMinimumLevel(LogLevel.Warning);
        var app = builder.Build();
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>();
        LiveOpsServer? server = null;
        Map(app, () => server!);
        app.StartAsync().GetAwaiter().GetResult();
        var bound = addresses?.Addresses.FirstOrDefault() ?? url;
        server = new LiveOpsServer(app, folder, bound.TrimEnd('/'), ownedCopy);
        if (!quiet) app.Logger.LogWarning("Analytics are stored in {Path}", server.analytics.path);
        return server;
    }

    private static void Map(WebApplication app, Func<LiveOpsServer> self)
    {
        app.MapGet("/", () => Results.Text("Bulwark live operations: " + ConfigPath + ", " + WorldPath + "VERSION/world.json, " + ClockPath + ", POST " + AnalyticsPath + "\n"));
        app.MapGet(ConfigPath, (HttpContext ctx, CancellationToken _) => self().ServeConfig(ctx));
        app.MapGet(WorldPath + "{**file}", (string file) => self().ServeWorldFile(file));
        app.MapGet(ClockPath, (HttpContext ctx, CancellationToken _) => self().ServeClock(ctx));
        app.MapPost(AnalyticsPath, (HttpContext ctx, CancellationToken _) => self().CollectAnalytics(ctx));
    }

    private async Task<IResult> ServeConfig(HttpContext ctx)
    {
        Interlocked.Increment(ref _configRequests);
        var delay = configDelay;
        if (delay > TimeSpan.Zero)
        {
            try { await Task.Delay(delay, ctx.RequestAborted); }
            catch (OperationCanceledException) { return Results.Empty; }
        }
        var path = Path.Combine(folder, LiveOpsFolder.ConfigFile);
        if (!File.Exists(path)) return Results.NotFound();
        // Served as written (a damaged document reaches the game as it is); only the address token
        // is filled in, with the address this client reached the server by (so a server listening
        // on every interface hands each device a link it can follow).
        string self = ctx.Request.Host.HasValue ? ctx.Request.Scheme + "://" + ctx.Request.Host.Value : baseUrl;
        var text = (await File.ReadAllTextAsync(path, ctx.RequestAborted)).Replace(BaseToken, self, StringComparison.Ordinal);
        ctx.Response.Headers.CacheControl = "no-store";
        return Results.Text(text, "application/json", Encoding.UTF8);
    }

    private async Task<IResult> ServeClock(HttpContext ctx)
    {
        var delay = clockDelay;
        if (delay > TimeSpan.Zero)
        {
            try { await Task.Delay(delay, ctx.RequestAborted); }
            catch (OperationCanceledException) { return Results.Empty; }
        }
        return Json(WorldClock.Answer(DateTimeOffset.UtcNow + WorldClock.Offset(folder)), 200);
    }

    private IResult ServeWorldFile(string file)
    {
        var root = Path.Combine(folder, LiveOpsFolder.WorldFolder);
        var path = LiveOpsFolder.SafePath(root, file);
        if (path == null) return Results.NotFound();
        // The content tool names chapters by link; a link without extension is its ".json" file.
        if (!File.Exists(path) && Path.GetExtension(path).Length == 0) path += ".json";
        if (!File.Exists(path)) return Results.NotFound();
        return Results.Bytes(File.ReadAllBytes(path), "application/octet-stream");
    }

    private async Task<IResult> CollectAnalytics(HttpContext ctx)
    {
        string body;
        try
        {
            using var reader = new StreamReader(ctx.Request.Body, Encoding.UTF8);
            body = await reader.ReadToEndAsync(ctx.RequestAborted);
        }
        catch (BadHttpRequestException ex) when (ex.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return Json(new JsonObject { ["error"] = $"the batch is over {AnalyticsCollector.MaxBodyBytes} bytes" }, 413);
        }
        var outcome = analytics.Post(body, DateTimeOffset.UtcNow);
        if (outcome.error != null) return Json(new JsonObject { ["error"] = outcome.error }, outcome.status);
        return Json(new JsonObject { ["stored"] = outcome.stored, ["skipped"] = outcome.skipped, ["repeatedBatch"] = outcome.repeatedBatch }, 200);
    }

    private static IResult Json(JsonNode node, int status) =>
        Results.Text(node.ToJsonString(new JsonSerializerOptions { WriteIndented = false }), "application/json", Encoding.UTF8, status);

    public void Dispose()
    {
        try
        {
            using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            _app.StopAsync(stop.Token).GetAwaiter().GetResult();
        }
        finally
        {
            _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
            if (_ownedCopy != null) TryDelete(_ownedCopy);
        }
    }

    private static void TryDelete(string dir)
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
