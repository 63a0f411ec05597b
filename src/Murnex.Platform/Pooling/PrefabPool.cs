namespace Murnex.Platform.Pooling;

/// <summary>
/// The instances of one template inside a <see cref="SpawnPool"/>: those in use (oldest first)
/// and the idle ones. With a limit, a spawn when every instance is in use takes back the
/// oldest one in use. Idle instances beyond <see cref="cullAbove"/> are destroyed by the pool's
/// once-a-second check, but only those beyond the most that were in use at once during the last
/// <see cref="peakChecks"/> checks: a pool whose demand comes and goes (damage numbers in a
/// crowd) keeps what the next burst needs instead of making it again.
/// </summary>
public sealed class PrefabPool
{
    internal readonly InUseList spawned = new();
    internal readonly List<PoolInstance> despawned = new();
    private readonly SpawnPool _owner;

    /// <summary>The template.</summary>
    public Prefab prefab { get; }
    /// <summary>Instances made when the pool was created.</summary>
    public int preloadAmount { get; }
    /// <summary>Most instances at once; 0 means no limit.</summary>
    public int limitAmount;
    /// <summary>Idle instances kept; more are destroyed at the next check.</summary>
    public int cullAbove = 10;
    /// <summary>Whether the check destroys idle instances at all.</summary>
    public bool cullDespawned = true;
    /// <summary>
    /// Checks over which the most instances in use at once are remembered (120: two minutes,
    /// most of a battle); the check keeps enough idle ones to meet that peak again. 0 keeps only
    /// <see cref="cullAbove"/>.
    /// </summary>
    public int peakChecks = 120;
    // The most in use at once since the last check, and the same for each of the last checks (a ring).
    private int _peakSinceCheck;
    private int[] _peaks = Array.Empty<int>();
    private int _peakAt;

    internal PrefabPool(SpawnPool owner, Prefab prefab, int preload, int limit)
    {
        _owner = owner;
        this.prefab = prefab;
        preloadAmount = Math.Max(0, preload);
        limitAmount = Math.Max(0, limit);
        // Made with the pool, so the first idle check in the middle of a battle allocates nothing.
        _peaks = new int[peakChecks];
    }

    public int spawnedCount => spawned.Count;
    public int despawnedCount => despawned.Count;
    public int totalCount => spawned.Count + despawned.Count;

    internal void Preload()
    {
        int n = limitAmount > 0 ? Math.Min(preloadAmount, limitAmount) : preloadAmount;
        while (totalCount < n) despawned.Add(CreateInstance());
    }

    internal PoolInstance CreateInstance()
    {
        var go = prefab.Instantiate(_owner.transform);
        var inst = go.GetComponent<PoolInstance>() ?? go.AddComponent<PoolInstance>();
        inst.pool = _owner;
        inst.prefabPool = this;
        inst.isSpawned = false;
        go.SetActive(false);
        // Its colliders' bodies and shapes are made now, with the instance, not at its first spawn.
        Physics.PhysicsWorld.Prebuild(go, _colliders);
        return inst;
    }

    private readonly List<Physics.Collider2D> _colliders = new();

    /// <summary>An idle instance, a recycled oldest one (when at the limit) or a new one; not yet active.</summary>
    internal PoolInstance Take()
    {
        for (int i = despawned.Count - 1; i >= 0; i--)
        {
            var d = despawned[i];
            despawned.RemoveAt(i);
            if (!d.gameObject.isDestroyed) return d;
        }
        if (limitAmount > 0 && spawned.Count >= limitAmount)
        {
            while (spawned.Count > 0 && spawned.first!.gameObject.isDestroyed) spawned.Remove(spawned.first);
            if (spawned.Count >= limitAmount)
            {
                var oldest = spawned.first!;
                _owner.DespawnCore(oldest);
                // DespawnCore put it last among the idle ones.
                if (despawned.Count > 0 && despawned[^1] == oldest) despawned.RemoveAt(despawned.Count - 1);
                else despawned.Remove(oldest);
                return oldest;
            }
        }
        return CreateInstance();
    }

    /// <summary>Called after each spawn: the check remembers the most in use at once.</summary>
    internal void NoteInUse()
    {
        if (spawned.Count > _peakSinceCheck) _peakSinceCheck = spawned.Count;
    }

    /// <summary>The most in use at once during the last <see cref="peakChecks"/> checks, this one included.</summary>
    private int RecentPeak()
    {
        int peak = Math.Max(_peakSinceCheck, spawned.Count);
        _peakSinceCheck = spawned.Count;
        int n = Math.Max(0, peakChecks);
        if (_peaks.Length != n) { _peaks = n == 0 ? Array.Empty<int>() : new int[n]; _peakAt = 0; }
        if (n == 0) return 0;
        _peaks[_peakAt] = peak;
        _peakAt = (_peakAt + 1) % n;
        for (int i = 0; i < n; i++) if (_peaks[i] > peak) peak = _peaks[i];
        return peak;
    }

    internal void Cull()
    {
        int peak = RecentPeak();
        if (!cullDespawned) return;
        // The longest idle go first, taken off the list in one piece.
        int keep = Math.Max(Math.Max(0, cullAbove), peak - spawned.Count);
        int excess = despawned.Count - keep;
        if (excess <= 0) return;
        for (int i = 0; i < excess; i++) despawned[i].prefabPool = null;
        for (int i = 0; i < excess; i++) GameObject.DestroyImmediate(despawned[i].gameObject);
        despawned.RemoveRange(0, excess);
    }

    internal void Forget(PoolInstance inst)
    {
        if (!spawned.Remove(inst)) despawned.Remove(inst);
    }
}

/// <summary>The instances of a template in use, oldest first; adding and removing cost constant time.</summary>
internal sealed class InUseList
{
    public PoolInstance? first { get; private set; }
    public PoolInstance? last { get; private set; }
    public int Count { get; private set; }

    public void Add(PoolInstance inst)
    {
        if (inst.list != null) inst.list.Remove(inst);
        inst.list = this;
        inst.prev = last;
        inst.next = null;
        if (last != null) last.next = inst; else first = inst;
        last = inst;
        Count++;
    }

    /// <summary>Takes the instance off the list; false when it is not on it.</summary>
    public bool Remove(PoolInstance? inst)
    {
        if (inst == null || inst.list != this) return false;
        if (inst.prev != null) inst.prev.next = inst.next; else first = inst.next;
        if (inst.next != null) inst.next.prev = inst.prev; else last = inst.prev;
        inst.prev = inst.next = null;
        inst.list = null;
        Count--;
        return true;
    }
}
