/*
 * Checks the everyday behaviour of single tweens: timing, loops, delays, killing, starting points,
 * value kinds, callbacks and update passes. Every test creates an Engine, makes tweens against
 * small holder objects or transforms, steps the clock and reads the results. A frame lasts 0.02 s,
 * which explains the expected frame counts and the one-frame lag in the late pass. Most tweens are
 * linear so that values can be worked out by hand. The two smaller classes at the end cover tweens
 * changed from callbacks and the fixed and late passes.
 */
using System.Collections;
using System.Numerics;
using Murnex.Platform.Rendering;
using Murnex.Platform.Tweening;

namespace Murnex.Platform.Tests.Tweening;

public class TweenTests
{
    private sealed class Box { public float v; public int i; public Vector3 p; public Color c; }

    /// <summary>
    /// The getter and setter are closures over the box, so a tween made here has no transform or
    /// other object as an explicit target.
    /// </summary>
    private static TweenerCore<float> Linear(Box b, float end, float duration) =>
        DOTween.To(() => b.v, x => b.v = x, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void A_tween_reaches_its_end_on_time_fires_complete_once_and_is_killed()
    {
        var engine = new Engine();
        var go = new GameObject("mover");
        int completes = 0, kills = 0;
        var t = go.transform.DOMoveX(5f, 1f).SetEase(Ease.Linear).OnComplete(() => completes++).OnKill(() => kills++);
        engine.RunSeconds(0.5f);
        Assert.Equal(2.5f, go.transform.position.X, 3);
        Assert.True(t.IsPlaying());
        engine.RunSeconds(0.5f);
        Assert.Equal(5f, go.transform.position.X);
        // Extra frames after the end would raise the counts if completion or kill were reported
        // again.
        engine.RunFrames(5);
        Assert.Equal(1, completes);
        Assert.Equal(1, kills);
        Assert.False(t.IsActive());
    }

    /// <summary>
    /// Worked through: yoyo at 1.3 s is 0.3 s into the way back, 10 - 3 = 7. Incremental at 2.5 s
    /// has two full loops behind it, 20 + 5 = 25. Three yoyo loops end on a forward pass, hence 10,
    /// while two end at 0.
    /// </summary>
    [Theory]
    // loops, type, time → value (0 → 10 over 1 s, linear)
    [InlineData(2, LoopType.Yoyo, 0.5f, 5f)]
    [InlineData(2, LoopType.Yoyo, 1.3f, 7f)]
    [InlineData(2, LoopType.Yoyo, 1.5f, 5f)]
    [InlineData(2, LoopType.Yoyo, 3f, 0f)]
    [InlineData(3, LoopType.Yoyo, 3f, 10f)]
    [InlineData(3, LoopType.Incremental, 1.5f, 15f)]
    [InlineData(3, LoopType.Incremental, 2.5f, 25f)]
    [InlineData(3, LoopType.Incremental, 4f, 30f)]
    [InlineData(3, LoopType.Restart, 1.5f, 5f)]
    [InlineData(3, LoopType.Restart, 4f, 10f)]
    [InlineData(-1, LoopType.Restart, 7.5f, 5f)]
    [InlineData(-1, LoopType.Yoyo, 7.5f, 5f)]
    public void Loops_restart_turn_around_or_add_up(int loops, LoopType type, float time, float expected)
    {
        var engine = new Engine();
        var b = new Box();
        int steps = 0;
        var t = Linear(b, 10f, 1f).SetLoops(loops, type).OnStepComplete(() => steps++);
        engine.RunSeconds(time);
        Assert.Equal(expected, b.v, 3);
        // A loop lasts 1 s, so a time above the loop count means the tween is over. The row with
        // three loops read at exactly 3 s is left out, and so are those still under way.
        if (loops > 0 && time > loops) { Assert.Equal(loops, steps); Assert.False(t.IsActive()); }
        // The cast drops the unfinished loop: 7.5 s give 7 steps.
        if (loops < 0) { Assert.Equal((int)time, steps); Assert.True(t.IsActive()); }
    }

    [Fact]
    public void A_delayed_tween_waits_and_reads_its_start_value_when_it_starts()
    {
        var engine = new Engine();
        var b = new Box();
        bool started = false;
        Linear(b, 10f, 1f).SetDelay(0.5f).OnStart(() => started = true);
        engine.RunSeconds(0.2f);
        b.v = 4f;                       // changed during the delay: the tween starts from here
        // Only 0.4 s of the 0.5 s delay have passed, so the tween must not have started nor
        // overwritten the 4.
        engine.RunSeconds(0.2f);
        Assert.False(started);
        Assert.Equal(4f, b.v);
        engine.RunSeconds(0.6f);         // 0.5 s into the tween
        Assert.True(started);
        // From 4 towards 10, half-way: 4 + 6 * 0.5 = 7. A start read at creation would give 5.
        Assert.Equal(7f, b.v, 3);
    }

    [Fact]
    public void Real_time_tweens_delayed_calls_and_routines_run_while_the_time_scale_is_0()
    {
        var engine = new Engine();
        var game = new Box();
        var real = new Box();
        var log = new List<string>();
        Linear(game, 10f, 1f);
        Linear(real, 10f, 1f).SetUpdate(true);
        // Without the last argument a delayed call runs in real time; the next line has to ask for
        // game time.
        DOVirtual.DelayedCall(0.3f, () => log.Add("real call"));
        DOVirtual.DelayedCall(0.3f, () => log.Add("game call"), ignoreTimeScale: false);
        var host = new GameObject("host").AddComponent<Host>();
        host.StartCoroutine(Wait(log));
        // Set before the first frame, so game time has not moved at all when the first checks are
        // made.
        engine.clock.timeScale = 0f;

        engine.RunSeconds(0.5f);
        Assert.Equal(0f, game.v);
        Assert.Equal(5f, real.v, 3);
        // The routine has passed its real-time wait at 0.4 s and now stands in the game-time one,
        // which makes no progress while the scale is 0.
        Assert.Equal(new[] { "real call", "real wait" }, log);

        engine.clock.timeScale = 1f;
        engine.RunSeconds(0.5f);
        Assert.Equal(5f, game.v, 3);
        Assert.Equal(10f, real.v);
        // Game time starts from nothing here, so the call comes at 0.3 s and the wait ends at 0.4
        // s, both within this half second.
        Assert.Equal(new[] { "real call", "real wait", "game call", "game wait" }, log);

        static IEnumerator Wait(List<string> log)
        {
            yield return new WaitForSecondsRealtime(0.4f);
            log.Add("real wait");
            yield return new WaitForSeconds(0.4f);
            log.Add("game wait");
        }
    }

    /// <summary>
    /// Empty; it exists to give the tests a component that can start routines.
    /// </summary>
    private sealed class Host : MonoBehaviour { }

    [Fact]
    public void Kill_leaves_the_value_kill_with_complete_and_complete_jump_to_the_end()
    {
        var engine = new Engine();
        var a = new Box(); var b = new Box(); var c = new Box();
        var calls = new List<string>();
        var ta = Linear(a, 10f, 1f).OnComplete(() => calls.Add("a done")).OnKill(() => calls.Add("a killed"));
        var tb = Linear(b, 10f, 1f).OnComplete(() => calls.Add("b done")).OnKill(() => calls.Add("b killed"));
        var tc = Linear(c, 10f, 1f).SetLoops(3).OnComplete(() => calls.Add("c done"));
        engine.RunSeconds(0.5f);
        ta.Kill();
        tb.Kill(complete: true);
        tc.Complete();
        engine.RunSeconds(1f);
        Assert.Equal(5f, a.v, 3);
        Assert.Equal(10f, b.v);
        Assert.Equal(10f, c.v);
        // The order matters: a plain kill reports no completion, and a kill with completion
        // reports it before the kill. Completing the third tween also skips its remaining loops.
        Assert.Equal(new[] { "a killed", "b done", "b killed", "c done" }, calls);
        Assert.False(ta.IsActive() || tb.IsActive() || tc.IsActive());
    }

    [Fact]
    public void Kill_by_target_or_id_kills_only_those()
    {
        var engine = new Engine();
        var one = new GameObject("one").transform;
        var two = new GameObject("two").transform;
        var r = two.gameObject.AddComponent<SpriteRenderer>();
        var t1 = one.DOMoveX(1, 1);
        var t2 = two.DOMoveX(1, 1);
        // The fade targets the renderer, not the transform, so killing by transform leaves it
        // alive although both sit on the same object.
        var t3 = r.DOFade(0, 1);
        var b = new Box();
        var t4 = Linear(b, 1, 1).SetId("bar");
        Assert.Equal(1, two.DOKill());
        Assert.Equal(1, DOTween.Kill("bar"));
        Assert.True(t1.IsActive());
        Assert.False(t2.IsActive());
        Assert.True(t3.IsActive());
        Assert.False(t4.IsActive());
        // The two left are the move of the first transform and the fade.
        Assert.Equal(2, DOTween.KillAll());
        engine.RunFrames(1);
        Assert.Equal(0, DOTween.TotalActiveTweens());
    }

    [Fact]
    public void A_tween_whose_object_is_destroyed_dies_silently()
    {
        var engine = new Engine();
        var go = new GameObject("doomed");
        int callbacks = 0;
        // The kill callback counts too: when the object is gone, even that one must stay silent.
        var t = go.transform.DOScale(2f, 1f).OnComplete(() => callbacks++).OnKill(() => callbacks++).OnUpdate(() => { });
        engine.RunFrames(3);
        GameObject.Destroy(go);
        engine.RunFrames(3);
        Assert.False(t.IsActive());
        Assert.Equal(0, callbacks);
        // Writing to the destroyed object would be one way to fail; the log must show no such
        // attempt.
        Assert.DoesNotContain(engine.log.lines, l => l.Contains("failed"));
    }

    [Fact]
    public void A_failing_callback_kills_only_its_tween_and_is_logged()
    {
        var engine = new Engine();
        var a = new Box(); var b = new Box();
        var bad = Linear(a, 10, 1).OnUpdate(() => throw new InvalidOperationException("boom"));
        var good = Linear(b, 10, 1);
        // Both tweens play in the same pass, so an exception from the first that escaped would
        // keep the second from reaching its end.
        engine.RunSeconds(1f);
        Assert.False(bad.IsActive());
        Assert.Equal(10f, b.v);
        Assert.Contains(engine.log.lines, l => l.Contains("boom"));
    }

    [Fact]
    public void Relative_from_and_fast_rotation_set_the_way()
    {
        var engine = new Engine();
        var a = new GameObject("a").transform;
        a.position = new Vector3(3, 0, 0);
        // Relative makes the 2 a distance: from 3 to 5, so 4 at half time.
        a.DOMoveX(2f, 1f).SetRelative().SetEase(Ease.Linear);
        var b = new GameObject("b").transform;
        b.DOScale(0f, 1f).From().SetEase(Ease.Linear);
        Assert.Equal(Vector3.Zero, b.localScale);          // From jumps at once
        var c = new GameObject("c").transform;
        c.localRotation = 350f;
        c.DOLocalRotate(10f, 1f).SetEase(Ease.Linear);     // the short way: through 360
        var d = new GameObject("d").transform;
        d.localRotation = 350f;
        // This mode takes the number literally, from 350 down to 10, so half-way is 180.
        d.DOLocalRotate(10f, 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);

        engine.RunSeconds(0.5f);
        Assert.Equal(4f, a.position.X, 3);
        Assert.Equal(0.5f, b.localScale.X, 3);
        Assert.Equal(360f, c.localRotation, 2);
        Assert.Equal(180f, d.localRotation, 2);
        engine.RunSeconds(0.5f);
        Assert.Equal(5f, a.position.X, 3);
        Assert.Equal(Vector3.One, b.localScale);
        // The angle is not wrapped back to 10; it stays at 350 + 20 = 370.
        Assert.Equal(370f, c.localRotation, 2);
    }

    [Fact]
    public void A_kept_tween_pauses_at_its_end_and_restarts()
    {
        var engine = new Engine();
        var b = new Box();
        var t = Linear(b, 10f, 1f).SetAutoKill(false);
        engine.RunSeconds(1.2f);
        Assert.True(t.IsActive());
        Assert.False(t.IsPlaying());
        Assert.True(t.IsComplete());
        // Restart writes the start value at once, without waiting for a frame.
        t.Restart();
        Assert.Equal(0f, b.v);
        engine.RunSeconds(0.5f);
        Assert.Equal(5f, b.v, 3);
        t.Pause();
        engine.RunSeconds(0.5f);
        Assert.Equal(5f, b.v, 3);
        t.Play();
        // The paused half second did not count, so this second half brings the tween exactly to
        // its end.
        engine.RunSeconds(0.5f);
        Assert.Equal(10f, b.v);
    }

    [Fact]
    public void Each_value_kind_interpolates()
    {
        var engine = new Engine();
        var b = new Box();
        DOTween.To(() => b.i, x => b.i = x, 10, 1f).SetEase(Ease.Linear);
        DOTween.To(() => b.p, x => b.p = x, new Vector3(2, 4, 6), 1f).SetEase(Ease.Linear);
        DOTween.To(() => b.c, x => b.c = x, new Color(1, 1, 1, 1), 1f).SetEase(Ease.Linear);
        // Starts at -1, outside the range of 10 to 20, so a callback that never ran would be
        // noticed.
        float vf = -1;
        DOVirtual.Float(10, 20, 1f, v => vf = v).SetEase(Ease.Linear);
        engine.RunSeconds(0.5f);
        Assert.Equal(5, b.i);
        Assert.Equal(new Vector3(1, 2, 3), b.p);
        Assert.Equal(0.5f, b.c.a, 3);
        Assert.Equal(15f, vf, 3);
    }

    [Fact]
    public void A_routine_can_wait_for_a_tween()
    {
        var engine = new Engine();
        var b = new Box();
        var t = Linear(b, 1f, 0.5f);
        var done = -1;
        var host = new GameObject("h").AddComponent<Host>();
        host.StartCoroutine(Run());
        engine.RunSeconds(1f);
        // Half a second is 25 frames; the two extra allow for the routine resuming a little after
        // the tween ends.
        Assert.InRange(done, 25, 27);

        IEnumerator Run()
        {
            yield return t.WaitForCompletion();
            done = engine.clock.frameCount;
        }
    }
}

public class TweenCallbackTests
{
    [Fact]
    public void A_tween_killed_from_its_own_update_fires_no_completion()
    {
        var engine = new Engine();
        float v = 0;
        int completes = 0;
        Tween? t = null;
        // The update callback already sees the final value in the last frame, before completion is
        // reported. Killing there without asking for completion must suppress it.
        t = DOTween.To(() => v, x => v = x, 1f, 0.1f).OnUpdate(() => { if (v >= 1f) t!.Kill(); }).OnComplete(() => completes++);
        engine.RunSeconds(0.5f);
        Assert.False(t.IsActive());
        Assert.Equal(0, completes);
    }

