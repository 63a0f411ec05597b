using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Murnex.Platform;
using Murnex.Platform.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Bulwark.Rendering;

/// <summary>
/// How a frame's quads become draw calls, without a graphics device: every corner is mapped into
/// window pixels (current view, then the letter-box), cut against the clip rectangle on the CPU,
/// and quads that share a texture go out as one run. A run ends only when the texture changes or
/// the buffer is full. Flat colours draw from the white rows of the page the run is on (else of
/// the text page), glyphs from the text page's glyph band, so text and sprites share a run.
/// The window's <see cref="QuadBatch"/> sends each run to the GPU; <see cref="CountingSink"/> counts them.
/// </summary>
internal abstract class QuadRuns : IViewSink
{
    public const int MaxQuads = 4096;

    protected readonly VertexPositionColorTexture[] verts = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly VertexPositionColorTexture[] _unclipped = new VertexPositionColorTexture[4];
    private readonly ClipRect[] _clips = new ClipRect[64];
    private int _clipDepth;
    private int _quads;
    private object? _texture;
    private Matrix3x2 _toWindow = Matrix3x2.Identity, _m = Matrix3x2.Identity;
    private int _callsThisFrame, _quadsThisFrame;

    /// <summary>Draw calls and quads of the last frame (for the window's closing line, the developer overlay and benchmarks).</summary>
    public int drawCalls { get; private set; }
    public int quadCount { get; private set; }

    /// <summary>The page whose texture carries the glyph band; flat colours with no page around them draw from it too.</summary>
    public object? textPage { get; protected set; }

    /// <summary>The map from the current space into window pixels.</summary>
    protected Matrix3x2 toWindowNow => _m;

    /// <summary>The texture flat colours fall back to (a 1 x 1 white one).</summary>
    protected abstract object flatTexture { get; }

    /// <summary>Where a texture has a white texel; false when it has none.</summary>
    protected abstract bool WhiteTexel(object texture, out Vector2 uv);

    /// <summary>Sends one run: the first <paramref name="quads"/> quads of <see cref="verts"/>, from one texture. False when nothing could be drawn (no canvas).</summary>
    protected abstract bool Submit(object texture, int quads);

    /// <summary>Starts a frame into a window of the letter-box's size.</summary>
    public virtual void Begin(in Host.Letterbox box)
    {
        _toWindow = box.toWindow;
        _texture = null;
        _quads = 0;
        _callsThisFrame = _quadsThisFrame = 0;
        SetView(Matrix3x2.Identity);
    }

    /// <summary>Sends what is left and ends the frame.</summary>
    public void End()
    {
        Flush();
        drawCalls = _callsThisFrame;
        quadCount = _quadsThisFrame;
    }

    public virtual void SetView(in Matrix3x2 view)
    {
        _m = view * _toWindow;
        _clipDepth = 0;
    }

    public virtual void Quad(object? texture, in QuadVertex bl, in QuadVertex br, in QuadVertex tr, in QuadVertex tl)
    {
        bool flat = texture == null;
        Vector2 white = default;
        object tex;
        if (!flat) tex = texture!;
        else if (_texture != null && WhiteTexel(_texture, out white)) tex = _texture;
        else if (textPage != null && WhiteTexel(textPage, out white)) tex = textPage;
        else { tex = flatTexture; white = new Vector2(0.5f, 0.5f); }
        var quad = Open(tex);
        quad[0] = Make(tl, flat, white); quad[1] = Make(tr, flat, white); quad[2] = Make(bl, flat, white); quad[3] = Make(br, flat, white);
        Close(tex);
    }

    private VertexPositionColorTexture Make(in QuadVertex q, bool flat, Vector2 white)
    {
        var p = Vector2.Transform(q.position, _m);
        var c = q.color;
        float a = Math.Clamp(c.a, 0f, 1f);
        var uv = flat ? white : q.uv;
        return new VertexPositionColorTexture(new XnaVector3(p.X, p.Y, 0), new XnaColor(c.r * a, c.g * a, c.b * a, a), new XnaVector2(uv.X, uv.Y));
    }

    public abstract void Text(ReadOnlySpan<char> text, in Matrix3x2 transform, float fontSize, Color color, bool bold = false);

