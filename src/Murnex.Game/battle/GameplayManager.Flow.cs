using System.Collections;
using Murnex.Data;
using Murnex.Platform;

namespace Murnex.GamePlay;

public partial class GameplayManager
{
    private static readonly WaitForSeconds _wait02 = new(0.2f);
    private static readonly WaitForSeconds _wait05 = new(0.5f);
    private bool _titleGone;

    /// <summary>The start sequence: level, analytics, art, drone, heroes, enemy pools, heroes appear, title, first wave.</summary>
    private IEnumerator IEStartGame()
    {
        // The profile may still be loading when the scene comes up straight from the command line.
        var dm = DataManager.Instance;
        while (dm != null && !dm.isLoadedData) { yield return null; dm = DataManager.Instance; }

        if (chapterLevel.id <= 0 && chapterLevel.level <= 0 && dm != null && dm.chapters.Count > 0)
        {
            try { chapterLevel = dm.GetCurZoneLevel(false); }
            catch (ArgumentOutOfRangeException) { Engine.Current.log.Error($"No level {dm.curPlayChapter}-{dm.curPlayLevel} to play."); }
            if (dm.userChapters.selectedChapter != chapterLevel.chapter) dm.SetSelectedChapter(chapterLevel.chapter);
        }

        if (chapterLevel.chapter == 1 && chapterLevel.level >= 1 && chapterLevel.level <= 5)
            Analytics.LogEvent($"Level_1_{chapterLevel.level}_play");
        Analytics.LogChapterLevel(chapterLevel.chapter, chapterLevel.level, justReplay ? LevelEventType.REPLAY : LevelEventType.START, null);
        justReplay = false;

        _chapterDetail = FindChapter(dm, chapterLevel.chapter);
        int art = Math.Max(1, chapterLevel.chapter) - 1;
        uiManager?.SetBackground(art);
        uiManager?.SetWall(art);

        StartCoroutine(IEScheduleDrone());
        yield return _wait02;

        yield return IEPrepareHeroes(dm);
        yield return IEPrepareEnemies();
        ReserveForTheFight();

        for (int i = 0; i < _heroControllers.Count; i++)
        {
            _heroControllers[i].Appear();
            if (i + 1 < _heroControllers.Count) yield return _wait05;
        }

        _titleGone = false;
        if (uiManager != null) uiManager.playPanel.ShowChapter(chapterLevel.GetName(), () => _titleGone = true);
        else _titleGone = true;
        while (!_titleGone) yield return null;
        if (State is GameState.SHOWING_RESULT_SUCCESS or GameState.SHOWING_RESULT_FAIL) yield break;
        StartNextWave();
        State = GameState.PLAYING;
    }

    private static Chapter FindChapter(DataManager? dm, int id)
    {
        if (dm != null) foreach (var c in dm.chapters) if (c.basic.id == id) return c;
        return new Chapter();
    }

    /// <summary>One drone per battle, 20 s of real time after the start, whatever the pause and speed.</summary>
    private IEnumerator IEScheduleDrone()
    {
        yield return new WaitForSecondsRealtime(droneStartTime);
        if (dronePref == null || airdropStart == null) yield break;
        GameObject drone;
        if (_keptDrone != null && !_keptDrone.isDestroyed)
        {
            // Made while the battle set up: out from under its holder, where a new one would be made.
            drone = _keptDrone;
            _keptDrone = null;
            drone.transform.SetParent(null, false);
            drone.transform.position = airdropStart.position;
        }
        else drone = dronePref.Instantiate(airdropStart.position, 0f);
        startDrone?.Invoke(this, drone);
    }

    // The battle's drone, made switched off under a holder while the battle sets up (it comes once).
    private GameObject? _keptDrone;

    /// <summary>Makes the drone ahead under a holder that is switched off: nothing of it runs until it comes (it draws nothing from the battle's random source while made).</summary>
    private void KeepDrone()
    {
        if (dronePref == null || _keptDrone != null) return;
        var holder = new GameObject("KeptDrone");
        holder.SetActive(false);
        _keptDrone = dronePref.Instantiate(holder.transform);
        // Its package handler too, rather than when it comes.
        var drone = _keptDrone.GetComponent<Drone>();
        if (drone != null) BattleAbilities.TakePackage(drone);
    }

    private const int SkillPoolLimit = 20;

    /// <summary>
    /// Recyclable number tweens besides the skills' at once: the level title's and the wave
    /// badge's banners, the cooldown notice, the freeze's flash, the spray bottle's spin (its
    /// growth is a vector one).
    /// </summary>
    private const int HudTweens = 2 * Murnex.UI.Banner.TweensAtOnce + Murnex.UI.CDResetNotice.TweensAtOnce + Murnex.UI.FreezeFlash.TweensAtOnce + 1;

    // What the squad's skill objects have out at once (made in IEPrepareHeroes).
    private int _skillObjects;

