/*
 * Checks the pool of reusable tweens behind DOTween.manager. Most tests follow one path: make a
 * tween, end its life, run a frame so that the manager can reclaim it, then make another and test
 * by reference whether it is the same object. Fields takes a snapshot of a tween by reflection, so
 * a setting left over from an earlier life is reported by name. The freeCount value shows how many
 * spares wait at a given moment. The last test repeats the cycle and measures allocated bytes.
 */
using System.Numerics;
using System.Reflection;
using Murnex.Platform.Rendering;
using Murnex.Platform.Tweening;

namespace Murnex.Platform.Tests.Tweening;

/// <summary>
/// Recyclable tweens (<see cref="TweenSettingsExtensions.SetRecyclable"/>) are reused once
/// killed, for tweens made and forgotten again and again (a skill's spin and fall): a reused one
/// starts exactly like a new one, never calls the callbacks of its earlier life, never touches
/// its earlier target, and a wait made in its earlier life is over. Every other tween is never
/// reused.
/// </summary>
public class TweenRecycleTests
{
    /// <summary>Every instance field of the tween, down its class chain (the life counter aside).</summary>
    private static Dictionary<string, object?> Fields(Tween t)
    {
        var d = new Dictionary<string, object?>();
        // Reflection does not return the private fields of base classes, so each level of the
        // chain is asked for its own. The type name in the key keeps equal field names on
        // different levels apart.
        for (var type = t.GetType(); type != null && type != typeof(object); type = type.BaseType)
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.Name != nameof(Tween.generation)) d[type.Name + "." + f.Name] = f.GetValue(t);
        return d;
    }

    [Fact]
    public void A_reused_tween_starts_exactly_like_a_new_one()
    {
        var engine = new Engine();
        var go = new GameObject("mover");
        var other = new GameObject("link");
        // No tween was reclaimed yet, so this one is new: the reference state.
        var fresh = go.transform.DOMoveX(3f, 1f);
        // Taken before any frame runs, so it holds the state straight after creation, with nothing
        // yet started.
        var expected = Fields(fresh);
        // This tween was not marked recyclable, so killing it puts nothing in the pool and the
        // next one is new as well.
        fresh.Kill();
        engine.RunFrames(1);

        // A life with every setting and callback there is, played to its end.
        int calls = 0;
        var used = go.transform.DOMoveX(7f, 0.2f)
            .SetEase(Ease.InBack, 2f, 3f).SetEase(static x => x).SetLoops(3, LoopType.Yoyo).SetDelay(0.05f).SetUpdate(UpdateType.Late, true)
            .SetId("old").SetRelative().SetSnapping().SetAutoKill(true).SetLink(other)
            .OnStart(() => calls++).OnPlay(() => calls++).OnPause(() => calls++).OnUpdate(() => calls++)
            .OnStepComplete(() => calls++).OnComplete(() => calls++).OnKill(() => calls++)
            .SetRecyclable();
        used.From(1f);
        used.timeScale = 2f;
        // The wait is dropped on purpose: asking for it may leave state in the tween, which reuse
        // has to clear too.
        used.WaitForCompletion();
        // A delay of 0.05 s and three loops of 0.2 s make 0.65 s even at normal speed, so the
        // tween has ended and been reclaimed within this second.
        engine.RunSeconds(1f);
        Assert.False(used.IsActive());

        // Same object, end value and duration as the reference tween, so every field can be
        // compared without exceptions.
        var again = go.transform.DOMoveX(3f, 1f);
        Assert.Same(used, again);
        var actual = Fields(again);
        foreach (var (name, value) in expected)
            Assert.True(Equals(value, actual[name]), $"{name}: a new tween has {value ?? "null"}, the reused one {actual[name] ?? "null"}");
    }

    [Fact]
    public void A_reserved_spare_starts_exactly_like_a_new_tween_and_reserving_again_makes_only_what_is_missing()
    {
        var engine = new Engine();
        var go = new GameObject("mover");
        var expected = Fields(go.transform.DOScaleY(2f, 0.5f));
        DOTween.KillAll();
        engine.RunFrames(1);

        DOTween.manager.Reserve<float>(3);
        // The argument is the number of spares to have, not to add: with three waiting, asking for
        // two changes nothing. Adding would give five.
        DOTween.manager.Reserve<float>(2);
        Assert.Equal(3, DOTween.manager.freeCount);
        var spare = go.transform.DOScaleY(2f, 0.5f);
        Assert.Equal(2, DOTween.manager.freeCount);
        var actual = Fields(spare);
        foreach (var (name, value) in expected)
            Assert.True(Equals(value, actual[name]), $"{name}: a new tween has {value ?? "null"}, the spare {actual[name] ?? "null"}");
        engine.RunSeconds(0.6f);
        Assert.Equal(2f, go.transform.localScale.Y);
    }

    [Fact]
    public void Vector_tweens_take_reserved_spares_and_a_used_one_starts_again_like_a_new_one()
    {
        var engine = new Engine();
        var go = new GameObject("mover");
        var expected = Fields(go.transform.DOMove(new Vector3(3, 0, 0), 1f));
        DOTween.KillAll();
        engine.RunFrames(1);
        Assert.Equal(0, DOTween.manager.freeCount);

        // Reserving by the value type or by the vector kind fills the same spares.
        DOTween.manager.Reserve<Vector3>(2);
        DOTween.manager.ReserveVector3(1);
        // Both calls fill one pool up to the number asked for. Separate pools, or adding, would
        // give three.
        Assert.Equal(2, DOTween.manager.freeCount);
        var spare = go.transform.DOMove(new Vector3(3, 0, 0), 1f);
        Assert.Equal(1, DOTween.manager.freeCount);
        foreach (var (name, value) in Fields(spare))
            Assert.True(Equals(expected[name], value), $"{name}: a new tween has {expected[name] ?? "null"}, the spare {value ?? "null"}");

        // A life relative, snapping and looping: from (1, 1) by (0.4, 0.6) twice, rounded.
        spare.Kill();
        go.transform.localPosition = new Vector3(1, 1, 0);
        int calls = 0;
        var used = go.transform.DOLocalMove(new Vector3(0.4f, 0.6f, 0), 0.2f).SetRelative().SetSnapping()
            .SetLoops(2, LoopType.Incremental).OnComplete(() => calls++).SetRecyclable();
        engine.RunSeconds(0.5f);
        // Two steps from (1, 1) give (1.8, 2.2), which rounds to (2, 2). Rounding after each loop
        // and going on from there would give (1, 3), so this also shows that the steps add up
        // unrounded.
        Assert.Equal((1, new Vector3(2, 2, 0)), (calls, go.transform.localPosition));
        var again = go.transform.DOScale(2f, 0.5f);
        Assert.Same(used, again);
        foreach (var (name, value) in Fields(again))
            if (!name.EndsWith("endValue") && !name.EndsWith("duration") && !name.EndsWith("_ctxGetter") && !name.EndsWith("_ctxSetter"))
                Assert.True(Equals(expected[name], value), $"{name}: a new tween has {expected[name] ?? "null"}, the reused one {value ?? "null"}");
        engine.RunSeconds(0.6f);
        // The completion count and the position are read again to show that the second life
        // touched neither.
        Assert.Equal((1, new Vector3(2, 2, 2), new Vector3(2, 2, 0)), (calls, go.transform.localScale, go.transform.localPosition));
    }

    [Fact]
    public void A_finished_and_reused_tween_never_calls_its_old_callbacks_nor_moves_its_old_target()
    {
        var engine = new Engine();
        var first = new GameObject("first");
        var second = new GameObject("second");
        int updates = 0, steps = 0, completes = 0, kills = 0;
        var old = first.transform.DOMoveX(5f, 0.5f).SetEase(Ease.Linear).SetLoops(2)
            .OnUpdate(() => updates++).OnStepComplete(() => steps++).OnComplete(() => completes++).OnKill(() => kills++)
            .SetRecyclable();
        var oldWait = old.WaitForCompletion();
        engine.RunSeconds(1.2f);
        Assert.Equal((1, 1), (completes, kills));
        Assert.False(oldWait.keepWaiting);
        // The number of updates depends on the frames run, so it is remembered here and compared
        // later instead of being written as a constant.
        int updatesThen = updates, stepsThen = steps;
        // Moved away from 5, the end of the first life, so that one stray write to the old target
        // would be seen.
        first.transform.position = new Vector3(-1f, 0, 0);

        // Its object now animates another transform, with no callbacks of its own.
        var reused = second.transform.DOMoveX(4f, 1f).SetEase(Ease.Linear).SetLoops(2);
        Assert.Same(old, reused);
        Assert.True(reused.WaitForCompletion().keepWaiting);
        engine.RunSeconds(0.5f);
        // Killing the old target's tweens leaves the new life alone.
        Assert.Equal(0, first.transform.DOKill());
        engine.RunSeconds(1.7f);

        Assert.Equal(4f, second.transform.position.X);
        Assert.Equal(-1f, first.transform.position.X);
        Assert.Equal((updatesThen, stepsThen, 1, 1), (updates, steps, completes, kills));
        Assert.False(reused.IsActive());
    }

    [Fact]
    public void A_wait_made_in_an_earlier_life_is_over_even_while_the_new_life_plays()
    {
        var engine = new Engine();
        var go = new GameObject("mover");
        var old = go.transform.DOMoveX(1f, 0.1f).SetRecyclable();
        var wait = old.WaitForCompletion();
        // Killed before its end, then given one frame to be reclaimed, so the next tween takes the
        // same object.
        old.Kill();
        engine.RunFrames(1);
        // Five seconds keep the new life playing while the old wait is read. A wait that looked at
        // the object alone would take this life for its own and go on waiting.
        var reused = go.transform.DOMoveX(2f, 5f);
        Assert.Same(old, reused);
        engine.RunFrames(2);
        Assert.True(reused.IsPlaying());
        Assert.False(wait.keepWaiting);
    }

    /// <summary>
    /// Pairs a way of ending, or a kind of tween, with whether the object may come back. The last
    /// two false rows are marked recyclable below and must still not be reused.
    /// </summary>
    public static TheoryData<string, bool> KillWays() => new()
    {
        { "completed", true },
        { "DOKill", true },
        { "Kill(complete)", true },
        { "object destroyed", true },
        { "not recyclable", false },
        { "inside a sequence", false },
        { "punch (a shape tween)", false },
        { "closure form", false },
    };

    [Theory, MemberData(nameof(KillWays))]
    public void Only_recyclable_tweens_come_back_however_they_were_killed(string way, bool reused)
    {
        var engine = new Engine();
        var go = new GameObject("mover");
        var box = new float[1];
        Tween made = way switch
        {
            "not recyclable" => go.transform.DOScaleX(2f, 0.1f),
            "punch (a shape tween)" => go.transform.DOPunchScale(Vector3.One, 0.1f).SetRecyclable(),
            "closure form" => DOTween.To(() => box[0], v => box[0] = v, 1f, 0.1f).SetRecyclable(),
            _ => go.transform.DOScaleX(2f, 0.1f).SetRecyclable(),
        };
        Sequence? seq = null;
        if (way == "inside a sequence") seq = DOTween.Sequence().Append(made);
        // Names without a case here, "completed" among them, are left to run out: 0.1 s of tween
        // within the 0.3 s that follow.
        switch (way)
        {
            case "DOKill": go.transform.DOKill(); break;
            case "Kill(complete)": made.Kill(complete: true); break;
            case "object destroyed": GameObject.Destroy(go); break;
            case "inside a sequence": seq!.Kill(); break;
        }
        engine.RunSeconds(0.3f);
        Assert.False(made.IsActive());

        // A new host is needed because one of the ways destroys the first object.
        var host = new GameObject("next");
        var next = host.transform.DOScaleX(3f, 0.1f);
        // Spares are kept by value type, so both a float and a vector tween are made; otherwise a
        // wrongly pooled punch would go unnoticed.
        var nextVector = host.transform.DOScale(3f, 0.1f);
        Assert.Equal(reused, ReferenceEquals(made, next) || ReferenceEquals(made, nextVector));
        // Nothing may be left over: a reused tween was taken out again by the lines above, and the
        // others must never have entered the pool.
        Assert.Equal(0, DOTween.manager.freeCount);
    }

    [Fact]
    public void Tweens_made_and_forgotten_again_and_again_allocate_nothing_once_warm()
    {
        var engine = new Engine();
        var bombs = new GameObject[3];
        for (int i = 0; i < bombs.Length; i++)
        {
            bombs[i] = new GameObject("bomb" + i);
            bombs[i].AddComponent<SpriteRenderer>();
        }
        // One round makes nine tweens, three per object, and ends them all. Called directly and
        // never turned into a delegate, this local function allocates no closure of its own, which
        // would spoil the count.
        void Cast()
        {
            foreach (var b in bombs)
            {
                b.transform.localScale = Vector3.One;
                b.transform.DOScale(new Vector3(2, 2, 1), 0.3f).SetRecyclable();
                b.transform.DOLocalRotate(360f, 0.1f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetRecyclable();
                b.GetComponent<SpriteRenderer>()!.DOFade(0f, 0.2f).SetRecyclable();
            }
            engine.RunSeconds(0.4f);
            foreach (var b in bombs) b.transform.DOKill(); // the endless spin
            // Killed tweens return to the pool on the next frame; without it the next round would
            // find the three spins missing and allocate new ones.
            engine.RunFrames(1);
        }
        // The first rounds may allocate while the pool and the engine's own buffers fill, so they
        // stay outside the measurement.
        for (int i = 0; i < 3; i++) Cast();

        // Counts this thread's allocations only, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Cast();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal(new Vector3(2, 2, 1), bombs[0].transform.localScale);
        Assert.Equal(0f, bombs[2].GetComponent<SpriteRenderer>()!.color.a);
        Assert.Equal(0, DOTween.TotalActiveTweens());
        // Nine is three objects with three tweens each: after 23 rounds the pool still holds one
        // round's worth.
        Assert.Equal(9, DOTween.manager.freeCount);
    }
}
