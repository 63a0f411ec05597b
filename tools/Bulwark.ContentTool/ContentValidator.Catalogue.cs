/*
 * Checks the catalogue side of the content: guns, rarities, shop, progress and reward tables,
 * tutorial, reward icons and translations. The checks walk data already loaded into _lib, plus the
 * locale files in the assets folder, and add messages through Error or the shared helpers Text,
 * Sprite and Reward without stopping at the first problem. Validate calls them one after another,
 * and none needs the result of another. Missing translations are the one finding reported as a
 * warning.
 */
using System.Text.Json;
using Murnex.Data;

namespace Bulwark.ContentTool;

internal sealed partial class ContentValidator
{
    private void CheckGuns()
    {
        var ids = new HashSet<int>();
        var sids = new HashSet<string>();
        foreach (var g in _lib.equipment.weapons)
        {
            var b = g.baseInfo;
            var file = $"guns (gun {b.id})";
            // Add returns false when the id is already in the set, so the error falls on the
            // second gun with that id, not the first.
            if (!ids.Add(b.id)) Error(file, $"gun id {b.id} is used twice");
            if (b.sID.Length > 0 && !sids.Add(b.sID)) Error(file, $"gun text id \"{b.sID}\" is used twice");
            // An enum field can hold a number that has no named member, so the value is tested and
            // then printed as an integer.
            if (!Enum.IsDefined(b.weaponType)) Error(file, $"weaponType {(int)b.weaponType} is not a gun class");
            Text(file, "gun name", b.Name);
            if (b.description.Length > 0) Text(file, "gun description", b.description);
            Sprite(file, "gun icon", b.icon);
            var s = g.baseStat;
            if (s.fireRate <= 0) Error(file, $"fireRate {s.fireRate} must be above 0");
            if (s.magazine <= 0) Error(file, $"magazine {s.magazine} must be above 0");
            // The negated comparison also rejects NaN, for which distance <= 0 would be false.
            if (!(s.distance > 0)) Error(file, $"distance {s.distance} must be above 0");
            if (s.dmg <= 0) Error(file, $"dmg {s.dmg} must be above 0");
            if (!Enum.IsDefined(g.attackImpact.type)) Error(file, $"attackImpact type {(int)g.attackImpact.type} is not an impact");
        }
        var starter = _lib.equipment.GetWeaponInfo(1);
        if (starter == null) Error("guns", "gun 1 (the starter gun of a new profile) is missing");
        else if (starter.baseInfo.weaponType != WeaponType.PISTOL) Error("guns", "gun 1 must be a pistol (the starter gun)");
    }

    private void CheckRarity()
    {
        // Counting per enum member finds missing entries as well as repeated ones: 0 and 2 both
        // fail. An entry whose number matches no member is counted nowhere here, so the next loop
        // reports it.
        foreach (Rarity r in Enum.GetValues<Rarity>())
        {
            int n = _lib.rarity.items.Count(x => x.rarity == r);
            if (n != 1) Error("rarity.json", $"rarity {r} appears {n} times; each rarity needs exactly one entry");
        }
        foreach (var r in _lib.rarity.items)
        {
            if (!Enum.IsDefined(r.rarity)) Error("rarity.json", $"rarity {(int)r.rarity} is not a rarity");
            if (r.initLevel < 1 || r.maxLevel < r.initLevel) Error("rarity.json", $"{r.rarity}: initLevel {r.initLevel} and maxLevel {r.maxLevel} must satisfy 1 <= initLevel <= maxLevel");
        }
    }

