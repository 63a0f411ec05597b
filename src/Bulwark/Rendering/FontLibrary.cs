using System.Text;
using FontStashSharp;
using Murnex.Platform;
using Murnex.Platform.Rendering;
using SkiaSharp;

namespace Bulwark.Rendering;

/// <summary>
/// The game's fonts: the first family of a preference chain that the system has, found through
/// SkiaSharp's font manager (then by file under the usual font folders), loaded into FontStashSharp
/// font systems (regular and bold). Later families of the chain are added as glyph fallbacks.
/// With no font at all, the built-in bitmap font stands in so the game still starts.
/// </summary>
internal sealed class FontLibrary : ITextMeasurer, IDisposable
{
    public static readonly string[] familyChain = { "Nunito", "Fredoka", "Noto Sans", "DejaVu Sans", "Liberation Sans", "sans-serif" };

    private static readonly string[] _fileChain =
    {
        "Nunito-Regular.ttf", "Fredoka-Regular.ttf", "NotoSans-Regular.ttf", "DejaVuSans.ttf", "LiberationSans-Regular.ttf",
    };

    private static readonly string[] _fontFolders = { "/usr/share/fonts", "/usr/local/share/fonts", "/Library/Fonts", "/System/Library/Fonts", @"C:\Windows\Fonts" };

    private readonly StringBuilder _sb = new();

    public FontSystem? regular { get; }
    public FontSystem? bold { get; }
    /// <summary>The family in use, or "built-in bitmap" when no font was found.</summary>
    public string familyName { get; }
    public bool hasFonts => regular != null;

    private FontLibrary(FontSystem? regular, FontSystem? bold, string family)
    {
        this.regular = regular;
        this.bold = bold;
        familyName = family;
    }

    /// <summary>Finds the fonts; logs which family is used, or that none exists.</summary>
    public static FontLibrary Load(Log log)
    {
        var regularFaces = new List<(string family, byte[] data)>();
        byte[]? boldFace = null;
        // Developer aid: BULWARK_SYSTEM_FONTS=0 shows the game as a machine without fonts sees it.
        bool useSystem = Environment.GetEnvironmentVariable("BULWARK_SYSTEM_FONTS") != "0";
        try
        {
            if (!useSystem) throw new FontsOffException();
            var mgr = SKFontManager.Default;
            foreach (var family in familyChain)
            {
                using var tf = mgr.MatchFamily(family == "sans-serif" ? null : family, SKFontStyle.Normal);
                if (tf == null) continue;
                if (family != "sans-serif" && !string.Equals(tf.FamilyName, family, StringComparison.OrdinalIgnoreCase)) continue;
                var data = ReadTypeface(tf);
                if (data == null) continue;
                if (regularFaces.Exists(f => f.family == tf.FamilyName)) continue;
                regularFaces.Add((tf.FamilyName, data));
                if (boldFace == null)
                {
                    using var tb = mgr.MatchFamily(tf.FamilyName, SKFontStyle.Bold);
                    if (tb != null && tb.FontWeight >= 600 && string.Equals(tb.FamilyName, tf.FamilyName, StringComparison.OrdinalIgnoreCase))
                        boldFace = ReadTypeface(tb);
                }
            }
        }
        catch (FontsOffException) { }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            log.Warning($"The system font manager failed ({ex.Message}); looking for font files instead.");
        }

