using System.Collections;
using System.Numerics;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.Pooling;
using Murnex.Services;

namespace Murnex.GamePlay;

public partial class GameplayManager
{
    public SpawnPool? enemyPool;
    private readonly Dictionary<int, Prefab> _enemyTemplates = new();
    /// <summary>The spawn grid: 5 rows of 5 points on the field below the top bar.</summary>
    public SpawnMatrix SpawnMatrix = new();
    public float _minXRandomPos = -0.3f, _maxXRandomPos = 0.3f;
    public float _minYRandomPos = -0.15f, _maxYRandomPos = 0.15f;
    /// <summary>The enemy registry, in spawn order.</summary>
    public readonly List<EnemyActionController> spawnedEnemies = new();
    public int curSpawnWave;
    public bool spawnedLastEnemy;
    private readonly WaveClock _clock = new();
    private GameRandom _random = null!;

    public WaveClock waveClock => _clock;
    public bool HasEnemyTemplate(int id) => _enemyTemplates.ContainsKey(id);

    /// <summary>Builds the "Enemies" pool with a sub-pool per enemy kind of the level and for their effects.</summary>
    private IEnumerator IEPrepareEnemies()
    {
        enemyPool = PoolManager.Pools.Get(GamePlayNames.EnemyPool) ?? PoolManager.Pools.Create(GamePlayNames.EnemyPool);
        foreach (var used in chapterLevel.usedEnemies)
        {
            var template = Resources.Load<Prefab>(string.Format(GamePlayNames.EnemyTemplate, used.id));
            if (template == null) continue;
            if (!enemyPool.HasPrefabPool(template))
            {
                // As many as the waves put on the field at once, so a wave makes no new enemy.
                int keep = Math.Min(EnemyPoolLimit, Math.Max(Math.Min(used.amount, 5), MostAtOnce(chapterLevel, used.id)));
                enemyPool.CreatePrefabPool(template, keep, EnemyPoolLimit).cullAbove = keep;
            }
            var controller = template.GetComponent<EnemyActionController>();
            if (controller?.slash != null && !enemyPool.HasPrefabPool(controller.slash)) enemyPool.CreatePrefabPool(controller.slash, 5, 50);
            if (controller?.projectile != null && !enemyPool.HasPrefabPool(controller.projectile)) enemyPool.CreatePrefabPool(controller.projectile, 1, 50);
            _enemyTemplates[used.id] = template;
            yield return WaitForEndOfFrame.Instance;
        }
    }

    private const int EnemyPoolLimit = 150;

    /// <summary>
    /// The most enemies of a kind the waves put on the field at once: a wave and the one after it
    /// together (the next comes on the clock while the last may still stand, or lie dying).
    /// </summary>
    public static int MostAtOnce(ChapterLevel level, int enemyId)
    {
        int most = 0, previous = 0;
        foreach (var wave in level.waves)
        {
            int n = 0;
            foreach (var e in wave.enemies) if (e.enemyId == enemyId) n++;
            most = Math.Max(most, previous + n);
            previous = n;
        }
        return most;
    }

    /// <summary>Starts the next wave now (the HUD's button); the clock stops first.</summary>
    public void SpawnNextWave()
    {
        _clock.Stop();
        StartNextWave();
    }

    private void StartNextWave()
    {
        // A wave overtaken by the next one may still be placing: each placing wave has a placer.
        WavePlacer? placer = null;
        for (int i = 0; i < _wavePlacers.Count; i++)
            if (!_wavePlacers[i].placing) { placer = _wavePlacers[i]; break; }
        if (placer == null) _wavePlacers.Add(placer = new WavePlacer(this));
        placer.placing = true;
        RunCoroutine(placer.Restart());
    }

    // The placers of the waves, kept for the next waves (a battle's first one or two).
    private readonly List<WavePlacer> _wavePlacers = new();

