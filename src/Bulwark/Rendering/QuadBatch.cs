using System.Numerics;
using System.Text;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using Murnex.Platform;
using Murnex.Platform.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRect = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;

namespace Bulwark.Rendering;

/// <summary>
/// The window's draw sink: arbitrary quads (rigs rotate and skew them) transformed on the CPU
/// into window pixels and sent in batches with one <c>DrawUserIndexedPrimitives</c> per texture
/// run. Colours are premultiplied here; textures are expected premultiplied (atlas pages and
/// font pages are). Clips are scissor rectangles, nested clips intersect.
/// </summary>
internal sealed class QuadBatch : IViewSink, IFontStashRenderer2, IDisposable
{
    private const int MaxQuads = 4096;

    private readonly GraphicsDevice _gd;
    private readonly BasicEffect _effect;
    private readonly Texture2D _white;
    private readonly VertexPositionColorTexture[] _verts = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] _indices = new short[MaxQuads * 6];
    private readonly RasterizerState _raster = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly XnaRect[] _clips = new XnaRect[64];
    private readonly StringBuilder _sb = new();
    private readonly FontLibrary _fonts;
    private int _clipDepth;
    private int _quads;
    private Texture2D? _texture;
    private Matrix3x2 _toWindow = Matrix3x2.Identity, _m = Matrix3x2.Identity, _glyphMatrix;
    private XnaRect _canvas;

    /// <summary>Draw calls and quads of the last frame (for the developer overlay and benchmarks).</summary>
    public int drawCalls { get; private set; }
    public int quadCount { get; private set; }
    private int _callsThisFrame, _quadsThisFrame;

    public GraphicsDevice GraphicsDevice => _gd;

    public QuadBatch(GraphicsDevice gd, FontLibrary fonts)
    {
        _gd = gd;
        _fonts = fonts;
        _effect = new BasicEffect(gd) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        _white = new Texture2D(gd, 1, 1);
        _white.SetData(new[] { XnaColor.White });
        for (int q = 0, v = 0, i = 0; q < MaxQuads; q++, v += 4)
        {
            // Vertex order per quad: top-left, top-right, bottom-left, bottom-right.
            _indices[i++] = (short)v; _indices[i++] = (short)(v + 1); _indices[i++] = (short)(v + 2);
            _indices[i++] = (short)(v + 1); _indices[i++] = (short)(v + 3); _indices[i++] = (short)(v + 2);
        }
    }

    /// <summary>Starts a frame into a window of the letter-box's size.</summary>
    public void Begin(in Host.Letterbox box)
    {
        _toWindow = box.toWindow;
        var (x, y, w, h) = box.canvasPixels;
        _canvas = new XnaRect(x, y, w, h);
        _effect.World = XnaMatrix.Identity;
        _effect.View = XnaMatrix.Identity;
        _effect.Projection = XnaMatrix.CreateOrthographicOffCenter(0, box.windowWidth, box.windowHeight, 0, 0, 1);
        _gd.BlendState = BlendState.AlphaBlend;
        _gd.DepthStencilState = DepthStencilState.None;
        _gd.RasterizerState = _raster;
        _gd.SamplerStates[0] = SamplerState.LinearClamp;
        _gd.ScissorRectangle = _canvas;
        _clipDepth = 0;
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

    public void SetView(in Matrix3x2 view)
    {
        _m = view * _toWindow;
        if (_clipDepth != 0)
        {
            Flush();
            _clipDepth = 0;
            _gd.ScissorRectangle = _canvas;
        }
    }

    public void Quad(object? texture, in QuadVertex bl, in QuadVertex br, in QuadVertex tr, in QuadVertex tl)
    {
        var tex = texture as Texture2D;
        bool flat = tex == null;
        Vector2 white = default;
        if (flat)
        {
            // A flat colour stays in the run of an atlas page (its white rows); else the white texture.
            if (_texture?.Tag is Art.WhiteTexel w && _quads < MaxQuads) { tex = _texture; white = w.uv; }
            else tex = _white;
        }
        if (tex != _texture || _quads == MaxQuads) { Flush(); _texture = tex; }
        if (flat && tex == _white) white = new Vector2(0.5f, 0.5f);
        int v = _quads * 4;
        Put(v, tl, flat, white); Put(v + 1, tr, flat, white); Put(v + 2, bl, flat, white); Put(v + 3, br, flat, white);
        _quads++;
    }

    private void Put(int i, in QuadVertex q, bool flat, Vector2 white)
    {
        var p = Vector2.Transform(q.position, _m);
        var c = q.color;
        float a = Math.Clamp(c.a, 0f, 1f);
        var uv = flat ? white : q.uv;
        _verts[i] = new VertexPositionColorTexture(new XnaVector3(p.X, p.Y, 0), new XnaColor(c.r * a, c.g * a, c.b * a, a), new XnaVector2(uv.X, uv.Y));
    }

    public void Text(ReadOnlySpan<char> text, in Matrix3x2 transform, float fontSize, Color color, bool bold = false)
    {
        if (text.IsEmpty || fontSize <= 0 || color.a <= 0) return;
        if (!_fonts.hasFonts)
        {
            // The block font draws through Quad, which applies the current view.
            BitmapFont.Draw(this, text, transform, fontSize, color);
            return;
        }
        var full = transform * _m;
        // Rasterize at the size the text really has in the window, so it stays sharp.
        float pxScale = MathF.Sqrt(MathF.Abs(full.GetDeterminant()));
        if (pxScale <= 1e-6f) return;
        float px = Math.Clamp(MathF.Round(fontSize * pxScale), 1f, 400f);
        var font = _fonts.Font(px, bold)!;
        _glyphMatrix = Matrix3x2.CreateScale(fontSize / px) * full;
        float a = Math.Clamp(color.a, 0f, 1f);
        _sb.Clear().Append(text);
        font.DrawText(this, _sb, XnaVector2.Zero, new XnaColor(color.r * a, color.g * a, color.b * a, a));
    }

    /// <summary>Glyph quads from FontStashSharp, in glyph pixels; mapped with the current text matrix.</summary>
    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
                         ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        if (texture != _texture || _quads == MaxQuads) { Flush(); _texture = texture; }
        int v = _quads * 4;
        PutGlyph(v, ref topLeft); PutGlyph(v + 1, ref topRight); PutGlyph(v + 2, ref bottomLeft); PutGlyph(v + 3, ref bottomRight);
        _quads++;
    }

    private void PutGlyph(int i, ref VertexPositionColorTexture g)
    {
        var p = Vector2.Transform(new Vector2(g.Position.X, g.Position.Y), _glyphMatrix);
        _verts[i] = new VertexPositionColorTexture(new XnaVector3(p.X, p.Y, 0), g.Color, g.TextureCoordinate);
    }

    public void PushClip(RectF rect)
    {
        // The rectangle's corners in window pixels; a rotated view clips to their bounds.
        var a = Vector2.Transform(new Vector2(rect.x, rect.y), _m);
        var b = Vector2.Transform(new Vector2(rect.xMax, rect.yMax), _m);
        var c = Vector2.Transform(new Vector2(rect.x, rect.yMax), _m);
        var d = Vector2.Transform(new Vector2(rect.xMax, rect.y), _m);
        int x0 = (int)MathF.Floor(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)) + 0.5f);
        int x1 = (int)MathF.Floor(MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)) + 0.5f);
        int y0 = (int)MathF.Floor(MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)) + 0.5f);
        int y1 = (int)MathF.Floor(MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)) + 0.5f);
        var r = Intersect(new XnaRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0)), Top());
        Flush();
        if (_clipDepth < _clips.Length) _clips[_clipDepth] = r;
        _clipDepth++;
        _gd.ScissorRectangle = r;
    }

    public void PopClip()
    {
        if (_clipDepth == 0) return; // an unbalanced pop is ignored
        Flush();
        _clipDepth--;
        _gd.ScissorRectangle = Top();
    }

    private XnaRect Top() => _clipDepth == 0 ? _canvas : _clips[Math.Min(_clipDepth, _clips.Length) - 1];

    private static XnaRect Intersect(XnaRect a, XnaRect b)
    {
        int x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y);
        int x1 = Math.Min(a.Right, b.Right), y1 = Math.Min(a.Bottom, b.Bottom);
        return new XnaRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void Flush()
    {
        if (_quads == 0) return;
        var tex = _texture ?? _white;
        bool empty = _gd.ScissorRectangle.Width <= 0 || _gd.ScissorRectangle.Height <= 0;
        if (!empty)
        {
            _effect.Texture = tex;
            foreach (var pass in _effect.CurrentTechnique.Passes)
            {
                pass.Apply();
                _gd.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _verts, 0, _quads * 4, _indices, 0, _quads * 2);
            }
            _callsThisFrame++;
            _quadsThisFrame += _quads;
        }
        _quads = 0;
    }

    public void Dispose()
    {
        _effect.Dispose();
        _white.Dispose();
        _raster.Dispose();
    }
}
