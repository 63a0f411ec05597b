using Murnex.AESEncryption;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Services;
using Murnex.Tutorial;

namespace Murnex.Game;

/// <summary>
/// Brings up the long-lived parts of the game before the first scene: the content cipher's
/// settings and cache folder, the analytics sink and click logger, remote configuration, the
/// world-clock request, the content, the profile manager and the audio controller.
/// Each piece survives every scene switch; calling this twice keeps the first ones.
/// </summary>
public static class GameBoot
{
    public static DataManager Start(Engine engine, GameSettings settings, string dataDir)
    {
        engine.MakeCurrent();
        ConfigureCipher(settings, dataDir);
        // The analytics sink first: the profile load already sends events.
        if (engine.services.Get<JsonLinesAnalytics>() == null) JsonLinesAnalytics.Install(engine, dataDir, settings.analyticsSinkAddress);
        UserActionLogger.Create(engine);
        // Remote configuration next: the profile manager then waits for its message to load.
        FirebaseManager.Create(engine, settings.remoteConfigAddress).fetchTimeoutSeconds = settings.remoteConfigTimeoutSeconds;
        // The world clock is asked once per start; the daily calendar prefers its time.
        TimeManager.Create(settings.worldClockAddress);
        // Loaded once for the whole run: the scenes take it from the services (BattleContent.Content).
        // While it is still being read ahead the profile manager takes it when it is there (its
        // load waits for it) and the tutorial runner is made then: the first scene does not wait.
        bool skipTutorial = SkipTutorial(engine, settings);
        DataManager dm = null!;
        if (BattleContent.IsReading(engine))
            dm = ProfileBoot.Start(engine, () => BattleContent.TakeIfRead(engine), content => TutorialBoot.StartWhenLoaded(engine, dm, content.tutorialJson, skipTutorial));
        else
        {
            var content = BattleContent.Content(engine);
            dm = ProfileBoot.Start(engine, content);
            TutorialBoot.StartWhenLoaded(engine, dm, content.tutorialJson, skipTutorial);
        }
        // The world version and link come with remote configuration; a newer world is downloaded and played.
        dm.usingCloudDB = true;
        if (AudioController.Instance == null) AudioController.Create();
        return dm;
    }

    /// <summary>
    /// Starts reading the content on the thread pool (<see cref="BattleContent.Prefetch"/>) while
    /// the host brings up its other parts, or only prepares the read (<paramref name="startNow"/>
    /// false: <see cref="BattleContent.StartPrefetch"/> starts it); <see cref="Start"/> lets the
    /// profile manager take it when it is there.
    /// </summary>
    public static void PrefetchContent(Engine engine, GameSettings settings, string dataDir, bool startNow = true)
    {
        ConfigureCipher(settings, dataDir);
        BattleContent.Prefetch(engine, startNow);
    }

    /// <summary>The cipher's settings (set again only when they differ: the content may be read on another thread meanwhile).</summary>
    private static void ConfigureCipher(GameSettings settings, string dataDir)
    {
        var wanted = ContentCipherSettings.From(settings);
        if (!Equals(AES.settings, wanted)) AES.settings = wanted;
        AES.persistentDataPath = dataDir;
    }

    /// <summary>The tutorial is for a person: settings.json can skip it, and a bot (--autoplay) never sees it.</summary>
    private static bool SkipTutorial(Engine engine, GameSettings settings) =>
        settings.skipTutorial || engine.services.Get<LaunchOptions>()?.Has("autoplay") == true;
}
