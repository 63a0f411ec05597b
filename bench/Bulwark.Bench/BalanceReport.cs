using System.Globalization;
using System.Text;
using Murnex.Data;
using Murnex.Game;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Storage;
using Murnex.UI;

namespace Bulwark.Bench;

/// <summary>
/// The balance report: a modelled player starts a fresh profile and plays the campaign in order
/// with the autoplay bot, up to three tries a level. After each battle the victory rewards are
/// granted as the victory panel does, then the player spends coins by its model
/// (<see cref="Player"/>): the careful player buys new heroes (into the squad, with the best
/// spare gun), then hero levels, lowest first, and buys the battle's own upgrades; the casual
/// player buys heroes but skips upgrades: hero levels only to three quarters of the player level
/// (to the full player level before a retry) and none in battle; the player who never upgrades keeps the starting squad as it is and buys nothing.
/// With <c>--guns</c> the careful and the casual player also open every chest they hold a key
/// for and equip the best guns; the careful player levels them, the casual player only before a
/// retry, and the careful player turns its spare gems into coins at the shop.
/// One line per level: tries, result, stars, wall health left, battle time, player and squad,
/// then one summary line per chapter (the rows file also holds the squad's mean hero level at
/// the start of the level's first try). Every try starts the engine's random source from a seed
/// made of the report's seed, the chapter, level and try, so the report is the same on every run
/// and a change to one level's content does not reshuffle the luck of the others.
/// </summary>
public static class BalanceReport
{
    private const int MaxTries = 3;
    private const int MaxFramesPerBattle = 30_000;

    /// <summary>How a modelled player spends what the battles give.</summary>
    public enum Player { Upgrader, Casual, Never }

    public static void Run(string? outFile) => Run(outFile, Player.Upgrader, 0, null, null, false);

