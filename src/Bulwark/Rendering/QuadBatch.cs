using System.Numerics;
using System.Text;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using Murnex.Platform;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRect = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;

namespace Bulwark.Rendering;

/// <summary>
/// The window's draw sink: the runs of <see cref="QuadRuns"/> sent with one
/// <c>DrawUserIndexedPrimitives</c> each. Colours are premultiplied; textures are expected
/// premultiplied (atlas pages and the glyphs the fonts write into them are). The scissor
/// rectangle is the canvas for the whole frame (the bars stay black); clips are cut on the CPU.
/// </summary>
internal sealed class QuadBatch : QuadRuns, IFontStashRenderer2, IDisposable
{
    private readonly GraphicsDevice _gd;
    private readonly BasicEffect _effect;
    private readonly Texture2D _white;
    private readonly short[] _indices = new short[MaxQuads * 6];
    private readonly RasterizerState _raster = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly StringBuilder _sb = new();
    private readonly FontLibrary _fonts;
    private Matrix3x2 _glyphMatrix;
    private XnaRect _canvas;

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

    /// <summary>
    /// The atlas page whose glyph band the fonts fill from now on (after every art load); none
    /// gives the fonts pages of their own again.
    /// </summary>
    public void UseTextPage(Texture2D? page)
    {
        textPage = page;
        _fonts.UseTextPage(page, page?.Tag is Art.AtlasPageTag tag ? tag.textBandTop : -1);
    }

    protected override object flatTexture => _white;

    protected override bool WhiteTexel(object texture, out Vector2 uv)
    {
        var pageTag = texture is Art.OnDemandTexture onDemand ? onDemand.tag : ((Texture2D)texture).Tag;
        if (pageTag is Art.AtlasPageTag tag) { uv = tag.whiteUv; return true; }
        uv = default;
        return false;
    }

    public override void Begin(in Host.Letterbox box)
    {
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
        base.Begin(box);
    }

    public override void Text(ReadOnlySpan<char> text, in Matrix3x2 transform, float fontSize, Color color, bool bold = false)
    {
        if (text.IsEmpty || fontSize <= 0 || color.a <= 0) return;
        if (!_fonts.hasFonts)
        {
            // The block font draws through Quad, which applies the current view.
            BitmapFont.Draw(this, text, transform, fontSize, color);
            return;
        }
        var full = transform * toWindowNow;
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
                         ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight) =>
        Glyph(texture, _glyphMatrix, topLeft, topRight, bottomLeft, bottomRight);

    protected override bool Submit(object texture, int quads)
    {
        if (_canvas.Width <= 0 || _canvas.Height <= 0) return false;
        // A page made on demand gets its texture with its first draw; one that cannot be read draws nothing.
        var tex = texture as Texture2D ?? (texture as Art.OnDemandTexture)?.Get();
        if (tex == null) return false;
        _effect.Texture = tex;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _gd.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, verts, 0, quads * 4, _indices, 0, quads * 2);
        }
        return true;
    }

    public void Dispose()
    {
        _effect.Dispose();
        _white.Dispose();
        _raster.Dispose();
    }
}
