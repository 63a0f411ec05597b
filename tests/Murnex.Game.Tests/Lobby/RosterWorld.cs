using System.Numerics;
using Murnex.Advertisment;
using Murnex.Data;
using Murnex.Game.Tests.Profile;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Rendering;
using Murnex.Platform.Storage;
using Murnex.Platform.UI;
using Murnex.UI;

namespace Murnex.Game.Tests.Lobby;

/// <summary>
/// The real game headless with the shipped content, a loaded profile in a counting store, the UI
/// service, a simulated advertising network and the heroes and formation tabs under a lobby
/// canvas that switches between them. Clicks go through the real pointer pipeline.
/// </summary>
internal sealed class RosterWorld
{
    public readonly Engine engine = new();
    public readonly ProfileTestStore store = new();
    public readonly MemoryStore prefs = new();
    public readonly DataManager dm;
    public readonly UIManager ui;
    public readonly PanelHeroes heroes;
    public readonly PanelFormation formation;
    public readonly SimulatedAdNetwork net;
    public readonly Canvas canvas;

    public RosterWorld(float adFill = 1f, Action<DataManager>? profile = null)
    {
        GameRandom.Of(engine).SetSeed(1515);
        engine.services.Set<ISaveStore>(store);
        engine.services.Set<IPreferenceStore>(prefs);
        engine.services.Set<ITextMeasurer>(new FixedAdvanceMeasurer());
        Localization.Install(engine, Localization.Load(BattleContent.FindFolder("assets", "locale"), "en"));
        dm = BattleLauncher.EnsureProfile(engine);
        Assert.True(engine.RunUntil(() => dm.isLoadedData, 200));
        profile?.Invoke(dm);
        ui = UIManager.Create(engine);
        net = new SimulatedAdNetwork(engine, adFill, 0.2f, 0f, seed: 5) { rewardedSeconds = 1f };
        AdsControl.Create(engine, net);
        canvas = UITemplates.Canvas("Lobby", 0);
        var tabs = canvas.gameObject.AddComponent<TestTabs>();
        heroes = PanelHeroes.Build(canvas.transform);
        formation = PanelFormation.Build(canvas.transform);
        tabs.world = this;
        engine.RunSeconds(1f); // adverts loaded
    }

    /// <summary>Profile edits made before the tabs are built (owned heroes, currencies, squad).</summary>
    public static Action<DataManager> Owning(int coins, int gems, int playerLevel, params (int id, int level)[] owned) => dm =>
    {
        dm.userBasicData.coin = coins;
        dm.userBasicData.gem = gems;
        dm.userBasicData.curLevel = playerLevel;
        dm.userHeroes.heroes.Clear();
        foreach (var (id, level) in owned) dm.userHeroes.heroes.Add(new UserHeroBasic(id, level));
        dm.userBasicData.Save();
        dm.userHeroes.Save();
    };

    public void OpenHeroes()
    {
        formation.gameObject.SetActive(false);
        heroes.Open();
        engine.RunSeconds(0.3f);
    }

    public void OpenFormation()
    {
        heroes.gameObject.SetActive(false);
        formation.Open();
        engine.RunSeconds(0.3f);
    }

    /// <summary>The active node of that name under the lobby canvas.</summary>
    public GameObject Node(string name, Transform? under = null) => Find(under ?? canvas.transform, name)
        ?? throw new Xunit.Sdk.XunitException($"No active node '{name}'.");

    private static GameObject? Find(Transform t, string name)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (!c.gameObject.activeInHierarchy) continue;
            if (c.gameObject.name == name) return c.gameObject;
            var f = Find(c, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Screen point (reference pixels, y down) of a node's centre.</summary>
    public static Vector2 ScreenOf(GameObject go)
    {
        var c = ((RectTransform)go.transform).worldRect.center;
        return new Vector2(c.X, 1920f - c.Y);
    }

    public void Tap(Vector2 screen)
    {
        engine.input.SetPointer(screen, true);
        engine.RunFrames(1);
        engine.input.SetPointer(screen, false);
        engine.RunFrames(1);
    }

    public void Click(string name, Transform? under = null) => Click(Node(name, under));

    public void Click(GameObject go)
    {
        Tap(ScreenOf(go));
        engine.RunSeconds(0.05f);
    }

    /// <summary>Presses at one point, moves in steps to another and lets go there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        engine.input.SetPointer(from, true);
        engine.RunFrames(1);
        for (int i = 1; i <= steps; i++)
        {
            engine.input.SetPointer(Vector2.Lerp(from, to, i / (float)steps), true);
            engine.RunFrames(1);
        }
        engine.input.SetPointer(to, false);
        engine.RunFrames(2);
    }

    public void Key(Key k)
    {
        engine.input.SetKey(k, true);
        engine.RunFrames(1);
        engine.input.SetKey(k, false);
        engine.RunFrames(1);
    }

    public HeroCell Cell(int heroId) => heroes._heroCells.First(c => c.baseData.data.id == heroId);

    /// <summary>The confirm dialog of the UI service when it is on screen.</summary>
    public ConfirmPopup? Dialog => ui.confirmPopup.gameObject.activeSelf ? ui.confirmPopup : null;

    public string DialogText => Dialog?._txtInfo?.text ?? "";

    public string? ErrorToast => ui.messagePopup.IsShowing(MessageType.ERROR) ? ui.messagePopup._txtError!.text : null;

    public string? DefaultToast => ui.messagePopup.IsShowing(MessageType.DEFAULT) ? ui.messagePopup._txtDefaultTop!.text : null;

    /// <summary>The advert on screen counts down and is closed, as the player would.</summary>
    public void WatchAdvert()
    {
        var ad = net.onScreen;
        Assert.NotNull(ad);
        Assert.True(engine.RunUntil(() => ad!.canClose, 2000));
        Assert.True(ad!.Close());
        engine.RunFrames(3);
    }

    /// <summary>A fresh profile manager read back from this world's store (what a restart would load).</summary>
    public DataManager Reloaded()
    {
        var again = new Engine();
        again.services.Set<ISaveStore>(store);
        again.services.Set<IPreferenceStore>(new MemoryStore());
        var dm2 = BattleLauncher.EnsureProfile(again);
        Assert.True(again.RunUntil(() => dm2.isLoadedData, 200));
        engine.MakeCurrent();
        return dm2;
    }

    private sealed class TestTabs : MonoBehaviour, ILobbyTabs
    {
        public RosterWorld? world;
        public void ShowTab(TabType tab)
        {
            if (tab == TabType.FORMATION) world!.OpenFormationNow();
            else if (tab == TabType.HEROES) world!.heroes.Open();
        }
    }

    private void OpenFormationNow()
    {
        heroes.gameObject.SetActive(false);
        formation.Open();
    }
}
