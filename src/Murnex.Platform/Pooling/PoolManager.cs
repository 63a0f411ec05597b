namespace Murnex.Platform.Pooling;

/// <summary>The named pools of one engine.</summary>
public sealed class SpawnPools
{
    private readonly Dictionary<string, SpawnPool> _pools = new(StringComparer.Ordinal);

    private SpawnPools() { }

    /// <summary>The pools of an engine (made on first use).</summary>
    public static SpawnPools Of(Engine engine)
    {
        var p = engine.services.Get<SpawnPools>();
        if (p == null) engine.services.Set(p = new SpawnPools());
        return p;
    }

    /// <summary>The pool of that name; throws when there is none (see <see cref="TryGetValue"/>).</summary>
    public SpawnPool this[string name] =>
        TryGetValue(name, out var p) ? p : throw new KeyNotFoundException($"No pool named '{name}'.");

    /// <summary>
    /// Makes a pool in the active scene (or, persistent, one that survives scene switches); when
    /// a pool of that name exists it is returned.
    /// </summary>
    public SpawnPool Create(string name, bool persistent = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (TryGetValue(name, out var existing)) return existing;
        var go = new GameObject(name);
        var pool = go.AddComponent<SpawnPool>();
        if (persistent) GameObject.DontDestroyOnLoad(go);
        return pool;
    }

    public bool ContainsKey(string name) => TryGetValue(name, out _);

    public bool TryGetValue(string name, out SpawnPool pool)
    {
        if (_pools.TryGetValue(name, out var p) && !p.gameObject.isDestroyed)
        {
            pool = p;
            return true;
        }
        pool = null!;
        return false;
    }

    /// <summary>The pool of that name, or none.</summary>
    public SpawnPool? Get(string name) => TryGetValue(name, out var p) ? p : null;

    /// <summary>Destroys a pool and every instance it holds.</summary>
    public bool Destroy(string name)
    {
        if (!TryGetValue(name, out var p)) return false;
        _pools.Remove(name);
        GameObject.DestroyImmediate(p.gameObject);
        return true;
    }

    public int Count => _pools.Count;

    internal void Register(SpawnPool pool)
    {
        if (TryGetValue(pool.poolName, out var other) && other != pool)
        {
            Engine.Current.log.Warning($"A pool named '{pool.poolName}' exists already; the new one is not listed.");
            return;
        }
        _pools[pool.poolName] = pool;
    }

    internal void Unregister(SpawnPool pool)
    {
        if (_pools.TryGetValue(pool.poolName, out var p) && p == pool) _pools.Remove(pool.poolName);
    }
}

/// <summary>
/// Static access to the current engine's pools: <c>PoolManager.Pools["Enemies"].Spawn(...)</c>,
/// <c>PoolManager.Pools.Create("VFX")</c>.
/// </summary>
public static class PoolManager
{
    public static SpawnPools Pools => SpawnPools.Of(Engine.Current);
}
