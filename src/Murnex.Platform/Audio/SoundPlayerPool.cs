namespace Murnex.Platform.Audio;

/// <summary>
/// A few sound players for interface and battle sounds. A new sound takes the first player
/// that is not playing, in order; when all are busy it takes the first one (cutting its sound).
/// </summary>
public sealed class SoundPlayerPool : Component
{
    private readonly List<AudioSource> _players = new();

    public IReadOnlyList<AudioSource> players => _players;

    /// <summary>Adds <paramref name="count"/> players of a group to this object.</summary>
    public void Create(int count, string group = AudioMixer.Effects)
    {
        for (int i = 0; i < count; i++)
        {
            var s = gameObject.AddComponent<AudioSource>();
            s.outputGroup = group;
            _players.Add(s);
        }
    }

    /// <summary>Uses players made elsewhere (a layout's array), in their order.</summary>
    public void Use(IEnumerable<AudioSource> players)
    {
        _players.Clear();
        _players.AddRange(players);
    }

    /// <summary>Plays a clip once; nothing for a missing clip. Returns the player used.</summary>
    public AudioSource? Play(AudioClip? clip, float volume = 1f) => Start(clip, volume, false);

    /// <summary>Plays a clip in a loop until the returned player is stopped.</summary>
    public AudioSource? PlayLoop(AudioClip? clip, float volume = 1f) => Start(clip, volume, true);

    public void StopAll() { foreach (var p in _players) p.Stop(); }

    private AudioSource? Start(AudioClip? clip, float volume, bool loop)
    {
        if (clip == null || _players.Count == 0) return null;
        AudioSource? player = null;
        foreach (var p in _players) if (!p.isPlaying) { player = p; break; }
        player ??= _players[0];
        player.Stop();
        player.clip = clip;
        player.loop = loop;
        player.volume = volume;
        player.Play();
        return player;
    }
}
