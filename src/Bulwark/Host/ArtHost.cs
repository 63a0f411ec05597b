using Bulwark.Art;
using Microsoft.Xna.Framework.Graphics;
using Murnex.Platform;

namespace Bulwark.Host;

/// <summary>
/// The host's side of the art: one <see cref="SpriteAtlas"/> (the engine's sprite source) filled
/// from the SVGs beside the executable, at the window's raster scale (headless: without textures).
/// The window's start reads (or rasterizes) the art on the thread pool at the scale its settings
/// promise while the stores, sounds, services and the window come up (<see cref="Prefetch"/>);
/// only the upload waits for the graphics device.
/// </summary>
internal sealed class ArtHost : IDisposable
{
    public readonly SpriteAtlas atlas = new();
    private readonly string _artRoot = Path.Combine(AppContext.BaseDirectory, "assets", "art");
    private readonly string _cacheRoot;
    private readonly Log _log;
    /// <summary>The pages' texture objects (<see cref="AtlasTextures.Upload"/>).</summary>
    private object[] _textures = Array.Empty<object>();
    /// <summary>
    /// Atlas page size: the largest page (one page holds the art of the default window, so a frame
    /// rarely switches textures), which the HiDef profile the window asks for promises; smaller
    /// when the device's GL, asked once, says so.
    /// </summary>
    private int _pageSize = AtlasBuilder.MaxPageSize;
    private bool _limitAsked;
    private Task<(AtlasData atlas, ArtLoadReport report)>? _prefetch;
    private float _prefetchScale;
    private int _prefetchPageSize;
    private ArtLoadReport? _prefetchReport;
    public float scale { get; private set; }
    /// <summary>The texture of the page that carries the glyph band (window only), or none.</summary>
    public Texture2D? textPage => atlas.textPageTexture as Texture2D;

    public ArtHost(string? dataDirOption, Log log)
    {
        _cacheRoot = CacheFolder.Resolve(dataDirOption);
        _log = log;
    }

    private bool Available()
    {
        if (Directory.Exists(_artRoot)) return true;
        _log.Error($"The art folder {_artRoot} is missing; sprites will not be found.");
        return false;
    }

    /// <summary>Headless: sprite sizes and uv rectangles without a graphics device.</summary>
    public void LoadHeadless()
    {
        if (!Available()) return;
        Guard(() =>
        {
            using var data = ArtLoader.Load(_artRoot, _cacheRoot, 0.25f, out var report);
            atlas.Apply(data, i => i);
            Report(report);
        });
    }

    /// <summary>
    /// Starts reading the art for a window of this size on the thread pool, in pages of the size
    /// the HiDef profile promises; <see cref="LoadFor"/> takes it when the device agrees.
    /// </summary>
    public void Prefetch(int windowWidth, int windowHeight)
    {
        if (_prefetch != null || !Directory.Exists(_artRoot)) return;
        float s = ArtScale.ForWindow(windowWidth, windowHeight);
        int pageSize = _pageSize;
        _prefetchScale = s;
        _prefetchPageSize = pageSize;
        _prefetch = Task.Run(() =>
        {
            // A cold start rasterizes in a process of its own: this one keeps none of that work's memory.
            var data = ArtLoader.Load(_artRoot, _cacheRoot, s, out var report, pageSize, ArtProcess.ForThisProgram());
            return (data, report);
        });
    }

    /// <summary>Window: textures at the scale of the window; again only when the scale step changes.</summary>
    public void LoadFor(GraphicsDevice device, int windowWidth, int windowHeight)
    {
        float s = ArtScale.ForWindow(windowWidth, windowHeight);
        if (!_limitAsked)
        {
            _limitAsked = true;
            int? max = GlLimits.MaxTextureSize();
            if (max is int m) _pageSize = Math.Min(_pageSize, AtlasBuilder.PageSizeFor(m));
            _log.Info(max is int n ? $"Textures up to {n} px a side: atlas pages of {_pageSize} px." : $"The largest texture size is unknown: atlas pages of {_pageSize} px.");
        }
        var prefetched = TakePrefetch(s, _pageSize);
        if (s == scale || !Available()) { prefetched?.Dispose(); return; }
        Guard(() =>
        {
            ArtLoadReport report;
            object[] textures;
            if (prefetched != null)
            {
                using var data = prefetched;
                textures = AtlasTextures.Upload(device, data, _log.Error);
                atlas.Apply(data, i => textures[i]);
                report = _prefetchReport!;
            }
            else textures = AtlasTextures.LoadInto(atlas, device, _artRoot, _cacheRoot, s, out report, _pageSize, _log.Error);
            var old = _textures;
            _textures = textures;
            AtlasTextures.Dispose(old);
            scale = s;
            Report(report);
        });
    }

    /// <summary>
    /// The art read ahead when it is for this scale and page size (none otherwise, or when the read
    /// failed: the caller reads it again and reports what goes wrong).
    /// </summary>
    private AtlasData? TakePrefetch(float s, int pageSize)
    {
        var task = _prefetch;
        if (task == null) return null;
        _prefetch = null;
        try
        {
            var (data, report) = task.GetAwaiter().GetResult();
            if (_prefetchScale == s && _prefetchPageSize == pageSize) { _prefetchReport = report; return data; }
            data.Dispose();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException) { }
        return null;
    }

    private void Guard(Action load)
    {
        // Art never stops the game: a failed load is a log line and the sprites stay as they were.
        try { load(); }
        catch (Exception ex) when (ex is not OutOfMemoryException) { _log.Error($"Loading the art failed: {ex.Message}"); }
    }

    private void Report(ArtLoadReport report)
    {
        _log.Info(report.ToString());
        foreach (var p in report.problems) _log.Warning(p);
    }

    public void Dispose()
    {
        TakePrefetch(float.NaN, 0);
        AtlasTextures.Dispose(_textures);
        _textures = Array.Empty<object>();
    }
}
