using System.Collections;

namespace Murnex.Platform.Tests.Core;

/// <summary>
/// Waits and timed destruction end on the same frame however long the engine has run before:
/// a battle started after an hour of play goes as one started at once, so a seeded battle's
/// result depends on its seed and not on what the process did before it.
/// </summary>
public class LongRunTimingTests
{
    private sealed class Runner : MonoBehaviour { }

    private static IEnumerator Wait(object wait, int[] frames, int slot, Engine engine)
    {
        int start = engine.clock.frameCount;
        yield return wait;
        frames[slot] = engine.clock.frameCount - start;
    }

    private static readonly float[] Seconds = { 0.02f, 0.1f, 0.14f, 0.5f, 1.3f, 2.22f };

    /// <summary>Frames each wait took, started after the clock has run <paramref name="ranBefore"/> seconds.</summary>
    private static int[] FramesTaken(float ranBefore)
    {
        var engine = new Engine();
        engine.MakeCurrent();
        if (ranBefore > 0)
        {
            // One long frame moves both clocks on (there is nothing to run in it).
            engine.clock.maximumDeltaTime = ranBefore;
            engine.Step(ranBefore);
            engine.clock.maximumDeltaTime = 1f / 3f;
        }
        var runner = new GameObject("runner").AddComponent<Runner>();
        int n = Seconds.Length;
        var frames = new int[3 * n];
        var doomed = new GameObject[n];
        for (int i = 0; i < n; i++)
        {
            runner.StartCoroutine(Wait(new WaitForSeconds(Seconds[i]), frames, i, engine));
            runner.StartCoroutine(Wait(new WaitForSecondsRealtime(Seconds[i]), frames, n + i, engine));
            doomed[i] = new GameObject("doomed" + i);
            GameObject.Destroy(doomed[i], Seconds[i]);
        }
        for (int f = 1; f <= 200; f++)
        {
            engine.Step(engine.clock.fixedDeltaTime);
            for (int i = 0; i < n; i++)
                if (doomed[i].isDestroyed && frames[2 * n + i] == 0) frames[2 * n + i] = f;
        }
        return frames;
    }

    [Theory]
    [InlineData(150f)]     // float seconds are coarser than a wait's tolerance from about two minutes on
    [InlineData(3_600f)]
    [InlineData(40_000f)]  // half a day
    public void Waits_and_timed_destruction_take_as_many_frames_after_a_long_run_as_at_the_start(float ranBefore)
    {
        var atStart = FramesTaken(0f);
        Assert.DoesNotContain(0, atStart);
        Assert.Equal(atStart, FramesTaken(ranBefore));
    }
}
