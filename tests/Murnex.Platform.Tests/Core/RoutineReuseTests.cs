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
}
