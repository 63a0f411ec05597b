using System.Numerics;
using Murnex.Platform;

namespace Murnex.GamePlay;

/// <summary>
/// "--autoplay": plays the battle as a decent player would. Every quarter second it fires each
/// ready skill at the densest group of enemies in reach (aiming the guide there and releasing
/// it), uses the spray on a crowd, the freeze when the wall is in trouble and the cooldown reset
/// when every skill is cooling down, and buys hero upgrades it can afford. It works through the
/// same buttons and guides as a player.
/// </summary>
public sealed class AutoplayBot : MonoBehaviour
{
    public float thinkInterval = 0.25f;
    public float groupRadius = 2.5f;
    public bool useAbilities = true, buyUpgrades = true;
    public int skillsFired, upgradesBought;
    private float _wait;

    // Its lines are logged from its buffer: the log's room for them is made with the bot.
    protected override void Awake() => Engine.Current.log.ReserveSpanLines();

    protected override void Update()
    {
        var gm = GameplayManager.Instance;
        if (gm == null || gm.State != GameState.PLAYING) return;
        _wait -= Time.deltaTime;
        if (_wait > 0f) return;
        _wait = thinkInterval;

        var hud = HeroHud.Instance;
        bool anyReady = false, allCooling = true;
        if (hud != null)
        {
            foreach (var cell in hud.cells)
            {
                var b = cell.skillButton;
                var hero = cell.hero;
                if (b == null || hero == null || !hero.isActiveAndEnabled) continue;
                if (!b.CanSkill()) continue;
                allCooling = false;
                if (hero.isUsingSkill) continue;
                if (!DensestGroup(gm, hero, out var target, out int count) || !WorthIt(target, count)) continue;
                anyReady = true;
                Fire(b, hero, target);
            }
            if (buyUpgrades)
                foreach (var cell in hud.cells)
                    if (cell.hero != null && cell.upgradeState == 0)
                    {
                        int before = cell.hero.GetLevel();
                        cell.TryUpgrade();
                        if (cell.hero.GetLevel() > before) upgradesBought++;
                    }
        }
        if (useAbilities) UseAbilities(gm, allCooling && !anyReady && hud != null && HasHeroes(hud));
    }

    /// <summary>
    /// What a player does on the formation and gun screens before a fight: every owned hero in
    /// an empty squad slot, and every hero without a gun gets the strongest spare one. Saved.
    /// </summary>
    public static void PrepareSquad(DataManager dm)
    {
        // The slots and the guns: one transaction.
        using var together = dm.SaveTogether();
        var squad = dm.userHeroSlots;
        bool changed = false;
        foreach (var h in dm.userHeroes.heroes)
        {
            if (squad.GetSlot(h.id) != null) continue;
            var empty = squad.GetEmptySlot();
            if (empty == null) break;
            squad.SetSlot(empty.slot, h.id);
        }
        foreach (var s in squad.slots)
        {
            if (s.heroId < 1 || dm.userEquipments.GetHeroWeapon(s.heroId) != null) continue;
            Murnex.Data.UserEquipmentItem? best = null;
            foreach (var item in dm.userEquipments.items)
                if (item.type == Murnex.Data.Type.WEAPON && item.hero < 1 && (best == null || item.GetDamage() > best.GetDamage())) best = item;
            if (best == null) continue;
            best.hero = s.heroId;
            changed = true;
        }
        if (changed) dm.userEquipments.Save();
    }

    private static bool HasHeroes(HeroHud hud)
    {
        foreach (var c in hud.cells) if (c.hero != null) return true;
        return false;
    }

    private void Fire(SkillButton button, HeroController hero, Vector3 target)
    {
        button.Click();
        var guide = hero.skillGuide;
        if (guide != null && guide.isShowing)
        {
            if (guide is SkillDragGuide drag) drag.DragTo(target);
            else if (guide is SkillDirectionGuide dir) dir.TurnTowards(target);
            guide.OnGuideRelease();
        }
        if (!hero.isUsingSkill) return;
        skillsFired++;
        Engine.Current.log.Info(SkillLine(hero.heroId, target, GameplayManager.Instance?.playedSeconds ?? 0));
    }

    // The skill line is written into this buffer and logged from it: no string is made for it.
    private readonly char[] _line = new char[96];

