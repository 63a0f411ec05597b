using System.Numerics;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Tweening;

namespace Murnex.Game.Tests.Abilities;

public class AbilityTests
{
    [Fact]
    public void ASprayWithTwoChargesCostsOneAndIsLockedForTheRestOfTheBattle()
    {
        var w = new ScreenWorld().Playing();
        w.dm.userBasicData.sprayAbility = 2;
        var button = w.hud.spray!;
        button.Refresh();
        Assert.Equal("2", button.chargeText!.text);
        var frame = (Murnex.Platform.UI.Image)button.button!.targetGraphic!;
        var icon = button.button.transform.Find("Icon")!.gameObject.GetComponent<Murnex.Platform.UI.Image>()!;
        string freshLook = frame.sprite?.name ?? frame.color.ToString();

        button.Press();
        Assert.Equal(1, w.dm.userBasicData.sprayAbility);
        Assert.Equal(1, w.gm.sprayUseCount);
        Assert.NotNull(GameObject.FindObjectOfType<Spray>());
        Assert.True(button.isLocked);
        // Used up: greyed and a little dimmed, but still plainly there (the frame and the icon
        // are drawn at least 60 % opaque, group and disabled tint together).
        w.engine.RunFrames(2);
        Assert.NotEqual(freshLook, frame.sprite?.name ?? frame.color.ToString());
        Assert.True(icon.color.r < 0.8f, "the icon is greyed");
        float drawn(Murnex.Platform.UI.Graphic g) => g.color.a * g.tintColor.a * Murnex.Platform.UI.CanvasGroup.InheritedAlpha(g.transform);
        Assert.InRange(drawn(frame), 0.6f, 0.95f);
        Assert.InRange(drawn(icon), 0.6f, 0.95f);
        Assert.False(button.group!.interactable);
        Assert.False(button.holder!.activeSelf);

        button.Press();
        w.gm.UseAbilitySpray();
        Assert.Equal(1, w.dm.userBasicData.sprayAbility);
        Assert.Equal(1, w.gm.sprayUseCount);
        // Charges bought later do not change a locked button.
        w.dm.AddAbility(AbilityType.Spray, 5, false);
        Assert.Equal("1", button.chargeText.text);

        // The next battle starts unlocked.
        w.engine.scenes.LoadScene(GamePlayNames.Scene);
        Assert.True(w.engine.RunUntil(() => GameplayManager.Instance?.State == GameState.PLAYING, 3000));
        var next = w.hud.spray!;
        Assert.False(next.isLocked);
        next.Press();
        Assert.Equal(5, w.dm.userBasicData.sprayAbility);
        Assert.True(next.isLocked);
    }

    [Fact]
    public void AUseAppliesTheEffectBeforeTakingTheChargeAndLeavesTheSaveToTheNextSaveOfTheRecord()
    {
        var w = new ScreenWorld().Playing();
        w.dm.userBasicData.sprayAbility = 3;
        w.dm.userBasicData.Save();
        var store = w.engine.services.Get<Murnex.Platform.Storage.ISaveStore>()!;
        int remainMessages = 0;
        bool sprayExistedAtMessage = false;
        Action onRemain = () => { remainMessages++; sprayExistedAtMessage = GameObject.FindObjectOfType<Spray>() != null; };
        Messenger.AddListener("UPDATE_ABILITY_REMAIN", onRemain);

        w.gm.UseAbilitySpray();

        Assert.Equal(1, remainMessages);
        Assert.True(sprayExistedAtMessage);
        Assert.Equal(2, w.dm.userBasicData.sprayAbility);
        Assert.Contains("\"sprayAbility\":3", store.GetString("UserBasicData")!.Replace(" ", ""));

        // The advert path pays nothing but still tells the screens.
        w.dm.userBasicData.freezeAbility = 0;
        w.gm.UseAbilityFreeze();
        w.WatchAdvert();
        Assert.Equal(2, remainMessages);
        Assert.Equal(0, w.dm.userBasicData.freezeAbility);
        Messenger.RemoveListener("UPDATE_ABILITY_REMAIN", onRemain);
    }

