using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text.Json;
using System.Xml;

namespace Bulwark.Art;

/// <summary>One SVG picture of the art folder with what its root element says about it.</summary>
public sealed class ArtFile
{
    /// <summary>Path under the art folder without extension, with forward slashes ("ui/btn_green").</summary>
    public required string name;
    public required string path;
    public required byte[] bytes;
    /// <summary>Size in reference pixels (the SVG's own width and height).</summary>
    public float width, height;
    /// <summary>Pivot in 0..1 of the size, y up; the centre unless <c>data-pivot</c> says otherwise.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>Nine-slice borders left, bottom, right, top in reference pixels.</summary>
    public Vector4 border;
}

/// <summary>
/// The SVG files under an art folder, read once: names, sizes, pivots, nine-slice borders and
/// one content hash over every byte that changes the rasterized result. Files that cannot be
/// read are listed in <see cref="problems"/> and left out; they never stop the game.
/// <see cref="Read"/> takes the files' bytes and the hash alone (all a cached atlas needs: no XML
/// is parsed); <see cref="ReadRoots"/> then reads what the root elements say, for rasterizing.
/// </summary>
public sealed class ArtSet
{
    /// <summary>Bump when the rasterizer or packer changes what it produces, so old caches are not reused.</summary>
    public const int PipelineVersion = 5; // 2: white rows under every page; 3: skyline packing (shorter pages); 4: chapter backgrounds on pages of their own; 5: a chapter's wall on its background's page

    /// <summary>
    /// Largest width or height of a picture in reference pixels: at the top raster scale it
    /// still fits, with its padding, on the largest atlas page.
    /// </summary>
    public const int MaxReferenceSize = (AtlasBuilder.MaxPageSize - 2 * AtlasBuilder.Padding) / 2;

    public string root = "";
    /// <summary>The pictures: after <see cref="Read"/> every file that could be read, after <see cref="ReadRoots"/> the usable ones.</summary>
    public readonly List<ArtFile> files = new();
    public readonly List<string> problems = new();
    /// <summary>Hex SHA-256 over the pipeline version, the slices table, and every readable file's name and bytes.</summary>
    public string contentHash = "";
    /// <summary>True once the root elements and the slices table are read (<see cref="ReadRoots"/>).</summary>
    public bool rootsRead { get; private set; }

    // The files in path order with what went wrong reading them, and the slices table's bytes, for ReadRoots.
    private readonly List<(ArtFile? file, string? problem)> _read = new();
    private byte[]? _slices;

    /// <summary>Reads every *.svg below <paramref name="root"/> with its root element (a missing folder gives an empty set).</summary>
    public static ArtSet Scan(string root)
    {
        var set = Read(root);
        set.ReadRoots();
        return set;
    }

    /// <summary>
    /// Reads the bytes of every *.svg below <paramref name="root"/> and the content hash, without
    /// parsing any of them (a missing folder gives an empty set).
    /// </summary>
    public static ArtSet Read(string root)
    {
        var set = new ArtSet { root = root };
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(BitConverter.GetBytes(PipelineVersion));
        if (!Directory.Exists(root))
        {
            set.problems.Add($"Art folder '{root}' does not exist; no sprites.");
            set.contentHash = Convert.ToHexString(sha.GetHashAndReset());
            set.rootsRead = true;
            return set;
        }

        string slicesPath = Path.Combine(root, "slices.json");
        if (File.Exists(slicesPath))
        {
            try
            {
                set._slices = File.ReadAllBytes(slicesPath);
                sha.AppendData(set._slices);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                set._read.Add((null, $"slices.json: {ex.Message}; nine-slice borders from it are ignored."));
            }
        }
        var paths = Directory.GetFiles(root, "*.svg", SearchOption.AllDirectories);
        Array.Sort(paths, StringComparer.Ordinal);
        foreach (var path in paths)
        {
            string rel = Path.GetRelativePath(root, path).Replace('\\', '/');
            string name = rel[..^4];
            byte[] bytes;
            try { bytes = File.ReadAllBytes(path); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                set._read.Add((null, $"Art '{rel}': cannot read ({ex.Message})."));
                continue;
            }
            var file = new ArtFile { name = name, path = path, bytes = bytes };
            set._read.Add((file, null));
            set.files.Add(file);
            // A file the rasterizer will leave out counts too: mending it changes the atlas.
            sha.AppendData(System.Text.Encoding.UTF8.GetBytes(name));
            sha.AppendData(BitConverter.GetBytes(bytes.Length));
            sha.AppendData(bytes);
        }
        foreach (var (_, problem) in set._read) if (problem != null) set.problems.Add(problem);
        set.contentHash = Convert.ToHexString(sha.GetHashAndReset());
        return set;
    }

    /// <summary>
    /// Reads the slices table and every file's root element (size, pivot, borders); a file whose
    /// root is unusable is reported in <see cref="problems"/> and left out. Once only.
    /// </summary>
    public void ReadRoots()
    {
        if (rootsRead) return;
        rootsRead = true;
        problems.Clear();
        var slices = _slices != null ? ReadSlicesTable(_slices, problems) : new Dictionary<string, Vector4>(StringComparer.Ordinal);
        files.Clear();
        foreach (var (file, readProblem) in _read)
        {
            if (file == null) { problems.Add(readProblem!); continue; }
            string? error = ReadRoot(file);
            if (error != null) { problems.Add($"Art '{Path.GetRelativePath(root, file.path).Replace('\\', '/')}': {error}; left out."); continue; }
            if (slices.TryGetValue(file.name, out var b)) file.border = b;
            files.Add(file);
        }
        _read.Clear();
        _slices = null;
    }

