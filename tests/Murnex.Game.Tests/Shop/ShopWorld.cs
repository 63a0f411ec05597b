using System.Numerics;
using Murnex.Advertisment;
using Murnex.Data;
using Murnex.Game.Tests.Profile;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Rendering;
using Murnex.Platform.Storage;
using Murnex.Platform.UI;
using Murnex.Services;
using Murnex.UI;

namespace Murnex.Game.Tests.Shop;

/// <summary>Notices as the player gets them (recorded), dialogs through the real UI service.</summary>
internal sealed class NoticeRecorder : IProfileUi
{
    private readonly UIManager _ui;
    public readonly List<string> notices = new();
    public NoticeRecorder(UIManager ui) => _ui = ui;
    public void ShowLocalizationMessage(MessageType type, string text) { notices.Add(text); _ui.ShowLocalizationMessage(type, text); }
    public void ShowConfirmPopup(string content, string yesString, string? noString, Action? confirm, Action? cancel) =>
        ((IProfileUi)_ui).ShowConfirmPopup(content, yesString, noString, confirm, cancel);
    public void ShowLevelUpPanel(UserEXPData[] levels) { }
    public int shopOpened;
    public void ShowShop() => shopOpened++;
}

/// <summary>
/// The real game headless with a memory profile, the shipped content and locale, the UI
/// service, a simulated ad network and store, and a canvas for the screen under test.
/// </summary>
internal sealed class ShopWorld
{
    public readonly Engine engine = new();
    public readonly MemoryStore memory = new();
    public ISaveStore store => memory;
    public readonly MemoryStore ledger = new();
    public readonly FixedEnvironment env = new();
    public readonly LoggingAnalytics analytics = new();
    public readonly DataManager dm;
    public readonly UIManager ui;
    public readonly NoticeRecorder notices;
    public readonly SimulatedAdNetwork net;
    public readonly SimulatedStore shop;
    public readonly EMManager kit;
    public readonly Canvas canvas;

    public ShopWorld(bool storeFailing = false, string region = "en-US", int seed = 20261225, List<StoreProduct>? catalogue = null)
    {
        GameRandom.Of(engine).SetSeed(seed);
        engine.services.Set<ISaveStore>(memory);
        engine.services.Set<IPreferenceStore>(new MemoryStore());
        engine.services.Set<ProfileEnvironment>(env);
        engine.services.Set<IAnalytics>(analytics);
        engine.services.Set<ITextMeasurer>(new FixedAdvanceMeasurer());
        Localization.Install(engine, Localization.Load(LocaleFolder(), "en"));
        dm = Murnex.Game.BattleLauncher.EnsureProfile(engine);
        Assert.True(engine.RunUntil(() => dm.isLoadedData, 200));
        ui = UIManager.Create(engine);
        notices = new NoticeRecorder(ui);
        engine.services.Set<IProfileUi>(notices);
        net = new SimulatedAdNetwork(engine, 1f, 0.2f, 0f, seed: 3) { rewardedSeconds = 1f, interstitialSeconds = 1f };
        AdsControl.Create(engine, net);
        shop = new SimulatedStore(engine, ledger, catalogue ?? SimulatedStore.CatalogueOf(dm.shopBaseData), 0.2f, storeFailing, region);
        StoreDialog.Create(shop);
        kit = EMManager.Create(engine, shop);
        canvas = UITemplates.Canvas("TestCanvas", 10);
        engine.RunSeconds(0.6f); // adverts loaded, the store's catalogue in
    }

    private static string LocaleFolder()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "assets", "locale");
            if (Directory.Exists(p)) return p;
        }
        throw new DirectoryNotFoundException("assets/locale");
    }

    /// <summary>A node by its path of names below a named root ("Popup_Confirm/Content/Info").</summary>
    public static GameObject Node(string path)
    {
        var parts = path.Split('/');
        var go = GameObject.Find(parts[0]) ?? throw new Xunit.Sdk.XunitException("no " + parts[0]);
        var t = go.transform;
        for (int i = 1; i < parts.Length; i++)
            t = t.Find(parts[i]) ?? throw new Xunit.Sdk.XunitException($"no {parts[i]} under {t.gameObject.name}");
        return t.gameObject;
    }

    public static Text TextOf(string path) => Node(path).GetComponent<Text>()!;

    /// <summary>Presses and releases the pointer over a node, as the player would.</summary>
    public void Tap(GameObject go)
    {
        var c = RectTransformUtility.CanvasToScreen(((RectTransform)go.transform).worldRect.center);
        engine.input.SetPointer(c, true); engine.RunFrames(1);
        engine.input.SetPointer(c, false); engine.RunFrames(1);
    }

    public void Tap(string path) => Tap(Node(path));

    public void TapChild(Component root, string path)
    {
        var t = root.transform.Find(path) ?? throw new Xunit.Sdk.XunitException("no " + path);
        Tap(t.gameObject);
    }

    /// <summary>The advert on screen counts down and is closed.</summary>
    public void WatchAdvert()
    {
        var ad = net.onScreen;
        Assert.NotNull(ad);
        Assert.True(engine.RunUntil(() => ad!.canClose, 2000));
        Assert.True(ad!.Close());
        engine.RunFrames(2);
    }

    public PanelShop OpenShop()
    {
        var panel = PanelShop.Build(canvas.transform);
        panel.Open();
        engine.RunFrames(3);
        return panel;
    }

    /// <summary>Scrolls the shop to its end (the coin and gem cells).</summary>
    public void ScrollToBottom(PanelShop panel)
    {
        panel.scrollRect!.verticalNormalizedPosition = 0f;
        engine.RunFrames(2);
    }

    /// <summary>The profile as a fresh load from the store would see it.</summary>
    public UserBasicData SavedBasic() => ProfileJson.Read<UserBasicData>(store.GetString(UserBasicData.Key)!);
    public UserEquipmentData SavedGuns() => ProfileJson.Read<UserEquipmentData>(store.GetString(UserEquipmentData.Key)!);

    /// <summary>The confirmation dialog's text while it shows, or none.</summary>
    public static string? DialogText()
    {
        var go = GameObject.Find("Popup_Confirm");
        return go != null && go.activeInHierarchy ? go.transform.Find("Content/Info")!.gameObject.GetComponent<Text>()!.text : null;
    }
}
