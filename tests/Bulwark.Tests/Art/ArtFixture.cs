namespace Bulwark.Tests.Art;

/// <summary>A temporary art folder and cache folder, deleted afterwards.</summary>
public sealed class ArtFixture : IDisposable
{
    public readonly string root = Path.Combine(Path.GetTempPath(), "bulwark-art-" + Guid.NewGuid().ToString("N"));
    public string art => Path.Combine(root, "art");
    public string cache => Path.Combine(root, "cache");

    public ArtFixture() { Directory.CreateDirectory(art); }

    /// <summary>Writes an SVG under the art folder ("ui/a" becomes art/ui/a.svg).</summary>
    public void Svg(string name, string body, int w = 20, int h = 10, string extra = "")
    {
        string path = Path.Combine(art, name + ".svg");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{w}\" height=\"{h}\" viewBox=\"0 0 {w} {h}\" {extra}>{body}</svg>");
    }

    /// <summary>A rectangle filling the picture in one colour.</summary>
    public void Solid(string name, string colour, int w = 20, int h = 10, string extra = "") =>
        Svg(name, $"<rect x=\"0\" y=\"0\" width=\"{w}\" height=\"{h}\" fill=\"{colour}\"/>", w, h, extra);

    public void Write(string relative, string text) => File.WriteAllText(Path.Combine(art, relative), text);

    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { }
    }
}