    /// <summary>A glyph quad whose corners <paramref name="m"/> maps into window pixels; colours already premultiplied.</summary>
    protected void Glyph(object texture, in Matrix3x2 m, in VertexPositionColorTexture tl, in VertexPositionColorTexture tr,
                         in VertexPositionColorTexture bl, in VertexPositionColorTexture br)
    {
        var quad = Open(texture);
        quad[0] = MakeGlyph(m, tl); quad[1] = MakeGlyph(m, tr); quad[2] = MakeGlyph(m, bl); quad[3] = MakeGlyph(m, br);
        Close(texture);
    }

    private static VertexPositionColorTexture MakeGlyph(in Matrix3x2 m, in VertexPositionColorTexture g)
    {
        var p = Vector2.Transform(new Vector2(g.Position.X, g.Position.Y), m);
        return new VertexPositionColorTexture(new XnaVector3(p.X, p.Y, 0), g.Color, g.TextureCoordinate);
    }

    /// <summary>
    /// Where the next quad's four vertices in window pixels go (top left, top right, bottom left,
    /// bottom right): straight into the run, or, under a clip, aside to be cut by <see cref="Close"/>.
    /// </summary>
    private Span<VertexPositionColorTexture> Open(object texture) =>
        _clipDepth == 0 ? verts.AsSpan(Reserve(texture, 1), 4) : _unclipped;

    /// <summary>The quad written since <see cref="Open"/> joins the run (cut against the clip if one is set).</summary>
    private void Close(object texture)
    {
        if (_clipDepth == 0) _quads++;
        else AddClipped(texture, _unclipped);
    }

    /// <summary>Cuts a quad in window pixels against the clip; what is left joins the run (a quad cut away entirely does not end one).</summary>
    private void AddClipped(object texture, ReadOnlySpan<VertexPositionColorTexture> quad)
    {
        Span<VertexPositionColorTexture> cut = stackalloc VertexPositionColorTexture[QuadClip.MaxOut * 4];
        int n = QuadClip.Clip(quad, Top(), cut);
        if (n == 0) return;
        int v = Reserve(texture, n);
        cut[..(n * 4)].CopyTo(verts.AsSpan(v));
        _quads += n;
    }

    /// <summary>The first vertex of the next <paramref name="count"/> quads; starts a new run on a texture change or when they do not fit.</summary>
    private int Reserve(object texture, int count)
    {
        if (!ReferenceEquals(texture, _texture) || _quads + count > MaxQuads)
        {
            Flush();
            _texture = texture;
        }
        return _quads * 4;
    }

    public virtual void PushClip(RectF rect)
    {
        // The rectangle's corners in window pixels, rounded to whole pixels; a rotated view clips to their bounds.
        var a = Vector2.Transform(new Vector2(rect.x, rect.y), _m);
        var b = Vector2.Transform(new Vector2(rect.xMax, rect.yMax), _m);
        var c = Vector2.Transform(new Vector2(rect.x, rect.yMax), _m);
        var d = Vector2.Transform(new Vector2(rect.xMax, rect.y), _m);
        float x0 = MathF.Floor(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)) + 0.5f);
        float x1 = MathF.Floor(MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)) + 0.5f);
        float y0 = MathF.Floor(MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)) + 0.5f);
        float y1 = MathF.Floor(MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)) + 0.5f);
        var r = new ClipRect(x0, y0, x1, y1);
        if (_clipDepth > 0) r = r.Intersect(Top());
        if (_clipDepth < _clips.Length) _clips[_clipDepth] = r;
        _clipDepth++;
    }

    public virtual void PopClip()
    {
        if (_clipDepth > 0) _clipDepth--; // an unbalanced pop is ignored
    }

    private ClipRect Top() => _clips[Math.Min(_clipDepth, _clips.Length) - 1];

    /// <summary>Nested clips in force (0: only the canvas).</summary>
    protected int clipDepth => _clipDepth;

    private void Flush()
    {
        if (_quads == 0) return;
        if (Submit(_texture ?? flatTexture, _quads))
        {
            _callsThisFrame++;
            _quadsThisFrame += _quads;
        }
        _quads = 0;
    }
}
