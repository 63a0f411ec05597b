using System.Numerics;
using Murnex.Platform.Rendering;

namespace Bulwark.Art;

/// <summary>
/// The game's sprites by name ("ui/btn_green", "icons/coin"), backed by atlas pages. Sprite
/// objects are stable: when the art is rebuilt at another scale, <see cref="Apply"/> updates
/// the same objects, so everything holding one keeps drawing.
/// </summary>
public sealed class SpriteAtlas : ISpriteSource
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private const string ResourcePrefix = "Sprites/";

    public float scale { get; private set; }
    public int count => _sprites.Count;
    public IEnumerable<string> names => _sprites.Keys;
    /// <summary>The texture object of each page (a Texture2D in the game; a page number headless).</summary>
    public IReadOnlyList<object?> pageTextures { get; private set; } = Array.Empty<object?>();
    /// <summary>The texture object of the page that carries the glyph band, or none.</summary>
    public object? textPageTexture { get; private set; }

    /// <summary>The sprite of that name ("Sprites/" in front is accepted), or none.</summary>
    public Sprite? GetSprite(string name)
    {
        if (_sprites.TryGetValue(name, out var s)) return s;
        if (name.StartsWith(ResourcePrefix, StringComparison.Ordinal) && _sprites.TryGetValue(name[ResourcePrefix.Length..], out s)) return s;
        return null;
    }

    /// <summary>Points the sprites at an atlas's pages; <paramref name="pageTexture"/> gives each page's texture object.</summary>
    public void Apply(AtlasData atlas, Func<int, object?> pageTexture)
    {
        scale = atlas.scale;
        var textures = new object?[atlas.pages.Count];
        for (int i = 0; i < textures.Length; i++) textures[i] = pageTexture(i);
        pageTextures = textures;
        int textPage = atlas.textPage;
        textPageTexture = textPage >= 0 ? textures[textPage] : null;
        foreach (var e in atlas.entries)
        {
            if (!_sprites.TryGetValue(e.name, out var s)) _sprites[e.name] = s = new Sprite(e.name, Vector2.Zero);
            float pageWidth = atlas.pages[e.page].Width, textureHeight = atlas.TextureHeight(e.page);
            s.size = new Vector2(e.refWidth, e.refHeight);
            s.pivot = e.pivot;
            s.border = e.border;
            s.texture = textures[e.page];
            s.uv = new RectF(e.x / pageWidth, e.y / textureHeight, e.w / pageWidth, e.h / textureHeight);
        }
    }
}
