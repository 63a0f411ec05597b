/*
 * Drives sequences of tweens on a hand-stepped engine and checks the values, callback order and
 * lifetime they produce. Every test creates its Engine before any tween, builds a sequence over
 * plain float fields, then advances the clock and reads the fields back. Tweens are linear and
 * start from 0, so an expected value is the end value times the elapsed share of the tween. Values
 * in mid-flight are compared to three decimals, finished or untouched ones exactly.
 */
using Murnex.Platform.Tweening;

namespace Murnex.Platform.Tests.Tweening;

public class SequenceTests
{
    private sealed class Vals { public float a, b, c, d; }

    /// <summary>
    /// Linear easing keeps the expected numbers simple: To(..., 10, 0.5f) read 0.4 s after it
    /// starts at 0 gives 10 * 0.4 / 0.5 = 8.
    /// </summary>
    private static TweenerCore<float> To(Func<float> get, Action<float> set, float end, float dur) =>
        DOTween.To(get, set, end, dur).SetEase(Ease.Linear);

    [Fact]
    public void Appends_joins_inserts_intervals_and_callbacks_play_on_one_timeline()
    {
        var engine = new Engine();
        var v = new Vals();
        var log = new List<string>();
        var seq = DOTween.Sequence()
            .Append(To(() => v.a, x => v.a = x, 10, 1f))        // 0 .. 1
            .Join(To(() => v.b, x => v.b = x, 10, 0.5f))        // 0 .. 0.5
            .AppendInterval(0.5f)                               // 1 .. 1.5
            .AppendCallback(() => log.Add($"cb@{engine.clock.time:0.00}"))
            .Append(To(() => v.c, x => v.c = x, 10, 1f))        // 1.5 .. 2.5
            .Insert(0.2f, To(() => v.d, x => v.d = x, 4, 0.4f)) // 0.2 .. 0.6
            .InsertCallback(0.1f, () => log.Add("early"))
            .OnComplete(() => log.Add("done"));
        // Only the appended parts add up: 1 + 0.5 + 1 = 2.5. The joined tween ends at 0.5 and the
        // inserted one at 0.6, inside that span, so they do not lengthen it.
        Assert.Equal(2.5f, seq.Duration());

        // At 0.4 s a is 10 * 0.4 = 4, b is 10 * 0.4 / 0.5 = 8, and d, which began at 0.2, is 4 *
        // 0.2 / 0.4 = 2.
        engine.RunSeconds(0.4f);
        Assert.Equal(4f, v.a, 3);
        Assert.Equal(8f, v.b, 3);
        Assert.Equal(2f, v.d, 3);
        Assert.Equal(new[] { "early" }, log);
        engine.RunSeconds(0.8f);  // 1.2: in the interval
        Assert.Equal(10f, v.a);
        Assert.Equal(10f, v.b);
        Assert.Equal(4f, v.d);
        Assert.Equal(0f, v.c);
        engine.RunSeconds(0.8f);  // 2.0
        Assert.Equal(5f, v.c, 3);
        // The callback reads the clock when it is called, so the text also proves that it fired at
        // 1.5 s, after the interval and not before it.
        Assert.Equal(new[] { "early", "cb@1.50" }, log);
        engine.RunSeconds(0.6f);
        Assert.Equal(10f, v.c);
        Assert.Equal(new[] { "early", "cb@1.50", "done" }, log);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void Later_tweens_on_the_same_value_start_from_where_the_earlier_ones_left_it()
    {
        var engine = new Engine();
        var v = new Vals();
        // The second tween must read its start when its turn comes. Read while building, it would
        // run from 0 to 0 and the value at 1.5 s would be 0 instead of 5.
        DOTween.Sequence()
            .Append(To(() => v.a, x => v.a = x, 10, 1f))
            .Append(To(() => v.a, x => v.a = x, 0, 1f));
        engine.RunSeconds(1.5f);
        Assert.Equal(5f, v.a, 3);
        engine.RunSeconds(0.6f);
        Assert.Equal(0f, v.a);
    }

    [Fact]
    public void Prepend_interval_and_nested_delays_move_the_timeline()
    {
        var engine = new Engine();
        var v = new Vals();
        var seq = DOTween.Sequence()
            .Append(To(() => v.a, x => v.a = x, 10, 1f).SetDelay(0.2f))
            .PrependInterval(0.3f);
        // The prepended 0.3 s and the tween's own 0.2 s delay both count: 0.3 + 0.2 + 1 = 1.5, and
        // the value first moves after 0.5 s.
        Assert.Equal(1.5f, seq.Duration());
        engine.RunSeconds(0.5f);
        Assert.Equal(0f, v.a);
        engine.RunSeconds(0.5f);
        Assert.Equal(5f, v.a, 3);
    }

    [Fact]
    public void Restart_loops_rewind_the_children_and_callbacks_fire_every_loop()
    {
        var engine = new Engine();
        var v = new Vals();
        int calls = 0, steps = 0;
        DOTween.Sequence()
            .Append(To(() => v.a, x => v.a = x, 10, 1f))
            .AppendCallback(() => calls++)
            .Append(To(() => v.b, x => v.b = x, 10, 0.5f))
            .SetLoops(3)
            .OnStepComplete(() => steps++);
        // One loop lasts 1.5 s. At 1.4 s b is 0.4 s into its 0.5 s, giving 8, and the callback at
        // 1 s has fired once.
        engine.RunSeconds(1.4f);
        Assert.Equal(10f, v.a);
        Assert.Equal(8f, v.b, 3);
        Assert.Equal(1, calls);
        engine.RunSeconds(0.6f);      // 0.5 s into the second loop: b is back at its start
        Assert.Equal(5f, v.a, 3);
        Assert.Equal(0f, v.b);
        // The total is now 4.6 s, just past three loops of 1.5 s. The last loop counts as a step
        // too, and the values stay at their ends instead of rewinding.
        engine.RunSeconds(2.6f);
        Assert.Equal(10f, v.a);
        Assert.Equal(10f, v.b);
        Assert.Equal(3, calls);
        Assert.Equal(3, steps);
    }

    [Fact]
    public void Yoyo_sequences_play_back_to_the_start()
    {
        var engine = new Engine();
        var v = new Vals();
        DOTween.Sequence()
            .Append(To(() => v.a, x => v.a = x, 10, 1f))
            .Append(To(() => v.b, x => v.b = x, 10, 1f))
            .SetLoops(2, LoopType.Yoyo);
        // The forward pass takes 2 s, so 2.5 s lies at position 1.5 of the timeline on the way
        // back.
        engine.RunSeconds(2.5f);  // half-way back through b
        Assert.Equal(10f, v.a);
        Assert.Equal(5f, v.b, 3);
        engine.RunSeconds(1f);    // half-way back through a
        Assert.Equal(5f, v.a, 3);
        Assert.Equal(0f, v.b);
        engine.RunSeconds(1f);
        Assert.Equal(0f, v.a);
    }

    [Fact]
    public void Nested_sequences_and_real_time_sequences_while_paused()
    {
        var engine = new Engine();
        var v = new Vals();
        // The inner sequence takes 2 s with its yoyo, so b starts at 2 s. At 1.5 s a is half-way
        // back, and at 2.5 s b is half-way out.
        var inner = DOTween.Sequence().Append(To(() => v.a, x => v.a = x, 10, 1f)).SetLoops(2, LoopType.Yoyo);
        // Only the outer sequence is set to real time; the nested one follows it although the time
        // scale is 0.
        var outer = DOTween.Sequence().Append(inner).Append(To(() => v.b, x => v.b = x, 10, 1f)).SetUpdate(true);
        engine.clock.timeScale = 0;
        engine.RunSeconds(1.5f);
        Assert.Equal(5f, v.a, 3);
        engine.RunSeconds(1f);
        Assert.Equal(0f, v.a);
        Assert.Equal(5f, v.b, 3);
        Assert.True(inner.isSequenced);
        inner.Kill();                      // children belong to the sequence
        Assert.True(inner.IsActive());
        outer.Kill();
        Assert.False(inner.IsActive());
    }

    [Fact]
    public void Killing_a_sequence_stops_its_children_where_they_are()
    {
        var engine = new Engine();
        var v = new Vals();
        var seq = DOTween.Sequence().Append(To(() => v.a, x => v.a = x, 10, 1f)).Append(To(() => v.b, x => v.b = x, 10, 1f));
        engine.RunSeconds(0.5f);
        seq.Kill();
        engine.RunSeconds(2f);
        Assert.Equal(5f, v.a, 3);
        Assert.Equal(0f, v.b);
        var seq2 = DOTween.Sequence().Append(To(() => v.c, x => v.c = x, 10, 1f)).Append(To(() => v.d, x => v.d = x, 10, 1f));
        engine.RunSeconds(0.5f);
        // Completing jumps to the end of the whole timeline, so d reaches 10 although its tween
        // had not begun at 0.5 s.
        seq2.Complete();
        Assert.Equal(10f, v.c);
        Assert.Equal(10f, v.d);
    }

    [Fact]
    public void A_sequence_of_callbacks_only_fires_them_on_its_first_update()
    {
        var engine = new Engine();
        var log = new List<int>();
        // A timeline of zero length still waits for a frame: building it calls nothing, the first
        // update fires both in the order added, and later frames do not repeat them.
        DOTween.Sequence().AppendCallback(() => log.Add(1)).AppendCallback(() => log.Add(2));
        Assert.Empty(log);
        engine.RunFrames(1);
        Assert.Equal(new[] { 1, 2 }, log);
        engine.RunFrames(3);
        Assert.Equal(new[] { 1, 2 }, log);
    }
}