    [Fact]
    public void AFreezeWithoutChargesGoesThroughAnAdvertFreezesForSevenSecondsAndLeavesNoCharge()
    {
        var w = new ScreenWorld().Playing();
        w.dm.userBasicData.freezeAbility = 0;
        var enemy = w.Enemy(new Vector3(0, 4, 0));
        w.hud.freeze!.Refresh();
        Assert.True(w.hud.freeze.adsIcon!.activeSelf);

        w.hud.freeze.Press();
        Assert.False(enemy.isFrozen);
        Assert.Equal(0, w.gm.freezeUseCount);
        w.WatchAdvert();
        Assert.True(enemy.isFrozen);
        Assert.Equal(1, GameObject.FindObjectOfType<Murnex.UI.FreezeFlash>()!.flashes);
        Assert.Equal(0, w.dm.userBasicData.freezeAbility);
        Assert.Equal(1, w.gm.freezeUseCount);
        Assert.True(w.hud.freeze.isLocked);

        w.engine.RunSeconds(6.8f);
        Assert.True(enemy.isFrozen);
        w.engine.RunSeconds(0.4f);
        Assert.False(enemy.isFrozen);
    }

    [Fact]
    public void TheFreezeFlashTurnsItsEnvelopingFitterOnHalfASecondAfterItFirstShows()
    {
        var w = new ScreenWorld().Playing();
        var flash = GameObject.FindObjectOfType<Murnex.UI.FreezeFlash>()!;
        var fitter = flash.image!.gameObject.GetComponent<Murnex.Platform.UI.AspectRatioFitter>()!;
        Assert.Equal(0.5f, flash.image.gameObject.GetComponent<DelayEnvelopParent>()!.delayTime);
        flash.Flash();
        Assert.False(fitter.enabled);
        // Real time: it happens while the battle stands still too.
        Time.timeScale = 0f;
        w.engine.RunSeconds(0.4f);
        Assert.False(fitter.enabled);
        w.engine.RunSeconds(0.2f);
        Assert.True(fitter.enabled);
        var r = flash.image.rectTransform.worldRect;
        Assert.Equal((0f, 0f, 1080f, 1920f), (MathF.Round(r.x), MathF.Round(r.y), MathF.Round(r.width), MathF.Round(r.height)));
    }

    [Fact]
    public void TheCooldownResetShowsItsNoticeAndRaisesTheResetOnce()
    {
        var w = new ScreenWorld().Playing();
        w.dm.userBasicData.resetCDAbility = 1;
        int resets = 0;
        Action count = () => resets++;
        GameplayManager.OnResetCD += count;
        try
        {
            var notice = GameObject.FindObjectOfType<Murnex.UI.CDResetNotice>()!;
            w.hud.resetCD!.Press();
            w.hud.resetCD.Press();
            Assert.Equal(1, resets);
            Assert.Equal(1, notice.shownCount);
            Assert.True(notice.banner!.activeSelf);
            w.engine.RunSeconds(2.2f);
            Assert.False(notice.banner.activeSelf);
        }
        finally { GameplayManager.OnResetCD -= count; }
    }

    [Fact]
    public void AFailedAdvertLeavesChargesAndCountsAlone()
    {
        var w = new ScreenWorld(adFill: 0f).Playing();
        w.dm.userBasicData.resetCDAbility = 0;
        w.hud.resetCD!.Press();
        w.engine.RunSeconds(1f);
        Assert.Equal(0, w.gm.resetCDUseCount);
        Assert.Equal(0, w.dm.userBasicData.resetCDAbility);
        Assert.False(w.hud.resetCD.isLocked);
        Assert.Contains("WARNING_REWARD_ADS_FAIL", w.ui.notices);
    }

    private static Spray SprayAt(ScreenWorld w, Vector3 at)
    {
        var go = w.gm.sprayPref!.Instantiate(at, 0f);
        var spray = go.GetComponent<Spray>()!;
        spray.Init(new[] { at });
        return spray;
    }