    /// <summary>
    /// Once every pool is made (the set-up's end), room for what the fight will have at once, so
    /// it grows nothing while waves run: the physics for every collider made (pooled ones off),
    /// the enemy registry and the events every enemy made joins, the HUD's tweens next to the
    /// skills', the placers of two waves at once, the routines of the squad's skills, the spray and
    /// the drone.
    /// </summary>
    private void ReserveForTheFight()
    {
        var colliders = new List<Murnex.Platform.Physics.Collider2D>();
        GameObject.FindObjectsOfType(colliders, includeInactive: true);
        // A few more for what is made later (the tap's and the bow's shots beyond their first ones).
        Murnex.Platform.Physics.PhysicsWorld.Of(Engine.Current).ReserveColliders(colliders, 32);
        var enemies = new List<EnemyActionController>();
        GameObject.FindObjectsOfType(enemies, includeInactive: true);
        ReserveEnemies(enemies.Count);
        var tweens = Murnex.Platform.Tweening.DOTween.manager;
        tweens.Reserve<float>(4 * _skillObjects + HudTweens);
        // The drone's route: a sequence of moves, recycled with it when the route is over.
        int droneMoves = dronePref != null ? Drone.MovesOf(droneMovePhase) : 0;
        // The skills' vectors, the spray bottle's growth and the drone's moves.
        tweens.ReserveVector3(2 * _skillObjects + 1 + droneMoves);
        // The spray's timeline (its path, then its jump) and the call after its explosion, and the drone's route.
        int sequences = (sprayPref != null ? 2 : 0) + (dronePref != null ? 1 : 0);
        tweens.ReserveSequences(sequences, items: Math.Max(3, droneMoves));
        if (sprayPref != null)
        {
            tweens.ReservePaths(1, sprayRoute.Count, Murnex.Platform.Tweening.PathType.Linear);
            tweens.ReserveJumps(1);
        }
        while (_wavePlacers.Count < 2) _wavePlacers.Add(new WavePlacer(this));
        BattleAbilities.KeepSpray(this);
        KeepDrone();
        // They come out as root objects, as new ones would (and a few more the fight brings out).
        Engine.Current.scenes.activeScene.ReserveRoots(8);
        // The totals a coin or a cast adds to, read now rather than at the first one.
        Murnex.Services.UserActionLogger.PrepareTotals();
        // The profile's sounds (a silent stand-in made where no audio gave its own), asked now
        // rather than by the first coin counted.
        _ = Murnex.Data.ProfileServices.sounds;
        // The record of the clips' last starts, with room for every clip.
        BattleSounds.Prepare(Engine.Current);
        // Routines without a handle: the skills' casts, bombs and guides, an enemy's skill.
        Engine.Current.routines.Reserve(_skillObjects + 2 * _heroControllers.Count + 8);
    }

    private IEnumerator IEPrepareHeroes(DataManager? dm)
    {
        _heroControllers.Clear();
        _skillObjects = 0;
        var slots = dm?.userHeroSlots.GetAllSlot(false);
        if (slots == null || slots.Count == 0) yield break;
        foreach (var slot in slots)
        {
            if (slot.heroId < 1) continue;
            var template = Resources.Load<Prefab>(string.Format(GamePlayNames.HeroTemplate, slot.heroId));
            if (template == null) continue;
            if (slot.slot < 0 || slot.slot >= charPosList.Count) continue;
            var point = charPosList[slot.slot];
            var go = template.Instantiate(point.position, 0f);
            var hero = go.GetComponent<IBattleHero>();
            if (hero == null) { GameObject.Destroy(go); continue; }
            _heroControllers.Add(hero);
            go.SetActive(false);
            uiManager?.SetupHeroSlot(slot, hero);
            yield return WaitForEndOfFrame.Instance;
        }
        heroPool = Murnex.Platform.Pooling.PoolManager.Pools.Get(GamePlayNames.HeroPool) ?? Murnex.Platform.Pooling.PoolManager.Pools.Create(GamePlayNames.HeroPool);
        int skillObjects = 0;
        foreach (var hero in _heroControllers)
        {
            var skill = hero.skillPrefab;
            if (skill == null || heroPool.HasPrefabPool(skill)) continue;
            // Made as large as the heroes sharing the template have out at once, so no skill
            // makes a new object in the middle of the fight (and the idle check keeps them).
            int atOnce = 0;
            foreach (var h in _heroControllers) if (h.skillPrefab == skill) atOnce += Math.Max(1, h.skillObjectsAtOnce);
            int keep = Math.Min(atOnce, SkillPoolLimit);
            heroPool.CreatePrefabPool(skill, keep, SkillPoolLimit).cullAbove = keep;
            // A skill object has at most four number tweens and two vector tweens at once (a
            // pepper bomb's fade, fall and spins; its scale): they are recycled, and made now.
            skillObjects += keep;
            _skillObjects = skillObjects;
            Murnex.Platform.Tweening.DOTween.manager.Reserve<float>(4 * skillObjects);
            Murnex.Platform.Tweening.DOTween.manager.ReserveVector3(2 * skillObjects);
            yield return WaitForEndOfFrame.Instance;
        }
    }

