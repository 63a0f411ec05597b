using Murnex.Platform;
using Murnex.Platform.Rendering;

namespace Murnex.Data;

/// <summary>The player's saved campaign progress as the content queries need it.</summary>
public interface IPlayerProgress
{
    int GetChapterStars(int chapterId);
    bool IsChapterUnlocked(int chapterId);
    LevelState GetLevelState(int chapterId, int level);
    bool IsLevelUnlocked(int chapterId, int level);
}

/// <summary>Translation of a localization key (the key itself when it has no text).</summary>
public interface ITranslator
{
    string Translate(string key);
}

/// <summary>The common sprite holder's reward icons.</summary>
public interface IRewardIconSource
{
    Sprite? GetRewardIcon(RewardItem reward);
}

/// <summary>
/// What the content queries read from the running game: the profile's progress, the
/// translator, sprites and the experience table the profile manager holds. They are looked up
/// in the current engine's services, so content records work headless and in the tools, where
/// none of these exist.
/// </summary>
public static class ContentServices
{
    private static Murnex.Platform.Services? Bag => Engine.HasCurrent ? Engine.Current.services : null;

    public static IPlayerProgress? progress => Bag?.Get<IPlayerProgress>();
    public static ITranslator? translator => Bag?.Get<ITranslator>();
    public static ISpriteSource? sprites => Bag?.Get<ISpriteSource>();
    public static IRewardIconSource? rewardIcons => Bag?.Get<IRewardIconSource>();
    /// <summary>The experience table the profile manager holds.</summary>
    public static UserEXP? expTable => Bag?.Get<UserEXP>();

    /// <summary>The text of a key, or the key itself without a translator.</summary>
    public static string Translate(string key) => translator?.Translate(key) ?? key;

    /// <summary>A sprite by name ("heroes/hero_01"), or none.</summary>
    public static Sprite? GetSprite(string name) => string.IsNullOrEmpty(name) ? null : sprites?.GetSprite(name);
}

/// <summary>Developer log lines of the content code: the engine's log, or the console without an engine.</summary>
internal static class ContentLog
{
    public static void Info(string message)
    {
        if (Engine.HasCurrent) Engine.Current.log.Info(message);
    }

    public static void Error(string message)
    {
        if (Engine.HasCurrent) Engine.Current.log.Error(message);
        else Console.Error.WriteLine(message);
    }
}