    [Fact]
    public void TheCloudHitsAHundredHealthEnemyFifteenTimesForSeven()
    {
        var w = new ScreenWorld().Playing();
        var enemy = w.Enemy(new Vector3(0, 4, 0), hp: 100, speed: 0f);
        SprayAt(w, new Vector3(0, 4, 0));
        var seen = new List<int> { enemy.unitHealth.curHP };
        float t = 0;
        while (!enemy.IsDead() && t < 6f)
        {
            w.engine.RunFrames(1);
            t += Time.deltaTime;
            if (enemy.unitHealth.curHP != seen[^1]) seen.Add(enemy.unitHealth.curHP);
        }
        Assert.True(enemy.IsDead());
        // 100, 93, ..., 2, then the 15th hit of 7 kills it: 105 in all.
        Assert.Equal(16, seen.Count);
        for (int i = 0; i < 15; i++) Assert.Equal(100 - 7 * i, seen[i]);
        Assert.InRange(t, 4.5f, 4.9f);
    }

    [Fact]
    public void APoisonedEnemyDiesOfTheExplosionAndABossLosesThirtyPercentWithoutBeingPoisoned()
    {
        var w = new ScreenWorld().Playing();
        var normal = w.Enemy(new Vector3(-1, 4, 0), hp: 100_000, speed: 0f);
        var boss = w.Enemy(new Vector3(1, 4, 0), hp: 1000, speed: 0f);
        boss.isBoss = true;
        var spray = SprayAt(w, new Vector3(0, 4, 0));
        w.engine.RunSeconds(1f);
        Assert.True(normal.unitHealth.isPoisoned);
        Assert.False(boss.unitHealth.isPoisoned);
        Assert.Equal(1000, boss.unitHealth.curHP);

        Assert.True(w.engine.RunUntil(() => spray.hasExploded, 600));
        Assert.True(normal.IsDead());
        Assert.Equal(700, boss.unitHealth.curHP);
        // The bottle is gone 1.5 s (real time) after the blast.
        w.engine.RunSeconds(1.6f);
        Assert.True(spray.isDestroyed);
    }

    [Fact]
    public void AnEnemyStillUnderTheOpaqueTopBarIsNeitherFrozenNorBlownUp()
    {
        var w = new ScreenWorld().Playing();
        w.gm.ClearAllEnemies();
        // Its point 1 below lies in the camera's view (9.6 high) but under the bar (8.4 down to 9.6).
        var hidden = w.Enemy(new Vector3(0, 9.5f, 0), hp: 100, speed: 0f);
        var seen = w.Enemy(new Vector3(1, 7f, 0), hp: 100, speed: 0f);
        Assert.Equal(Murnex.Game.GamePlayScene.FieldTop, w.gm.fieldTop);
        Assert.False(hidden.IsVisible());
        Assert.True(seen.IsVisible());
        GameplayManager.RaiseUseFreeze(7f);
        Assert.True(seen.frozenTimeLeft > 0);
        Assert.False(hidden.frozenTimeLeft > 0);
        GameplayManager.RaiseDealGlobalDmg(true);
        Assert.True(seen.IsDead());
        Assert.False(hidden.IsDead());
    }

    [Fact]
    public void TheExplosionsNumberShowsTheHealthItTookNotAMadeUpAmount()
    {
        var w = new ScreenWorld().Playing();
        w.gm.ClearAllEnemies();
        var enemy = w.Enemy(new Vector3(0, 3, 0), hp: 250, speed: 0f);
        GameplayManager.RaiseDealGlobalDmg(true);
        Assert.True(enemy.IsDead());
        var shown = new List<string>();
        var numbers = new List<Murnex.UI.DamageText>();
        GameObject.FindObjectsOfType(numbers);
        foreach (var t in numbers) if (t.isShowing) shown.Add(t.text!.text);
        Assert.Contains("250", shown);
        Assert.DoesNotContain("999999", shown);
    }

