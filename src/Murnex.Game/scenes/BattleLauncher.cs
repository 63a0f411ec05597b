using System.Collections;
using System.Globalization;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;

namespace Murnex.Game;

/// <summary>
/// "--level C-L": a small boot scene brings up the profile manager (with the saved squad),
/// points its play cursor at that level and loads the battle. When the battle ends the one
/// result line goes to standard output; with --headless the program then quits.
/// </summary>
public static class BattleLauncher
{
    public const string bootScene = "BattleBoot";

    /// <summary>Parses "C-L" (chapter and level from 1).</summary>
    public static bool TryParseLevel(string? text, out int chapter, out int level)
    {
        chapter = level = 0;
        if (string.IsNullOrEmpty(text)) return false;
        int dash = text.IndexOf('-');
        if (dash <= 0 || dash == text.Length - 1) return false;
        return int.TryParse(text.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out chapter) &&
               int.TryParse(text.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out level) &&
               chapter >= 1 && level >= 1;
    }

    /// <summary>
    /// The boot scene when the command line names a level, or when the game has no lobby yet (the
    /// campaign then goes from battle to battle, starting at the player's next level); else none.
    /// </summary>
    public static string? StartScene(Engine engine)
    {
        var options = engine.services.Get<LaunchOptions>();
        if (options != null && options.Has("level")) return bootScene;
        return engine.scenes.HasScene("Lobby") || engine.scenes.HasScene("Splash") ? null : bootScene;
    }

    /// <summary>The first level not yet won, in campaign order (levels open one after another); the last level when all are won.</summary>
    public static (int chapter, int level) NextLevelToPlay(DataManager dm)
    {
        (int, int) last = (1, 1);
        foreach (var c in dm.chapters)
        {
            if (c.basic.forLock || c.basic.id < 1) continue;
            for (int l = 1; l <= c.levels.Count; l++)
            {
                last = (c.basic.id, l);
                if (dm.userChapters.GetLevelState(c.basic.id, l) != LevelState.COMPLETED) return last;
            }
        }
        return last;
    }

    public static void BuildBoot(Scene scene)
    {
        var go = new GameObject("BattleBoot");
        go.AddComponent<BattleBoot>();
    }

    /// <summary>The profile manager and game manager of the running program, made once.</summary>
    public static DataManager EnsureProfile(Engine engine)
    {
        var dm = ProfileBoot.Start(engine, BattleContent.Content(engine));
        if (GameManager.Instance == null)
        {
            var gm = new GameObject("GameManager").AddComponent<GameManager>();
            gm.UpdateTargetFrameRate();
        }
        return dm;
    }
}

/// <summary>Runs the "--level" start: profile load, play cursor, battle scene, result line.</summary>
internal sealed class BattleBoot : MonoBehaviour
{
    protected override void Start() => StartCoroutine(IEBoot());

    private IEnumerator IEBoot()
    {
        var engine = Engine.Current;
        var options = engine.services.Get<LaunchOptions>();
        string? text = options?.Get("level");
        int chapter = 0, level = 0;
        if (text != null && !BattleLauncher.TryParseLevel(text, out chapter, out level))
        {
            Fail($"--level needs CHAPTER-LEVEL such as 1-1 (got '{text}').");
            yield break;
        }
        var dm = BattleLauncher.EnsureProfile(engine);
        while (!dm.isLoadedData) yield return null;
        if (text == null)
        {
            (chapter, level) = BattleLauncher.NextLevelToPlay(dm);
            text = chapter + "-" + level;
        }
        Chapter? found = null;
        foreach (var c in dm.chapters) if (c.basic.id == chapter && !c.basic.forLock) found = c;
        if (found == null || found.GetLevel(level) == null)
        {
            Fail($"--level {text}: there is no such level (chapters 1-{dm.chapters.Count - 1}).");
            yield break;
        }
        // Until the formation screen exists a new profile's squad is empty; a battle from the
        // command line then takes the owned heroes, as a player would set them before a fight.
        bool anyHero = false;
        foreach (var slot in dm.userHeroSlots.slots) anyHero |= slot.heroId > 0;
        if (!anyHero)
        {
            AutoplayBot.PrepareSquad(dm);
            engine.log.Info("The squad was empty: the owned heroes take its slots.");
        }
        dm.SetCurrentPlay(chapter, level);
        ResultLine.Listen(options?.headless == true);
        engine.scenes.LoadScene(GamePlayNames.Scene);
    }

    private static void Fail(string message)
    {
        Engine.Current.log.Error(message);
        Console.Error.WriteLine("Bulwark: " + message);
        Application.Quit(2);
    }
}

/// <summary>Prints the one line of a battle's end to standard output (and quits headless runs).</summary>
public static class ResultLine
{
    private static readonly EngineLocal<bool> _listening = new(), _quit = new();

    public static void Listen(bool quitAfter)
    {
        _quit.value = quitAfter;
        if (_listening.value) return;
        _listening.value = true;
        GameplayManager.OnBattleEnded += Print;
    }

    private static void Print(BattleResult result)
    {
        Console.Out.WriteLine(result.ToLine());
        Console.Out.Flush();
        if (_quit.value) Application.Quit();
    }
}