    /// <param name="rowsFile">When given, one tab-separated line per level (for the combined report).</param>
    /// <param name="lastChapter">Stop after this chapter (quick tuning runs).</param>
    /// <param name="guns">The careful and the casual player also open their chests, equip and level guns (<see cref="SpendCoins"/>).</param>
    public static void Run(string? outFile, Player player, int seed, string? rowsFile, int? lastChapter, bool guns)
    {
        var engine = new Engine();
        engine.services.Set<ISaveStore>(new MemoryStore());
        engine.services.Set<IPreferenceStore>(new MemoryStore());
        var options = new LaunchOptions();
        options.extra["autoplay"] = null;
        if (player != Player.Upgrader) options.extra["autoplay-no-upgrades"] = null;
        engine.services.Set(options);
        var dm = BattleLauncher.EnsureProfile(engine);
        engine.RunUntil(() => dm.isLoadedData, 500);
        GamePlayScene.Register(engine);
        HeroSide.Install(engine);
        BattleResult? result = null;
        GameplayManager.OnBattleEnded += r => result = r;

        var ic = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine("| level | tries | result | stars | wall left | time s | player lv | coins | squad (hero:level) |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|");
        int wins = 0, threeStars = 0, played = 0;
        var summary = new StringBuilder();
        summary.AppendLine("| chapter | levels won | 3 stars | wall left min / median | most tries | longest battle s |");
        summary.AppendLine("|---|---|---|---|---|---|");
        var rows = new StringBuilder();
        foreach (var chapter in dm.chapters)
        {
            if (chapter.basic.forLock || chapter.levels.Count == 0) continue;
            if (lastChapter is int lc && chapter.basic.id > lc) break;
            var walls = new List<float>();
            int chapterWins = 0, chapterStars = 0, mostTries = 0;
            float longest = 0;
            foreach (var level in chapter.levels)
            {
                BattleResult? last = null;
                float wallLeft = 0;
                int tries = 0;
                float squadAtFirstTry = 0;
                while (tries < MaxTries)
                {
                    tries++;
                    bool saving = SpendCoins(dm, player, retry: tries > 1, guns);
                    // Saving for a hero, the careful player buys nothing in battle either.
                    if (player != Player.Upgrader || saving) options.extra["autoplay-no-upgrades"] = null;
                    else options.extra.Remove("autoplay-no-upgrades");
                    if (tries == 1) squadAtFirstTry = MeanSquadLevel(dm);
                    dm.SetCurrentPlay(chapter.basic.id, level.level);
                    Time.timeScale = 1f;
                    GameRandom.Of(engine).SetSeed(seed * 1_000_000L + chapter.basic.id * 10_000L + level.level * 10L + tries);
                    result = null;
                    engine.scenes.LoadScene(GamePlayNames.Scene);
                    engine.RunUntil(() => result != null, MaxFramesPerBattle);
                    var wall = BaseWallController.Instance;
                    wallLeft = wall != null && wall.maxHP > 0 ? (float)wall.curHP / wall.maxHP : 0;
                    last = result;
                    if (result is { victory: true } r)
                    {
                        dm.SavePlayedLevel(chapter.basic.id, level.level, r.stars, level.level == chapter.basic.levelAmount, 1, false);
                        foreach (var reward in level.normalRewards) dm.CollectReward(reward, 1f);
                        break;
                    }
                }
                played++;
                bool won = last is { victory: true };
                if (won) wins++;
                if (last is { stars: 3 }) threeStars++;
                if (won) chapterWins++;
                if (last is { stars: 3 }) chapterStars++;
                walls.Add(won ? wallLeft : 0);
                mostTries = Math.Max(mostTries, tries);
                longest = Math.Max(longest, last?.seconds ?? 0);
                var row = string.Format(ic, "| {0}-{1} | {2} | {3} | {4} | {5:P0} | {6:F0} | {7} | {8} | {9} |",
                    chapter.basic.id, level.level, tries, last == null ? "timeout" : won ? "win" : "loss", last?.stars ?? 0, wallLeft,
                    last?.seconds ?? 0, dm.userBasicData.curLevel, dm.GetCoin(), Squad(dm));
                sb.AppendLine(row);
                Console.Error.WriteLine(row + Stock(dm));
                rows.AppendLine(string.Join('\t', chapter.basic.id.ToString(ic), level.level.ToString(ic), tries.ToString(ic), won ? "1" : "0",
                    (last?.stars ?? 0).ToString(ic), wallLeft.ToString("F3", ic), (last?.seconds ?? 0).ToString("F0", ic), squadAtFirstTry.ToString("F2", ic)));
            }
            walls.Sort();
            float median = walls.Count == 0 ? 0 : walls.Count % 2 == 1 ? walls[walls.Count / 2] : (walls[walls.Count / 2 - 1] + walls[walls.Count / 2]) / 2;
            summary.AppendLine(string.Format(ic, "| {0} | {1}/{2} | {3} | {4:P0} / {5:P0} | {6} | {7:F0} |",
                chapter.basic.id, chapterWins, walls.Count, chapterStars, walls.Count == 0 ? 0 : walls[0], median, mostTries, longest));
        }
        sb.AppendLine();
        sb.Append(summary);
        sb.AppendLine();
        sb.AppendLine(string.Format(ic, "{0} levels, {1} won, {2} with three stars.", played, wins, threeStars));
        Console.Write(sb.ToString());
        if (outFile != null) File.WriteAllText(outFile, sb.ToString());
        if (rowsFile != null) File.WriteAllText(rowsFile, rows.ToString());
    }

    /// <summary>The squad's mean hero level (0 for an empty squad).</summary>
    private static float MeanSquadLevel(DataManager dm)
    {
        int sum = 0, n = 0;
        foreach (var s in dm.userHeroSlots.slots)
            if (s.heroId > 0 && dm.GetUserHeroData(s.heroId) is { } h) { sum += h.level; n++; }
        return n == 0 ? 0 : (float)sum / n;
    }

    /// <summary>What the player holds besides coins (for the log): gems, scrolls, chest keys and the squad's guns.</summary>
    private static string Stock(DataManager dm)
    {
        var b = dm.userBasicData;
        var guns = new List<string>();
        foreach (var s in dm.userHeroSlots.slots)
            if (s.heroId > 0 && dm.userEquipments.GetHeroWeapon(s.heroId) is { } g)
                guns.Add(string.Format(CultureInfo.InvariantCulture, "{0}:{1}/{2}/{3}", s.heroId, g.id, (int)g.rarity, g.level));
        return string.Format(CultureInfo.InvariantCulture, " gems {0} scrolls {1} keys {2}/{3}/{4} guns {5} owned {6}",
            b.gem, b.weaponScroll, b.chestRareKey, b.chestEpicKey, b.chestLegendKey, string.Join(" ", guns), dm.userEquipments.items.Count);
    }