    private void CheckShop()
    {
        const string file = "shop.json";
        if (_lib.shop.chests.Count == 0) Error(file, "the shop has no chests");
        // One set covers everything AllItems yields, so an sId must be unique across those items,
        // not just within its own list. The comparison is case-sensitive.
        var sids = new HashSet<string>();
        foreach (var item in _lib.shop.AllItems())
        {
            var at = $"item \"{item.sId}\"";
            if (item.sId.Length == 0) Error(file, "a shop item has no sId (its save key)");
            else if (!sids.Add(item.sId)) Error(file, $"{at}: sId is used twice");
            Text(file, at + " name", item.itemName);
            if (item.description.Length > 0) Text(file, at + " description", item.description);
            Sprite(file, at + " icon", item.icon);
            if (item.rewards.Count == 0) Error(file, $"{at}: no rewards");
            foreach (var r in item.rewards) Reward(file, at, r);
            if (item.prices.Count == 0) Error(file, $"{at}: no prices");
            foreach (var p in item.prices)
            {
                if (!Enum.IsDefined(p.type) || p.type == PriceType.UNDEFINED) Error(file, $"{at}: price type {(int)p.type} is not a price type");
                if (p.type == PriceType.IAP && p.stringValue.Length == 0) Error(file, $"{at}: an IAP price needs its store product id");
                if (p.type is PriceType.COIN or PriceType.GEM && p.intValue <= 0) Error(file, $"{at}: a {p.type} price of {p.intValue}");
                if (p.type == PriceType.REWARD_ADS && !(p.hourToReset > 0)) Error(file, $"{at}: a free-after-advert price needs hourToReset above 0");
            }
        }
        foreach (var chest in _lib.shop.chests)
        {
            var at = $"chest \"{chest.sId}\"";
            var d = chest.dropData;
            int rs = d.rarityDropData.Sum(x => x.percent), ws = d.weaponTypeDropData.Sum(x => x.percent);
            // Both tables hold whole percentages that must total exactly 100: 70 + 25 + 5 passes,
            // while 70 + 25 fails with 95. An empty table sums to 0 and fails too.
            if (rs != 100) Error(file, $"{at}: rarity drop table sums to {rs}, not 100");
            if (ws != 100) Error(file, $"{at}: gun-class drop table sums to {ws}, not 100");
            foreach (var r in d.rarityDropData)
            {
                if (!Enum.IsDefined(r.rarity)) Error(file, $"{at}: drop rarity {(int)r.rarity} is not a rarity");
                // The total alone can't catch this: 110 and -10 still sum to 100.
                if (r.percent < 0) Error(file, $"{at}: negative percent for {r.rarity}");
            }
            foreach (var w in d.weaponTypeDropData)
            {
                // A class listed at percent 0 may have no guns; above 0, at least one gun must
                // belong to it.
                if (!Enum.IsDefined(w.weaponType)) Error(file, $"{at}: drop class {(int)w.weaponType} is not a gun class");
                else if (w.percent > 0 && !_lib.equipment.weapons.Any(g => g.baseInfo.weaponType == w.weaponType))
                    Error(file, $"{at}: drops gun class {w.weaponType}, but no gun of that class exists");
            }
            if (chest.GetKeyPrice() == PriceType.UNDEFINED) Error(file, $"{at}: no key price");
        }
        // Only the first entry is held to the type, so an item may carry further rewards of other
        // kinds. The count test guards the index on an empty list.
        foreach (var c in _lib.shop.coins)
            if (c.rewards.Count > 0 && c.rewards[0].type != RewardType.COIN) Error(file, $"coin item \"{c.sId}\": the first reward must be coins");
        foreach (var g in _lib.shop.gems)
        {
            if (g.rewards.Count > 0 && g.rewards[0].type != RewardType.GEM) Error(file, $"gem item \"{g.sId}\": the first reward must be gems");
            if (g.prices.Count > 0 && g.prices[0].type != PriceType.IAP) Error(file, $"gem item \"{g.sId}\": the first price must be an IAP price");
        }
    }

    /// <summary>
    /// Units a calendar day may name, compared without regard to case, so "Coins" matches "coins".
    /// </summary>
    private static readonly HashSet<string> LoginUnits = new(StringComparer.OrdinalIgnoreCase) { "coins", "gems", "key_gold", "key_epic", "key_legend", "Box_1", "Box_2" };