    /// <summary>Victory: guides hidden, slow motion ended, result shown and logged.</summary>
    public void ShowVictory(ChapterLevel level, int stars, bool isEndChapter)
    {
        foreach (var hero in _heroControllers) hero.HideSkillGuide();
        ResetTimeScale();
        State = GameState.SHOWING_RESULT_SUCCESS;
        Screens.ShowVictory(level, stars, isEndChapter);
        Analytics.LogChapterLevel(level.chapter, level.level, LevelEventType.COMPLETE, stars.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (level.chapter == 1 && level.level >= 1 && level.level <= 5)
            Analytics.LogEvent($"Level_1_{level.level}_firstplay_and_win");
        _onBattleEnded.value?.Invoke(new BattleResult(true, stars, level.chapter, level.level, Math.Min(curSpawnWave, level.waves.Count), level.waves.Count, playedSeconds));
    }

    /// <summary>Defeat: called by the wall when it falls.</summary>
    public void SetGameOver()
    {
        _dmgWarning?.Hide();
        State = GameState.SHOWING_RESULT_FAIL;
        Screens.ShowDefeat();
        int n = chapterLevel.waves.Count;
        Analytics.LogChapterLevel(chapterLevel.chapter, chapterLevel.level, LevelEventType.FAIL, WaveText.Failed(curSpawnWave, n));
        if (chapterLevel.chapter == 1 && chapterLevel.level >= 1 && chapterLevel.level <= 5)
            Analytics.LogEvent($"Level_1_{chapterLevel.level}_firstplay_and_lose");
        _onBattleEnded.value?.Invoke(new BattleResult(false, 0, chapterLevel.chapter, chapterLevel.level, Math.Min(curSpawnWave, n), n, playedSeconds));
    }

    /// <summary>Revive: the wall is restored and the battle goes on where it stopped.</summary>
    public void ContinueGame(bool revive)
    {
        baseWall?.Reset(revive);
        foreach (var hero in _heroControllers) hero.ResetSkillCooldown();
        State = GameState.PLAYING;
        Time.timeScale = gameSpeed;
        if (revive)
        {
            playedTime += 1;
            reviceCounter += 1;
        }
        // The last enemy may have died in the frame the wall fell: nothing is left to die, so the
        // battle that goes on is won at once instead of waiting for ever.
        if (spawnedLastEnemy && !AnyEnemyAlive()) ShowVictory(chapterLevel, baseWall?.GetStarFromHP() ?? 0, IsLastLevel());
    }

    private bool AnyEnemyAlive()
    {
        for (int i = 0; i < spawnedEnemies.Count; i++) if (!spawnedEnemies[i].IsDead()) return true;
        return false;
    }

    public void RestartGame()
    {
        State = GameState.PREPARING;
        justReplay = true;
        Screens.GoGamePlay(TabType.NONE);
        playedTime = 1;
    }

    public void NextLevel()
    {
        ClearAllEnemies();
        State = GameState.PREPARING;
        var dm = DataManager.Instance;
        if (dm == null || dm.IsNextComingSoon())
        {
            Screens.ShowConfirm("Next chapter is coming soon! Back home now!", "Home", "", () => GoHome(TabType.NONE));
            return;
        }
        if (gameSpeed > 1) SwitchGameSpeed();
        dm.SetNextChapterLevel();
        Screens.GoGamePlay(TabType.NONE);
        playedTime = 1;
    }

    public void GoHome(TabType tab)
    {
        ClearAllEnemies();
        State = GameState.PREPARING;
        Time.timeScale = 1;
        Screens.GoLobby(tab);
        playedTime = 1;
    }

    /// <summary>Only while playing: slow motion (0.2) or a stop (0); resetAfter &gt; 0 resets after that many scaled seconds.</summary>
    public void SetTimeScale(float value, float resetAfter)
    {
        if (State != GameState.PLAYING) return;
        Time.timeScale = value;
        if (resetAfter > 0) Invoke(ResetTimeScale, resetAfter);
    }

    public void ResetTimeScale()
    {
        if (State is GameState.PREPARING or GameState.PLAYING) Time.timeScale = gameSpeed;
    }

    public void Pause()
    {
        Screens.ShowPause();
        Analytics.Count("pause");
    }

    /// <summary>Toggles x1 / x2.</summary>
    public void SwitchGameSpeed()
    {
        gameSpeed = 3 - gameSpeed;
        uiManager?.playPanel.SetSpeedText("x" + gameSpeed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (State is GameState.PREPARING or GameState.PLAYING) Time.timeScale = gameSpeed;
        if (gameSpeed > 1)
        {
            BattleAds.Current.ShowInterstitial("click_x2speed_in_stage");
            Analytics.Count("x2speed");
        }
    }
}
