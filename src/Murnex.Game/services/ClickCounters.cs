using Murnex.Platform;
using Murnex.Platform.Storage;

namespace Murnex.Services;

/// <summary>
/// The player's stored click totals: integers in the device's preference store under the
/// analytics names ("total_click_black_smith" ...), a missing key reading 0. The analytics
/// logger reports them; screens only add to them.
/// </summary>
public static class ClickCounters
{
    public const string TotalClickHeroInEquipment = "total_click_hero_in_equipment";
    public const string TotalClickWeaponInEquipment = "total_click_weapon_in_equipment";
    public const string TotalClickAddOnSquad = "total_click_add_on_squad";
    public const string TotalClickBlacksmith = "total_click_black_smith";

    /// <summary>Adds one to a stored total (nothing without a preference store).</summary>
    public static void Add(string key)
    {
        var prefs = Engine.Current.services.Get<IPreferenceStore>();
        if (prefs == null) return;
        int now = prefs.GetInt(key, 0);
        prefs.SetInt(key, now == int.MaxValue ? now : now + 1);
    }

    public static int Get(string key) => Engine.Current.services.Get<IPreferenceStore>()?.GetInt(key, 0) ?? 0;
}
