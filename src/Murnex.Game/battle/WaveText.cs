using System.Globalization;

namespace Murnex.GamePlay;

/// <summary>The wave badge and incoming-wave label texts.</summary>
public static class WaveText
{
    /// <summary>"Wave n/N" while n &lt; N, else "Final wave min(n, N)/N".</summary>
    public static string Build(int wave, int waveCount) =>
        wave < waveCount
            ? string.Format(CultureInfo.InvariantCulture, "Wave {0}/{1}", wave, waveCount)
            : string.Format(CultureInfo.InvariantCulture, "Final wave {0}/{1}", Math.Min(wave, waveCount), waveCount);

    /// <summary>The failed-wave text of the defeat analytics event and the result line: "Wave n/N".</summary>
    public static string Failed(int wave, int waveCount) =>
        string.Format(CultureInfo.InvariantCulture, "Wave {0}/{1}", wave, waveCount);
}
