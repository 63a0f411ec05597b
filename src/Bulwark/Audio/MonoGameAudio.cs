using Microsoft.Xna.Framework.Audio;
using Murnex.Platform;
using Murnex.Platform.Audio;

namespace Bulwark.Audio;

/// <summary>
/// The sound device through MonoGame (OpenAL). When there is no device, or the device fails
/// later, the game goes on silent and says so once in the log.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend
{
    private readonly Log _log;
    private bool _failed;
    private readonly SilentAudioBackend _silent = new();

    private MonoGameAudioBackend(Log log) { _log = log; }

    public bool audible => !_failed;

    /// <summary>The real device if one answers, otherwise the silent backend (logged once).</summary>
    public static IAudioBackend Open(Log log)
    {
        try
        {
            // Making a tiny buffer is the first thing that needs the device.
            using var probe = new SoundEffect(new byte[4], 22050, AudioChannels.Mono);
            log.Info("Audio: sound device ready.");
            return new MonoGameAudioBackend(log);
        }
        catch (Exception ex) when (IsDeviceFailure(ex))
        {
            log.Warning($"Audio: no sound device ({ex.GetType().Name}: {ex.Message}); the game runs silent.");
            return new SilentAudioBackend();
        }
    }

    internal static bool IsDeviceFailure(Exception ex) =>
        ex is NoAudioHardwareException or DllNotFoundException or TypeInitializationException
           or InvalidOperationException or EntryPointNotFoundException or BadImageFormatException
           || ex.GetType().Name.Contains("OpenAL", StringComparison.OrdinalIgnoreCase);

    public IAudioVoice CreateVoice() => _failed ? _silent.CreateVoice() : new Voice(this);

    /// <summary>A device error after start-up: from now on every voice is silent; said once.</summary>
    internal void Fail(Exception ex)
    {
        if (_failed) return;
        _failed = true;
        _log.Warning($"Audio: the sound device failed ({ex.GetType().Name}: {ex.Message}); the game runs silent from now on.");
    }

    private bool _toldSkip;

    internal void Handle(Exception ex)
    {
        if (IsDeviceFailure(ex)) Fail(ex);
        else Skipped(ex);
    }

    internal void Skipped(Exception ex)
    {
        if (_toldSkip) return;
        _toldSkip = true;
        _log.Warning($"Audio: a sound was skipped ({ex.GetType().Name}: {ex.Message}); further skips are not logged.");
    }

    internal SoundEffect? Buffer(AudioClip clip)
    {
        if (clip.native is SoundEffect se) return se;
        if (clip.samplesReleased) return null;
        var bytes = new byte[clip.samples.Length * 2];
        System.Buffer.BlockCopy(clip.samples, 0, bytes, 0, bytes.Length);
        se = new SoundEffect(bytes, clip.sampleRate, clip.channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono) { Name = clip.name };
        clip.native = se;
        // OpenAL holds the samples now: the clip's own copy would only be a second one.
        clip.ReleaseSamples();
        return se;
    }

    private sealed class Voice : IAudioVoice
    {
        private readonly MonoGameAudioBackend _owner;
        private SoundEffectInstance? _instance;
        private readonly SilentAudioBackend.SilentVoice _fallback = new();
        private float _gain = 1f, _pitch = 1f;

        public Voice(MonoGameAudioBackend owner) { _owner = owner; }

        // Set every frame: no closures here, and nothing sent to the device when nothing changed.
        public float gain
        {
            set
            {
                float g = Math.Clamp(value, 0f, 1f);
                if (g == _gain) return;
                _gain = g;
                if (_instance == null || _owner._failed) return;
                try { _instance.Volume = g; }
                catch (Exception ex) { _owner.Handle(ex); }
            }
        }

        public float pitch
        {
            set
            {
                float p = value > 0 ? value : 1f;
                if (p == _pitch) return;
                _pitch = p;
                _fallback.pitch = p;
                if (_instance == null || _owner._failed) return;
                try { _instance.Pitch = Octaves(p); }
                catch (Exception ex) { _owner.Handle(ex); }
            }
        }

        public bool isPlaying
        {
            get
            {
                if (_owner._failed) return _fallback.isPlaying;
                try { return _instance != null && _instance.State == SoundState.Playing; }
                catch (Exception ex) when (IsDeviceFailure(ex)) { _owner.Fail(ex); return _fallback.isPlaying; }
            }
        }

        public void Play(AudioClip clip, bool loop)
        {
            _fallback.Play(clip, loop);
            if (_owner._failed) return;
            Guard(() =>
            {
                var se = _owner.Buffer(clip);
                _instance?.Dispose();
                _instance = null;
                if (se == null) return; // its samples went with a device that failed: it keeps time silently
                _instance = se.CreateInstance();
                _instance.IsLooped = loop;
                _instance.Volume = _gain;
                _instance.Pitch = Octaves(_pitch);
                _instance.Play();
            });
        }

        public void Stop() { _fallback.Stop(); Guard(() => _instance?.Stop()); }
        public void Pause() { _fallback.Pause(); Guard(() => _instance?.Pause()); }
        public void Resume() { _fallback.Resume(); Guard(() => _instance?.Resume()); }
        public void Update(float realDelta) => _fallback.Update(realDelta);

        public void Dispose()
        {
            _fallback.Stop();
            Guard(() => _instance?.Dispose());
            _instance = null;
        }

        private static float Octaves(float rate) => Math.Clamp(MathF.Log2(rate), -1f, 1f);

        private void Guard(Action a)
        {
            if (_owner._failed) return;
            try { a(); }
            catch (Exception ex) when (IsDeviceFailure(ex)) { _owner.Fail(ex); }
            catch (Exception ex)
            {
                // A sound that cannot start (too many playing, a bad buffer) is skipped, never fatal.
                _owner.Skipped(ex);
            }
        }
    }
}
