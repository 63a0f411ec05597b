using System.Numerics;
using Murnex.Platform.Rendering;

namespace Murnex.Platform.Tweening;

/// <summary>
/// Tweens of transforms and sprite renderers. The transform (or renderer) is the tween's
/// target: <c>transform.DOKill()</c> kills them, and they die silently with the object.
/// Rotations are degrees about z.
/// </summary>
public static class ShortcutExtensions
{
    private static TweenManager M => TweenManager.Of(Engine.Current);

    private static TweenerCore<T> Make<T>(object target, Func<object, T> get, Action<object, T> set, T end, float duration, bool snapping = false)
    {
        var t = DOTween.To(target, get, set, end, duration);
        t.snapping = snapping;
        return t;
    }

    // Vectors have a tween type of their own (Vector3Tweener: precompiled, unlike a generic over Vector3).
    private static Vector3Tweener Make(object target, Func<object, Vector3> get, Action<object, Vector3> set, Vector3 end, float duration, bool snapping = false)
    {
        var t = DOTween.To(target, get, set, end, duration);
        t.snapping = snapping;
        return t;
    }

    private static T Linked<T>(T t, object target) where T : Tween
    {
        t.SetTarget(target);
        return t;
    }

    // ---- Position ----

    public static Vector3Tweener DOMove(this Transform t, Vector3 endValue, float duration, bool snapping = false) =>
        Make(t, static o => ((Transform)o).position, static (o, v) => ((Transform)o).position = v, endValue, duration, snapping);

    public static TweenerCore<float> DOMoveX(this Transform t, float endValue, float duration, bool snapping = false) =>
        Make(t, static o => ((Transform)o).position.X, static (o, v) => { var tr = (Transform)o; var p = tr.position; p.X = v; tr.position = p; }, endValue, duration, snapping);

    public static TweenerCore<float> DOMoveY(this Transform t, float endValue, float duration, bool snapping = false) =>
        Make(t, static o => ((Transform)o).position.Y, static (o, v) => { var tr = (Transform)o; var p = tr.position; p.Y = v; tr.position = p; }, endValue, duration, snapping);

    public static Vector3Tweener DOLocalMove(this Transform t, Vector3 endValue, float duration, bool snapping = false) =>
        Make(t, static o => ((Transform)o).localPosition, static (o, v) => ((Transform)o).localPosition = v, endValue, duration, snapping);

    public static TweenerCore<float> DOLocalMoveX(this Transform t, float endValue, float duration, bool snapping = false) =>
        Make(t, static o => ((Transform)o).localPosition.X, static (o, v) => { var tr = (Transform)o; var p = tr.localPosition; p.X = v; tr.localPosition = p; }, endValue, duration, snapping);

    public static TweenerCore<float> DOLocalMoveY(this Transform t, float endValue, float duration, bool snapping = false) =>
        Make(t, static o => ((Transform)o).localPosition.Y, static (o, v) => { var tr = (Transform)o; var p = tr.localPosition; p.Y = v; tr.localPosition = p; }, endValue, duration, snapping);

    // ---- Scale ----

    public static Vector3Tweener DOScale(this Transform t, Vector3 endValue, float duration) =>
        Make(t, static o => ((Transform)o).localScale, static (o, v) => ((Transform)o).localScale = v, endValue, duration);

    /// <summary>Scales every axis to the same value.</summary>
    public static Vector3Tweener DOScale(this Transform t, float endValue, float duration) =>
        t.DOScale(new Vector3(endValue, endValue, endValue), duration);

    public static TweenerCore<float> DOScaleX(this Transform t, float endValue, float duration) =>
        Make(t, static o => ((Transform)o).localScale.X, static (o, v) => { var tr = (Transform)o; var s = tr.localScale; s.X = v; tr.localScale = s; }, endValue, duration);

    public static TweenerCore<float> DOScaleY(this Transform t, float endValue, float duration) =>
        Make(t, static o => ((Transform)o).localScale.Y, static (o, v) => { var tr = (Transform)o; var s = tr.localScale; s.Y = v; tr.localScale = s; }, endValue, duration);

    // ---- Rotation (degrees about z) ----

    /// <summary>Rotates the world rotation to <paramref name="endValue"/>.Z degrees.</summary>
    public static TweenerCore<float> DORotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        t.DORotate(endValue.Z, duration, mode);