    /// <summary>
    /// Optional <c>slices.json</c> beside the art: { "ui/btn_green": [l, b, r, t], ... }. It wins
    /// over a <c>data-slice</c> attribute in the file.
    /// </summary>
    private static Dictionary<string, Vector4> ReadSlicesTable(byte[] bytes, List<string> problems)
    {
        var result = new Dictionary<string, Vector4>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Array || p.Value.GetArrayLength() != 4)
                {
                    problems.Add($"slices.json: '{p.Name}' needs four numbers [left, bottom, right, top].");
                    continue;
                }
                var a = p.Value;
                result[p.Name] = new Vector4(a[0].GetSingle(), a[1].GetSingle(), a[2].GetSingle(), a[3].GetSingle());
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
        {
            problems.Add($"slices.json: {ex.Message}; nine-slice borders from it are ignored.");
        }
        return result;
    }

    /// <summary>Reads width, height, data-pivot and data-slice from the root element; an error text or none.</summary>
    internal static string? ReadRoot(ArtFile file)
    {
        // No DTDs at all: our art never needs one, and an entity could pull in a file from the disk.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true };
        try
        {
            using var reader = XmlReader.Create(new MemoryStream(file.bytes), settings);
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element) continue;
                if (reader.LocalName != "svg") return "the root element is not <svg>";
                float w = ParseLength(reader.GetAttribute("width"));
                float h = ParseLength(reader.GetAttribute("height"));
                if ((w <= 0 || h <= 0) && reader.GetAttribute("viewBox") is { } vb)
                {
                    var n = ParseNumbers(vb);
                    if (n.Length == 4) { if (w <= 0) w = n[2]; if (h <= 0) h = n[3]; }
                }
                if (w <= 0 || h <= 0) return "no usable width/height or viewBox";
                if (w > MaxReferenceSize || h > MaxReferenceSize)
                    return string.Create(CultureInfo.InvariantCulture,
                        $"{w} x {h} reference pixels is larger than the {MaxReferenceSize} x {MaxReferenceSize} an atlas page holds at the top raster scale");
                file.width = w;
                file.height = h;
                if (reader.GetAttribute("data-pivot") is { } pv)
                {
                    var n = ParseNumbers(pv);
                    if (n.Length != 2) return $"data-pivot '{pv}' needs two numbers (x y, 0..1, y up)";
                    file.pivot = new Vector2(n[0], n[1]);
                }
                if (reader.GetAttribute("data-slice") is { } sl)
                {
                    var n = ParseNumbers(sl);
                    if (n.Length != 4) return $"data-slice '{sl}' needs four numbers (left bottom right top)";
                    file.border = new Vector4(n[0], n[1], n[2], n[3]);
                }
                return ExternalReference(reader);
            }
            return "no root element";
        }
        catch (XmlException ex)
        {
            return $"not usable XML ({ex.Message})";
        }
    }

    /// <summary>
    /// The first reference to something outside the file (an <c>href</c> to a file or the
    /// network, a <c>url(...)</c> that is not <c>#id</c>, an <c>@import</c>), from the root
    /// element on, or none. References inside the file (<c>#id</c>) and embedded <c>data:</c>
    /// pictures are fine: the rasterizer must never read another file or the network.
    /// </summary>
    private static string? ExternalReference(XmlReader reader)
    {
        do
        {
            if (reader.NodeType == XmlNodeType.Element)
            {
                bool style = reader.LocalName == "style";
                if (reader.MoveToFirstAttribute())
                {
                    do
                    {
                        if (IsExternal(reader.LocalName, reader.Value)) return $"external reference {reader.Name}=\"{Clip(reader.Value)}\" (only #id references and data: pictures are drawn)";
                    }
                    while (reader.MoveToNextAttribute());
                    reader.MoveToElement();
                }
                if (style && !reader.IsEmptyElement)
                {
                    string css = reader.ReadElementContentAsString();
                    if (css.Contains("@import", StringComparison.OrdinalIgnoreCase) || HasExternalUrl(css))
                        return $"external reference in <style> (\"{Clip(css.Trim())}\")";
                    continue; // the reader stands on the next node already
                }
            }
            if (!reader.Read()) break;
        }
        while (true);
        return null;
    }

    private static bool IsExternal(string localName, string value)
    {
        if (localName == "href")
        {
            var v = value.Trim();
            return !(v.StartsWith('#') || v.StartsWith("data:", StringComparison.OrdinalIgnoreCase));
        }
        return HasExternalUrl(value);
    }

    /// <summary>True when a text holds a <c>url(...)</c> whose target is not <c>#id</c> or <c>data:</c>.</summary>
    private static bool HasExternalUrl(string text)
    {
        int at = 0;
        while ((at = text.IndexOf("url(", at, StringComparison.OrdinalIgnoreCase)) >= 0)
        {
            at += 4;
            var rest = text.AsSpan(at).TrimStart().TrimStart("'\"").TrimStart();
            if (!(rest.StartsWith("#") || rest.StartsWith("data:", StringComparison.OrdinalIgnoreCase))) return true;
        }
        return false;
    }

    private static string Clip(string text) => text.Length <= 80 ? text : text[..80] + "...";

    private static float ParseLength(string? s)
    {
        if (string.IsNullOrWhiteSpace(s)) return 0;
        s = s.Trim();
        if (s.EndsWith("px", StringComparison.Ordinal)) s = s[..^2];
        if (s.EndsWith('%')) return 0;
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }

    private static float[] ParseNumbers(string s)
    {
        var parts = s.Split(new[] { ' ', ',', '\t', '\n', '\r' }, StringSplitOptions.RemoveEmptyEntries);
        var result = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out result[i])) return Array.Empty<float>();
        return result;
    }
}
