using System.Numerics;
using Bulwark.LiveOps;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Rendering;
using Murnex.Platform.Storage;
using Murnex.Platform.UI;
using Murnex.Services;
using Murnex.UI;

namespace Murnex.Game.Tests.Startup;

/// <summary>The game from its start scene, headless: the splash with its services, then the lobby (its tab changes recorded).</summary>
internal sealed class SplashWorld
{
    public readonly Engine engine = new();
    public readonly List<TabType> tabs = new();
    public readonly List<float> dataDoneAt = new();
    public int lobbyBuilds;

    public SplashWorld(string configAddress = "")
    {
        engine.MakeCurrent();
        GameRandom.Of(engine).SetSeed(7);
        var store = new MemoryStore();
        engine.services.Set<ISaveStore>(store);
        engine.services.Set<IPreferenceStore>(store);
        engine.services.Set<ITextMeasurer>(new FixedAdvanceMeasurer());
        // Nothing leaves the machine: no world-clock address.
        engine.services.Set(new GameSettings { remoteConfigAddress = configAddress, worldClockAddress = "" });
        LobbyScene.Register(engine);
        SplashScene.Register(engine);
        engine.scenes.sceneLoaded += scene =>
        {
            if (scene.name != LobbyScene.sceneName) return;
            lobbyBuilds++;
            LobbyUIManager.Instance!.tabbar!.tabShown += tabs.Add;
        };
        Messenger.AddListener(DataManager.DataAtStartingDone, () => dataDoneAt.Add(Time.time));
        engine.scenes.LoadScene(SplashScene.sceneName);
        Assert.NotNull(splash);
    }

    public SplashManager splash => SplashManager.Instance!;
    public GameObject Node(string name) => GameObject.Find(name)!;

    /// <summary>Runs frames until the condition holds or the wall-clock bound passes (the fetch is real HTTP).</summary>
    public bool RunUntil(Func<bool> condition, double seconds = 60) => engine.RunUntilWithin(condition, seconds);

    /// <summary>Presses and releases the pointer over the middle of a node.</summary>
    public void Tap(string node)
    {
        var rect = ((RectTransform)Node(node).transform).worldRect;
        var at = RectTransformUtility.CanvasToScreen(rect.center);
        engine.input.SetPointer(at, true);
        engine.RunFrames(1);
        engine.input.SetPointer(at, false);
        engine.RunFrames(1);
    }

    public void Press(Key key)
    {
        engine.input.SetKey(key, true);
        engine.RunFrames(1);
        engine.input.SetKey(key, false);
        engine.RunFrames(1);
    }
}

public class SplashTests
{
    [Fact]
    public void The_splash_waits_for_the_slow_remote_configuration_then_a_tap_opens_the_lobby_on_its_fight_tab()
    {
        using var server = LiveOpsServer.StartCopy();
        server.configDelay = TimeSpan.FromSeconds(1);
        var w = new SplashWorld(server.configUrl);
        FirebaseManager.Instance!.fetchTimeoutSeconds = 60f;

        // The intro and the loading dots; no start button while the profile is not there.
        w.engine.RunSeconds(2.4f);
        var s = w.splash;
        Assert.False(s.loading!.gameObject.activeSelf);
        w.engine.RunSeconds(0.3f);
        Assert.True(s.loading.gameObject.activeSelf);
        Assert.True(s.bottomEffect!.activeSelf);
        Assert.True(w.RunUntil(() => w.dataDoneAt.Count > 0));
        Assert.False(w.splash.isReady);
        Assert.False(s.buttonStart!.gameObject.activeSelf);

        Assert.True(w.RunUntil(() => w.splash.isReady));
        // 1.5 s after the poll that saw the data (every 0.5 s), then the 0.5 s zoom.
        Assert.InRange(w.splash.readyAt - w.dataDoneAt[0], 2f - 0.05f, 2.5f + 0.05f);
        Assert.False(s.loading.gameObject.activeSelf);
        Assert.True(s.buttonStart.gameObject.activeSelf);
        Assert.True(s.btnFullScreen!.gameObject.activeSelf);
        Assert.Equal(1, w.engine.log.lines.Count(l => l.Contains("Show AOA when start game.")));
        // The button pulses.
        var group = w.splash.buttonStart!;
        w.engine.RunSeconds(0.6f);
        float a1 = group.alpha;
        w.engine.RunSeconds(0.6f);
        Assert.NotEqual(a1, group.alpha, 2);

        // Waiting took more than ten seconds of run time, so the start-up app-open advert shows;
        // the player closes it, and nothing under it took the presses meanwhile.
        var ad = Murnex.Advertisment.AdsControl.instance!.network.onScreen;
        if (ad != null)
        {
            w.Tap("ButtonStart");
            Assert.False(s._isClickedStarting);
            Assert.True(w.engine.RunUntil(() => ad.canClose, 5000));
            Assert.True(ad.Close());
            w.engine.RunFrames(2);
        }
        w.Tap("ButtonStart");
        w.Tap("ButtonStart");
        w.Tap("BtnFullScreen");
        Assert.True(w.RunUntil(() => w.lobbyBuilds > 0));
        w.engine.RunSeconds(3f);
        Assert.Equal(1, w.lobbyBuilds);
        Assert.Equal(TabType.FIGHT, LobbyUIManager.Instance!.curTabType);
        Assert.True(LobbyUIManager.Instance.fightTab!.gameObject.activeInHierarchy);
        Assert.Equal(new[] { TabType.FIGHT }, w.tabs);
        Assert.Equal(1, w.engine.log.lines.Count(l => l.Contains("Show AOA when start game.")));
    }

