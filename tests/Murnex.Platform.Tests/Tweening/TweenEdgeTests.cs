/*
 * Checks how tweens behave at limits: unusual loop counts, zero durations, re-entrant calls,
 * stopped time, scene switches, value types without arithmetic and extreme speeds. Every test
 * creates an Engine first, then makes tweens and steps frames. Counters or logs record callbacks,
 * and extra frames are run after the end so that a repeated call would show up. The extreme speeds
 * sit in a class of their own because they run under a timeout.
 */
using Murnex.Platform.Tweening;

namespace Murnex.Platform.Tests.Tweening;

/// <summary>Tweens driven into their corners: zero lengths, odd loop counts, calls from inside callbacks.</summary>
public class TweenEdgeTests
{
    private sealed class Box { public float v; }

    private static TweenerCore<float> Linear(Box b, float end, float duration) =>
        DOTween.To(() => b.v, x => b.v = x, end, duration).SetEase(Ease.Linear);

    [Theory]
    // loops as given: finite counts end, every negative count loops for ever
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(-1, true)]
    [InlineData(-5, true)]
    public void Loop_counts_of_zero_and_below_are_read_sensibly(int loops, bool forever)
    {
        var engine = new Engine();
        var b = new Box();
        // With 0.1 s per loop, the longest finite case ends at 0.3 s, so anything still active
        // after 2 s is endless.
        var t = Linear(b, 1f, 0.1f).SetLoops(loops);
        engine.RunSeconds(2f);
        Assert.Equal(forever, t.IsActive());
        // Loops() reports the count after it is normalised: 0 becomes 1, and -5 becomes -1.
        Assert.Equal(forever ? -1 : Math.Max(1, loops), t.Loops());
    }

    [Fact]
    public void A_zero_length_tween_lands_on_its_end_on_its_first_update_and_completes_once()
    {
        var engine = new Engine();
        var b = new Box();
        int completes = 0;
        // All three loops of zero length are used up in the same update, yet completion must be
        // reported once, not once per loop.
        Linear(b, 7f, 0f).SetLoops(3).OnComplete(() => completes++);
        engine.RunFrames(3);
        Assert.Equal(7f, b.v);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Killing_or_completing_a_tween_inside_its_own_completion_fires_each_callback_once()
    {
        var engine = new Engine();
        var b = new Box();
        int completes = 0, kills = 0;
        Tween? t = null;
        // The variable is declared first so that the callback can refer to its own tween. Both
        // calls inside ask for a completion that is already under way; obeying them would call
        // OnComplete again without end.
        t = Linear(b, 1f, 0.1f).OnComplete(() => { completes++; t!.Kill(complete: true); t.Complete(); }).OnKill(() => kills++);
        engine.RunSeconds(0.5f);
        Assert.Equal(1, completes);
        Assert.Equal(1, kills);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void Completing_a_sequence_fires_each_of_its_callbacks_once_then_its_completion()
    {
        var engine = new Engine();
        var b = new Box();
        var log = new List<string>();
        var seq = DOTween.Sequence()
            .AppendCallback(() => log.Add("start"))
            .Append(Linear(b, 5f, 1f))
            .AppendCallback(() => log.Add("middle"))
            .AppendInterval(1f)
            .AppendCallback(() => log.Add("end"));
        seq.OnComplete(() => log.Add("complete"));
        engine.RunSeconds(0.5f);
        // At 0.5 s only "start" has fired. Completing has to pass over the rest of the timeline in
        // order, firing "middle" and "end" before the sequence's own completion.
        seq.Complete();
        engine.RunFrames(5);
        Assert.Equal(new[] { "start", "middle", "end", "complete" }, log);
        Assert.Equal(5f, b.v);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void Game_time_delays_hold_at_time_scale_0_and_real_time_ones_run_out()
    {
        var engine = new Engine();
        var game = new Box();
        var real = new Box();
        int delayedCalls = 0;
        // A zero duration behind a delay turns the value into a switch: it is 0 while the delay
        // holds and 1 once it has run out.
        Linear(game, 1f, 0f).SetDelay(0.2f);
        Linear(real, 1f, 0f).SetDelay(0.2f).SetUpdate(true);
        DOVirtual.DelayedCall(0.2f, () => delayedCalls++, ignoreTimeScale: false);
        engine.clock.timeScale = 0f;
        engine.RunSeconds(1f);
        Assert.Equal(0f, game.v);
        Assert.Equal(1f, real.v);
        Assert.Equal(0, delayedCalls);
        engine.clock.timeScale = 1f;
        engine.RunSeconds(0.3f);
        Assert.Equal(1f, game.v);
        Assert.Equal(1, delayedCalls);
    }

    private sealed class Owner : MonoBehaviour { public float v; }

    [Fact]
    public void A_scene_switch_silences_tweens_of_the_old_scenes_objects()
    {
        var engine = new Engine();
        engine.scenes.Register("A", _ => { });
        engine.scenes.Register("B", _ => { });
        engine.scenes.LoadScene("A");
        var owner = new GameObject("panel").AddComponent<Owner>();
        int calls = 0;
        // The setter counts as well, so the total reveals a single late write and not just a late
        // callback.
        DOTween.To(() => owner.v, x => { owner.v = x; calls++; }, 1f, 1f).SetLink(owner.gameObject).OnComplete(() => calls++);
        DOTween.Sequence().AppendInterval(0.5f).AppendCallback(() => calls++).SetLink(owner.gameObject);
        // This tween has no link set; it must be silenced through the transform it moves.
        owner.transform.DOMoveX(3f, 1f).OnComplete(() => calls++);
        engine.RunFrames(2);
        int before = calls;

        engine.scenes.LoadScene("B");
        engine.RunSeconds(2f);

        Assert.Equal(before, calls);
        Assert.Equal(0, DOTween.TotalActiveTweens());
    }

    /// <summary>
    /// Public because the public test data below names it in its type.
    /// </summary>
    public sealed class Holder { public object? value; }

    /// <summary>
    /// The getter casts the held value to T. For double and long the holder contains a string, so
    /// running the getter would throw InvalidCastException; the expected NotSupportedException must
    /// come before any read.
    /// </summary>
    private static void TweenOf<T>(Holder h, T end) =>
        DOTween.To(h, static o => (T)((Holder)o).value!, static (o, v) => ((Holder)o).value = v, end, 1f);

    public static TheoryData<string, Action<Holder>> UnsupportedKinds => new()
    {
        // values a tween has no arithmetic for, a reference type among them
        { "double", h => TweenOf(h, 1.0) },
        { "long", h => TweenOf(h, 1L) },
        { "string", h => TweenOf(h, "end") },
        { "spare string tweens", _ => DOTween.manager.Reserve<string>(1) },
    };

    [Theory]
    [MemberData(nameof(UnsupportedKinds))]
    public void A_tween_of_a_kind_without_arithmetic_is_refused_when_made(string kind, Action<Holder> make)
    {
        var engine = new Engine();
        var h = new Holder { value = kind };
        Assert.Throws<NotSupportedException>(() => make(h));
        engine.RunFrames(2);
        Assert.Equal(kind, h.value);
        // A refused reservation must not leave a spare behind.
        Assert.Equal(0, DOTween.manager.freeCount);
    }
}

public class TweenOddSpeedTests
{
    private sealed class Box { public float v; }

    /// <summary>
    /// The timeout is in milliseconds. The work runs in Task.Run so that the test can be reported
    /// as failed even if the engine loop never returns.
    /// </summary>
    [Theory(Timeout = 10_000)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(1e30f)]
    public async Task An_endless_tween_at_a_speed_of_nan_infinity_or_enormous_neither_hangs_nor_breaks(float speed)
    {
        await Task.Run(() =>
        {
            var engine = new Engine();
            var b = new Box();
            var t = DOTween.To(() => b.v, x => b.v = x, 10f, 1f).SetEase(Ease.Linear).SetLoops(-1);
            engine.RunSeconds(0.5f);
            t.timeScale = speed;
            engine.RunFrames(3);
            Assert.True(float.IsFinite(b.v), $"value {b.v}");
            // Back at normal speed the value must move again. A position left at NaN or infinity
            // would keep it from changing, which the finite check alone could miss.
            t.timeScale = 1f;
            float before = b.v;
            engine.RunSeconds(0.2f);
            Assert.True(float.IsFinite(b.v));
            Assert.NotEqual(before, b.v);
            Assert.True(t.IsActive());
        });
    }
}
