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
/// The analytics calls of the battle. The analytics service puts its own in the engine's
/// services; until then the events go to the profile's analytics (log lines).
/// </summary>
public interface IBattleAnalytics
{
    void LogEvent(string name);
    /// <summary>A level event with an optional star count or failed-wave text.</summary>
    void LogChapterLevel(int chapter, int level, LevelEventType type, string? detail);
    /// <summary>Adds 1 to a named click counter ("pause", "x2speed", "airdrop").</summary>
    void Count(string counter);
}

/// <summary>Battle analytics over the profile's analytics sink.</summary>
public sealed class ProfileBattleAnalytics : IBattleAnalytics
{
    public void LogEvent(string name) => ProfileServices.analytics.LogEvent(name);

    public void LogChapterLevel(int chapter, int level, LevelEventType type, string? detail)
    {
        string name = string.Format(System.Globalization.CultureInfo.InvariantCulture, "level_{0}_{1}_{2}", chapter, level, type.ToString().ToLowerInvariant());
        if (detail == null) ProfileServices.analytics.LogEvent(name);
        else ProfileServices.analytics.LogEvent(name, type == LevelEventType.FAIL ? "failed_wave" : "star", detail);
    }

    public void Count(string counter) => ProfileServices.analytics.LogEvent("click_" + counter);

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
