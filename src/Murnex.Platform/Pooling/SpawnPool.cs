using System.Numerics;

namespace Murnex.Platform.Pooling;

/// <summary>
/// A named pool of objects, holding one <see cref="PrefabPool"/> per template. Idle instances
/// sit inactive under the pool's own object; spawned ones are placed under the given parent
/// (or the pool's object). The pool lives in the scene it was made in and is destroyed with it,
/// instances included, unless it was made persistent.
/// <para>
/// Times: a delayed <see cref="Despawn"/> counts game seconds (a paused game keeps its effects
/// where they are); the idle check runs once per real second, so it also tidies while paused.
/// </para>
/// </summary>
public sealed class SpawnPool : MonoBehaviour
{
    private readonly Dictionary<Prefab, PrefabPool> _byPrefab = new(ReferenceEqualityComparer.Instance);
    private readonly List<PrefabPool> _pools = new();
    // Delayed despawns in the order made (an array of the pool's own entries rather than a framework
    // list of tuples, which the precompiled code does not hold: the list is read every frame).
    private Delayed[] _delayed = new Delayed[4];
    private int _delayedCount;

    private readonly struct Delayed
    {
        public readonly PoolInstance inst;
        public readonly int generation;
        public readonly double at;
        public Delayed(PoolInstance inst, int generation, double at) { this.inst = inst; this.generation = generation; this.at = at; }
    }
    // Made with the pool, so its first spawn in the middle of a battle allocates nothing.
    private readonly List<List<IPoolable>> _scratch = new() { new List<IPoolable>(8) };
    private int _scratchDepth;
    private float _cullTimer;
    private SpawnPools? _registry;

    /// <summary>The pool's name ("Enemies", "Heroes", "VFX"...).</summary>
    public string poolName { get; private set; } = "";
    /// <summary>Real seconds between idle checks.</summary>
    public float cullInterval = 1f;

    /// <summary>The object the idle instances live under.</summary>
    public Transform group => transform;

    protected override void Awake()
    {
        poolName = gameObject.name;
        _registry = SpawnPools.Of(Engine.Current);
        _registry.Register(this);
    }

    protected override void OnDestroy()
    {
        _registry?.Unregister(this);
        ClearDelayed();
        // Instances in use under parents elsewhere (a persistent canvas, another scene's
        // object) go with the pool too: nothing of a dead pool keeps running.
        for (int i = 0; i < _pools.Count; i++)
        {
            var pp = _pools[i];
            while (pp.spawned.last is PoolInstance inst)
            {
                pp.spawned.Remove(inst);
                inst.prefabPool = null;
                inst.isSpawned = false;
                GameObject.DestroyImmediate(inst.gameObject);
            }
            pp.despawned.Clear();
        }
    }