    [Fact]
    public void Data_ready_before_the_intro_ends_shows_the_start_button_at_four_and_a_half_seconds_and_Enter_starts()
    {
        var w = new SplashWorld();
        w.engine.RunSeconds(4.4f);
        Assert.True(DataManager.Instance!.isLoadedData);
        Assert.False(w.splash.isReady);
        w.Press(Key.Enter); // too early: nothing
        w.engine.RunSeconds(0.2f);
        Assert.True(w.splash.isReady);
        Assert.InRange(w.splash.readyAt, 4.5f - 0.05f, 4.5f + 0.05f);
        Assert.Equal(FetchFailureReason.NO_ADDRESS, FirebaseManager.Instance!.lastFailureReason);

        w.Press(Key.Enter);
        w.Press(Key.Space);
        // Three blinks (1.2 s), the loading panel's 1.5 s, the load and its half second.
        w.engine.RunSeconds(1.1f);
        Assert.Equal(0, w.lobbyBuilds);
        w.engine.RunSeconds(3.5f);
        Assert.Equal(1, w.lobbyBuilds);
        Assert.Equal(TabType.FIGHT, LobbyUIManager.Instance!.curTabType);
        Assert.Equal(new[] { TabType.FIGHT }, w.tabs); // shown once: asking for the tab already shown changes nothing
    }

    [Fact]
    public void The_loading_dots_pulse_in_turn_and_stop_when_hidden()
    {
        var engine = new Engine();
        engine.MakeCurrent();
        var canvas = Ui.Canvas("C");
        var anim = LoadingDots.Build<LoadingAnimation>(canvas.transform, "Anim", 4, 20, 40, Color.white);
        var loading = LoadingDots.Build<Loading>(canvas.transform, "Dots", 3, 20, 40, Color.white);
        loading.Show();
        // Dot i starts at 0.8 / n * i + 0.2.
        Assert.Equal(new[] { 1f, 0.2f + 0.8f / 3, 0.2f + 1.6f / 3 }, loading.loadingDot.Select(d => d.localScale.X).ToArray());
        engine.RunSeconds(0.1f);
        Assert.Equal(1f, loading.loadingDot[0].localScale.X);
        // One dot every 0.2 s: at 0.5 s the first shrinks, the third is full.
        engine.RunSeconds(0.4f);
        Assert.InRange(loading.loadingDot[0].localScale.X, 0.2f, 0.95f);
        Assert.Equal(1f, loading.loadingDot[2].localScale.X, 2);
        loading.Hide();
        engine.RunFrames(2);
        Assert.True(loading.isDestroyed);

        anim.gameObject.SetActive(true);
        engine.RunSeconds(0.45f);
        Assert.Equal(1f, anim.loadingDot[2].localScale.X, 2);
        anim.gameObject.SetActive(false);
        var frozen = anim.loadingDot.Select(d => d.localScale.X).ToArray();
        engine.RunSeconds(1f);
        Assert.Equal(frozen, anim.loadingDot.Select(d => d.localScale.X).ToArray());
    }
}
