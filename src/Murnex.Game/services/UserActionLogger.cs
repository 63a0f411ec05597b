using Murnex.Platform;
using Murnex.Platform.Storage;

namespace Murnex.Services;

/// <summary>
/// Click totals of the lobby kept in the device's preference store (a missing key reads 0).
/// Each total is read, raised by one and written back; without a preference store (a bare
/// test engine) nothing is counted.
/// </summary>
public static class UserActionLogger
{
    public const string KeyClickBattle = "total_click_battle";
    public const string KeyClickEquipment = "total_click_equipment";
    public const string KeyClickShop = "total_click_shop";
    public const string KeyClickLuckySpin = "total_click_lucky_spin";
    public const string KeyClickSquad = "total_click_squad";
    public const string KeyClickSelectStage = "total_click_select_select_stage";
    public const string KeyFirstClickBattle = "first_click_battle";

    private static IPreferenceStore? Prefs => Engine.HasCurrent ? Engine.Current.services.Get<IPreferenceStore>() : null;

    private static int Read(string key) => Prefs?.GetInt(key) ?? 0;
    private static void Write(string key, int value) => Prefs?.SetInt(key, value);

    public static int TotalClickBattle { get => Read(KeyClickBattle); set => Write(KeyClickBattle, value); }
    public static int TotalClickEquipment { get => Read(KeyClickEquipment); set => Write(KeyClickEquipment, value); }
    public static int TotalClickShop { get => Read(KeyClickShop); set => Write(KeyClickShop, value); }
    public static int TotalClickLuckySpin { get => Read(KeyClickLuckySpin); set => Write(KeyClickLuckySpin, value); }
    public static int TotalClickSquad { get => Read(KeyClickSquad); set => Write(KeyClickSquad, value); }
    public static int TotalClickSelectStage { get => Read(KeyClickSelectStage); set => Write(KeyClickSelectStage, value); }

    /// <summary>The first battle started from the lobby is reported once per device.</summary>
    public static void AssertFirstClickBattle()
    {
        var prefs = Prefs;
        if (prefs == null || prefs.GetInt(KeyFirstClickBattle) == 1) return;
        prefs.SetInt(KeyFirstClickBattle, 1);
        Analytics.sink.LogEvent("first_click_battle");
    }
}
