using System.Globalization;
using System.Text;
using System.Text.Json;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;

namespace Murnex.UI;

/// <summary>
/// The draws of a chest: two stored sequences per chest, each a random ordering of 1 to 100
/// used front to back (one for the rarity, one for the gun class), so that over every 100
/// openings each rarity and class comes up exactly as often as its percent. A missing, empty
/// or unreadable sequence starts a new ordering, so the 101st opening works like the first.
/// </summary>
public static class ChestDraw
{
    public static string RarityKey(ShopChest chest) => chest.GetChestSaveKey() + "_rarity";
    public static string ClassKey(ShopChest chest) => chest.GetChestSaveKey() + "_weaponType";

    /// <summary>The stored sequence under a key, or a new random ordering of 1 to 100.</summary>
    public static List<int> ReadSequence(string key)
    {
        var text = ProfileStore.store.GetString(key);
        if (text != null)
        {
            try
            {
                var list = JsonSerializer.Deserialize<List<int>>(text);
                if (list != null && list.Count > 0) return list;
            }
            catch (JsonException e)
            {
                Engine.Current.log.Error($"The draw sequence {key} is unreadable ({e.Message}); a new one starts.");
            }
        }
        return GameRandom.Of(Engine.Current).ShuffledSequence(1, 100);
    }

    /// <summary>
    /// Opens a chest: draws the rarity and the class, adds a gun of them to the inventory and
    /// saves the inventory, the basic record (with whatever the caller spent on it) and both
    /// shortened sequences in one transaction.
    /// </summary>
    public static (UserEquipmentItem item, GunBaseInfo gun) Open(ShopChest chest)
    {
        var dm = DataManager.Instance ?? throw new InvalidOperationException("The profile is not loaded.");
        string rarityKey = RarityKey(chest), classKey = ClassKey(chest);
        var rarities = ReadSequence(rarityKey);
        var classes = ReadSequence(classKey);
        Engine.Current.log.Info("randomList: " + Join(rarities) + "\n" + Join(classes));
        if (HasDuplicates(rarities) || HasDuplicates(classes)) Engine.Current.log.Error("There are duplicated values!");
        var (rarity, weaponType) = chest.dropData.GetRandomWeapon(rarities[0], classes[0]);
        var (item, gun) = dm.userEquipments.GetRandomEquipment(rarity, weaponType, true, false);
        rarities.RemoveAt(0);
        classes.RemoveAt(0);
        var tx = new ProfileTransaction();
        if (ChestOpening.TakeClaim() is PendingChestClaim claim) tx.Add(claim.key, ProfileTime.Stamp(claim.time));
        tx.Add(dm.userBasicData)
            .Add(dm.userEquipments)
            .Add(rarityKey, JsonSerializer.Serialize(rarities))
            .Add(classKey, JsonSerializer.Serialize(classes))
            .Commit();
        return (item, gun);
    }

    /// <summary>
    /// The chance of each rarity in percent, as the draw gives it: each of the numbers 1 to 100
    /// is mapped through the chest's table. Rarities that cannot come up are left out.
    /// </summary>
    public static List<(Rarity rarity, int percent)> RarityOdds(ShopChest chest)
    {
        var counts = new int[6];
        for (int n = 1; n <= 100; n++)
        {
            var (r, _) = chest.dropData.GetRandomWeapon(n, 1);
            int i = (int)r;
            if (i >= 0 && i < counts.Length) counts[i]++;
        }
        var list = new List<(Rarity, int)>();
        for (int i = 0; i < counts.Length; i++) if (counts[i] > 0) list.Add(((Rarity)i, counts[i]));
        return list;
    }

    private static string Join(List<int> list)
    {
        var sb = new StringBuilder(list.Count * 3);
        foreach (var n in list) sb.Append(n.ToString(CultureInfo.InvariantCulture)).Append(' ');
        return sb.ToString();
    }

    private static bool HasDuplicates(List<int> list)
    {
        var seen = new HashSet<int>();
        foreach (var n in list) if (!seen.Add(n)) return true;
        return false;
    }
}
