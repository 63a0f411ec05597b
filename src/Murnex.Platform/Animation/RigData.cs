namespace Murnex.Platform.Animation;

/// <summary>A bone of the setup pose: position, rotation and scale in its parent's space (rig pixels, degrees).</summary>
public sealed class BoneData
{
    public string name = "";
    public int index;
    public BoneData? parent;
    public float x, y, rotation, scaleX = 1, scaleY = 1, length;
    public override string ToString() => name;
}

/// <summary>A slot of the setup pose: which bone it follows, its colour and its setup attachment key.</summary>
public sealed class SlotData
{
    public string name = "";
    public int index;
    public BoneData bone = null!;
    public Color color = Color.white;
    /// <summary>Setup attachment key, or none.</summary>
    public string? attachmentName;
    /// <summary>Index of <see cref="attachmentName"/> in <see cref="RigData.attachmentNames"/>, or -1.</summary>
    public int attachmentIndex = -1;
    public override string ToString() => name;
}

/// <summary>Shape of a flat-colour attachment.</summary>
public enum AttachmentShape { Rect, Ellipse }

/// <summary>A picture hung on a slot: an atlas sprite or a flat-colour shape, placed in the bone's space.</summary>
public sealed class AttachmentData
{
    /// <summary>Index among all attachments of the rig (for per-instance caches).</summary>
    public int index;
    public string key = "";
    /// <summary>Atlas sprite name, or none for a flat-colour shape.</summary>
    public string? sprite;
    public float x, y, rotation, scaleX = 1, scaleY = 1;
    /// <summary>Drawn size in rig pixels; zero means the sprite's own size.</summary>
    public float width, height;
    public Color color = Color.white;
    public AttachmentShape shape;
    public override string ToString() => sprite ?? key;
}

/// <summary>A named set of attachments by (slot, attachment key).</summary>
public sealed class SkinData
{
    public string name = "";
    internal AttachmentData?[] table = Array.Empty<AttachmentData?>();
    internal int keyCount;

    /// <summary>The attachment this skin gives a slot for a key index, or none.</summary>
    public AttachmentData? Get(int slotIndex, int keyIndex) =>
        keyIndex < 0 ? null : table[slotIndex * keyCount + keyIndex];

    /// <summary>An empty skin of a rig made at run time (a custom look: a picture swapped into a slot).</summary>
    public static SkinData Custom(RigData rig, string name) => new()
    {
        name = name,
        keyCount = rig.attachmentNames.Length,
        table = new AttachmentData?[Math.Max(1, rig.slots.Length * rig.attachmentNames.Length)],
    };

    /// <summary>Sets (or clears) what this skin gives a slot for a key index; only for skins made with <see cref="Custom"/> or <see cref="Merge"/>.</summary>
    public void Set(int slotIndex, int keyIndex, AttachmentData? attachment)
    {
        if (keyIndex < 0 || keyIndex >= keyCount || slotIndex < 0 || slotIndex * keyCount + keyIndex >= table.Length)
            throw new ArgumentOutOfRangeException(nameof(keyIndex), $"skin '{name}' has no entry for slot {slotIndex}, key {keyIndex}");
        table[slotIndex * keyCount + keyIndex] = attachment;
    }

    /// <summary>A new skin with every entry of <paramref name="under"/>, replaced by the entries of <paramref name="over"/> where it has them.</summary>
    public static SkinData Merge(RigData rig, string name, SkinData under, SkinData over)
    {
        var skin = Custom(rig, name);
        for (int i = 0; i < skin.table.Length; i++)
            skin.table[i] = (i < over.table.Length ? over.table[i] : null) ?? (i < under.table.Length ? under.table[i] : null);
        return skin;
    }

    public override string ToString() => name;
}

/// <summary>An event a rig declares, with its default payload.</summary>
public sealed class EventData
{
    public string name = "";
    public int intValue;
    public float floatValue;
    public string? stringValue;
    public override string ToString() => name;
}

/// <summary>One event key of an animation: the moment and the payload it is raised with.</summary>
public sealed class RigEvent
{
    public EventData data = null!;
    public float time;
    public int intValue;
    public float floatValue;
    public string? stringValue;
    public string name => data.name;
    public override string ToString() => $"{data.name}@{time}";
}

/// <summary>Turns a bone so its x axis points at a target bone.</summary>
public sealed class AimData
{
    public BoneData bone = null!;
    public BoneData target = null!;
    public float offset;
    public float mix = 1f;
}

/// <summary>
/// A parsed rig: the setup pose, skins, events and animations. Immutable once parsed and shared
/// by every character that uses the rig.
/// </summary>
public sealed partial class RigData
{
    public string name = "";
    public BoneData[] bones = Array.Empty<BoneData>();
    public SlotData[] slots = Array.Empty<SlotData>();
    public SkinData[] skins = Array.Empty<SkinData>();
    public SkinData defaultSkin = null!;
    public EventData[] events = Array.Empty<EventData>();
    public AimData[] aims = Array.Empty<AimData>();
    public RigAnimation[] animations = Array.Empty<RigAnimation>();
    /// <summary>Every attachment key used by any skin or slot, by index.</summary>
    public string[] attachmentNames = Array.Empty<string>();
    /// <summary>All attachments of all skins, by <see cref="AttachmentData.index"/>.</summary>
    public AttachmentData[] attachments = Array.Empty<AttachmentData>();

    private readonly Dictionary<string, RigAnimation> _animationsByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SkinData> _skinsByName = new(StringComparer.Ordinal);

    internal void Index()
    {
        foreach (var a in animations) _animationsByName[a.name] = a;
        foreach (var s in skins) _skinsByName[s.name] = s;
    }

    /// <summary>The animation of that name, or none.</summary>
    public RigAnimation? FindAnimation(string name) => _animationsByName.GetValueOrDefault(name);
    public SkinData? FindSkin(string name) => _skinsByName.GetValueOrDefault(name);

    public BoneData? FindBone(string name)
    {
        foreach (var b in bones) if (b.name == name) return b;
        return null;
    }

    public SlotData? FindSlot(string name)
    {
        foreach (var s in slots) if (s.name == name) return s;
        return null;
    }

    public int FindAttachmentName(string name) => Array.IndexOf(attachmentNames, name);

    public override string ToString() => name;
}

/// <summary>Thrown when a rig file is malformed; the message names the rig and the field.</summary>
public sealed class RigFormatException : Exception
{
    public RigFormatException(string message, Exception? inner = null) : base(message, inner) { }
}
