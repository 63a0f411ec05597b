namespace Murnex.Platform.Tweening;

/// <summary>The standard easing curves. Each maps normalized time 0..1 to progress, 0 at 0 and 1 at 1.</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>How a looping tween starts each new loop.</summary>
public enum LoopType
{
    /// <summary>Every loop runs from the start to the end again.</summary>
    Restart,
    /// <summary>Loops alternate forward and backward.</summary>
    Yoyo,
    /// <summary>Each loop starts where the previous one ended (the change adds up). Sequences treat it as Restart.</summary>
    Incremental,
}

/// <summary>Which pass of the frame updates a tween.</summary>
public enum UpdateType
{
    /// <summary>After Update and the routines.</summary>
    Normal,
    /// <summary>After LateUpdate.</summary>
    Late,
    /// <summary>On each fixed step.</summary>
    Fixed,
}

/// <summary>How a rotation tween reaches its end angle.</summary>
public enum RotateMode
{
    /// <summary>The shortest way (never more than 180 degrees).</summary>
    Fast,
    /// <summary>Exactly from the start angle to the end angle, however far.</summary>
    FastBeyond360,
    /// <summary>The end value is added to the start angle.</summary>
    WorldAxisAdd,
    /// <summary>The end value is added to the start angle.</summary>
    LocalAxisAdd,
}

/// <summary>How a path tween joins its way points.</summary>
public enum PathType
{
    /// <summary>Straight lines.</summary>
    Linear,
    /// <summary>A smooth Catmull-Rom curve through every point.</summary>
    CatmullRom,
}
