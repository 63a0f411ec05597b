namespace Murnex.Platform.Animation;

/// <summary>A timeline that sets part of a skeleton's pose at a time.</summary>
public abstract class Timeline : CurveTimeline
{
    protected Timeline(int keys) : base(keys) { }
    /// <summary>Poses the skeleton at a time of the animation (seconds).</summary>
    public abstract void Apply(Skeleton skeleton, float time);

    /// <summary>Value of one channel at a time (holding the first and last keys beyond the ends).</summary>
    protected float Sample(float[] values, int key, float time)
    {
        if (key < 0) return values[0];
        if (key >= times.Length - 1) return values[key];
        float p = Percent(key, time);
        return values[key] + (values[key + 1] - values[key]) * p;
    }
}

/// <summary>Adds degrees to a bone's setup rotation.</summary>
public sealed class RotateTimeline : Timeline
{
    public readonly int boneIndex;
    public readonly float[] values;
    public RotateTimeline(int keys, int boneIndex) : base(keys) { this.boneIndex = boneIndex; values = new float[keys]; }

    public override void Apply(Skeleton skeleton, float time)
    {
        var bone = skeleton.bones[boneIndex];
        bone.rotation = bone.data.rotation + Sample(values, FindKey(time), time);
    }

    /// <summary>The keyed value at a time (for tests and tools).</summary>
    public float ValueAt(float time) => Sample(values, FindKey(time), time);
}

/// <summary>Adds pixels to a bone's setup position.</summary>
public sealed class TranslateTimeline : Timeline
{
    public readonly int boneIndex;
    public readonly float[] xs, ys;
    public TranslateTimeline(int keys, int boneIndex) : base(keys) { this.boneIndex = boneIndex; xs = new float[keys]; ys = new float[keys]; }

    public override void Apply(Skeleton skeleton, float time)
    {
        var bone = skeleton.bones[boneIndex];
        int k = FindKey(time);
        bone.x = bone.data.x + Sample(xs, k, time);
        bone.y = bone.data.y + Sample(ys, k, time);
    }
}

/// <summary>Multiplies a bone's setup scale.</summary>
public sealed class ScaleTimeline : Timeline
{
    public readonly int boneIndex;
    public readonly float[] xs, ys;
    public ScaleTimeline(int keys, int boneIndex) : base(keys) { this.boneIndex = boneIndex; xs = new float[keys]; ys = new float[keys]; }

    public override void Apply(Skeleton skeleton, float time)
    {
        var bone = skeleton.bones[boneIndex];
        int k = FindKey(time);
        bone.scaleX = bone.data.scaleX * Sample(xs, k, time);
        bone.scaleY = bone.data.scaleY * Sample(ys, k, time);
    }
}

/// <summary>Sets a slot's colour.</summary>
public sealed class ColorTimeline : Timeline
{
    public readonly int slotIndex;
    public readonly float[] r, g, b, a;
    public ColorTimeline(int keys, int slotIndex) : base(keys)
    {
        this.slotIndex = slotIndex;
        r = new float[keys]; g = new float[keys]; b = new float[keys]; a = new float[keys];
    }

    public override void Apply(Skeleton skeleton, float time)
    {
        int k = FindKey(time);
        skeleton.slots[slotIndex].color = new Color(Sample(r, k, time), Sample(g, k, time), Sample(b, k, time), Sample(a, k, time));
    }
}

/// <summary>Sets a slot's attachment key (always stepped).</summary>
public sealed class AttachmentTimeline : Timeline
{
    public readonly int slotIndex;
    /// <summary>Attachment key index per key, -1 empties the slot.</summary>
    public readonly int[] names;
    public AttachmentTimeline(int keys, int slotIndex) : base(keys) { this.slotIndex = slotIndex; names = new int[keys]; }

    public override void Apply(Skeleton skeleton, float time)
    {
        int k = FindKey(time);
        skeleton.slots[slotIndex].attachmentIndex = names[k < 0 ? 0 : k];
    }
}

/// <summary>A named animation: timelines, events sorted by time, and a duration in seconds.</summary>
public sealed class RigAnimation
{
    public string name = "";
    public float duration;
    public Timeline[] timelines = Array.Empty<Timeline>();
    /// <summary>Events in increasing time.</summary>
    public RigEvent[] events = Array.Empty<RigEvent>();

    /// <summary>Poses the skeleton at a time of the animation (its timelines only).</summary>
    public void Apply(Skeleton skeleton, float time)
    {
        var t = timelines;
        for (int i = 0; i < t.Length; i++) t[i].Apply(skeleton, time);
    }

    public override string ToString() => name;
}
