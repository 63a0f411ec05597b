namespace Murnex.Platform.Audio;

/// <summary>The game's sounds by name and by group name ("Gun_Reload", "UI", "Music"...).</summary>
public sealed class SoundBank
{
    private readonly Dictionary<string, AudioClip> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<AudioClip>> _byGroup = new(StringComparer.Ordinal);
    private static readonly List<AudioClip> _none = new();

    /// <summary>The engine's bank (empty until the host loads the sounds).</summary>
    public static SoundBank Of(Engine engine)
    {
        var b = engine.services.Get<SoundBank>();
        if (b == null) engine.services.Set(b = new SoundBank());
        return b;
    }

    public int count => _byName.Count;
    public IEnumerable<AudioClip> clips => _byName.Values;

    /// <summary>Adds a clip, replacing one of the same name.</summary>
    public void Add(AudioClip clip)
    {
        if (_byName.TryGetValue(clip.name, out var old)) _byGroup[old.group].Remove(old);
        _byName[clip.name] = clip;
        if (!_byGroup.TryGetValue(clip.group, out var list)) _byGroup[clip.group] = list = new List<AudioClip>();
        list.Add(clip);
    }

    /// <summary>A clip by name, or none.</summary>
    public AudioClip? Get(string? name) => name != null && _byName.TryGetValue(name, out var c) ? c : null;

    /// <summary>A clip of a group by name, or none when the group has no clip of that name.</summary>
    public AudioClip? Get(string group, string? name)
    {
        var c = Get(name);
        return c != null && c.group == group ? c : null;
    }

    /// <summary>Every clip of a group, in the order they were added (empty for an unknown group).</summary>
    public IReadOnlyList<AudioClip> Group(string group) => _byGroup.TryGetValue(group, out var l) ? l : _none;
}