    [Fact]
    public void Tweens_made_in_a_completion_callback_start_on_the_next_update()
    {
        var engine = new Engine();
        float a = 0, b = 0;
        DOTween.To(() => a, x => a = x, 1f, 0.1f).OnComplete(() =>
            DOTween.To(() => b, x => b = x, 1f, 0.1f).SetEase(Ease.Linear));
        // Exactly the length of the first tween, so the second is made in the last of these
        // frames. It must not be advanced in the pass that created it.
        engine.RunSeconds(0.1f);
        Assert.Equal(1f, a);
        Assert.Equal(0f, b);
        engine.RunFrames(1);
        // One frame of 0.02 s in a tween of 0.1 s gives 0.2.
        Assert.Equal(0.2f, b, 3);
    }
}

public class TweenUpdatePassTests
{
    private sealed class Bar { public float fill; }

    /// <summary>
    /// Records what a component sees during Update, so the test can tell whether the late tween had
    /// already moved in that frame.
    /// </summary>
    private sealed class LateReader : MonoBehaviour
    {
        public Bar? bar;
        public float seenInUpdate = -1;
        protected internal override void Update() => seenInUpdate = bar!.fill;
    }

    [Fact]
    public void Fixed_step_tweens_move_only_on_fixed_steps_and_late_ones_after_update()
    {
        var engine = new Engine();
        var fixedBar = new Bar();
        var lateBar = new Bar();
        // This form takes the object as the target and passes it to static accessors, which is why
        // the tween can be killed by that object at the end.
        DOTween.To(fixedBar, static o => ((Bar)o).fill, static (o, v) => ((Bar)o).fill = v, 1f, 1f)
            .SetEase(Ease.Linear).SetUpdate(UpdateType.Fixed);
        var reader = new GameObject("r").AddComponent<LateReader>();
        reader.bar = lateBar;
        DOTween.To(lateBar, static o => ((Bar)o).fill, static (o, v) => ((Bar)o).fill = v, 1f, 1f)
            .SetEase(Ease.Linear).SetUpdate(UpdateType.Late);
        engine.RunSeconds(0.5f);
        Assert.Equal(0.5f, fixedBar.fill, 2);
        Assert.Equal(0.5f, lateBar.fill, 2);
        // After 25 frames the late pass has written 0.5, but the last Update ran before it and saw
        // 24 * 0.02 = 0.48.
        Assert.Equal(0.48f, reader.seenInUpdate, 2);   // Update saw the value of the frame before
        engine.clock.timeScale = 0f;                    // no fixed steps run at time scale 0
        engine.RunSeconds(0.2f);
        Assert.Equal(0.5f, fixedBar.fill, 2);
        // The count of 1 shows that the tween was held at time scale 0, not ended.
        Assert.Equal(1, DOTween.Kill(fixedBar));
    }
}
