using System.Collections;

namespace Murnex.Platform.Tests.Core;

/// <summary>Lifecycle and routine cases where game code changes the world from inside a callback.</summary>
public class LifecycleEdgeTests
{
    private sealed class Probe : MonoBehaviour
    {
        public readonly List<string> calls = new();
        protected override void OnEnable() => calls.Add("OnEnable");
        protected override void OnDisable() => calls.Add("OnDisable");
    }

    private sealed class HidesOwnObjectOnEnable : MonoBehaviour
    {
        protected override void OnEnable() => gameObject.SetActive(false);
    }

    [Fact]
    public void An_object_switched_off_by_one_component_while_it_is_being_switched_on_leaves_the_others_off()
    {
        var engine = new Engine();
        var go = new GameObject("pooled");
        go.SetActive(false);
        go.AddComponent<HidesOwnObjectOnEnable>();
        var probe = go.AddComponent<Probe>();
        // Both woke once already: a pooled object that was used before.
        go.SetActive(true);
        probe.calls.Clear();

        go.SetActive(true);   // the first component switches it off again inside its OnEnable
        go.SetActive(false);
        go.SetActive(true);
        engine.RunFrames(1);

        Assert.False(go.activeInHierarchy);
        Assert.False(probe.isActiveAndEnabled);
        // Never enabled on an inactive object: enable and disable calls stay paired.
        int enables = probe.calls.Count(c => c == "OnEnable"), disables = probe.calls.Count(c => c == "OnDisable");
        Assert.Equal(enables, disables);
    }

    private sealed class DestroysOthersOnDestroy : MonoBehaviour
    {
        public Component? other;
        protected override void OnDestroy() => GameObject.Destroy(other);
    }

    [Fact]
    public void A_component_destroyed_from_another_components_OnDestroy_is_destroyed_and_the_frame_goes_on()
    {
        var engine = new Engine();
        var go = new GameObject("a");
        var first = go.AddComponent<DestroysOthersOnDestroy>();
        var second = go.AddComponent<Probe>();
        first.other = second;
        engine.RunFrames(1);

        GameObject.Destroy(first);
        engine.RunFrames(2);

        Assert.True(first.isDestroyed);
        Assert.True(second.isDestroyed);
        Assert.Null(go.GetComponent<Probe>());
    }

    private sealed class Runner : MonoBehaviour { }

    [Fact]
    public void A_wait_condition_that_throws_is_logged_and_ends_only_its_routine()
    {
        var engine = new Engine();
        var host = new GameObject("host").AddComponent<Runner>();
        int other = 0;
        IEnumerator Failing()
        {
            yield return new WaitUntil(() => throw new InvalidOperationException("boom"));
        }
        IEnumerator Counting() { while (true) { other++; yield return null; } }
        var bad = host.StartCoroutine(Failing());
        host.StartCoroutine(Counting());

        engine.RunFrames(3);

        Assert.True(bad.isDone);
        Assert.True(other >= 3);
        Assert.True(engine.log.Contains("boom"));
    }

    [Fact]
    public void A_routine_that_stops_itself_ends_there_and_one_waiting_on_it_goes_on()
    {
        var engine = new Engine();
        var host = new GameObject("host").AddComponent<Runner>();
        var log = new List<string>();
        Coroutine? self = null;
        IEnumerator Stopper()
        {
            yield return null;
            log.Add("before");
            host.StopCoroutine(self);
            log.Add("after-stop");   // code after the stop runs to the next yield, like elsewhere
            yield return null;
            log.Add("never");
        }
        IEnumerator Waiter(Coroutine c)
        {
            yield return c;
            log.Add("waiter");
        }
        self = host.StartCoroutine(Stopper());
        host.StartCoroutine(Waiter(self));

        engine.RunFrames(5);

        Assert.True(self.isDone);
        Assert.Equal(new[] { "before", "after-stop", "waiter" }, log);
    }
}

public class FrameSystemFailureTests
{
    private sealed class Failing : IFrameSystem
    {
        public void FixedStep(float dt) => throw new InvalidOperationException("fixed boom");
        public void Update() => throw new InvalidOperationException("update boom");
        public void LateUpdate() => throw new InvalidOperationException("late boom");
    }

    private sealed class Counting : IFrameSystem
    {
        public int fixedSteps, updates, lates;
        public void FixedStep(float dt) => fixedSteps++;
        public void Update() => updates++;
        public void LateUpdate() => lates++;
    }

    private sealed class Late : MonoBehaviour
    {
        public int lates;
        protected internal override void LateUpdate() => lates++;
    }

    [Fact]
    public void A_subsystem_that_throws_is_logged_and_the_frame_goes_on_for_the_others()
    {
        var engine = new Engine();
        var counting = new Counting();
        engine.AddSystem(new Failing());
        engine.AddSystem(counting);
        var late = new GameObject("late").AddComponent<Late>();

        engine.RunFrames(3);

        Assert.Equal(3, counting.fixedSteps);
        Assert.Equal(3, counting.updates);
        Assert.Equal(3, counting.lates);
        Assert.Equal(3, late.lates);
        Assert.True(engine.log.Contains("update boom"));
        Assert.True(engine.log.Contains("late boom"));
        Assert.True(engine.log.Contains("fixed boom"));
    }
}
