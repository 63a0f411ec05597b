namespace Murnex.Platform.Audio;

/// <summary>A sound in memory: 16-bit PCM samples, interleaved when there are two channels.</summary>
public sealed class AudioClip
{
    public readonly string name;
    /// <summary>The sound group it belongs to ("UI", "Gun_Shot", "Gun_Reload", "Music"...).</summary>
    public readonly string group;
    public readonly int sampleRate;
    public readonly int channels;
    public readonly short[] samples;
    /// <summary>The host's buffer for this clip (created once by the backend).</summary>
    public object? native;

    public AudioClip(string name, string group, short[] samples, int sampleRate, int channels = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels));
        this.name = name;
        this.group = group;
        this.samples = samples;
        this.sampleRate = sampleRate;
        this.channels = channels;
    }

    public int frames => samples.Length / channels;
    /// <summary>Length in seconds.</summary>
    public float length => (float)frames / sampleRate;

    public override string ToString() => name;
}