    /// <summary>
    /// A wave's start and the placing of its enemies, one entry a frame, as a step routine that
    /// is started again for the next wave (the wave label is written without a string).
    /// </summary>
    private sealed class WavePlacer : StepRoutine
    {
        private readonly GameplayManager _gm;
        private readonly char[] _label = new char[WaveText.MaxLength];
        private int _n, _count, _entry;
        private EnemyWave? _wave;
        /// <summary>True from the start until the routine ends (or its owner stopped it, which ends the battle).</summary>
        public bool placing;
        private bool _cancelled;

        public WavePlacer(GameplayManager gm) => _gm = gm;

        /// <summary>Places nothing more: the routine ends at its next step (and the placer is free from then on).</summary>
        public void Cancel()
        {
            if (placing) _cancelled = true;
        }

        protected override void Step(int step)
        {
            if (step == 0) _cancelled = false;
            else if (_cancelled) { _cancelled = false; End(); return; }
            if (step == 0) Begin();
            else Place();
        }

        private void End()
        {
            placing = false;
            _wave = null;
        }

        private void Begin()
        {
            var gm = _gm;
            gm.spawnedLastEnemy = false;
            gm.curSpawnWave++;
            _n = gm.curSpawnWave;
            _count = gm.chapterLevel.waves.Count;
            var label = _label.AsSpan(0, WaveText.Write(_label, _n, _count));
            if (gm.uiManager != null)
            {
                gm.uiManager.playPanel.ShowWaveBadge(label, null);
                gm.uiManager.playPanel.SetWaveComing(label);
            }
            if (_n < 1 || _n > _count)
            {
                gm.spawnedLastEnemy = true;
                gm._clock.Stop();
                End();
                return;
            }
            _wave = gm.chapterLevel.waves[_n - 1];
            gm._clock.Reset(_wave.normalConfig.nextWave);
            gm.uiManager?.playPanel.SetWaveClock(0);
            _entry = 0;
            Place();
        }

        /// <summary>Places the entries from the next one until one is placed (then waits a frame) or the wave is out.</summary>
        private void Place()
        {
            var gm = _gm;
            var wave = _wave!;
            var enemies = wave.enemies;
            while (_entry < enemies.Count)
            {
                // Nothing is placed behind a result panel or while the battle stands still.
                if (gm.State is GameState.SHOWING_RESULT_FAIL or GameState.SHOWING_RESULT_SUCCESS || Time.timeScale <= 0f)
                {
                    if (gm.State == GameState.SHOWING_RESULT_SUCCESS) { End(); return; }
                    Then(null, 1);
                    return;
                }
                var entry = enemies[_entry++];
                if (entry.enemyId < 1) continue;
                if (!gm.SpawnMatrix.Has(entry.row, entry.column))
                {
                    Engine.Current.log.Warning($"Wave {_n} of {gm.chapterLevel.GetName()}: no spawn point at row {entry.row}, column {entry.column}; enemy {entry.enemyId} skipped.");
                    continue;
                }
                var cell = gm.SpawnMatrix.rows[entry.row].rowItems[entry.column];
                var pos = new Vector3(cell.X + gm._random.Range(gm._minXRandomPos, gm._maxXRandomPos), cell.Y + gm._random.Range(gm._minYRandomPos, gm._maxYRandomPos), 0);
                if (!gm._enemyTemplates.TryGetValue(entry.enemyId, out var template))
                {
                    Then(WaitForEndOfFrame.Instance, 1);
                    return;
                }
                if (entry.isBoss) pos.Y = gm.BossEntranceY(pos.Y, template);
                var enemy = gm.enemyPool!.Spawn(template, pos).gameObject.GetComponent<EnemyActionController>();
                if (enemy == null) continue;
                gm.ApplyScale(enemy, wave);
                enemy.ResetWhenSpawned();
                enemy.isBoss = entry.isBoss;
                gm.spawnedEnemies.Add(enemy);
                if (enemy.isBoss) gm.uiManager?.bossWarning?.Show(BossName(enemy));
                Then(WaitForEndOfFrame.Instance, 1);
                return;
            }
            // Entries that placed nothing (no template, no point, empty) count as placed.
            End();
            if (_n < _count)
            {
                // A wave overtaken by the next one (its field was wiped out while it was still
                // placing) leaves the clock to the newer wave.
                if (_n != gm.curSpawnWave) return;
                if (gm.AnyEnemyAlive()) gm._clock.Start();
                else gm.StartNextWave(); // nothing of this wave is alive: the next comes at once
            }
            else
            {
                gm._clock.Stop();
                gm.spawnedLastEnemy = true;
                if (gm.State == GameState.PLAYING && !gm.AnyEnemyAlive()) gm.ShowVictory(gm.chapterLevel, gm.baseWall?.GetStarFromHP() ?? 0, gm.IsLastLevel());
            }
        }
    }

