/*
 * Drives small components through an engine frame by frame and checks which callbacks or routine
 * steps ran, and when. Each test constructs its Engine before any GameObject, because the objects
 * are never handed an engine and yet are run by it. Probe records callbacks in a list, while
 * Runner is an empty component that only hosts routines; frames advance solely through RunFrames,
 * so exact frame numbers can be asserted.
 */
using System.Collections;
using Murnex.Platform;

namespace Murnex.Platform.Tests.Core;

public class LifecycleTests
{
    private sealed class Probe : MonoBehaviour
    {
        public readonly List<string> calls = new();
        protected override void Awake() => calls.Add("Awake");
        protected override void OnEnable() => calls.Add("OnEnable");
        protected override void Start() => calls.Add("Start");
        protected internal override void Update() => calls.Add("Update");
        protected override void OnDisable() => calls.Add("OnDisable");
        protected override void OnDestroy() => calls.Add("OnDestroy");
    }

    [Fact]
    public void Components_follow_the_lifecycle_order_and_inactive_parents_hold_them_back()
    {
        var engine = new Engine();
        var parent = new GameObject("parent");
        // The parent goes inactive before the child exists, so AddComponent on the child runs no
        // callback at all, not even Awake.
        parent.SetActive(false);
        var child = new GameObject("child", parent.transform);
        var probe = child.AddComponent<Probe>();
        Assert.Empty(probe.calls);

        parent.SetActive(true);
        engine.RunFrames(1);
        parent.SetActive(false);
        // SetActive(false) has already produced OnDisable, so destroying adds only OnDestroy.
        // Destroying the parent must take the child with it, which the last assert checks.
        GameObject.Destroy(parent);
        engine.RunFrames(1);

        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "OnDisable", "OnDestroy" }, probe.calls);
        Assert.True(child.isDestroyed);
    }

    private sealed class Runner : MonoBehaviour { }

    [Fact]
    public void Routines_wait_on_game_time_real_time_and_nested_routines()
    {
        var engine = new Engine();
        var host = new GameObject("host").AddComponent<Runner>();
        var log = new List<string>();

        IEnumerator Inner()
        {
            yield return new WaitForSeconds(0.1f);
            log.Add($"inner@{engine.clock.frameCount}");
        }

        IEnumerator Outer()
        {
            log.Add("start");
            yield return Inner();
            log.Add("after-inner");
            // With game time stopped, a WaitForSeconds here would never end, so reaching the
            // "real@" entry proves the next wait ignores timeScale.
            engine.clock.timeScale = 0;
            yield return new WaitForSecondsRealtime(0.1f);
            log.Add($"real@{engine.clock.frameCount}");
        }

        var co = host.StartCoroutine(Outer());
        engine.RunFrames(20);

        Assert.True(co.isDone);
        // 0.1 s at 0.02 s per frame: resumes on frame 5, the real-time wait five frames later.
        Assert.Equal(new[] { "start", "inner@5", "after-inner", "real@10" }, log);
    }

    [Fact]
    public void Disabling_a_component_stops_its_routines()
    {
        var engine = new Engine();
        var host = new GameObject("host").AddComponent<Runner>();
        int ticks = 0;
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        host.StartCoroutine(Tick());
        engine.RunFrames(3);
        host.enabled = false;
        // Tick never ends by itself, so an unchanged count after three more frames can only mean
        // the routine was stopped.
        int at = ticks;
        engine.RunFrames(3);
        Assert.Equal(at, ticks);
    }

    private sealed class CustomTransform : Transform { }

    [Fact]
    public void A_transform_of_no_object_passed_as_parent_is_refused_with_a_clear_message()
    {
        _ = new Engine();
        // The two-argument constructor takes the transform as a parent, and this one belongs to no
        // object. The message has to name the three-argument overload, which makes it the new
        // object's own transform, as the next lines show.
        var ex = Assert.Throws<ArgumentException>(() => new GameObject("x", new CustomTransform()));
        Assert.Contains("new GameObject(name, transform, parent)", ex.Message);
        var ok = new GameObject("y", new CustomTransform(), null);
        Assert.IsType<CustomTransform>(ok.transform);
    }
}
