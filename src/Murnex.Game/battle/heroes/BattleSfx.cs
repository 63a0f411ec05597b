using Murnex.Platform;

namespace Murnex.GamePlay;

/// <summary>
/// The battle's one-shot sounds by group and name. The audio service installs a player in the
/// engine's services; without one (tests, headless runs) sounds are silent.
/// </summary>
public interface IBattleSoundPlayer
{
    void Play(string group, string name);
    void Stop(string group, string name);
}

public static class BattleSfx
{
    public static void Play(string group, string name)
    {
        if (string.IsNullOrEmpty(name) || !Engine.HasCurrent) return;
        Engine.Current.services.Get<IBattleSoundPlayer>()?.Play(group, name);
    }

    public static void Stop(string group, string name)
    {
        if (string.IsNullOrEmpty(name) || !Engine.HasCurrent) return;
        Engine.Current.services.Get<IBattleSoundPlayer>()?.Stop(group, name);
    }
}