    /// <summary>
    /// A boss makes its entrance whole: placed low enough that its body and the health bar over
    /// it are below the top bar (the field's top), however tall its kind.
    /// </summary>
    private float BossEntranceY(float y, Prefab template)
    {
        const float barRoom = 0.45f;
        float height = template.GetComponent<EnemyActionController>()?.bodyHeight ?? 0f;
        return MathF.Min(y, fieldTop - height - barRoom);
    }

    private void ApplyScale(EnemyActionController enemy, EnemyWave wave)
    {
        var remote = FirebaseManager.remoteData;
        int c = chapterLevel.chapter;
        enemy.SetScaleInfo(BattleMath.SpawnFactor(c, wave.normalConfig.hpScale, remote.enemyHPMultiple),
            BattleMath.SpawnFactor(c, wave.normalConfig.dmgScale, remote.enemyDmgMultiple));
    }

    /// <summary>The wave clock, each playing frame.</summary>
    private void UpdateWaveClock()
    {
        if (!_clock.running || Time.timeScale <= 0) return;
        bool reached = _clock.Advance(Time.deltaTime);
        uiManager?.playPanel.SetWaveClock(_clock.fill);
        if (reached) StartNextWave();
    }

    /// <summary>An enemy's death begins: coin, registry, then victory or the next wave when the field is clear.</summary>
    public void OnEnemyDie(EnemyActionController dead)
    {
        GameplayPrefabs.Instance?.SpawnDropCoin(dead.transform.position, dead.CoinDrop);
        spawnedEnemies.Remove(dead);
        for (int i = 0; i < spawnedEnemies.Count; i++) if (!spawnedEnemies[i].IsDead()) return;
        if (spawnedLastEnemy)
        {
            if (State != GameState.PLAYING) return;
            ShowVictory(chapterLevel, baseWall?.GetStarFromHP() ?? 0, IsLastLevel());
            return;
        }
        // The final wave still placing: the level ends when its last entry is out.
        if (curSpawnWave >= chapterLevel.waves.Count) return;
        _clock.Stop();
        StartNextWave();
    }

    // What the last search read of the registry: each enemy, whether it was dead and where it
    // stood. Four heroes, the bow and the tap look for the closest enemy every frame, mostly with
    // nothing moved in between; a search reads the crowd again only when the registry changed or
    // an enemy moved, turned or came back to life or died since (counted on the watch).
    private readonly ChangeWatch _seenWatch = new();
    private EnemyActionController[] _seen = new EnemyActionController[64];
    private Vector3[] _seenAt = new Vector3[64];
    private bool[] _seenDead = new bool[64];
    private int _seenCount = -1, _seenChanges;

    /// <summary>The closest living enemy whose planar distance is at most range (ties: the earlier spawned), or none.</summary>
    public EnemyActionController? GetClosestEnemy(Vector3 from, float range)
    {
        if (!SeenIsCurrent()) See();
        EnemyActionController? best = null;
        float bestSq = float.MaxValue;
        var from2 = new Vector2(from.X, from.Y);
        // Squares well beyond the range's square are out whatever their rounding: those skip the
        // square root (a range too small for a plain square, or not a number, checks every one).
        float clearlyOut = range * range * 1.001f;
        if (!(clearlyOut >= 1e-20f)) clearlyOut = float.PositiveInfinity;
        var at = _seenAt;
        var dead = _seenDead;
        int n = _seenCount;
        for (int i = 0; i < n; i++)
        {
            if (dead[i]) continue;
            var p = at[i];
            float dx = p.X - from.X, dy = p.Y - from.Y, dz = p.Z - from.Z;
            float planar = dx * dx + dy * dy;
            if (planar > clearlyOut) continue;
            // No closer than the best so far even before its height is added: it cannot win,
            // in range or not (an equal one loses the tie to the earlier spawned).
            if (planar >= bestSq) continue;
            // The distance itself, not its square against range squared: rounding of the squares
            // turned away about one enemy in four lying exactly at the range.
            if (Vector2.Distance(new Vector2(p.X, p.Y), from2) > range) continue;
            float sq = planar + dz * dz;
            if (sq < bestSq)
            {
                bestSq = sq;
                best = _seen[i];
            }
        }
        return best;
    }

