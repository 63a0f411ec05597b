namespace Murnex.Platform.Audio;

/// <summary>One voice of the sound device: plays one clip at a time.</summary>
public interface IAudioVoice : IDisposable
{
    void Play(AudioClip clip, bool loop);
    void Stop();
    void Pause();
    void Resume();
    /// <summary>Amplitude 0..1 (already multiplied by the mixer group's gain).</summary>
    float gain { set; }
    /// <summary>Playback rate, 1 is normal.</summary>
    float pitch { set; }
    bool isPlaying { get; }
    /// <summary>Advanced once a frame with the real time that passed.</summary>
    void Update(float realDelta);
}

/// <summary>The sound device. The host gives a real one; without a device the silent one stands in.</summary>
public interface IAudioBackend
{
    /// <summary>False when sounds are not heard (no device).</summary>
    bool audible { get; }
    IAudioVoice CreateVoice();
}

/// <summary>
/// No device: voices keep time as if they played (a one-shot "plays" for its length), so the
/// game's logic of busy and free players works the same, silently.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool audible => false;
    public IAudioVoice CreateVoice() => new SilentVoice();

    /// <summary>A voice that only counts time.</summary>
    public sealed class SilentVoice : IAudioVoice
    {
        private AudioClip? _clip;
        private bool _loop, _paused;
        private float _position, _pitch = 1f;

        public float gain { set { } }
        public float pitch { set => _pitch = value > 0 ? value : 1f; }
        public bool isPlaying => _clip != null && !_paused;
        /// <summary>Seconds played into the clip.</summary>
        public float position => _position;

        public void Play(AudioClip clip, bool loop) { _clip = clip; _loop = loop; _paused = false; _position = 0; }
        public void Stop() { _clip = null; _paused = false; _position = 0; }
        public void Pause() { if (_clip != null) _paused = true; }
        public void Resume() => _paused = false;

        public void Update(float realDelta)
        {
            if (_clip == null || _paused) return;
            _position += realDelta * _pitch;
            float len = _clip.length;
            if (_position < len) return;
            if (_loop && len > 0) _position %= len;
            else Stop();
        }

        public void Dispose() => Stop();
    }
}
