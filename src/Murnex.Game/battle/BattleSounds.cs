using Murnex.Platform;
using Murnex.Platform.Audio;

namespace Murnex.GamePlay;

/// <summary>
/// One-shot sounds of the battle by clip name, through the engine's audio system (silent when
/// there is none). Skill objects name their moments ("bomb_explode", "magic_charge"); those
/// without a recipe of their own play the nearest one we ship. The same clip starts at most
/// once every 50 ms of real time, so a hundred enemies hit in one frame are not a hundred shots.
/// </summary>
public static class BattleSounds
{
    private const float MinGap = 0.05f;

    private static readonly Dictionary<string, string> _aliases = new(StringComparer.Ordinal)
    {
        ["bomb_explode"] = "explosion",
        ["magic_blast"] = "explosion",
        ["shockwave"] = "explosion",
        ["bomb_drop"] = "skill",
        ["magic_charge"] = "skill",
        ["flame_start"] = "skill",
        ["boomerang"] = "skill",
        ["skill_begin"] = "skill",
        ["skill_out"] = "skill",
        ["upgrade_success"] = "upgrade",
    };

    private static readonly EngineLocal<Dictionary<AudioClip, float>?> _lastStart = new();

    /// <summary>
    /// Makes the record of when each clip last started, with room for every clip of the bank, so
    /// that the battle's first sounds (its first shot, its first explosion) allocate nothing; the
    /// battle calls it while it sets up. Without audio nothing is played, so nothing is made.
    /// </summary>
    public static void Prepare(Engine engine)
    {
        if (engine.services.Get<AudioSystem>() == null) return;
        int clips = SoundBank.Of(engine).count;
        var last = _lastStart.value;
        if (last == null) _lastStart.value = new Dictionary<AudioClip, float>(clips, ReferenceEqualityComparer.Instance);
        else last.EnsureCapacity(clips);
    }

    public static void Play(string name)
    {
        if (string.IsNullOrEmpty(name) || !Engine.HasCurrent) return;
        // Every explosion is felt as well as heard.
        if (name == "explosion" || (_aliases.TryGetValue(name, out var heard) && heard == "explosion")) BattleFeel.Shake(BattleFeel.ExplosionTrauma);
        var engine = Engine.Current;
        if (engine.services.Get<AudioSystem>() is not { } audio) return;
        var bank = SoundBank.Of(engine);
        var clip = bank.Get(name) ?? (_aliases.TryGetValue(name, out var alias) ? bank.Get(alias) : null);
        if (clip == null) return;
        var last = _lastStart.value ??= new Dictionary<AudioClip, float>(ReferenceEqualityComparer.Instance);
        float now = engine.clock.unscaledTime;
        if (last.TryGetValue(clip, out float at) && now - at < MinGap && now >= at) return;
        last[clip] = now;
        audio.PlayOneShot(clip);
    }
}