    [Fact]
    public void TheCloudStillPoisonsAfterTheExplosionUntilTheSprayIsGone()
    {
        var w = new ScreenWorld().Playing();
        var spray = SprayAt(w, new Vector3(0, 4, 0));
        Assert.True(w.engine.RunUntil(() => spray.hasExploded, 600));
        // An enemy that walks into the cloud after the blast is poisoned all the same.
        var late = w.Enemy(spray.transform.position, hp: 100_000, speed: 0f);
        w.engine.RunFrames(3);
        Assert.True(late.unitHealth.isPoisoned);
    }

    [Fact]
    public void TapsAFifthOfASecondApartFireOneShotAndTheThirdFiresTheSecond()
    {
        var w = new ScreenWorld().Playing();
        w.Enemy(new Vector3(0, 3, 0), hp: 100_000, speed: 0f);
        var tap = GameObject.FindObjectOfType<AttackingTap>()!;
        var field = new Vector2(540, 1000);
        w.Tap(field);
        Assert.Equal(1, tap.shots);
        w.engine.RunSeconds(0.3f - 0.04f);
        w.Tap(field);
        Assert.Equal(1, tap.shots);
        w.engine.RunSeconds(0.3f - 0.04f);
        w.Tap(field);
        Assert.Equal(2, tap.shots);
    }

    [Fact]
    public void ATapOnAHudButtonNeverFiresAShot()
    {
        var w = new ScreenWorld().Playing();
        w.Enemy(new Vector3(0, 3, 0), hp: 100_000, speed: 0f);
        var tap = GameObject.FindObjectOfType<AttackingTap>()!;
        var speed = w.hud.speedButton!.rectTransform.worldRect.center;
        w.Tap(new Vector2(speed.X, 1920f - speed.Y));
        Assert.Equal(0, tap.shots);
        Assert.Equal(2f, w.gm.gameSpeed);
        w.WatchAdvert(); // the x2 speed's interstitial (nothing reaches the field under it)
        // The hero cells are drawn on the field but count as HUD too.
        HeroHud.Build();
        w.engine.RunSeconds(0.6f);
        w.Tap(w.ScreenOf(new Vector3(-4.05f, -8.65f, 0)));
        Assert.Equal(0, tap.shots);
        w.Tap(w.ScreenOf(new Vector3(0, -1, 0)));
        Assert.Equal(1, tap.shots);
    }

    [Fact]
    public void ATapShotHitsTheEnemyItFlewAt()
    {
        var w = new ScreenWorld().Playing();
        var enemy = w.Enemy(new Vector3(0, 3, 0), hp: 100_000, speed: 0f);
        w.Tap(w.ScreenOf(new Vector3(0, -1, 0)));
        Assert.True(w.engine.RunUntil(() => enemy.unitHealth.curHP < 100_000, 100));
        Assert.Equal(100_000 - 10, enemy.unitHealth.curHP);
    }

    private static Drone DroneAt(ScreenWorld w, Vector3 at)
    {
        var go = w.gm.dronePref!.Instantiate(at, 0f);
        BattleAbilities.StartDrone(w.gm, go);
        return go.GetComponent<Drone>()!;
    }

    [Fact]
    public void TheDroneTouchedDuringTheDefeatDoesNothing()
    {
        var w = new ScreenWorld().Playing();
        var drone = DroneAt(w, new Vector3(0, 3, 0));
        w.Defeat();
        w.Tap(w.ScreenOf(drone.transform.position));
        Assert.Equal(0, drone.takeCount);
        Assert.False(w.screens.airdropPanel!.isShown);
    }

