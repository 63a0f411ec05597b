using System.Numerics;

namespace Murnex.Platform.Rendering;

/// <summary>
/// Drawing layers of the battle field, back to front. A renderer's layer comes first in the
/// draw order, then its order within the layer, then its position in the registry.
/// </summary>
public static class SortingLayers
{
    private static readonly string[] _names = { "Background", "Default", "Wall", "Enemies", "Heroes", "Effects", "Foreground" };

    public static IReadOnlyList<string> names => _names;

    /// <summary>Index of a layer by name; unknown names draw with "Default".</summary>
    public static int IndexOf(string name)
    {
        int i = Array.IndexOf(_names, name);
        return i < 0 ? 1 : i;
    }
}

/// <summary>
/// Base of everything drawn in world space under the battle camera. Enabled renderers on
/// active objects are listed in the engine's <see cref="RenderRegistry"/> for the host to draw.
/// </summary>
public abstract class Renderer : Component
{
    private string _sortingLayerName = "Default";
    public int sortingLayer { get; private set; } = 1;
    public int sortingOrder;

    public string sortingLayerName
    {
        get => _sortingLayerName;
        set { _sortingLayerName = value; sortingLayer = SortingLayers.IndexOf(value); }
    }

    // The registry's bookkeeping: the draw-order key of the last sort and the renderer's age.
    internal int keyLayer, keyOrder;
    internal float keyZ;
    internal long seq;
    internal bool inRegistry, inOrder, reinsert, pending;

    /// <summary>Sends this renderer's geometry in world units.</summary>
    public abstract void Draw(IDrawSink sink);

    protected override void OnEnable() => RenderRegistry.Of(Engine.Current).Add(this);
    protected override void OnDisable() => RenderRegistry.Of(Engine.Current).Remove(this);
}

/// <summary>Draws a sprite centred on its pivot, in world units, tinted.</summary>
public class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX, flipY;
    /// <summary>When set, the drawn size in world units; otherwise the sprite's own size.</summary>
    public Vector2? size;

    public override void Draw(IDrawSink sink)
    {
        if (sprite == null || color.a <= 0) return;
        var sz = size ?? sprite.worldSize;
        var m = transform.worldMatrix;
        float x0 = -sprite.pivot.X * sz.X, y0 = -sprite.pivot.Y * sz.Y;
        float x1 = x0 + sz.X, y1 = y0 + sz.Y;
        var uv = sprite.uv;
        float u0 = uv.x, u1 = uv.xMax, vTop = uv.y, vBottom = uv.yMax;
        if (flipX) (u0, u1) = (u1, u0);
        if (flipY) (vTop, vBottom) = (vBottom, vTop);
        sink.Quad(sprite.texture,
            new QuadVertex(Vector2.Transform(new Vector2(x0, y0), m), new Vector2(u0, vBottom), color),
            new QuadVertex(Vector2.Transform(new Vector2(x1, y0), m), new Vector2(u1, vBottom), color),
            new QuadVertex(Vector2.Transform(new Vector2(x1, y1), m), new Vector2(u1, vTop), color),
            new QuadVertex(Vector2.Transform(new Vector2(x0, y1), m), new Vector2(u0, vTop), color));
    }
}

/// <summary>
/// The orthographic battle camera: its position is the centre of the view, the half-height
/// is in world units. One world unit is 100 reference pixels, so 9.6 fills 1920.
/// </summary>
public sealed class Camera : Component
{
    public float orthographicSize = 9.6f;
    public Color backgroundColor = new(0.1f, 0.1f, 0.12f);
    /// <summary>Extra offset (camera shake).</summary>
    public Vector2 shakeOffset;

    private static readonly EngineLocal<Camera?> _main = new();
    /// <summary>The first enabled camera of the current engine.</summary>
    public static Camera? main => _main.value;

    protected override void OnEnable() { _main.value ??= this; }
    protected override void OnDisable() { if (_main.value == this) _main.value = null; }

    /// <summary>Reference pixels per world unit at the canvas height of 1920.</summary>
    public float pixelsPerUnit => 1920f / (2f * orthographicSize);

    /// <summary>World point to canvas reference pixels (top-left origin, y down).</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var c = transform.position;
        float ppu = pixelsPerUnit;
        return new Vector2(540f + (world.X - c.X - shakeOffset.X) * ppu, 960f - (world.Y - c.Y - shakeOffset.Y) * ppu);
    }

    /// <summary>Canvas reference pixels (top-left origin, y down) to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var c = transform.position;
        float ppu = pixelsPerUnit;
        return new Vector3(c.X + shakeOffset.X + (screen.X - 540f) / ppu, c.Y + shakeOffset.Y + (960f - screen.Y) / ppu, 0);
    }

    /// <summary>The world-to-canvas view (y flipped) for the renderer.</summary>
    public Matrix3x2 viewMatrix
    {
        get
        {
            var c = transform.position;
            float ppu = pixelsPerUnit;
            return Matrix3x2.CreateTranslation(-c.X - shakeOffset.X, -c.Y - shakeOffset.Y) *
                   Matrix3x2.CreateScale(ppu, -ppu) *
                   Matrix3x2.CreateTranslation(540f, 960f);
        }
    }
}
