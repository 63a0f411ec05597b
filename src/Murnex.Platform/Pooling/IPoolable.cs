namespace Murnex.Platform.Pooling;

/// <summary>
/// Components of a pooled object that want to know when it is taken from its pool and given
/// back. Active components anywhere in the object's hierarchy are told.
/// </summary>
public interface IPoolable
{
    /// <summary>The object was just placed and activated.</summary>
    void OnSpawned(SpawnPool pool);

    /// <summary>The object is about to be deactivated and returned (still active now).</summary>
    void OnDespawned(SpawnPool pool);
}

/// <summary>Marks an object as an instance of a pool; one per pooled root.</summary>
internal sealed class PoolInstance : Component
{
    internal SpawnPool? pool;
    internal PrefabPool? prefabPool;
    internal int generation;
    internal bool isSpawned;
    // Links of the pool's in-use list (oldest first).
    internal PoolInstance? prev, next;
    internal InUseList? list;

    protected override void OnDestroy() => prefabPool?.Forget(this);
}