    /// <summary>"autoplay: hero 3 skill at (-1.2, 4.5), 12.3 s", in the bot's buffer (valid until its next line).</summary>
    public ReadOnlySpan<char> SkillLine(int heroId, Vector3 target, float seconds)
    {
        // Piece by piece with the numbers' own TryFormat: the interpolation handler's generic
        // number formatting runs unoptimized code at first, which boxes each number.
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var b = _line.AsSpan();
        int n = 0;
        if (Put(b, ref n, "autoplay: hero ") && heroId.TryFormat(b[n..], out int w, default, inv) && Advance(ref n, w)
            && Put(b, ref n, " skill at (") && target.X.TryFormat(b[n..], out w, "0.0", inv) && Advance(ref n, w)
            && Put(b, ref n, ", ") && target.Y.TryFormat(b[n..], out w, "0.0", inv) && Advance(ref n, w)
            && Put(b, ref n, "), ") && seconds.TryFormat(b[n..], out w, "0.0", inv) && Advance(ref n, w)
            && Put(b, ref n, " s"))
            return b[..n];
        // Longer than the buffer (numbers no battle reaches): the same text as a string.
        return string.Create(inv, $"autoplay: hero {heroId} skill at ({target.X:0.0}, {target.Y:0.0}), {seconds:0.0} s");
    }

    private static bool Put(Span<char> b, ref int n, string text)
    {
        if (!text.AsSpan().TryCopyTo(b[n..])) return false;
        n += text.Length;
        return true;
    }

    private static bool Advance(ref int n, int written)
    {
        n += written;
        return true;
    }

    private static void UseAbilities(GameplayManager gm, bool allCooling)
    {
        int living = 0;
        var list = gm.spawnedEnemies;
        for (int i = 0; i < list.Count; i++) if (!list[i].IsDead() && list[i].IsVisible()) living++;
        if (living >= 12 && gm.sprayUseCount < gm.abilityUseCountLimit) gm.UseAbilitySpray();
        var wall = BaseWallController.Instance;
        if (wall != null && wall.maxHP > 0 && wall.curHP < wall.maxHP * 0.6f && living >= 4 && gm.freezeUseCount < gm.abilityUseCountLimit)
            gm.UseAbilityFreeze();
        if (allCooling && living >= 6 && gm.resetCDUseCount < gm.abilityUseCountLimit) gm.UseAbilityCDReset();
    }

    /// <summary>The field line below which a lone enemy is worth a skill (it is about to reach the wall).</summary>
    public float dangerY = 2.5f;
    /// <summary>Enemies this high are still walking in under the top bar; skills wait for them.</summary>
    public float fieldTopY = 7.5f;

    /// <summary>A group of two or more, or anything at the wall or shooting at it.</summary>
    private bool WorthIt(Vector3 target, int count) => count >= 2 || target.Y < dangerY;

    /// <summary>Whether an enemy at that point is within the reach of the hero's skill.</summary>
    private bool InReach(HeroController hero, Vector3 p)
    {
        if (p.Y > fieldTopY) return false;
        var origin = hero.skillGuide != null ? hero.skillGuide.transform.position : hero.transform.position;
        float d = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(origin.X, origin.Y));
        return hero switch
        {
            Hero07 => d <= 5.5f,
            Hero06 => d <= 7.5f,
            Hero01 => d >= 4.5f && d <= 9.5f,
            _ => true,
        };
    }

    /// <summary>The enemy with the most living neighbours within the group radius, among those the hero's skill reaches.</summary>
    public bool DensestGroup(GameplayManager gm, HeroController hero, out Vector3 target, out int count)
    {
        target = default;
        count = 0;
        var list = gm.spawnedEnemies;
        float r2 = groupRadius * groupRadius;
        float bestY = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (a.IsDead() || !a.IsVisible()) continue;
            var pa = a.transform.position;
            if (!InReach(hero, pa)) continue;
            int n = 0;
            for (int j = 0; j < list.Count; j++)
            {
                var b = list[j];
                if (b.IsDead()) continue;
                var pb = b.transform.position;
                float dx = pa.X - pb.X, dy = pa.Y - pb.Y;
                if (dx * dx + dy * dy <= r2) n++;
            }
            // Ties go to the group nearer the wall.
            if (n > count || (n == count && pa.Y < bestY))
            {
                count = n;
                bestY = pa.Y;
                target = pa + new Vector3(0, 0.5f, 0);
            }
        }
        return count > 0;
    }
}