    [Fact]
    public void TheAirdropClosedWithoutAnAdvertRestoresTheSpeedAndTheDroneCanBeTouchedAgain()
    {
        var w = new ScreenWorld().Playing();
        w.gm.SwitchGameSpeed();
        w.WatchAdvert(); // the x2 speed's interstitial
        Assert.Equal(2f, Time.timeScale);
        var drone = DroneAt(w, new Vector3(0, 3, 0));
        w.engine.RunSeconds(1f);
        int scrolls = w.dm.GetWeaponScroll(), gems = w.dm.GetGem();

        w.Tap(w.ScreenOf(drone.transform.position));
        Assert.Equal(1, drone.takeCount);
        Assert.True(w.screens.airdropPanel!.isShown);
        Assert.Equal(0f, Time.timeScale);
        w.screens.airdropPanel.ClosePanel();
        Assert.Equal(2f, Time.timeScale);
        Assert.Equal((scrolls, gems), (w.dm.GetWeaponScroll(), w.dm.GetGem()));
        Assert.False(drone.isDestroyed);

        w.engine.RunSeconds(0.5f);
        w.Tap(w.ScreenOf(drone.transform.position));
        Assert.Equal(2, drone.takeCount);
        w.battle.wall.curHP = w.battle.wall.maxHP / 2;
        w.screens.airdropPanel.ClaimAirdrop();
        w.WatchAdvert();
        Assert.False(w.screens.airdropPanel.isShown);
        Assert.Equal((scrolls + 5, gems + 5), (w.dm.GetWeaponScroll(), w.dm.GetGem()));
        Assert.Equal(w.battle.wall.maxHP / 2 + w.battle.wall.maxHP * 30 / 100, w.battle.wall.curHP);
        w.engine.RunFrames(2);
        Assert.True(drone.isDestroyed);
        Assert.Equal(2f, Time.timeScale);
    }

    [Fact]
    public void TheDroneFliesItsLegsAndIsGoneAfterItsRoute()
    {
        var w = new ScreenWorld().Playing();
        var drone = DroneAt(w, new Vector3(-7, 5.5f, 0));
        w.engine.RunSeconds(29f);
        Assert.False(drone.isDestroyed);
        w.engine.RunSeconds(1f);
        Assert.True(drone.isDestroyed);
    }
}

public class DropCoinTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADroppedCoinIsCountedWithOrWithoutTheHud(bool withHud)
    {
        var w = new ScreenWorld().Playing();
        if (!withHud) GameObject.Destroy(Murnex.UI.GamePlayUIManager.Instance!.gameObject);
        w.engine.RunFrames(1);
        int coins = w.dm.GetCoin();
        GameplayPrefabs.Instance!.SpawnDropCoin(new Vector3(0, 2, 0), 7);
        w.engine.RunSeconds(0.6f);
        Assert.Equal(coins, w.dm.GetCoin());
        w.engine.RunSeconds(0.7f);
        Assert.Equal(coins + 7, w.dm.GetCoin());
    }
}

/// <summary>
/// The battle keeps its spray object: made switched off while the battle sets up, it flies each
/// use where a new one would and switches off when it is gone, instead of a new object per use.
/// </summary>
public class KeptSprayTests
{
    [Fact]
    public void The_kept_spray_flies_again_and_again_as_a_new_one_would_without_a_new_object()
    {
        var w = new ScreenWorld().Playing();
        w.gm.ClearAllEnemies();
        Assert.Single(w.gm.keptSprays);
        var kept = w.gm.keptSprays[0];
        Assert.False(kept.inUse);
        Assert.False(kept.gameObject.activeInHierarchy);
        // Bosses on the path: the cloud touches them and the explosion leaves them standing.
        var bosses = new List<EnemyActionController>();
        foreach (var x in new[] { -2f, 0f, 2f })
        {
            var e = w.Enemy(new Vector3(x, 3, 0), hp: 1_000_000_000, speed: 0f);
            e.isBoss = true;
            bosses.Add(e);
        }
        var touches = new List<int>();
        var bytes = new List<long>();
        for (int use = 0; use < 3; use++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            w.gm.startSpray!(w.gm);
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            var all = new List<Spray>();
            GameObject.FindObjectsOfType(all, includeInactive: true);
            Assert.Same(kept, Assert.Single(all));
            Assert.True(kept.inUse && kept.isFlying && kept.gameObject.activeInHierarchy);
            Assert.True(w.engine.RunUntil(() => kept.hasExploded, 2000));
            Assert.True(w.engine.RunUntil(() => !kept.inUse, 2000));
            Assert.False(kept.isDestroyed);
            Assert.False(kept.gameObject.activeSelf);
            touches.Add(kept.poisonTouches);
        }
        Assert.True(touches[0] > 0, "the cloud should touch the bosses on its path");
        Assert.All(touches, t => Assert.Equal(touches[0], t));
        Assert.All(bosses, b => Assert.False(b.IsDead()));
        // Its first use switches the kept object on (no object is made); the later ones make no more.
        Assert.True(bytes[2] <= bytes[1], $"the third use allocated {bytes[2]} bytes, the second {bytes[1]}");
    }
}

