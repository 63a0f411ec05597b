namespace Murnex.Platform.Audio;

/// <summary>
/// The game's mixer: one level in decibels per group, exposed by the group's name ("BGM" for
/// music, "SFX" for sound effects). A source's loudness is its own volume times its group's gain.
/// </summary>
public sealed class AudioMixer
{
    public const string Music = "BGM";
    public const string Effects = "SFX";

    private readonly Dictionary<string, float> _levels = new(StringComparer.Ordinal) { [Music] = 0f, [Effects] = 0f };

    /// <summary>Grows on every change, so players can tell when to apply gains again.</summary>
    public int version { get; private set; }

    /// <summary>Sets an exposed level; false (and nothing changes) for an unknown name.</summary>
    public bool SetFloat(string name, float db)
    {
        if (!_levels.ContainsKey(name)) return false;
        _levels[name] = Decibels.Sanitize(db);
        version++;
        return true;
    }

    /// <summary>Reads an exposed level; false for an unknown name.</summary>
    public bool GetFloat(string name, out float db) => _levels.TryGetValue(name, out db);

    /// <summary>Amplitude gain of a group (1 at 0 dB, 0 at the floor); unknown groups play at full gain.</summary>
    public float Gain(string group) => _levels.TryGetValue(group, out var db) ? Decibels.ToGain(db) : 1f;
}