        if (regularFaces.Count == 0 && useSystem)
        {
            var file = FindFontFile();
            if (file != null)
            {
                regularFaces.Add((Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file)));
                var boldFile = file.Replace("-Regular", "-Bold", StringComparison.Ordinal).Replace("DejaVuSans.ttf", "DejaVuSans-Bold.ttf", StringComparison.Ordinal);
                if (boldFile != file && File.Exists(boldFile)) boldFace = File.ReadAllBytes(boldFile);
            }
        }

        if (regularFaces.Count == 0)
        {
            log.Error("No TrueType font found on this system (tried " + string.Join(", ", familyChain) + "); text uses the built-in bitmap font. Install a sans font such as DejaVu Sans for proper text.");
            return new FontLibrary(null, null, "built-in bitmap");
        }

        var settings = new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024, PremultiplyAlpha = true };
        var reg = new FontSystem(settings);
        foreach (var f in regularFaces) reg.AddFont(f.data);
        FontSystem? b = null;
        if (boldFace != null)
        {
            b = new FontSystem(settings);
            b.AddFont(boldFace);
            foreach (var f in regularFaces) b.AddFont(f.data); // glyph fallbacks
        }
        log.Info($"Fonts: {regularFaces[0].family}{(b != null ? " (with bold)" : "")}.");
        return new FontLibrary(reg, b, regularFaces[0].family) { _log = log };
    }

    private sealed class FontsOffException : Exception { }

    private static byte[]? ReadTypeface(SKTypeface tf)
    {
        using var stream = tf.OpenStream(out int index);
        // A face inside a collection other than the first cannot be loaded by the rasterizer.
        if (stream == null || index != 0 || !stream.HasLength || stream.Length <= 0) return null;
        var data = new byte[stream.Length];
        int read = stream.Read(data, data.Length);
        return read == data.Length ? data : null;
    }

    private static string? FindFontFile()
    {
        foreach (var name in _fileChain)
            foreach (var dir in _fontFolders)
            {
                if (!Directory.Exists(dir)) continue;
                try
                {
                    foreach (var f in Directory.EnumerateFiles(dir, name, SearchOption.AllDirectories)) return f;
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            }
        return null;
    }

    /// <summary>
    /// Glyphs from now on are rasterized into the rows of <paramref name="page"/> from
    /// <paramref name="bandTop"/> down (the atlas page's glyph band), for both weights, so text
    /// draws from the same texture as the sprites. The glyphs cached so far are dropped (they lived
    /// on the old texture). With no page, or once the band is full, the fonts use pages of their own.
    /// </summary>
    public void UseTextPage(Microsoft.Xna.Framework.Graphics.Texture2D? page, int bandTop)
    {
        if (regular == null || ReferenceEquals(page, _textPage)) return;
        _textPage = page;
        regular.Reset();
        bold?.Reset();
        if (page == null || bandTop < 0 || bandTop >= page.Height) return;
        // One packer for both weights: they share the band without overlapping.
        var atlas = new FontAtlas(page.Width, page.Height, 256, page);
        atlas.AddSkylineLevel(0, 0, 0, page.Width, bandTop);
        _band = atlas;
        _bandTop = bandTop;
        regular.SetFontAtlas(atlas);
        bold?.SetFontAtlas(atlas);
        if (!_watchingBand)
        {
            _watchingBand = true;
            regular.CurrentAtlasFull += OnBandFull;
            if (bold != null) bold.CurrentAtlasFull += OnBandFull;
        }
    }

    private Microsoft.Xna.Framework.Graphics.Texture2D? _textPage;
    private FontAtlas? _band;
    private int _bandTop;

    /// <summary>
    /// Rows of the glyph band holding glyphs so far (the packer's highest skyline below the band's
    /// top) and the band's rows; (0, 0) with no band, or when the packer's skyline cannot be read
    /// (FontStashSharp keeps it non-public, so this is read by reflection, for the closing log line only).
    /// </summary>
    public (int used, int rows) GlyphBandRows()
    {
        if (_band == null || _textPage == null) return (0, 0);
        try
        {
            const System.Reflection.BindingFlags any = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
            var t = typeof(FontAtlas);
            if (t.GetProperty("Nodes", any)?.GetValue(_band) is not Array nodes || t.GetProperty("NodesNumber", any)?.GetValue(_band) is not int n) return (0, 0);
            int top = _bandTop;
            for (int i = 0; i < Math.Min(n, nodes.Length); i++)
                if (nodes.GetValue(i) is { } p && p.GetType().GetField("Y")?.GetValue(p) is int y) top = Math.Max(top, y);
            return (top - _bandTop, _textPage.Height - _bandTop);
        }
        catch (Exception ex) when (ex is System.Reflection.TargetInvocationException or MemberAccessException or InvalidCastException)
        {
            return (0, 0);
        }
    }
    private Log? _log;
    private bool _watchingBand, _bandFullSaid;

    private void OnBandFull(object? sender, EventArgs e)
    {
        // Text still draws: the rest of the glyphs go on font pages of their own (more texture switches).
        if (_bandFullSaid) return;
        _bandFullSaid = true;
        _log?.Info("The atlas page's glyph band is full; further glyphs go on font pages of their own.");
    }

    /// <summary>The FontStashSharp font for a pixel size (whole pixels, so the cache stays small).</summary>
    public SpriteFontBase? Font(float pixelSize, bool wantBold)
    {
        var sys = wantBold && bold != null ? bold : regular;
        if (sys == null) return null;
        return sys.GetFont(Math.Clamp(MathF.Round(pixelSize), 1f, 400f));
    }

    public float Measure(ReadOnlySpan<char> text, float fontSize, bool isBold = false)
    {
        if (text.IsEmpty || fontSize <= 0) return 0;
        if (!hasFonts) return BitmapFont.Measure(text, fontSize);
        // Measured at a whole-pixel size, scaled to the asked size (drawing does the same).
        float px = Math.Clamp(MathF.Round(fontSize), 1f, 400f);
        var font = Font(px, isBold)!;
        _sb.Clear().Append(text);
        return font.MeasureString(_sb).X * (fontSize / px);
    }

    public float LineHeight(float fontSize)
    {
        if (fontSize <= 0) return 0;
        if (!hasFonts) return BitmapFont.LineHeight(fontSize);
        float px = Math.Clamp(MathF.Round(fontSize), 1f, 400f);
        return Font(px, false)!.LineHeight * (fontSize / px);
    }

    public void Dispose()
    {
        regular?.Dispose();
        bold?.Dispose();
    }
}