    public static TweenerCore<float> DORotate(this Transform t, float endZ, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotation(Make(t, static o => ((Transform)o).rotation, static (o, v) => ((Transform)o).rotation = v, endZ, duration), mode);

    /// <summary>Rotates the local rotation to <paramref name="endValue"/>.Z degrees.</summary>
    public static TweenerCore<float> DOLocalRotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        t.DOLocalRotate(endValue.Z, duration, mode);

    public static TweenerCore<float> DOLocalRotate(this Transform t, float endZ, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotation(Make(t, static o => ((Transform)o).localRotation, static (o, v) => ((Transform)o).localRotation = v, endZ, duration), mode);

    private static TweenerCore<float> Rotation(TweenerCore<float> tw, RotateMode mode)
    {
        tw.rotateMode = mode;
        if (mode is RotateMode.WorldAxisAdd or RotateMode.LocalAxisAdd) tw.isRelative = true;
        return tw;
    }

    // ---- Punch ----

    /// <summary>Punches the local scale towards scale + <paramref name="punch"/> and springs back to where it was.</summary>
    public static Tweener DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Linked(new PunchTweener(M, t, static o => ((Transform)o).localScale, static (o, v) => ((Transform)o).localScale = v, punch, duration, vibrato, elasticity), t);

    /// <summary>Punches the local position and springs back.</summary>
    public static Tweener DOPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false) =>
        Linked(new PunchTweener(M, t, static o => ((Transform)o).localPosition, static (o, v) => ((Transform)o).localPosition = v, punch, duration, vibrato, elasticity) { snapping = snapping }, t);

    /// <summary>Punches the local rotation by <paramref name="punch"/>.Z degrees and springs back.</summary>
    public static Tweener DOPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Linked(new PunchTweener(M, t, static o => new Vector3(0, 0, ((Transform)o).localRotation), static (o, v) => ((Transform)o).localRotation = v.Z,
            new Vector3(0, 0, punch.Z), duration, vibrato, elasticity), t);

    // ---- Shake ----

    /// <summary>Shakes the local position by up to <paramref name="strength"/> units in x and y.</summary>
    public static Tweener DOShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        t.DOShakePosition(duration, new Vector3(strength, strength, 0), vibrato, randomness, snapping, fadeOut);

    public static Tweener DOShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Linked(new ShakeTweener(M, t, static o => ((Transform)o).localPosition, static (o, v) => ((Transform)o).localPosition = v,
            duration, strength, vibrato, randomness, fadeOut) { snapping = snapping }, t);

    /// <summary>Shakes the local scale by up to <paramref name="strength"/> in x and y.</summary>
    public static Tweener DOShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.DOShakeScale(duration, new Vector3(strength, strength, 0), vibrato, randomness, fadeOut);

    public static Tweener DOShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Linked(new ShakeTweener(M, t, static o => ((Transform)o).localScale, static (o, v) => ((Transform)o).localScale = v,
            duration, strength, vibrato, randomness, fadeOut), t);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees.</summary>
    public static Tweener DOShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Linked(new ShakeTweener(M, t, static o => new Vector3(0, 0, ((Transform)o).localRotation), static (o, v) => ((Transform)o).localRotation = v.Z,
            duration, new Vector3(0, 0, strength), vibrato, randomness, fadeOut), t);

    // ---- Jump and path ----

    /// <summary>Moves to <paramref name="endValue"/> (world) while hopping <paramref name="numJumps"/> times <paramref name="jumpPower"/> high.</summary>
    public static Tweener DOJump(this Transform t, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping = false) =>
        Jump(t, static o => ((Transform)o).position, static (o, v) => ((Transform)o).position = v, endValue, jumpPower, numJumps, duration, snapping);

    public static Tweener DOLocalJump(this Transform t, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping = false) =>
        Jump(t, static o => ((Transform)o).localPosition, static (o, v) => ((Transform)o).localPosition = v, endValue, jumpPower, numJumps, duration, snapping);

    /// <summary>Moves (world position) from where it is through the way points.</summary>
    public static Tweener DOPath(this Transform t, Vector3[] path, float duration, PathType pathType = PathType.Linear)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Path(t, static o => ((Transform)o).position, static (o, v) => ((Transform)o).position = v, path, duration, pathType);
    }

    /// <summary>Moves (local position) from where it is through the way points.</summary>
    public static Tweener DOLocalPath(this Transform t, Vector3[] path, float duration, PathType pathType = PathType.Linear)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Path(t, static o => ((Transform)o).localPosition, static (o, v) => ((Transform)o).localPosition = v, path, duration, pathType);
    }

    // A killed recyclable jump or path begins a new life, or a new one is made.
    private static Tweener Jump(Transform t, Func<object, Vector3> get, Action<object, Vector3> set, Vector3 end, float power, int jumps, float duration, bool snapping)
    {
        var m = M;
        var tw = m.freeJumps.Count > 0 ? m.freeJumps.Pop().Rearm(t, get, set, end, power, jumps, duration) : new JumpTweener(m, t, get, set, end, power, jumps, duration);
        tw.snapping = snapping;
        return Linked(tw, t);
    }

    private static Tweener Path(Transform t, Func<object, Vector3> get, Action<object, Vector3> set, Vector3[] path, float duration, PathType type)
    {
        var m = M;
        var tw = m.freePaths.Count > 0 ? m.freePaths.Pop().Rearm(t, get, set, path, duration, type) : new PathTweener(m, t, get, set, path, duration, type);
        return Linked(tw, t);
    }

    // ---- Sprite renderer ----

    public static TweenerCore<Color> DOColor(this SpriteRenderer r, Color endValue, float duration) =>
        Make(r, static o => ((SpriteRenderer)o).color, static (o, v) => ((SpriteRenderer)o).color = v, endValue, duration);

    /// <summary>Tweens only the alpha of the colour.</summary>
    public static TweenerCore<float> DOFade(this SpriteRenderer r, float endValue, float duration) =>
        Make(r, static o => ((SpriteRenderer)o).color.a, static (o, v) => { var sr = (SpriteRenderer)o; var c = sr.color; c.a = v; sr.color = c; }, endValue, duration);

    // ---- Control ----

    /// <summary>Kills the tweens of this transform; returns how many.</summary>
    public static int DOKill(this Transform t, bool complete = false) => M.Kill(t, complete);

    /// <summary>Kills the tweens of this component (a renderer's colour tweens, for example).</summary>
    public static int DOKill(this Component c, bool complete = false) => M.Kill(c, complete);

    /// <summary>Completes the tweens of this transform.</summary>
    public static int DOComplete(this Transform t) => DOTween.Complete(t);

    public static int DOPause(this Transform t) => DOTween.Pause(t);

    public static int DOPlay(this Transform t) => DOTween.Play(t);
}