    private static string Squad(DataManager dm)
    {
        var parts = new List<string>();
        foreach (var s in dm.userHeroSlots.slots)
            if (s.heroId > 0) parts.Add(s.heroId.ToString(CultureInfo.InvariantCulture) + ":" + (dm.GetUserHeroData(s.heroId)?.level ?? 0).ToString(CultureInfo.InvariantCulture));
        return string.Join(" ", parts);
    }

    /// <summary>
    /// New heroes while the squad has room and they are affordable, then the guns (every chest it
    /// holds a key for opened, each squad hero given the gun with the best damage per second for
    /// it; the casual player only arms heroes without a gun, except before a retry), then hero levels, lowest first, then gun levels (scrolls and coins), lowest first,
    /// unless it is saving for a hero the squad has room for (then it levels heroes only as far as
    /// the casual player does, and buys nothing in battle). A
    /// casual player levels its heroes to three quarters of the player level and its guns not at
    /// all, but after a lost battle (a retry) it does what a stopped player does: it spends what
    /// it saved on hero levels up to the player level and on gun levels before it tries again.
    /// Each purchase goes through the game's own code and is saved as the lobby saves it.
    /// </summary>
    /// <returns>Whether the careful player is saving for a hero (only with <paramref name="guns"/>).</returns>
    private static bool SpendCoins(DataManager dm, Player player, bool retry, bool guns)
    {
        if (player == Player.Never)
        {
            AutoplayBot.PrepareSquad(dm);
            return false;
        }
        int levelCap = player == Player.Casual && !retry ? Math.Max(1, dm.userBasicData.curLevel * 3 / 4) : dm.userBasicData.curLevel;
        if (guns && player == Player.Upgrader) GemsToCoins(dm);
        bool savingForHero = false;
        foreach (var hero in dm.charBaseData.items)
        {
            if (dm.userHeroes.GetHero(hero.data.id) != null || hero.comingSoon || hero.forceLock) continue;
            if (dm.userHeroSlots.GetEmptySlot() == null) break;
            if (hero.requiredChapter > dm.userChapters.lastUnlockedChapter || hero.LevelData.levels.Count == 0) continue;
            var price = hero.LevelData.levels[0];
            if (dm.GetCoin() < price.coinCost || dm.GetGem() < price.gemCost) { savingForHero = guns; continue; }
            dm.BuyHero(hero);
        }
        AutoplayBot.PrepareSquad(dm);
        if (guns)
        {
            OpenChests(dm);
            // The casual player gives a new gun only to a hero without one (as the squad is
            // prepared); it looks for better guns only when a battle stopped it.
            if (player == Player.Upgrader || retry) EquipBestGuns(dm);
            else AutoplayBot.PrepareSquad(dm);
        }
        // Saving for a hero, the careful player levels its heroes only as far as the casual player does.
        if (player == Player.Upgrader && savingForHero) levelCap = Math.Max(1, dm.userBasicData.curLevel * 3 / 4);
        while (true)
        {
            UserHeroBasic? lowest = null;
            UnitLevel? next = null;
            foreach (var s in dm.userHeroSlots.slots)
            {
                var h = s.heroId > 0 ? dm.GetUserHeroData(s.heroId) : null;
                var def = h != null ? dm.charBaseData.GetData(h.id) : null;
                if (h == null || def == null || def.IsMaxLevel(h.level) || h.level >= levelCap) continue;
                var n = def.GetNextLevel(h.level);
                if (n == null || dm.GetCoin() < n.coinCost || dm.GetGem() < n.gemCost) continue;
                if (lowest == null || h.level < lowest.level) { lowest = h; next = n; }
            }
            if (lowest == null || next == null) break;
            // As the heroes tab pays for a level: the currencies and the level in one transaction.
            dm.SaveTogether(() =>
            {
                dm.AddCoin(-next.coinCost, true, false, false);
                dm.AddGem(-next.gemCost, true, false, false);
                lowest.UpgradeToNextLevel();
            });
        }
        if (!guns) return false;
        // Gun levels take what the hero levels leave, but not the coins saved for a hero the squad has room for.
        if ((player == Player.Upgrader && !savingForHero) || retry) UpgradeGuns(dm);
        // A better gun may have come within reach of another hero's damage.
        if (player == Player.Upgrader || retry) EquipBestGuns(dm);
        return player == Player.Upgrader && savingForHero;
    }