    /// <summary>Makes the sub-pool of a template, preloading instances; an existing one is returned as it is.</summary>
    public PrefabPool CreatePrefabPool(Prefab prefab, int preload = 0, int limit = 0)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        if (_byPrefab.TryGetValue(prefab, out var existing)) return existing;
        var pp = new PrefabPool(this, prefab, preload, limit);
        _byPrefab[prefab] = pp;
        _pools.Add(pp);
        pp.Preload();
        return pp;
    }

    public bool HasPrefabPool(Prefab prefab) => prefab != null && _byPrefab.ContainsKey(prefab);

    public PrefabPool? GetPrefabPool(Prefab prefab) => _byPrefab.TryGetValue(prefab, out var pp) ? pp : null;

    /// <summary>All sub-pools, in creation order.</summary>
    public IReadOnlyList<PrefabPool> prefabPools => _pools;

    /// <summary>Instances in use over all templates.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _pools.Count; i++) n += _pools[i].spawnedCount;
            return n;
        }
    }

    /// <summary>Takes an instance (a sub-pool without preload or limit is made if the template has none), places and activates it.</summary>
    public Transform Spawn(Prefab prefab, Vector3 position, float rotation = 0f, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        if (!_byPrefab.TryGetValue(prefab, out var pp)) pp = CreatePrefabPool(prefab);
        var inst = pp.Take();
        pp.spawned.Add(inst);
        pp.NoteInUse();
        inst.isSpawned = true;
        inst.generation++;
        var t = inst.transform;
        t.SetParent(parent ?? transform, false);
        t.position = position;
        t.rotation = rotation;
        inst.gameObject.SetActive(true);
        Notify(inst, spawned: true);
        return t;
    }

    /// <summary>Takes an instance at the pool's own place.</summary>
    public Transform Spawn(Prefab prefab) => Spawn(prefab, transform.position, 0f, null);

    /// <summary>Takes an instance under a parent at the parent's place.</summary>
    public Transform Spawn(Prefab prefab, Transform parent) => Spawn(prefab, parent.position, parent.rotation, parent);

    /// <summary>
    /// Gives an instance back (after a delay in game seconds). An instance of another pool goes
    /// back to its own pool; one that is idle already, or that is no pool's, is left alone (logged).
    /// </summary>
    public void Despawn(Transform instance, float delay = 0f)
    {
        if (instance == null) return;
        var inst = instance.gameObject.GetComponent<PoolInstance>();
        if (inst == null || inst.pool == null)
        {
            Engine.Current.log.Warning($"Pool '{poolName}': '{instance.gameObject.name}' was not spawned by a pool.");
            return;
        }
        if (inst.pool != this)
        {
            Engine.Current.log.Warning($"Pool '{poolName}': '{instance.gameObject.name}' belongs to pool '{inst.pool.poolName}'; returned there.");
            inst.pool.Despawn(instance, delay);
            return;
        }
        if (!inst.isSpawned) return;
        if (delay > 0f)
        {
            if (_delayedCount == _delayed.Length)
            {
                var grown = new Delayed[2 * _delayed.Length];
                Array.Copy(_delayed, grown, _delayedCount);
                _delayed = grown;
            }
            _delayed[_delayedCount++] = new Delayed(inst, inst.generation, Engine.Current.clock.timeExact + delay);
            return;
        }
        DespawnCore(inst);
    }

    /// <summary>Gives back every instance in use.</summary>
    public void DespawnAll()
    {
        for (int i = 0; i < _pools.Count; i++)
        {
            var list = _pools[i].spawned;
            while (list.last != null) DespawnCore(list.last);
        }
        ClearDelayed();
    }

    /// <summary>True when the object is an instance of this pool and in use.</summary>
    public bool IsSpawned(Transform instance)
    {
        if (instance == null || instance.gameObject.isDestroyed) return false;
        var inst = instance.gameObject.GetComponent<PoolInstance>();
        return inst != null && inst.pool == this && inst.isSpawned;
    }

    internal void DespawnCore(PoolInstance inst)
    {
        var pp = inst.prefabPool;
        if (pp == null) return;
        pp.spawned.Remove(inst);
        if (!inst.gameObject.isDestroyed)
        {
            Notify(inst, spawned: false);
            inst.gameObject.SetActive(false);
            if (!inst.gameObject.isDestroyed && !gameObject.isDestroyed) inst.transform.SetParent(transform, false);
        }
        inst.isSpawned = false;
        if (!inst.gameObject.isDestroyed) pp.despawned.Add(inst);
    }

    private void Notify(PoolInstance inst, bool spawned)
    {
        if (_scratchDepth == _scratch.Count) _scratch.Add(new List<IPoolable>());
        var list = _scratch[_scratchDepth++];
        try
        {
            inst.gameObject.GetComponentsInChildren(list);
            for (int i = 0; i < list.Count; i++)
            {
                try
                {
                    if (spawned) list[i].OnSpawned(this);
                    else list[i].OnDespawned(this);
                }
                catch (Exception ex)
                {
                    Engine.Current.log.Error($"Pool '{poolName}': {(spawned ? "OnSpawned" : "OnDespawned")} of {list[i]} failed: {ex}");
                }
            }
        }
        finally
        {
            list.Clear();
            _scratchDepth--;
        }
    }

    protected internal override void Update()
    {
        var clock = Engine.Current.clock;
        if (_delayedCount > 0)
        {
            double now = clock.timeExact;
            for (int i = _delayedCount - 1; i >= 0; i--)
            {
                // A despawn below may have cleared the list or added to it.
                if (i >= _delayedCount) continue;
                var d = _delayed[i];
                if (now < d.at - RoutineRunner.TimeEpsilon) continue;
                _delayed[i] = _delayed[--_delayedCount];
                _delayed[_delayedCount] = default;
                var inst = d.inst;
                if (inst.isSpawned && inst.generation == d.generation && !inst.gameObject.isDestroyed) DespawnCore(inst);
            }
        }
        _cullTimer += clock.unscaledDeltaTime;
        if (_cullTimer >= cullInterval - RoutineRunner.TimeEpsilon)
        {
            _cullTimer = 0f;
            for (int i = 0; i < _pools.Count; i++) _pools[i].Cull();
        }
    }

    private void ClearDelayed()
    {
        Array.Clear(_delayed, 0, _delayedCount);
        _delayedCount = 0;
    }

    public override string ToString() => poolName;
}
