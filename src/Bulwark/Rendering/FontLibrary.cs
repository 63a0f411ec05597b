using System.Text;
using FontStashSharp;
using Murnex.Platform;
using Murnex.Platform.Rendering;
using SkiaSharp;

namespace Bulwark.Rendering;

/// <summary>
/// The game's fonts: the families of a preference chain that the system has, loaded into
/// FontStashSharp font systems (regular and bold); the first family draws, the later ones are its
/// glyph fallbacks. The chain's families are found as files under the folders fonts are installed
/// in, by the names their packages give them; with none of them there, SkiaSharp's font manager
/// (fontconfig, DirectWrite, Core Text) is asked. With no font at all, the built-in bitmap font
/// stands in so the game still starts.
/// </summary>
internal sealed class FontLibrary : ITextMeasurer, IDisposable
{
    public static readonly string[] familyChain = { "Nunito", "Fredoka", "Noto Sans", "DejaVu Sans", "Liberation Sans", "sans-serif" };

    /// <summary>The chain's families (all but the generic sans-serif) as their font files are named.</summary>
    internal static readonly (string family, string regular, string bold)[] familyFiles =
    {
        ("Nunito", "Nunito-Regular.ttf", "Nunito-Bold.ttf"),
        ("Fredoka", "Fredoka-Regular.ttf", "Fredoka-Bold.ttf"),
        ("Noto Sans", "NotoSans-Regular.ttf", "NotoSans-Bold.ttf"),
        ("DejaVu Sans", "DejaVuSans.ttf", "DejaVuSans-Bold.ttf"),
        ("Liberation Sans", "LiberationSans-Regular.ttf", "LiberationSans-Bold.ttf"),
    };

    /// <summary>Where fonts are installed, in the order fontconfig reads them (system, local, the user's).</summary>
    internal static IReadOnlyList<string> FontFolders()
    {
        var folders = new List<string> { "/usr/share/fonts", "/usr/local/share/fonts" };
        string? dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrEmpty(dataHome)) folders.Add(Path.Combine(dataHome, "fonts"));
        else if (!string.IsNullOrEmpty(home)) folders.Add(Path.Combine(home, ".local", "share", "fonts"));
        if (!string.IsNullOrEmpty(home)) folders.Add(Path.Combine(home, ".fonts"));
        folders.AddRange(new[] { "/Library/Fonts", "/System/Library/Fonts", @"C:\Windows\Fonts" });
        return folders;
    }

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

    /// <summary>The faces found: the chain's families in order (the first draws) and the first of them with a bold face.</summary>
    internal sealed class Faces
    {
        public readonly List<(string family, byte[] data)> regular = new();
        public byte[]? bold;
        public string source = "";
    }

    /// <summary>Finds the fonts; logs which family is used, or that none exists.</summary>
    public static FontLibrary Load(Log log)
    {
        // Developer aid: BULWARK_SYSTEM_FONTS=0 shows the game as a machine without fonts sees it.
        bool useSystem = Environment.GetEnvironmentVariable("BULWARK_SYSTEM_FONTS") != "0";
        var faces = new Faces();
        if (useSystem)
        {
            // The files first: asking fontconfig loads its configuration and caches into the process
            // (about 3 MB of the window's working set) for the same files.
            faces = FromFiles(FontFolders(), log);
            if (faces.regular.Count == 0) faces = FromFontManager(log);
        }

        if (faces.regular.Count == 0)
        {
            log.Error("No TrueType font found on this system (tried " + string.Join(", ", familyChain) + "); text uses the built-in bitmap font. Install a sans font such as DejaVu Sans for proper text.");
            return new FontLibrary(null, null, "built-in bitmap");
        }

        var settings = new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024, PremultiplyAlpha = true };
        var reg = new FontSystem(settings);
        foreach (var f in faces.regular) reg.AddFont(f.data);
        FontSystem? b = null;
        if (faces.bold != null)
        {
            b = new FontSystem(settings);
            b.AddFont(faces.bold);
            foreach (var f in faces.regular) b.AddFont(f.data); // glyph fallbacks
        }
        log.Info($"Fonts: {faces.regular[0].family}{(b != null ? " (with bold)" : "")}{(faces.regular.Count > 1 ? ", falling back to " + string.Join(", ", faces.regular.Skip(1).Select(f => f.family)) : "")} ({faces.source}).");
        return new FontLibrary(reg, b, faces.regular[0].family) { _log = log };
    }

    /// <summary>
    /// The chain's families found as files under <paramref name="folders"/> (searched through, in
    /// order; the first file of a name counts), in the chain's order; the bold face is the first of
    /// those families that has one. A file that cannot be read is skipped.
    /// </summary>
    internal static Faces FromFiles(IReadOnlyList<string> folders, Log log)
    {
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        var wanted = new HashSet<string>(StringComparer.Ordinal);
        foreach (var f in familyFiles) { wanted.Add(f.regular); wanted.Add(f.bold); }
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MatchType = MatchType.Simple };
        foreach (var dir in folders)
        {
            if (!Directory.Exists(dir)) continue;
            try
            {
                foreach (var path in Directory.EnumerateFiles(dir, "*.ttf", options))
                {
                    string name = Path.GetFileName(path);
                    if (wanted.Contains(name)) found.TryAdd(name, path);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }

        var faces = new Faces { source = "font files" };
        foreach (var (family, regularName, boldName) in familyFiles)
        {
            if (!found.TryGetValue(regularName, out var regularPath)) continue;
            var data = ReadFile(regularPath, log);
            if (data == null) continue;
            faces.regular.Add((family, data));
            if (faces.bold == null && found.TryGetValue(boldName, out var boldPath)) faces.bold = ReadFile(boldPath, log);
        }
        return faces;
    }

    private static byte[]? ReadFile(string path, Log log)
    {
        try
        {
            var data = File.ReadAllBytes(path);
            return data.Length > 0 ? data : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Cannot read the font file {path} ({ex.Message}).");
            return null;
        }
    }

    /// <summary>The chain's families as SkiaSharp's font manager matches them (the generic sans-serif last).</summary>
    internal static Faces FromFontManager(Log log)
    {
        var faces = new Faces { source = "system font manager" };
        try
        {
            var mgr = SKFontManager.Default;
            foreach (var family in familyChain)
            {
                using var tf = mgr.MatchFamily(family == "sans-serif" ? null : family, SKFontStyle.Normal);
                if (tf == null) continue;
                if (family != "sans-serif" && !string.Equals(tf.FamilyName, family, StringComparison.OrdinalIgnoreCase)) continue;
                var data = ReadTypeface(tf);
                if (data == null) continue;
                if (faces.regular.Exists(f => f.family == tf.FamilyName)) continue;
                faces.regular.Add((tf.FamilyName, data));
                if (faces.bold == null)
                {
                    using var tb = mgr.MatchFamily(tf.FamilyName, SKFontStyle.Bold);
                    if (tb != null && tb.FontWeight >= 600 && string.Equals(tb.FamilyName, tf.FamilyName, StringComparison.OrdinalIgnoreCase))
                        faces.bold = ReadTypeface(tb);
                }
            }
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            log.Warning($"The system font manager failed ({ex.Message}).");
        }
        return faces;
    }

    private static byte[]? ReadTypeface(SKTypeface tf)
    {
        using var stream = tf.OpenStream(out int index);
        // A face inside a collection other than the first cannot be loaded by the rasterizer.
        if (stream == null || index != 0 || !stream.HasLength || stream.Length <= 0) return null;
        var data = new byte[stream.Length];
        int read = stream.Read(data, data.Length);
        return read == data.Length ? data : null;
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
