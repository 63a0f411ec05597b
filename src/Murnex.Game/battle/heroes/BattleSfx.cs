using Murnex.Platform;

namespace Murnex.GamePlay;

/// <summary>
/// The battle's one-shot sounds by group and name. A player in the engine's services takes them
/// when there is one; otherwise they go to the battle's sounds by name (silent without audio).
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
        var player = Engine.Current.services.Get<IBattleSoundPlayer>();
        if (player != null) player.Play(group, name);
        else BattleSounds.Play(name);
    }

    public static void Stop(string group, string name)
    {
        if (string.IsNullOrEmpty(name) || !Engine.HasCurrent) return;
        Engine.Current.services.Get<IBattleSoundPlayer>()?.Stop(group, name);
    }
}
