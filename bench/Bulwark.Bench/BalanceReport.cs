using System.Globalization;
using System.Text;
using Murnex.Data;
using Murnex.Game;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Storage;

namespace Bulwark.Bench;

/// <summary>
/// The balance report: a modelled player starts a fresh profile and plays the campaign in order
/// with the autoplay bot, up to three tries a level. After each battle the victory rewards are
/// granted as the victory panel does, then the player spends coins by its model
/// (<see cref="Player"/>): the careful player buys new heroes (into the squad, with the best
/// spare gun), then hero levels, lowest first, and buys the battle's own upgrades; the casual
/// player buys heroes but skips upgrades: hero levels only to three quarters of the player level
/// (to the full player level before a retry) and none in battle; the player who never upgrades keeps the starting squad as it is and buys nothing.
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

    public static void Run(string? outFile) => Run(outFile, Player.Upgrader, 0, null, null);

    /// <param name="rowsFile">When given, one tab-separated line per level (for the combined report).</param>
    /// <param name="lastChapter">Stop after this chapter (quick tuning runs).</param>
    public static void Run(string? outFile, Player player, int seed, string? rowsFile, int? lastChapter)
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
                    SpendCoins(dm, player, retry: tries > 1);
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
    /// New heroes while the squad has room and they are affordable, then hero levels, lowest
    /// first. A casual player levels its heroes to three quarters of the player level, but after
    /// a lost battle (a retry) it does what a stopped player does: it spends what it saved on
    /// levels up to the player level before it tries again.
    /// </summary>
    private static void SpendCoins(DataManager dm, Player player, bool retry)
    {
        if (player == Player.Never)
        {
            AutoplayBot.PrepareSquad(dm);
            return;
        }
        int levelCap = player == Player.Casual && !retry ? Math.Max(1, dm.userBasicData.curLevel * 3 / 4) : dm.userBasicData.curLevel;
        foreach (var hero in dm.charBaseData.items)
        {
            if (dm.userHeroes.GetHero(hero.data.id) != null || hero.comingSoon || hero.forceLock) continue;
            if (dm.userHeroSlots.GetEmptySlot() == null) break;
            if (hero.requiredChapter > dm.userChapters.lastUnlockedChapter || hero.LevelData.levels.Count == 0) continue;
            var price = hero.LevelData.levels[0];
            if (dm.GetCoin() < price.coinCost || dm.GetGem() < price.gemCost) continue;
            dm.BuyHero(hero);
        }
        AutoplayBot.PrepareSquad(dm);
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
            if (lowest == null || next == null) return;
            dm.AddCoin(-next.coinCost, false, false, false);
            dm.AddGem(-next.gemCost, false, false, false);
            lowest.UpgradeToNextLevel();
        }
    }
}
