using Murnex.Data;
using Murnex.Platform;

namespace Murnex.GamePlay;

/// <summary>
/// What the battle flow asks of a hero on the wall. The hero controller implements it; the flow
/// keeps the squad as a list of these in formation-slot order.
/// </summary>
public interface IBattleHero
{
    /// <summary>The hero's object (placed at its stand point, hidden until it appears).</summary>
    GameObject gameObject { get; }
    /// <summary>The template of the hero's skill object, pooled in "Heroes" before the fight; none without one.</summary>
    Prefab? skillPrefab { get; }
    /// <summary>The most skill objects the hero has out at once (its pool is made that large before the fight).</summary>
    int skillObjectsAtOnce { get; }
    /// <summary>True while the hero's skill guide is held.</summary>
    bool isShowingSkill { get; }
    /// <summary>Shows the hero (its entrance).</summary>
    void Appear();
    void HideSkillGuide();
    void ResetSkillCooldown();
}

/// <summary>
/// The panels that end or interrupt a battle and the scene switches of the UI service. The
/// battle screens put their own in the engine's services; until they exist the fallback stands in.
/// </summary>
public interface IBattleScreens
{
    /// <summary>The victory panel: it records the result in the profile and grants the rewards.</summary>
    void ShowVictory(ChapterLevel level, int stars, bool isEndChapter);
    /// <summary>The defeat panel: it stops the clock and offers a revive.</summary>
    void ShowDefeat();
    /// <summary>The pause panel: it stops the clock.</summary>
    void ShowPause();
    void ShowConfirm(string content, string yes, string no, Action confirm);
    /// <summary>Back to the lobby on a tab.</summary>
    void GoLobby(TabType tab);
    /// <summary>Loads the battle scene (again).</summary>
    void GoGamePlay(TabType tab);
}

/// <summary>
/// The battle screens before the panels exist: the defeat and pause panels only stop the clock,
/// scene switches load the scene straight away.
/// </summary>
public sealed class FallbackBattleScreens : IBattleScreens
{
    public void ShowVictory(ChapterLevel level, int stars, bool isEndChapter) =>
        Log($"Victory panel: {level.GetName()}, {stars} stars{(isEndChapter ? ", end of chapter" : "")}");

    public void ShowDefeat()
    {
        Time.timeScale = 0;
        Log("Defeat panel");
    }

    public void ShowPause()
    {
        Time.timeScale = 0;
        Log("Pause panel");
    }

    public void ShowConfirm(string content, string yes, string no, Action confirm) => Log($"Dialog: {content} [{yes}]");

    public void GoLobby(TabType tab)
    {
        var scenes = Engine.Current.scenes;
        if (scenes.HasScene("Lobby")) scenes.LoadSceneAsync("Lobby");
        else Log($"Lobby ({tab}) is not there yet; staying.");
    }

    public void GoGamePlay(TabType tab) => Engine.Current.scenes.LoadSceneAsync(GamePlayNames.Scene);

    private static void Log(string line) => Engine.Current.log.Info(line);
}

/// <summary>Names the battle uses for its scene, pools and templates.</summary>
public static class GamePlayNames
{
    public const string Scene = "GamePlay";
    public const string EnemyPool = "Enemies";
    public const string HeroPool = "Heroes";
    public const string VfxPool = "VFX";
    public const string CommonVfxPool = "CommonVFX";
    public const string EnemyTemplate = "Prefabs/Enemies/E{0}";
    public const string HeroTemplate = "Prefabs/Heroes/Hero_{0}";
    public const string BaseWallTag = "BaseWall";
    public const string DestroyAreaTag = "DestroyArea";
}
