using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Rendering;

namespace Bulwark.Rendering;

/// <summary>
/// The draw order of a frame: the canvas background in the camera's colour, the world renderers
/// in sorted order under the main camera, then the screen layers in the y-up canvas space.
/// </summary>
internal sealed class DrawPass
{
    /// <summary>Canvas units (origin bottom-left, y up) to reference pixels (origin top-left, y down).</summary>
    public static readonly Matrix3x2 canvasView = Matrix3x2.CreateScale(1f, -1f) * Matrix3x2.CreateTranslation(0f, 1920f);

    /// <summary>The view when the scene has no camera: world origin at the canvas centre.</summary>
    public static readonly Matrix3x2 defaultWorldView = Matrix3x2.CreateScale(100f, -100f) * Matrix3x2.CreateTranslation(540f, 960f);

    public static readonly Color noCameraBackground = new(0.08f, 0.08f, 0.1f);

    private readonly HashSet<Type> _failed = new();

    public void Run(Engine engine, IViewSink sink)
    {
        var cam = Camera.main;
        var bg = cam != null ? cam.backgroundColor : noCameraBackground;

        sink.SetView(Matrix3x2.Identity);
        var uv = Vector2.Zero;
        sink.Quad(null, new QuadVertex(new Vector2(0, 1920), uv, bg), new QuadVertex(new Vector2(1080, 1920), uv, bg),
                  new QuadVertex(new Vector2(1080, 0), uv, bg), new QuadVertex(new Vector2(0, 0), uv, bg));

        sink.SetView(cam != null ? cam.viewMatrix : defaultWorldView);
        var renderers = RenderRegistry.Of(engine).Sorted();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            try { r.Draw(sink); }
            catch (Exception ex) { Report(engine, r.GetType(), ex); }
        }

        var layers = ScreenDrawers.Of(engine).Sorted();
        for (int i = 0; i < layers.Count; i++)
        {
            sink.SetView(canvasView);
            var layer = layers[i];
            try { layer.Draw(sink); }
            catch (Exception ex) { Report(engine, layer.GetType(), ex); }
        }
    }

    private void Report(Engine engine, Type type, Exception ex)
    {
        // One log line per failing kind of drawable, not one per frame.
        if (_failed.Add(type)) engine.log.Error($"Drawing {type.Name} failed: {ex}");
    }
}
