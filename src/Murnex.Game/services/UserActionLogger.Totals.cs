using Murnex.Platform;
using Murnex.Platform.Storage;

namespace Murnex.Services;

/// <summary>The stored click totals (preference store; a missing key reads 0).</summary>
public sealed partial class UserActionLogger
{
    public static int TotalClickBattle { get => Get("total_click_battle"); set => Set("total_click_battle", value); }
    public static int TotalClickRetry { get => Get("total_click_retry"); set => Set("total_click_retry", value); }
    public static int TotalEarnCurrency { get => Get("total_earn_currency"); set => Set("total_earn_currency", value); }
    public static int TotalClickEquipment { get => Get("total_click_equipment"); set => Set("total_click_equipment", value); }
    public static int TotalClickHeroInEquipment { get => Get("total_click_hero_in_equipment"); set => Set("total_click_hero_in_equipment", value); }
    public static int TotalClickWeaponInEquipment { get => Get("total_click_weapon_in_equipment"); set => Set("total_click_weapon_in_equipment", value); }
    public static int TotalClickShop { get => Get("total_click_shop"); set => Set("total_click_shop", value); }
    public static int TotalClickLuckySpin { get => Get("total_click_lucky_spin"); set => Set("total_click_lucky_spin", value); }
    public static int TotalClickSquad { get => Get("total_click_squad"); set => Set("total_click_squad", value); }
    public static int TotalClickAddOnSquad { get => Get("total_click_add_on_squad"); set => Set("total_click_add_on_squad", value); }
    public static int TotalClickBlacksmith { get => Get("total_click_black_smith"); set => Set("total_click_black_smith", value); }
    public static int TotalClickDailyLogin { get => Get("total_click_daily_login"); set => Set("total_click_daily_login", value); }
    public static int TotalClickSetting { get => Get("total_click_setting"); set => Set("total_click_setting", value); }
    public static int TotalClickSelectStage { get => Get("total_click_select_select_stage"); set => Set("total_click_select_select_stage", value); }
    public static int TotalClickPause { get => Get("total_click_pause"); set => Set("total_click_pause", value); }
    public static int TotalClickLobbyOnPause { get => Get("total_click_lobby_on_pause"); set => Set("total_click_lobby_on_pause", value); }
    public static int TotalClickRestartOnPause { get => Get("total_click_restart_on_pause"); set => Set("total_click_restart_on_pause", value); }
    public static int TotalClickContinueOnPause { get => Get("total_click_continue_on_pause"); set => Set("total_click_continue_on_pause", value); }
    public static int TotalClickAirdrop { get => Get("total_click_airdrop"); set => Set("total_click_airdrop", value); }
    public static int TotalClickX2Speed { get => Get("total_click_x2_speed"); set => Set("total_click_x2_speed", value); }
    public static int TotalClickHeroSkill { get => Get(KeyClickHeroSkill); set => Set(KeyClickHeroSkill, value); }

    /// <summary>Preference key and reported event of each total, in the order they are sent.</summary>
    public static readonly (string key, string eventName)[] totals =
    {
        ("total_click_battle", "Behaviour_total_click_battle"),
        ("total_click_retry", "Behaviour_totalclick_retry"),
        ("total_earn_currency", "Behaviour_earn_currency"),
        ("total_click_equipment", "Behaviour_total_click_equipment"),
        ("total_click_hero_in_equipment", "Behaviour_total_click_hero_on_equipment"),
        ("total_click_weapon_in_equipment", "Behaviour_total_click_weapons_on_equipment"),
        ("total_click_shop", "Behaviour_total_click_shop"),
        ("total_click_lucky_spin", "Behaviour_total_click_luckydraw"),
        ("total_click_squad", "Behaviour_total_click_squad"),
        ("total_click_add_on_squad", "Behaviour_total_click_add_on_squad"),
        ("total_click_black_smith", "Behaviour_total_click_blacksmith"),
        ("total_click_daily_login", "Behaviour_total_click_dailylogin"),
        ("total_click_setting", "Behaviour_total_click_setting"),
        ("total_click_select_select_stage", "Behaviour_total_click_select_stage"),
        ("total_click_pause", "Behaviour_total_click_pause"),
        ("total_click_lobby_on_pause", "Behaviour_total_click_lobby_on_pause"),
        ("total_click_restart_on_pause", "Behaviour_total_click_restart_on_pause"),
        ("total_click_continue_on_pause", "Behaviour_total_click_continue_on_pause"),
        ("total_click_airdrop", "Behaviour_total_click_airdrop"),
        ("total_click_x2_speed", "Behaviour_total_click_x2speed"),
        ("total_click_hero_skill", "Behaviour_total_click_hero_skill"),
    };

