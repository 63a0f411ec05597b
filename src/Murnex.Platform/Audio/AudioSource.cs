namespace Murnex.Platform.Audio;

/// <summary>
/// A sound player on a game object: one clip at a time, looping or not, in a mixer group. It
/// stops when it is disabled and lets its voice go when destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public bool loop;
    /// <summary>Its own volume 0..1, before the group's gain.</summary>
    public float volume = 1f;
    public float pitch = 1f;
    public bool mute;
    /// <summary>Mixer group: <see cref="AudioMixer.Effects"/> or <see cref="AudioMixer.Music"/>.</summary>
    public string outputGroup = AudioMixer.Effects;

    private IAudioVoice? _voice;
    private bool _paused;

    public bool isPlaying => _voice != null && _voice.isPlaying;

    private IAudioVoice Voice()
    {
        var sys = AudioSystem.Of(Engine.Current);
        sys.Add(this);
        return _voice ??= sys.backend.CreateVoice();
    }

    /// <summary>Plays <see cref="clip"/> from the start (nothing without a clip).</summary>
    public void Play()
    {
        if (clip == null) return;
        var v = Voice();
        _paused = false;
        ApplyGain(v, AudioSystem.Of(Engine.Current).mixer);
        v.pitch = pitch;
        v.Play(clip, loop);
    }

    /// <summary>Plays a clip once beside whatever this player plays, in this player's group and volume.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot == null) return;
        AudioSystem.Of(Engine.Current).PlayOneShot(shot, outputGroup, mute ? 0 : volume * volumeScale);
    }

    public void Stop() { _paused = false; _voice?.Stop(); }
    public void Pause() { if (isPlaying) { _paused = true; _voice!.Pause(); } }
    public void UnPause() { if (_paused) { _paused = false; _voice?.Resume(); } }

    internal void Tick(float realDelta, AudioMixer mixer)
    {
        if (_voice == null) return;
        ApplyGain(_voice, mixer);
        _voice.Update(realDelta);
    }

    private void ApplyGain(IAudioVoice v, AudioMixer mixer) => v.gain = mute ? 0f : Math.Clamp(volume, 0f, 1f) * mixer.Gain(outputGroup);

    internal void DropVoice()
    {
        _voice?.Dispose();
        _voice = null;
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        DropVoice();
        if (Engine.HasCurrent) AudioSystem.Of(Engine.Current).Remove(this);
    }
}