    /// <summary>Gems the careful player keeps for the hero levels that cost gems (one every fifth level).</summary>
    private const int GemReserve = 60;

    /// <summary>
    /// The careful player's gems above <see cref="GemReserve"/> go to the shop's coin packs, the
    /// largest it can pay first, as the shop's coin cell buys them (gems and coins in one save).
    /// </summary>
    private static void GemsToCoins(DataManager dm)
    {
        var packs = new List<(int gems, int coins)>();
        foreach (var item in dm.shopBaseData.coins)
            if (item.prices.Count > 0 && item.prices[0].type == PriceType.GEM && item.prices[0].intValue > 0 && item.rewards.Count > 0 && item.rewards[0].type == RewardType.COIN)
                packs.Add((item.prices[0].intValue, item.rewards[0].value));
        packs.Sort((a, b) => b.gems.CompareTo(a.gems));
        foreach (var (gems, coins) in packs)
            while (dm.GetGem() - GemReserve >= gems && ShopCoinCell.Buy(gems, coins)) { }
    }

    /// <summary>Every chest the player holds a key for, opened as the shop's key button does (the key and the drawn gun saved together).</summary>
    private static void OpenChests(DataManager dm)
    {
        foreach (var chest in dm.shopBaseData.chests)
            while (chest.GetKeyKind() is TreasureType kind && dm.GetTreasureKey(kind) > 0)
            {
                dm.AddTreasureKey(kind, -1, false, false);
                ChestDraw.Open(chest);
            }
    }

    /// <summary>The shot damage of a hero at its level, without its gun.</summary>
    private static int HeroDamage(DataManager dm, UserHeroBasic h) => dm.charBaseData.GetData(h.id)?.GetLevelData(h.level).dmg ?? 0;

    /// <summary>
    /// Each squad hero in slot order takes the gun with the highest damage per second for its own
    /// damage (the figure the gun's detail shows), among the guns no earlier squad hero took and
    /// no other squad hero carries; one transaction for the squad's guns.
    /// </summary>
    private static void EquipBestGuns(DataManager dm)
    {
        var squad = new List<UserHeroBasic>();
        foreach (var s in dm.userHeroSlots.slots)
            if (s.heroId > 0 && dm.GetUserHeroData(s.heroId) is { } h) squad.Add(h);
        var taken = new HashSet<UserEquipmentItem>();
        using var together = dm.SaveTogether();
        foreach (var h in squad)
        {
            int heroDmg = HeroDamage(dm, h);
            UserEquipmentItem? best = null;
            int bestDps = int.MinValue;
            foreach (var item in dm.userEquipments.items)
            {
                if (item.type != Murnex.Data.Type.WEAPON || taken.Contains(item)) continue;
                if (item.hero > 0 && item.hero != h.id && squad.Exists(o => o.id == item.hero)) continue;
                int dps = item.GetDPS(heroDmg);
                if (dps > bestDps) { best = item; bestDps = dps; }
            }
            if (best == null) continue;
            taken.Add(best);
            if (best.hero != h.id) dm.userEquipments.Equip(best, h.id);
        }
    }

    /// <summary>Gun levels for the squad's guns while scrolls and coins last, the lowest level first.</summary>
    private static void UpgradeGuns(DataManager dm)
    {
        while (true)
        {
            UserEquipmentItem? lowest = null;
            foreach (var s in dm.userHeroSlots.slots)
            {
                var gun = s.heroId > 0 ? dm.userEquipments.GetHeroWeapon(s.heroId) : null;
                var info = gun != null ? dm.equipmentBaseData.GetWeaponInfo(gun.id) : null;
                if (gun == null || info == null || gun.level >= gun.GetRarityStat().maxLevel) continue;
                var (scrolls, coins) = info.GetUpgradeCost(gun);
                if (dm.GetWeaponScroll() < scrolls || dm.GetCoin() < coins) continue;
                if (lowest == null || gun.level < lowest.level) lowest = gun;
            }
            if (lowest == null || !dm.UpgradeWeapon(lowest)) return;
        }
    }
}