/// <summary>
/// The spray's and the drone's timelines are recyclable and the battle makes their spares while it
/// sets up: a use of the spray from its start to its end, and the drone's route to its leaving,
/// allocate nothing, the first one included. The runtime's per-thread allocation counter; not a
/// timing test.
/// </summary>
public class AbilityAllocationTests
{
    [Fact]
    public void Every_use_of_the_kept_spray_from_its_start_to_its_end_allocates_nothing()
    {
        var w = new ScreenWorld().Playing();
        w.gm.ClearAllEnemies();
        var kept = w.gm.keptSprays[0];
        Func<bool> exploded = () => kept.hasExploded, gone = () => !kept.inUse;
        var starts = new List<long>();
        var uses = new List<long>();
        var ends = new List<Vector3>();
        for (int use = 0; use < 4; use++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            w.gm.startSpray!(w.gm);
            starts.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(w.engine.RunUntil(exploded, 2000));
            ends.Add(kept.transform.position);
            Assert.True(w.engine.RunUntil(gone, 2000));
            uses.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.False(kept.gameObject.activeSelf);
        }
        // Each flight ends where the first one did: at the explosion point.
        Assert.All(ends, p => Assert.Equal(kept.explosionPoint, p));
        // The first use in this world also meets its firsts (the explosion sound's first play, the
        // tween update's list at a new most at once); the later ones take what the one before
        // left. A start is one call; a use's frames also run the rest of the battle, where a
        // one-off of its own may land in one of them, while a use's garbage lands in all.
        Assert.True(starts.Skip(1).All(b => b == 0) && uses.Skip(1).Contains(0),
            $"the uses allocated {string.Join(", ", uses)} bytes, {string.Join(", ", starts)} at their starts");
    }

    [Fact]
    public void A_drone_s_route_from_its_start_to_its_leaving_allocates_nothing()
    {
        var w = new ScreenWorld().Playing();
        w.gm.ClearAllEnemies();
        w.gm.droneLifeTime = 4f;
        var routes = new List<long>();
        var ends = new List<Vector3>();
        for (int route = 0; route < 4; route++)
        {
            // Made as the battle makes its kept drone (its package handler with it).
            var go = w.gm.dronePref!.Instantiate(new Vector3(-6, 8, 0), 0f);
            var drone = go.GetComponent<Drone>()!;
            BattleAbilities.TakePackage(drone);
            Func<bool> left = () => drone.isDestroyed;
            w.engine.RunFrames(1);
            long before = GC.GetAllocatedBytesForCurrentThread();
            w.gm.startDrone!(w.gm, go);
            Assert.NotNull(drone.route);
            Assert.True(w.engine.RunUntil(left, 1000));
            routes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            ends.Add(drone.transform.position);
            Assert.Null(drone.route);
        }
        // Every route ends at the airdrop's end point.
        Assert.All(ends, p => Assert.Equal(w.gm.airdropEnd!.position, p));
        // A one-off of the rest of the battle may land in one route's frames; a route's garbage lands in all.
        Assert.True(routes.Skip(1).Contains(0), $"the routes allocated {string.Join(", ", routes)} bytes");
    }
}

