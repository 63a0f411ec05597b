/*
 * Checks scene switching, both at once and spread over frames. Make builds an engine with two
 * registered scenes, whose callbacks each create one object carrying a Probe, and the Probe's
 * static list shows which objects started or were destroyed. Tests then load by name, run frames
 * so that pending work happens, and look at the active scene, the objects found and the recorded
 * calls.
 */
using System.Collections;
using Murnex.Platform;

namespace Murnex.Platform.Tests.Core;

public class SceneManagerTests
{
    private sealed class Probe : MonoBehaviour
    {
        /// <summary>
        /// Static because the probes are created inside the scene callbacks, out of the tests'
        /// reach. It outlives an engine, so Make clears it before each use.
        /// </summary>
        public static readonly List<string> calls = new();
        protected override void Start() => calls.Add(gameObject.name + ".Start");
        protected override void OnDestroy() => calls.Add(gameObject.name + ".OnDestroy");
    }

    private sealed class Runner : MonoBehaviour { }

    private static Engine Make()
    {
        var engine = new Engine();
        Probe.calls.Clear();
        engine.scenes.Register("A", s => new GameObject("a").AddComponent<Probe>());
        engine.scenes.Register("B", s => new GameObject("b").AddComponent<Probe>());
        return engine;
    }

    [Fact]
    public void Loading_a_scene_destroys_the_old_objects_and_keeps_the_persistent_ones()
    {
        var engine = Make();
        engine.scenes.LoadScene("A");
        var keeper = new GameObject("keeper");
        keeper.AddComponent<Probe>();
        // Exempts the keeper from the teardown that destroys "a" when B loads.
        GameObject.DontDestroyOnLoad(keeper);
        engine.RunFrames(1);

        engine.scenes.LoadScene("B");
        engine.RunFrames(1);

        Assert.Equal("B", engine.scenes.activeScene.name);
        Assert.Null(GameObject.Find("a"));
        Assert.NotNull(GameObject.Find("b"));
        Assert.Same(keeper, GameObject.Find("keeper"));
        Assert.Contains("a.OnDestroy", Probe.calls);
        Assert.DoesNotContain("keeper.OnDestroy", Probe.calls);
        Assert.Contains("b.Start", Probe.calls);
        // An unknown name throws and leaves the current scene in place, so B is still active
        // afterwards.
        var bad = Assert.Throws<ArgumentException>(() => engine.scenes.LoadScene("Nowhere"));
        Assert.Contains("No scene named 'Nowhere'", bad.Message);
        Assert.Equal("B", engine.scenes.activeScene.name);
    }

    [Fact]
    public void An_async_load_reports_rising_progress_and_a_routine_can_wait_for_it()
    {
        var engine = Make();
        engine.scenes.LoadScene("A");
        var op = engine.scenes.LoadSceneAsync("B");
        Assert.Same(op, engine.scenes.LoadSceneAsync("A"));   // one load at a time
        int completedCalls = 0;
        op.completed += o => completedCalls++;
        bool resumed = false;
        var runner = new GameObject("runner").AddComponent<Runner>();
        // The runner is created in scene A; unless it persists, its routine would end with that
        // scene and never see the load finish.
        GameObject.DontDestroyOnLoad(runner.gameObject);
        runner.StartCoroutine(Wait());
        IEnumerator Wait() { yield return op; resumed = true; }

        var progress = new List<float>();
        // The limit of 20 keeps a load that never finishes from hanging the test. Inside the loop
        // A must still be active before each frame, so the switch may come only in the frame that
        // completes the load.
        for (int i = 0; i < 20 && !op.isDone; i++)
        {
            Assert.Equal("A", engine.scenes.activeScene.name);
            engine.RunFrames(1);
            progress.Add(op.progress);
        }
        // One more frame lets the waiting routine resume, whichever came first in the completing
        // frame.
        engine.RunFrames(1);

        Assert.True(op.isDone);
        Assert.True(progress.Count >= 3, "the load should take a few frames");
        // Comparing with a sorted copy allows equal neighbours but no drop in progress.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.True(progress[0] < 1f);
        Assert.Equal(1f, op.progress);
        Assert.Equal(1, completedCalls);
        Assert.True(resumed);
        Assert.Equal("B", engine.scenes.activeScene.name);
        Assert.NotSame(op, engine.scenes.LoadSceneAsync("A"));   // a finished load lets the next one start
    }
}
