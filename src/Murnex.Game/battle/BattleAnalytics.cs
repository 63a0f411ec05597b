using Murnex.Data;
using Murnex.Platform;

namespace Murnex.GamePlay;

/// <summary>Kinds of the level events the battle logs.</summary>
public enum LevelEventType
{
    START = 0,
    COMPLETE = 1,
    FAIL = 2,
    REVIVE_BY_ADS = 3,
    REVIVE_BY_GEM = 4,
    REPLAY = 5,
    REPLAY_FROM_GAMEOVER = 6,
    REPLAY_FROM_RESULT = 7,
}

/// <summary>
/// The analytics calls of the battle (the game's analytics unless a test puts its own in the
/// engine's services).
/// </summary>
public interface IBattleAnalytics
{
    void LogEvent(string name);
    /// <summary>A level event with an optional star count or failed-wave text.</summary>
    void LogChapterLevel(int chapter, int level, LevelEventType type, string? detail);
    /// <summary>Adds 1 to a named click counter ("pause", "x2speed", "airdrop").</summary>
    void Count(string counter);
}

/// <summary>Battle analytics through the game's analytics events and the stored click totals.</summary>
public sealed class ProfileBattleAnalytics : IBattleAnalytics
{
    public void LogEvent(string name) => Murnex.Services.FirebaseManager.LogEvent(name);

    public void LogChapterLevel(int chapter, int level, LevelEventType type, string? detail)
    {
        if (detail == null) Murnex.Services.FirebaseManager.LogChapterLevel(chapter, level, type);
        else if (type == LevelEventType.COMPLETE && int.TryParse(detail, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int stars))
            Murnex.Services.FirebaseManager.LogChapterLevel(chapter, level, type, stars);
        else Murnex.Services.FirebaseManager.LogChapterLevel(chapter, level, type, detail);
    }

    /// <summary>The stored total of each battle counter.</summary>
    public void Count(string counter)
    {
        string? key = counter switch
        {
            "pause" => "total_click_pause",
            "x2speed" => "total_click_x2_speed",
            "airdrop" => "total_click_airdrop",
            "retry" => "total_click_retry",
            "continue_pause" => "total_click_continue_on_pause",
            "restart_pause" => "total_click_restart_on_pause",
            "lobby_pause" => "total_click_lobby_on_pause",
            "hero_skill" => "total_click_hero_skill",
            _ => null,
        };
        if (key != null) Murnex.Services.UserActionLogger.Add(key, 1);
        else if (Engine.HasCurrent) Engine.Current.log.Warning("No click total named " + counter);
    }

    public static IBattleAnalytics Current
    {
        get
        {
            var bag = Engine.Current.services;
            var a = bag.Get<IBattleAnalytics>();
            if (a == null) bag.Set(a = new ProfileBattleAnalytics());
            return a;
        }
    }
}
