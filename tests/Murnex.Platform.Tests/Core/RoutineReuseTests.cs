using System.Collections;

namespace Murnex.Platform.Tests.Core;

/// <summary>
/// Routines started without a handle (<see cref="MonoBehaviour.RunCoroutine"/>) reuse the
/// runner's bookkeeping once they end; routines with a handle never do, so an old handle can
/// never stop or report on someone else's routine.
/// </summary>
public class RoutineReuseTests
{
    private sealed class Runner : MonoBehaviour { }

    /// <summary>Waits a frame that many times, counting its steps; started again with <see cref="From"/>.</summary>
    private sealed class Frames : IEnumerator
    {
        private int _left;
        public int steps, ends;
        public object? Current => null;
        public Frames From(int frames) { _left = frames; return this; }
        public bool MoveNext()
        {
            steps++;
            if (_left-- > 0) return true;
            ends++;
            return false;
        }
        public void Reset() { }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reserved_bookkeeping_makes_the_first_routines_without_a_handle_allocate_nothing(bool reserved)
    {
        var engine = new Engine();
        var hosts = new Runner[6];
        var work = new Frames[hosts.Length];
        for (int h = 0; h < hosts.Length; h++) { hosts[h] = new GameObject("h" + h).AddComponent<Runner>(); work[h] = new Frames(); }
        if (reserved) engine.routines.Reserve(hosts.Length);
        engine.RunFrames(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The first time each runs (on an owner of its own, all at once), then the second.
        for (int round = 0; round < 2; round++)
        {
            for (int h = 0; h < hosts.Length; h++) hosts[h].RunCoroutine(work[h].From(2 + h));
            engine.RunFrames(10);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.All(work, w => Assert.Equal(2, w.ends));
        Assert.Equal(0, engine.routines.count);
        if (reserved) Assert.Equal(0, bytes);
        else Assert.True(bytes > 0, "without a reserve the first routines make their bookkeeping");
    }

    [Fact]
    public void A_routine_run_again_and_again_without_a_handle_allocates_nothing_once_warm()
    {
        var engine = new Engine();
        var hosts = new[] { new GameObject("a").AddComponent<Runner>(), new GameObject("b").AddComponent<Runner>() };
        var work = new[] { new Frames(), new Frames() };
        void Round()
        {
            for (int h = 0; h < hosts.Length; h++) hosts[h].RunCoroutine(work[h].From(3 + h));
            engine.RunFrames(6);
        }
        for (int i = 0; i < 3; i++) Round();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Round();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal(53, work[0].ends);
        Assert.Equal(53 * 4, work[0].steps); // three steps wait a frame each, the fourth ends
        Assert.Equal(0, engine.routines.count);
    }

    [Fact]
    public void Handles_stay_with_their_own_routine_while_handle_less_ones_are_reused()
    {
        var engine = new Engine();
        var host = new GameObject("host").AddComponent<Runner>();
        var quick = new Frames();
        var held = host.StartCoroutine(new Frames().From(1));
        engine.RunFrames(3);
        Assert.True(held.isDone);

        // Many handle-less routines come and go; the old handle is none of them.
        for (int i = 0; i < 5; i++) { host.RunCoroutine(quick.From(1)); engine.RunFrames(3); }
        var longOne = new Frames();
        host.RunCoroutine(longOne.From(100));
        host.StopCoroutine(held);
        engine.RunFrames(5);

        Assert.True(held.isDone);
        Assert.Equal(6, longOne.steps); // still running: the stale handle stopped nothing
        Assert.Equal(0, longOne.ends);
    }

    [Theory]
    [InlineData("StopAllCoroutines")]
    [InlineData("disabled")]
    [InlineData("started with no frames")]
    public void A_handle_less_routine_ended_early_runs_from_its_start_when_run_again(string how)
    {
        var engine = new Engine();
        var host = new GameObject("host").AddComponent<Runner>();
        var work = new Frames();
        host.RunCoroutine(work.From(how == "started with no frames" ? 0 : 100));
        engine.RunFrames(2);
        if (how == "StopAllCoroutines") host.StopAllCoroutines();
        if (how == "disabled") { host.enabled = false; engine.RunFrames(1); host.enabled = true; }
        engine.RunFrames(2);
        int stepsBefore = work.steps;

        host.RunCoroutine(work.From(2));
        engine.RunFrames(5);

        Assert.Equal(stepsBefore + 3, work.steps);
        Assert.Equal(how == "started with no frames" ? 2 : 1, work.ends);
        Assert.Equal(0, engine.routines.count);
    }

    /// <summary>The same steps as <see cref="Compiled"/>, written out: a wait, a frame, the end of the frame, a fixed step, a wait of its own.</summary>
    private sealed class Written : StepRoutine
    {
        private readonly List<(int step, int frame)> _log;
        private readonly Engine _engine;
        private readonly float[] _waits;
        private readonly ReusableWait _wait = new();
        public Written(List<(int, int)> log, Engine engine, float[] waits) { _log = log; _engine = engine; _waits = waits; }

        protected override void Step(int step)
        {
            _log.Add((step, _engine.clock.frameCount));
            switch (step)
            {
                case 0: Then(_wait.For(_waits[0]), 1); break;
                case 1: Then(null, 2); break;
                case 2: Then(WaitForEndOfFrame.Instance, 3); break;
                case 3: Then(WaitForFixedUpdate.Instance, 4); break;
                case 4: Then(_wait.For(_waits[1]), 5); break;
            }
        }
    }

    private static System.Collections.IEnumerator Compiled(List<(int, int)> log, Engine engine, float[] waits)
    {
        log.Add((0, engine.clock.frameCount));
        yield return new WaitForSeconds(waits[0]);
        log.Add((1, engine.clock.frameCount));
        yield return null;
        log.Add((2, engine.clock.frameCount));
        yield return WaitForEndOfFrame.Instance;
        log.Add((3, engine.clock.frameCount));
        yield return WaitForFixedUpdate.Instance;
        log.Add((4, engine.clock.frameCount));
        yield return new WaitForSeconds(waits[1]);
        log.Add((5, engine.clock.frameCount));
    }

    [Theory]
    // the two waits in seconds (0.02 s a frame)
    [InlineData(0.5f, 1f)]
    [InlineData(0f, 0.01f)]
    [InlineData(0.1f, 0.03f)]
    [InlineData(0.3333f, 0f)]
    public void A_step_routine_runs_each_step_on_the_frame_a_compiler_made_routine_would_and_again_without_garbage(float first, float second)
    {
        var engine = new Engine();
        var host = new GameObject("host").AddComponent<Runner>();
        var waits = new[] { first, second };
        var compiled = new List<(int, int)>();
        var written = new List<(int, int)>(64);
        var steps = new Written(written, engine, waits);
        host.RunCoroutine(Compiled(compiled, engine, waits));
        engine.RunFrames(2);
        host.RunCoroutine(steps.Restart());
        engine.RunFrames(100);
        // The written one started two frames later.
        Assert.Equal(compiled.Select(e => (e.Item1, e.Item2 + 2)), written);

        host.RunCoroutine(steps.Restart());
        engine.RunFrames(100);
        written.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunCoroutine(steps.Restart());
        engine.RunFrames(100);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(6, written.Count);
        Assert.Equal(0, bytes);
    }

    /// <summary>Its second step despawns its own object and the spawner starts it again at once (a pool at its limit).</summary>
    private sealed class Reentered : StepRoutine
    {
        public readonly List<int> steps = new();
        public Runner? host;
        public bool restartInside = true;
        protected override void Step(int step)
        {
            steps.Add(step);
            if (step == 0) { Then(null, 1); return; }
            if (step == 1)
            {
                if (restartInside)
                {
                    restartInside = false;
                    host!.StopAllCoroutines();
                    host.RunCoroutine(Restart());
                }
                // Whatever this old run says next is not the new run's business.
                Then(null, 7);
                return;
            }
            if (step == 7) { steps.Add(-1); return; }
        }
    }

    [Fact]
    public void A_step_routine_restarted_from_inside_its_own_step_ends_the_old_run_and_keeps_the_new_one()
    {
        var engine = new Engine();
        var host = new GameObject("host").AddComponent<Runner>();
        var r = new Reentered { host = host };
        host.RunCoroutine(r.Restart());
        engine.RunFrames(6);
        // Old run: 0, 1 (restarts); new run: 0 at once, then 1 and 7 on its own frames; nothing of the old run's "7".
        Assert.Equal(new[] { 0, 1, 0, 1, 7, -1 }, r.steps);
        Assert.Equal(0, engine.routines.count);
    }

    [Fact]
    public void A_reusable_wait_lasts_what_it_was_set_to_when_yielded()
    {
        var engine = new Engine();
        var host = new GameObject("host").AddComponent<Runner>();
        var wait = new ReusableWait();
        var ends = new List<int>();
        System.Collections.IEnumerator Waiting(float s)
        {
            yield return wait.For(s);
            ends.Add(engine.clock.frameCount);
        }
        host.RunCoroutine(Waiting(0.2f));
        host.RunCoroutine(Waiting(0.06f)); // the same wait object, set again: the first keeps its 0.2 s
        int start = engine.clock.frameCount;
        engine.RunSeconds(0.5f);
        Assert.Equal(new[] { start + 3, start + 10 }, ends);
    }
}
