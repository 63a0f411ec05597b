using Murnex.Platform;
using Murnex.Platform.Audio;

namespace Murnex.GamePlay;

/// <summary>One-shot battle sounds by name from the engine's sound bank (silent when there is none).</summary>
public static class BattleSounds
{
    public static void Play(string name)
    {
        if (string.IsNullOrEmpty(name) || !Engine.HasCurrent) return;
        var engine = Engine.Current;
        if (engine.services.Get<AudioSystem>() is not { } audio) return;
        var clip = SoundBank.Of(engine).Get(name);
        if (clip != null) audio.PlayOneShot(clip);
    }
}
