namespace Murnex.Platform.Audio;

/// <summary>
/// Volume (0..1) to mixer level (decibels) and back. The usual mapping is 20 dB per decade of
/// amplitude (volume 0.5 is about -6 dB); a level at or below <see cref="Floor"/> is silence.
/// </summary>
public static class Decibels
{
    /// <summary>The quietest level; at or below it nothing is heard.</summary>
    public const float Floor = -80f;
    /// <summary>The loudest level a mixer group accepts.</summary>
    public const float Ceiling = 20f;

    /// <summary>Level of a volume: log10(volume) x <paramref name="perDecade"/>, and the floor for 0.</summary>
    public static float FromVolume(float volume, float perDecade = 20f)
    {
        if (!(volume > 0)) return Floor;
        return Math.Clamp(MathF.Log10(volume) * perDecade, Floor, Ceiling);
    }

    /// <summary>The volume that gives a level under the same mapping; 0 at or below the floor.</summary>
    public static float ToVolume(float db, float perDecade = 20f)
    {
        if (!(db > Floor)) return 0f;
        return MathF.Pow(10f, Math.Min(db, Ceiling) / perDecade);
    }

    /// <summary>Amplitude gain of a level (20 dB per decade, the physical meaning of a decibel).</summary>
    public static float ToGain(float db) => ToVolume(db, 20f);

    /// <summary>A level made safe for a mixer: NaN and minus infinity become the floor, the rest is clamped.</summary>
    public static float Sanitize(float db) => float.IsNaN(db) ? Floor : Math.Clamp(db, Floor, Ceiling);
}