    public const string KeyClickBattle = "total_click_battle";
    public const string KeyClickEquipment = "total_click_equipment";
    public const string KeyClickShop = "total_click_shop";
    public const string KeyClickLuckySpin = "total_click_lucky_spin";
    public const string KeyClickSquad = "total_click_squad";
    public const string KeyClickSelectStage = "total_click_select_select_stage";
    public const string KeyEarnCurrency = "total_earn_currency";
    public const string KeyClickHeroSkill = "total_click_hero_skill";

    private static IPreferenceStore? Prefs => Engine.HasCurrent ? Engine.Current.services.Get<IPreferenceStore>() : null;

    // Clicks are written at once; the earned currency, which grows with every coin picked up in
    // battle, and the hero skills used, one each cast, are kept in memory and written behind (see
    // TotalsWrittenBehind).
    private static int Get(string key)
    {
        int i = TotalsWrittenBehind.IndexOf(key);
        return i >= 0 ? TotalsWrittenBehind.Of()?.Get(i) ?? 0 : Prefs?.GetInt(key, 0) ?? 0;
    }

    private static void Set(string key, int value)
    {
        int i = TotalsWrittenBehind.IndexOf(key);
        if (i >= 0)
        {
            TotalsWrittenBehind.Of()?.Set(i, value);
        }
        else Prefs?.SetInt(key, value);
    }

    /// <summary>Adds to a total, held at the largest integer rather than wrapping round.</summary>
    public static void Add(string key, int amount)
    {
        long sum = (long)Get(key) + amount;
        Set(key, (int)Math.Clamp(sum, 0, int.MaxValue));
    }

    /// <summary>Writes the totals kept in memory (the earned currency, the hero skills used) to the preference store now.</summary>
    public static void SaveTotals() => TotalsWrittenBehind.Of()?.Flush();

    /// <summary>Reads the totals kept in memory now (a battle that sets up), rather than at their first change in the action.</summary>
    public static void PrepareTotals() => TotalsWrittenBehind.Of();
}

/// <summary>
/// The engine's totals that change in the middle of a battle (the earned currency with every
/// coin picked up, the hero skills used with every cast), read once from the preference store
/// and written back when the app goes to the background, quits or loads a scene: a coin or a
/// cast changes a number in memory, not a row on disk in the middle of a frame.
/// </summary>
internal sealed class TotalsWrittenBehind
{
    private static readonly string[] Keys = { UserActionLogger.KeyEarnCurrency, UserActionLogger.KeyClickHeroSkill };

    private readonly IPreferenceStore _prefs;
    private readonly int[] _values = new int[Keys.Length];
    private readonly bool[] _dirty = new bool[Keys.Length];

    private TotalsWrittenBehind(Engine engine, IPreferenceStore prefs)
    {
        _prefs = prefs;
        for (int i = 0; i < Keys.Length; i++) _values[i] = prefs.GetInt(Keys[i], 0);
        engine.focusChanged += focused => { if (!focused) Flush(); };
        engine.applicationQuitting += Flush;
        engine.scenes.sceneLoaded += _ => Flush();
    }

    /// <summary>Which of the totals kept in memory a key is, or -1.</summary>
    public static int IndexOf(string key) => Array.IndexOf(Keys, key);

    public int Get(int index) => _values[index];

    public void Set(int index, int value)
    {
        if (_values[index] == value) return;
        _values[index] = value;
        _dirty[index] = true;
    }

    /// <summary>The current engine's totals over its preference store (none without one).</summary>
    public static TotalsWrittenBehind? Of()
    {
        if (!Engine.HasCurrent) return null;
        var engine = Engine.Current;
        var prefs = engine.services.Get<IPreferenceStore>();
        if (prefs == null) return null;
        var t = engine.services.Get<TotalsWrittenBehind>();
        if (t == null || !ReferenceEquals(t._prefs, prefs)) engine.services.Set(t = new TotalsWrittenBehind(engine, prefs));
        return t;
    }

    public void Flush()
    {
        for (int i = 0; i < Keys.Length; i++)
        {
            if (!_dirty[i]) continue;
            _dirty[i] = false;
            _prefs.SetInt(Keys[i], _values[i]);
        }
    }
}
