namespace Bulwark.Art;

/// <summary>
/// The raster scale for a window: the canvas scale (window fitted to 1080 x 1920) rounded up to
/// one of a few steps, so windows of similar size share a cache and art is never magnified.
/// </summary>
public static class ArtScale
{
    private static readonly float[] _steps = { 0.25f, 0.5f, 0.75f, 1f, 1.5f, 2f };

    public static IReadOnlyList<float> steps => _steps;

    /// <summary>Canvas scale of a window (letter-boxed fit of the reference canvas).</summary>
    public static float CanvasScale(int windowWidth, int windowHeight) =>
        Math.Min(windowWidth / 1080f, windowHeight / 1920f);

    /// <summary>The smallest step at or above the scale (the largest step above the top).</summary>
    public static float Step(float canvasScale)
    {
        if (!(canvasScale > 0)) return _steps[0];
        foreach (var s in _steps) if (s >= canvasScale - 1e-4f) return s;
        return _steps[^1];
    }

    public static float ForWindow(int windowWidth, int windowHeight) => Step(CanvasScale(windowWidth, windowHeight));
}
