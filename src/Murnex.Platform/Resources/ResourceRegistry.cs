using Murnex.Platform.Rendering;

namespace Murnex.Platform;

/// <summary>A text file shipped with the game, loaded by path.</summary>
public sealed class TextAsset
{
    public string name { get; }
    public string text { get; }
    public byte[] bytes => System.Text.Encoding.UTF8.GetBytes(text);
    public TextAsset(string name, string text) { this.name = name; this.text = text ?? ""; }
    public override string ToString() => name;
}

/// <summary>
/// Things by resource path for one engine: templates ("Prefabs/Enemies/E1"), text assets,
/// single sprites and sprite sources answering every path under a prefix ("Sprites/" + name).
/// Paths are case-sensitive, with '/' between parts; a missing path answers none.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Prefab> _prefabs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<string>> _texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly List<(string prefix, ISpriteSource source)> _spriteSources = new();

    private ResourceRegistry() { }

    /// <summary>The registry of an engine (made on first use).</summary>
    public static ResourceRegistry Of(Engine engine)
    {
        var r = engine.services.Get<ResourceRegistry>();
        if (r == null) engine.services.Set(r = new ResourceRegistry());
        return r;
    }

    /// <summary>Registers a template under a path (replacing any earlier one).</summary>
    public void Register(string path, Prefab prefab) => _prefabs[Check(path)] = prefab ?? throw new ArgumentNullException(nameof(prefab));

    /// <summary>Registers a text under a path.</summary>
    public void RegisterText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _texts[Check(path)] = () => text;
    }

    /// <summary>Registers a text read on demand (a file, for example); a read that fails answers none and is logged.</summary>
    public void RegisterText(string path, Func<string> read) => _texts[Check(path)] = read ?? throw new ArgumentNullException(nameof(read));

    /// <summary>Registers one sprite under a path.</summary>
    public void Register(string path, Sprite sprite) => _sprites[Check(path)] = sprite ?? throw new ArgumentNullException(nameof(sprite));

    /// <summary>Lets a sprite source answer every path under a prefix ("Sprites/" → source.GetSprite(rest)). Later sources are asked first.</summary>
    public void RegisterSprites(string prefix, ISpriteSource source)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        ArgumentNullException.ThrowIfNull(source);
        _spriteSources.Insert(0, (prefix, source));
    }

    public bool Unregister(string path) => _prefabs.Remove(path) | _texts.Remove(path) | _sprites.Remove(path);

    private static string Check(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return path;
    }

    public Prefab? LoadPrefab(string path) => path != null && _prefabs.TryGetValue(path, out var p) ? p : null;

    public Sprite? LoadSprite(string path)
    {
        if (path == null) return null;
        if (_sprites.TryGetValue(path, out var s)) return s;
        foreach (var (prefix, source) in _spriteSources)
        {
            if (!path.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var found = source.GetSprite(path.Substring(prefix.Length));
            if (found != null) return found;
        }
        return null;
    }

    public string? LoadText(string path)
    {
        if (path == null || !_texts.TryGetValue(path, out var read)) return null;
        try { return read(); }
        catch (Exception ex)
        {
            if (Engine.HasCurrent) Engine.Current.log.Error($"Resource '{path}' could not be read: {ex.Message}");
            return null;
        }
    }

    /// <summary>A resource of a kind by path: <see cref="Prefab"/>, <see cref="Sprite"/> or <see cref="TextAsset"/>; none when missing.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (typeof(T) == typeof(Prefab)) return LoadPrefab(path) as T;
        if (typeof(T) == typeof(Sprite)) return LoadSprite(path) as T;
        if (typeof(T) == typeof(TextAsset))
        {
            var text = LoadText(path);
            return text == null ? null : new TextAsset(LastPart(path), text) as T;
        }
        if (typeof(T) == typeof(GameObject)) return LoadPrefab(path)?.template as T;
        return null;
    }

    private static string LastPart(string path)
    {
        int i = path.LastIndexOf('/');
        return i < 0 ? path : path[(i + 1)..];
    }
}

/// <summary>Static access to the current engine's resources: <c>Resources.Load&lt;Prefab&gt;("Prefabs/UI/Popup_Confirm")</c>.</summary>
public static class Resources
{
    private static ResourceRegistry R => ResourceRegistry.Of(Engine.Current);

    /// <summary>The registry of the current engine, for registering.</summary>
    public static ResourceRegistry registry => R;

    public static T? Load<T>(string path) where T : class => R.Load<T>(path);
    public static Sprite? LoadSprite(string path) => R.LoadSprite(path);
    public static string? LoadText(string path) => R.LoadText(path);
}
