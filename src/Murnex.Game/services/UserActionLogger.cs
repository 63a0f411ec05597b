using Murnex.Platform;
using Murnex.Platform.Storage;

namespace Murnex.Services;

/// <summary>
/// Counts the player's clicks: per-run counters that decide the first-time rules, and stored
/// totals in the preference store, all reported each time the app goes to the background.
/// One per game world (in its engine's services); a second copy destroys itself.
/// </summary>
public sealed partial class UserActionLogger : MonoBehaviour
{
    public const string FirstTimePlayedKey = "first_time_played";

    public int clickAvatarCount, clickGemCount, clickCoinCount, clickSettingCount, clickDailyCount, clickSpinCount,
        clickSelectStageCount, clickShopCount, clickEquipmentCount, clickSquadCount, clickBattleCount;

    private float _startedAt;

    /// <summary>The current engine's logger, or none.</summary>
    public static UserActionLogger? Instance =>
        Engine.HasCurrent && Engine.Current.services.Get<UserActionLogger>() is { isDestroyed: false } l ? l : null;

    /// <summary>Makes the logger (an existing one is returned).</summary>
    public static UserActionLogger Create(Engine engine)
    {
        engine.MakeCurrent();
        if (Instance is UserActionLogger existing) return existing;
        var go = new GameObject("UserActionLogger");
        GameObject.DontDestroyOnLoad(go);
        return go.AddComponent<UserActionLogger>();
    }

    private Engine? _engine;

    protected override void Awake()
    {
        if (Instance is UserActionLogger other && !ReferenceEquals(other, this))
        {
            GameObject.Destroy(gameObject);
            return;
        }
        _engine = Engine.Current;
        _engine.services.Set(this);
        GameObject.DontDestroyOnLoad(gameObject);
        ResetRunCounters();
        _startedAt = _engine.clock.realtimeSinceStartup;
        _engine.focusChanged += OnFocusChanged;
        _engine.applicationQuitting += OnApplicationQuit;
    }

    protected override void OnDestroy()
    {
        if (_engine == null) return;
        _engine.focusChanged -= OnFocusChanged;
        _engine.applicationQuitting -= OnApplicationQuit;
    }

    private void ResetRunCounters()
    {
        clickAvatarCount = clickGemCount = clickCoinCount = clickSettingCount = clickDailyCount = clickSpinCount = 0;
        clickSelectStageCount = clickShopCount = clickEquipmentCount = clickSquadCount = clickBattleCount = 0;
    }

    /// <summary>The shop opened: the first time in a run, before any battle click, runs the callback (an interstitial).</summary>
    public void AssertOpenShopBeforeBattle(Action? callback)
    {
        int before = clickShopCount++;
        if (before == 0 && clickBattleCount == 0) callback?.Invoke();
    }

    /// <summary>The settings opened: the first time in a run, before any battle click, runs the callback (an interstitial).</summary>
    public void AssertOpenSettingBeforeBattle(Action? callback)
    {
        int before = clickSettingCount++;
        if (before == 0 && clickBattleCount == 0) callback?.Invoke();
    }

    /// <summary>A battle starts from the lobby: the first of the run, with no other click before it, is reported.</summary>
    public void AssertFirstClickBattle()
    {
        int before = clickBattleCount++;
        if (before != 0) return;
        if ((clickAvatarCount | clickGemCount | clickCoinCount | clickSettingCount | clickDailyCount | clickSpinCount |
             clickSelectStageCount | clickShopCount | clickEquipmentCount | clickSquadCount) != 0) return;
        FirebaseManager.LogEvent("Behaviour_first_click_battle");
    }

    private void OnFocusChanged(bool focused)
    {
        if (!focused) SendTotals();
    }

    /// <summary>The 21 stored totals, each as its event with "count", in their fixed order.</summary>
    public static void SendTotals()
    {
        foreach (var (key, eventName) in totals) FirebaseManager.LogEvent(eventName, Get(key));
    }

    private void OnApplicationQuit()
    {
        var prefs = Prefs;
        if (prefs == null || prefs.HasKey(FirstTimePlayedKey)) return;
        int seconds = (int)(_engine!.clock.realtimeSinceStartup - _startedAt);
        FirebaseManager.LogEvent("Behaviour_firsttime_ingame", seconds);
        prefs.SetInt(FirstTimePlayedKey, 1);
    }
}