    /// <summary>Whether the registry holds the same enemies as at the last read and none of them changed since.</summary>
    private bool SeenIsCurrent()
    {
        if (_seenChanges != _seenWatch.changes) return false;
        var list = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(spawnedEnemies);
        if (list.Length != _seenCount) return false;
        var seen = _seen;
        for (int i = 0; i < list.Length; i++)
            if (!ReferenceEquals(list[i], seen[i])) return false;
        return true;
    }

    /// <summary>Reads the registry: each enemy, whether it is dead and (alive) where it stands; its transform and health count their changes from now on.</summary>
    private void See()
    {
        var list = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(spawnedEnemies);
        int n = list.Length;
        if (n > _seen.Length)
        {
            int size = Math.Max(n, _seen.Length * 2);
            _seen = new EnemyActionController[size];
            _seenAt = new Vector3[size];
            _seenDead = new bool[size];
        }
        var watch = _seenWatch;
        for (int i = 0; i < n; i++)
        {
            var e = list[i];
            _seen[i] = e;
            var t = e.transform;
            if (t.watch != watch) t.watch = watch;
            var health = e.unitHealth;
            if (health.watch != watch) health.watch = watch;
            bool isDead = e.IsDead();
            _seenDead[i] = isDead;
            if (!isDead) _seenAt[i] = t.position;
        }
        // Enemies that left the registry are not kept alive by it.
        if (_seenCount > n) Array.Clear(_seen, n, _seenCount - n);
        _seenCount = n;
        _seenChanges = watch.changes;
    }

    /// <summary>An extra enemy (the cocoon's hatchling), scaled by the current wave.</summary>
    public EnemyActionController? SpawnEnemy(Prefab template, Vector3 position)
    {
        enemyPool ??= PoolManager.Pools.Get(GamePlayNames.EnemyPool) ?? PoolManager.Pools.Create(GamePlayNames.EnemyPool);
        var enemy = enemyPool.Spawn(template, position).gameObject.GetComponent<EnemyActionController>();
        if (enemy == null) return null;
        int n = Math.Clamp(curSpawnWave, 1, Math.Max(1, chapterLevel.waves.Count));
        if (chapterLevel.waves.Count > 0) ApplyScale(enemy, chapterLevel.waves[n - 1]);
        else enemy.SetScaleInfo(1, 1);
        enemy.ResetWhenSpawned();
        spawnedEnemies.Add(enemy);
        return enemy;
    }

    /// <summary>Returns an enemy's body to the "Enemies" pool at the end of its death.</summary>
    public void DespawnEnemy(GameObject body)
    {
        if (enemyPool != null && !enemyPool.isDestroyed && enemyPool.IsSpawned(body.transform)) enemyPool.Despawn(body.transform);
    }

    /// <summary>Stops the spawning for good and returns every enemy to the pool.</summary>
    public void ClearAllEnemies()
    {
        foreach (var placer in _wavePlacers) placer.Cancel();
        _clock.Stop();
        spawnedLastEnemy = true;
        spawnedEnemies.Clear();
        if (enemyPool != null && !enemyPool.isDestroyed) enemyPool.DespawnAll();
    }

    /// <summary>A boss's name for its entrance ("ENEMY_{id}_NAME" in the texts; none without one).</summary>
    private static string BossName(EnemyActionController boss)
    {
        var key = "ENEMY_" + boss.baseInfo.id.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_NAME";
        var name = Murnex.UI.LocalizationManager.GetTranslation(key);
        return name == key ? "" : name;
    }
}