    private void CheckTables()
    {
        var exp = _lib.userExp;
        if (exp.dataArray.Length == 0) Error("user_exp.json", "the experience table has no rows");
        for (int i = 0; i < exp.dataArray.Length; i++)
        {
            var row = exp.dataArray[i];
            // Levels must start at 1 and run without gaps, so the row at index i holds level i +
            // 1.
            if (row.level != i + 1) Error("user_exp.json", $"row {i + 1} is level {row.level}");
            if (i > 0 && row.exp <= exp.dataArray[i - 1].exp) Error("user_exp.json", $"level {row.level}: exp {row.exp} does not rise");
            if (row.diffexp <= 0) Error("user_exp.json", $"level {row.level}: diffexp {row.diffexp} must be above 0");
            // Rows must chain: a row with exp 100 and diffexp 50 has to be followed by one with
            // exp 150. The i > 0 test comes first since row 0 has no predecessor.
            if (i > 0 && exp.dataArray[i - 1].TotalNextEXP() != row.exp) Error("user_exp.json", $"level {row.level}: exp {row.exp} is not the previous level's exp + diffexp");
            foreach (var r in row.rewards) Reward("user_exp.json", $"level {row.level}", r);
        }
        foreach (var r in exp.baseRewards) Reward("user_exp.json", "baseRewards", r);
        if (_lib.dailyLogin.rewards.Count == 0) Error("daily_login.json", "the daily-login calendar has no days");
        for (int i = 0; i < _lib.dailyLogin.rewards.Count; i++)
        {
            var d = _lib.dailyLogin.rewards[i];
            if (!LoginUnits.Contains(d.unit)) Error("daily_login.json", $"day {i + 1}: unit \"{d.unit}\" is not one the calendar grants");
            if (d.reward <= 0) Error("daily_login.json", $"day {i + 1}: amount {d.reward}");
            Sprite("daily_login.json", $"day {i + 1}", d.sprite);
        }
        foreach (var g in _lib.dailyGifts.items)
        {
            if (g.rewards.Count == 0) Error("daily_gift.json", $"day {g.day}: no rewards");
            foreach (var r in g.rewards) Reward("daily_gift.json", $"day {g.day}", r);
        }
        if (_lib.dailyGifts.items.Count == 0) Error("daily_gift.json", "the daily gift table is empty");
        if (_lib.wheel.rewards.Count != 8) Error("wheel.json", $"the wheel has {_lib.wheel.rewards.Count} prizes, it needs 8");
        for (int i = 0; i < _lib.wheel.rewards.Count; i++) Reward("wheel.json", $"sector {i}", _lib.wheel.rewards[i]);
    }

    private void CheckTutorial()
    {
        // An empty string means there is no tutorial to check and gives no error; parsing it would
        // throw.
        if (_lib.tutorialJson.Length == 0) return;
        // JsonDocument rents pooled memory, so it is disposed on leaving the method, and the
        // elements read from it are valid only until then.
        using var doc = JsonDocument.Parse(_lib.tutorialJson, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!doc.RootElement.TryGetProperty("steps", out var steps) || steps.ValueKind != JsonValueKind.Array)
        {
            Error("tutorial.json", "no \"steps\" list");
            return;
        }
        var keys = new HashSet<string>();
        foreach (var s in steps.EnumerateArray())
        {
            var key = s.TryGetProperty("eventKey", out var k) ? k.GetString() ?? "" : "";
            if (key.Length == 0 || !keys.Add(key)) Error("tutorial.json", $"step key \"{key}\" is empty or used twice");
            // Hand text is optional and skipped when absent, null or empty, whereas a dialog line
            // with a content member must name a key that exists.
            if (s.TryGetProperty("tutorialtext", out var t) && t.GetString() is { Length: > 0 } tt) Text("tutorial.json", key + " hand text", tt);
            if (s.TryGetProperty("dialog", out var dlg) && dlg.TryGetProperty("items", out var items))
                foreach (var line in items.EnumerateArray())
                    if (line.TryGetProperty("content", out var c)) Text("tutorial.json", key + " dialog line", c.GetString() ?? "");
        }
    }

    private void CheckRewardIcons()
    {
        // Icons come from IconName for every enum member, so adding a reward type without a
        // matching picture fails validation even if no content uses it.
        foreach (RewardType t in Enum.GetValues<RewardType>())
            Sprite("reward icons", $"{t} reward icon", RewardItem.IconName(t));
    }

    private void CheckOtherLocales()
    {
        var dir = Path.Combine(_assets, "locale");
        if (!Directory.Exists(dir)) return;
        foreach (var path in Directory.GetFiles(dir, "*.json"))
        {
            var lang = Path.GetFileNameWithoutExtension(path);
            if (lang == "en") continue;
            var table = LoadLocale(lang);
            if (table == null) continue;
            // Only keys absent from the translation count; extra keys in it are not reported. If
            // English has 200 keys and the file lacks 3 of them, one warning gives the number 3.
            int missing = _en.Keys.Count(k => !table.ContainsKey(k));
            if (missing > 0) warnings.Add($"assets/locale/{lang}.json: {missing} keys have no translation (English is shown)");
        }
    }
}
