namespace Murnex.Platform.Audio;

/// <summary>
/// Music on the "BGM" group: plays a track (looping or once), cross-fading from the one before,
/// and stops with a fade. Fades run on real time, so music keeps going under a paused game.
/// </summary>
public sealed class MusicPlayer : MonoBehaviour
{
    private AudioSource? _a, _b;
    private AudioSource _current = null!, _previous = null!;
    private float _fade, _fadeTime;
    // Level (0..1 of volume) the fading-out track starts from: less than 1 when it was itself
    // still fading in, so cutting a cross-fade short never jumps up.
    private float _outLevel = 1f;
    private bool _stopping;
    /// <summary>Volume of the music itself, before the group's gain.</summary>
    public float volume = 1f;

    public AudioClip? track => _current != null && _current.isPlaying ? _current.clip : null;
    public bool isPlaying => _current != null && _current.isPlaying && !_stopping;

    protected override void Awake() => Ensure();

    private void Ensure()
    {
        if (_a != null) return;
        _a = AddComponent<AudioSource>();
        _b = AddComponent<AudioSource>();
        _a.outputGroup = _b.outputGroup = AudioMixer.Music;
        _current = _a;
        _previous = _b;
    }

    /// <summary>
    /// Plays a track. The same track already playing goes on unless <paramref name="restart"/>;
    /// a different one fades in over <paramref name="fadeSeconds"/> while the old one fades out.
    /// </summary>
    public void Play(AudioClip? clip, bool loop = true, float fadeSeconds = 0.5f, bool restart = false)
    {
        if (clip == null) return;
        Ensure();
        if (!restart && _current.isPlaying && _current.clip == clip && !_stopping)
        {
            _current.loop = loop;
            return;
        }
        _outLevel = _stopping ? 0f : _fade;
        (_current, _previous) = (_previous, _current);
        _stopping = false;
        _current.Stop();
        _current.clip = clip;
        _current.loop = loop;
        _fadeTime = Math.Max(0f, fadeSeconds);
        _fade = _fadeTime > 0 && _previous.isPlaying ? 0f : 1f;
        if (_fade >= 1f) _previous.Stop();
        Apply();
        _current.Play();
    }

    /// <summary>Fades the music out and stops it.</summary>
    public void Stop(float fadeSeconds = 0.5f)
    {
        if (_a == null) return;
        // Asked again while fading out (a screen and its parent both stop the music): go on fading.
        if (_stopping && fadeSeconds > 0) return;
        _previous.Stop();
        if (fadeSeconds <= 0) { _current.Stop(); _stopping = false; return; }
        _outLevel = _stopping ? _outLevel * (1f - _fade) : _fade;
        _stopping = true;
        _fadeTime = fadeSeconds;
        _fade = 0f;
        (_current, _previous) = (_previous, _current);
    }

    protected internal override void Update()
    {
        if (_a == null || _fade >= 1f) return;
        _fade = _fadeTime > 0 ? Math.Min(1f, _fade + Time.unscaledDeltaTime / _fadeTime) : 1f;
        Apply();
        if (_fade >= 1f)
        {
            _previous.Stop();
            _stopping = false;
        }
    }

    private void Apply()
    {
        _current.volume = _stopping ? 0f : volume * _fade;
        _previous.volume = volume * _outLevel * (1f - _fade);
    }
}
