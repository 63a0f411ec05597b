namespace Murnex.Platform.Physics;

/// <summary>
/// Names of the physics layers (a game object's <see cref="GameObject.layer"/>), 0..30. The
/// battle's layers are fixed here; others may be named with <see cref="Define"/>.
/// </summary>
public static class PhysicsLayers
{
    public const int Default = 0;
    public const int UI = 1;
    public const int BaseWall = 2;
    public const int Hero = 3;
    public const int Enemy = 4;
    public const int Projectile = 5;
    public const int DestroyArea = 6;
    public const int Effects = 7;
    /// <summary>Enemies' shots: they only meet the wall and the destroy areas, so the battle lets them pass through enemies.</summary>
    public const int EnemyProjectile = 8;
    /// <summary>Layers 0..30 (each maps to one collision category).</summary>
    public const int Count = 31;

    private static readonly string?[] _names = CreateNames();

    private static string?[] CreateNames()
    {
        var n = new string?[Count];
        n[Default] = "Default"; n[UI] = "UI"; n[BaseWall] = "BaseWall"; n[Hero] = "Hero"; n[Enemy] = "Enemy";
        n[Projectile] = "Projectile"; n[DestroyArea] = "DestroyArea"; n[Effects] = "Effects";
        n[EnemyProjectile] = "EnemyProjectile";
        return n;
    }

    /// <summary>Names a free layer (start-up only; not thread-safe).</summary>
    public static void Define(int layer, string name)
    {
        if (layer < 0 || layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), "Layers are 0..30.");
        var existing = Array.IndexOf(_names, name);
        if (existing >= 0 && existing != layer) throw new ArgumentException($"Layer name '{name}' is already layer {existing}.", nameof(name));
        if (_names[layer] != null && _names[layer] != name) throw new ArgumentException($"Layer {layer} is already '{_names[layer]}'.", nameof(layer));
        _names[layer] = name;
    }

    public static string? LayerToName(int layer) => layer >= 0 && layer < Count ? _names[layer] : null;
}

/// <summary>A set of layers as bits (bit n is layer n), as physics queries take it.</summary>
public readonly struct LayerMask
{
    public readonly int value;
    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    /// <summary>Every layer.</summary>
    public static LayerMask all => new(~0);

    /// <summary>The layer of a name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < PhysicsLayers.Count; i++) if (PhysicsLayers.LayerToName(i) == name) return i;
        return -1;
    }

    public static string? LayerToName(int layer) => PhysicsLayers.LayerToName(layer);

    /// <summary>The mask of named layers; an unknown name is an error naming it.</summary>
    public static LayerMask GetMask(params string[] names)
    {
        int v = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l < 0) throw new ArgumentException($"Unknown physics layer '{n}'.", nameof(names));
            v |= 1 << l;
        }
        return new LayerMask(v);
    }

    public bool Contains(int layer) => (value & (1 << layer)) != 0;
    public override string ToString() => $"LayerMask(0x{value:X})";
}
