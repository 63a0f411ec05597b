namespace Murnex.Platform.Audio;

/// <summary>A sound in memory: 16-bit PCM samples, interleaved when there are two channels.</summary>
public sealed class AudioClip
{
    public readonly string name;
    /// <summary>The sound group it belongs to ("UI", "Gun_Shot", "Gun_Reload", "Music"...).</summary>
    public readonly string group;
    public readonly int sampleRate;
    public readonly int channels;
    private short[] _samples;
    private readonly int _frames;
    /// <summary>The host's buffer for this clip (created once by the backend).</summary>
    public object? native;

    public AudioClip(string name, string group, short[] samples, int sampleRate, int channels = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels));
        this.name = name;
        this.group = group;
        _samples = samples;
        _frames = samples.Length / channels;
        this.sampleRate = sampleRate;
        this.channels = channels;
    }

    /// <summary>The samples; empty once <see cref="ReleaseSamples"/> gave them up.</summary>
    public short[] samples => _samples;

    /// <summary>True once the samples were given up (the clip keeps its length).</summary>
    public bool samplesReleased { get; private set; }

    /// <summary>
    /// Gives up the samples when nothing will read them again: the device holds its own copy of
    /// the clip (<see cref="native"/>), or there is no device and voices only keep time. The
    /// clip's length stays.
    /// </summary>
    public void ReleaseSamples()
    {
        _samples = Array.Empty<short>();
        samplesReleased = true;
    }

    public int frames => _frames;
    /// <summary>Length in seconds.</summary>
    public float length => (float)frames / sampleRate;

    public override string ToString() => name;
}
