/*
 * Builds the world that the daily tests share: an engine with in-memory storage, a clock set by
 * hand, content with known values, the UI service and a loaded profile. The constructor does it in
 * dependency order: services and content first, then the scene, the UI and the DataManager, and it
 * returns once the profile is loaded. Calendar, Wheel and Gifts make the content, with numbers
 * chosen so that a test can tell from an amount which entry was used. Tests then move time with
 * Advance and read the balance from coins.
 */
using Murnex.Data;
using Murnex.Game.Tests.Profile;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Rendering;
using Murnex.Platform.Storage;
using Murnex.Platform.UI;
using Murnex.Services;
using Murnex.UI;

namespace Murnex.Game.Tests.Daily;

/// <summary>A lobby-less world with a loaded profile, the UI service, a fixed device clock and the daily content.</summary>
internal sealed class DailyWorld
{
    public readonly Engine engine = new();
    public readonly MemoryStore store = new();
    public readonly FixedEnvironment env = new();
    public readonly ContentLibrary content = new();
    public readonly DataManager dm;
    public readonly UIManager ui;
    public readonly LoggingAnalytics analytics = new();

    public DailyWorld(bool resetPrize = false)
    {
        // GameObject's constructor takes no engine, so the new engine has to be the current one
        // before objects are made.
        engine.MakeCurrent();
        engine.services.Set<ISaveStore>(store);
        // The same object serves as save store and preference store, so a test can check a claim
        // and its coins in one place.
        engine.services.Set<IPreferenceStore>(store);
        engine.services.Set<ProfileEnvironment>(env);
        engine.services.Set<ITextMeasurer>(new FixedAdvanceMeasurer());
        engine.services.Set<IAnalytics>(analytics);
        var loc = new Localization();
        loc.SetTable("en", new Dictionary<string, string> { ["DAY"] = "Day", ["WARNING_TICKET_NOT_ENOUGH"] = "Not enough tickets!" });
        loc.currentLanguage = "en";
        Localization.Install(engine, loc);
        content.dailyLogin = Calendar(resetPrize);
        content.wheel = Wheel();
        content.dailyGifts = Gifts();
        engine.services.Set(content);
        engine.scenes.Register("Lobby", _ => { });
        engine.scenes.LoadScene("Lobby");
        ui = UIManager.Create(engine);
        var go = new GameObject("DataManager");
        dm = go.AddComponent<DataManager>();
        // The base data is assigned before any frame runs, so it is there when the profile loads.
        dm._defaultChapters = ProfileWorld.Chapters(3, 0);
        dm.expBaseData = ProfileWorld.ExpTable();
        (dm.equipmentBaseData, dm.rarityData) = ProfileWorld.Guns();
        // Loading is spread over frames; a profile that is not ready after 200 of them fails here
        // rather than later in a test.
        Assert.True(engine.RunUntil(() => dm.isLoadedData, 200));
    }

    public static DailyLoginData Calendar(bool resetPrize)
    {
        var d = new DailyLoginData { resetPrize = resetPrize };
        // Units repeat in different letter case, so the calendar also exercises matching without
        // regard to case.
        string[] units = { "coins", "gems", "key_gold", "Coins", "GEMS", "key_epic", "key_legend" };
        int[] amounts = { 100, 10, 1, 300, 20, 1, 1 };
        for (int i = 0; i < units.Length; i++) d.rewards.Add(new DailyLoginReward { unit = units[i], reward = amounts[i], sprite = "icons/coin" });
        return d;
    }

    public static LuckyWheelData Wheel()
    {
        var w = new LuckyWheelData();
        // Sector i pays 100 * (i + 1), from 100 to 800, so the coins gained name the sector.
        for (int i = 0; i < 8; i++) w.rewards.Add(new RewardItem { type = RewardType.COIN, value = 100 * (i + 1), name = "Coins" });
        return w;
    }

    public static DailyGiftData Gifts()
    {
        var g = new DailyGiftData();
        for (int i = 0; i < 3; i++)
        {
            // Day numbers start at 40 so that they cannot be mistaken for places in the list, and
            // gift i gets i + 1 rewards so that the cells differ.
            var gift = new DailyGift { day = 40 + i };
            for (int j = 0; j <= i; j++) gift.rewards.Add(new RewardItem { type = RewardType.GEM, value = 5 * (j + 1), name = "GEM" });
            g.items.Add(gift);
        }
        return g;
    }

    /// <summary>The device clock moves by this much.</summary>
    public void Advance(TimeSpan by) => env.now += by;

    public int coins => dm.userBasicData.coin;
}
