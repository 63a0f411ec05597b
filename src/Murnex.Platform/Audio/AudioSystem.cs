namespace Murnex.Platform.Audio;

/// <summary>
/// The engine's audio: the device backend, the mixer, and every live sound player, whose gains
/// follow the mixer each frame. Created on first use with the silent backend; the host installs
/// the real one at start-up.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    private readonly List<AudioSource> _sources = new();
    private readonly List<OneShot> _oneShots = new();
    private readonly Engine _engine;
    /// <summary>At most this many fire-and-forget sounds at once; the oldest is cut for a new one.</summary>
    public int maxOneShots = 16;

    public IAudioBackend backend { get; private set; }
    public readonly AudioMixer mixer = new();

    private sealed class OneShot
    {
        public required IAudioVoice voice;
        public string group = AudioMixer.Effects;
        public float volume;
        public int startedFrame;
    }

    private AudioSystem(Engine engine, IAudioBackend backend)
    {
        _engine = engine;
        this.backend = backend;
    }

    /// <summary>The engine's audio system (created silent on first use).</summary>
    public static AudioSystem Of(Engine engine)
    {
        var s = engine.services.Get<AudioSystem>();
        if (s == null)
        {
            s = new AudioSystem(engine, new SilentAudioBackend());
            engine.services.Set(s);
            engine.AddSystem(s);
        }
        return s;
    }

    /// <summary>Puts the host's device in place; players made earlier get voices of the new device on their next play.</summary>
    public static AudioSystem Install(Engine engine, IAudioBackend backend)
    {
        var s = Of(engine);
        if (ReferenceEquals(s.backend, backend)) return s;
        foreach (var src in s._sources) src.DropVoice();
        foreach (var o in s._oneShots) o.voice.Dispose();
        s._oneShots.Clear();
        s.backend = backend;
        return s;
    }

    internal void Add(AudioSource source) { if (!_sources.Contains(source)) _sources.Add(source); }
    internal void Remove(AudioSource source) => _sources.Remove(source);

    /// <summary>Plays a clip once on a voice of its own (overlapping other sounds).</summary>
    public void PlayOneShot(AudioClip clip, string group = AudioMixer.Effects, float volume = 1f)
    {
        OneShot? slot = null;
        foreach (var o in _oneShots) if (!o.voice.isPlaying) { slot = o; break; }
        if (slot == null && _oneShots.Count < maxOneShots)
        {
            slot = new OneShot { voice = backend.CreateVoice() };
            _oneShots.Add(slot);
        }
        if (slot == null)
        {
            slot = _oneShots[0];
            foreach (var o in _oneShots) if (o.startedFrame < slot.startedFrame) slot = o;
        }
        slot.group = group;
        slot.volume = volume;
        slot.startedFrame = _engine.clock.frameCount;
        slot.voice.gain = volume * mixer.Gain(group);
        slot.voice.pitch = 1f;
        slot.voice.Play(clip, false);
    }

    /// <summary>How many fire-and-forget sounds are playing.</summary>
    public int oneShotsPlaying
    {
        get { int n = 0; foreach (var o in _oneShots) if (o.voice.isPlaying) n++; return n; }
    }

    void IFrameSystem.Update()
    {
        float dt = _engine.clock.unscaledDeltaTime;
        for (int i = 0; i < _sources.Count; i++) _sources[i].Tick(dt, mixer);
        for (int i = 0; i < _oneShots.Count; i++)
        {
            var o = _oneShots[i];
            if (!o.voice.isPlaying) continue;
            o.voice.gain = o.volume * mixer.Gain(o.group);
            o.voice.Update(dt);
        }
    }
}
