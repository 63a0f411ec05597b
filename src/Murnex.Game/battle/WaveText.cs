using System.Globalization;

namespace Murnex.GamePlay;

/// <summary>The wave badge and incoming-wave label texts.</summary>
public static class WaveText
{
    /// <summary>Room enough for any label <see cref="Write"/> makes.</summary>
    public const int MaxLength = 40;

    /// <summary>"Wave n/N" while n &lt; N, else "Final wave min(n, N)/N".</summary>
    public static string Build(int wave, int waveCount)
    {
        Span<char> buf = stackalloc char[MaxLength];
        return new string(buf[..Write(buf, wave, waveCount)]);
    }

    /// <summary>The label of <see cref="Build"/> written into a buffer (of <see cref="MaxLength"/>) without a string; returns its length.</summary>
    public static int Write(Span<char> into, int wave, int waveCount)
    {
        ReadOnlySpan<char> head = wave < waveCount ? "Wave " : "Final wave ";
        head.CopyTo(into);
        int at = head.Length;
        (wave < waveCount ? wave : Math.Min(wave, waveCount)).TryFormat(into[at..], out int a, default, CultureInfo.InvariantCulture);
        at += a;
        into[at++] = '/';
        waveCount.TryFormat(into[at..], out int b, default, CultureInfo.InvariantCulture);
        return at + b;
    }

    /// <summary>The failed-wave text of the defeat analytics event and the result line: "Wave n/N".</summary>
    public static string Failed(int wave, int waveCount) =>
        string.Format(CultureInfo.InvariantCulture, "Wave {0}/{1}", wave, waveCount);
}
