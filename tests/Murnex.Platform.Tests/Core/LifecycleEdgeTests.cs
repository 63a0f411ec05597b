/*
 * Tests what the engine does when game code disturbs it from inside a callback: objects switched
 * off, destroyed, added or re-parented during a lifecycle call, routines that stop themselves, and
 * exceptions thrown in any frame phase. Small components and frame systems record their calls or
 * cause the disturbance, the test steps the engine with `RunFrames`, and the records are compared
 * afterwards. The common rule is that the disturbance stays local: neighbours keep running, enable
 * and disable calls stay paired, and errors end up in `engine.log`.
 */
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

    /// <summary>
    /// Takes its object away in the middle of activation, while components added after it have yet
    /// to be enabled.
    /// </summary>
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
        // Added before the probe, so its `OnEnable` can switch the object off before the probe's
        // turn.
        go.AddComponent<HidesOwnObjectOnEnable>();
        var probe = go.AddComponent<Probe>();
        // Both woke once already: a pooled object that was used before.
        go.SetActive(true);
        // Drops what the first activation recorded, so the counts below cover only the later
        // switches.
        probe.calls.Clear();

        go.SetActive(true);   // the first component switches it off again inside its OnEnable
        go.SetActive(false);
        go.SetActive(true);
        engine.RunFrames(1);

        Assert.False(go.activeInHierarchy);
        Assert.False(probe.isActiveAndEnabled);
        // Never enabled on an inactive object: enable and disable calls stay paired.
        int enables = probe.calls.Count(c => c == "OnEnable"), disables = probe.calls.Count(c => c == "OnDisable");
        // The check is on pairing, not on a number: no calls at all passes, as does any equal
        // count.
        Assert.Equal(enables, disables);
    }

    /// <summary>
    /// Asks for another destruction while its own is being carried out, so the engine's list of
    /// things to destroy can grow as it is worked through.
    /// </summary>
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
        // Two frames leave room for the second request to be carried out a frame after the first.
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
            // The condition is called by the engine while the routine waits, so the exception is
            // not raised by the routine's own body and must still end it.
            yield return new WaitUntil(() => throw new InvalidOperationException("boom"));
        }
        IEnumerator Counting() { while (true) { other++; yield return null; } }
        var bad = host.StartCoroutine(Failing());
        host.StartCoroutine(Counting());

        engine.RunFrames(3);

        Assert.True(bad.isDone);
        // A lower bound, so the check does not depend on whether the routine already runs up to
        // its first yield inside `StartCoroutine`.
        Assert.True(other >= 3);
        Assert.True(engine.log.Contains("boom"));
    }

    [Fact]
    public void A_routine_that_stops_itself_ends_there_and_one_waiting_on_it_goes_on()
    {
        var engine = new Engine();
        var host = new GameObject("host").AddComponent<Runner>();
        var log = new List<string>();
        // Declared ahead because `Stopper` captures it, while its value exists only once
        // `StartCoroutine` has returned.
        Coroutine? self = null;
        IEnumerator Stopper()
        {
            // Gives the assignment to `self` time to happen; without this yield the stop could be
            // reached while `self` is still null.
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

        // More frames than needed, so that a routine wrongly resumed after its stop would have
        // time to add "never".
        engine.RunFrames(5);

        Assert.True(self.isDone);
        // "waiter" shows that a stopped routine counts as finished for one yielding on it;
        // otherwise the waiter would hang.
        Assert.Equal(new[] { "before", "after-stop", "waiter" }, log);
    }
}

public class FrameSystemFailureTests
{
    /// <summary>
    /// Throws in all three phases. It is added ahead of `Counting`, so an exception that broke off
    /// a phase would show as a missing count there.
    /// </summary>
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

    /// <summary>
    /// Shows that components, and not just the other systems, still get their call after a system
    /// has thrown.
    /// </summary>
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

        // Three frames give three fixed steps here, one per frame at the engine's default timing.
        Assert.Equal(3, counting.fixedSteps);
        Assert.Equal(3, counting.updates);
        Assert.Equal(3, counting.lates);
        Assert.Equal(3, late.lates);
        Assert.True(engine.log.Contains("update boom"));
        Assert.True(engine.log.Contains("late boom"));
        Assert.True(engine.log.Contains("fixed boom"));
    }
}

public class ComponentFailureTests
{
    private sealed class Calls : MonoBehaviour
    {
        public string id = "";
        public List<string> log = null!;
        public bool fails;
        /// <summary>
        /// Records the call before throwing, so a failing component appears in the log like the
        /// others and the expected order is the same for every row.
        /// </summary>
        private void Note(string phase)
        {
            log.Add(phase + id);
            if (fails) throw new InvalidOperationException(phase + " boom " + id);
        }
        protected internal override void FixedUpdate() => Note("F");
        protected internal override void Update() => Note("U");
        protected internal override void LateUpdate() => Note("L");
    }

    [Theory]
    [InlineData("a")]       // the first one of the list
    [InlineData("b")]       // one in the middle
    [InlineData("c")]       // the last one
    [InlineData("abc")]     // every one
    public void A_component_that_throws_is_logged_and_the_ones_after_it_still_run_in_every_phase(string failing)
    {
        var engine = new Engine();
        var log = new List<string>();
        var go = new GameObject("calls");
        foreach (var id in new[] { "a", "b", "c" })
        {
            var c = go.AddComponent<Calls>();
            c.id = id;
            // The fields can be set after `AddComponent` because the frame phases that use them do
            // not run before `RunFrames`.
            c.log = log;
            // `failing` is treated as a set of letters: "abc" makes all three components throw.
            c.fails = failing.Contains(id);
        }
        engine.RunFrames(2);

        // A phase runs through all components before the next phase begins, and in the order they
        // were added.
        var frame = new[] { "Fa", "Fb", "Fc", "Ua", "Ub", "Uc", "La", "Lb", "Lc" };
        Assert.Equal(frame.Concat(frame), log);
        // Two lines per phase and component, one for each frame: a component that threw is called
        // again in the next frame rather than switched off.
        foreach (var id in failing)
            foreach (var phase in new[] { "F", "U", "L" })
                Assert.Equal(2, engine.log.lines.Count(l => l.Contains(phase + " boom " + id)));
    }
}

public class HierarchyChangeTests
{
    private sealed class AddsInAwake : MonoBehaviour
    {
        public Counter? added;
        protected override void Awake() => added = gameObject.AddComponent<Counter>();
    }

    private sealed class AddsInStart : MonoBehaviour
    {
        public Counter? added;
        protected override void Start() => added = gameObject.AddComponent<Counter>();
    }

    /// <summary>
    /// Counts its lifecycle calls. Several tests below use it as the neighbour that must not be
    /// disturbed.
    /// </summary>
    private sealed class Counter : MonoBehaviour
    {
        public int awakes, enables, starts, updates;
        protected override void Awake() => awakes++;
        protected override void OnEnable() => enables++;
        protected override void Start() => starts++;
        protected internal override void Update() => updates++;
    }

    [Fact]
    public void Components_added_inside_Awake_or_Start_run_their_whole_lifecycle_once()
    {
        var engine = new Engine();
        var a = new GameObject("a").AddComponent<AddsInAwake>();
        var s = new GameObject("s").AddComponent<AddsInStart>();
        engine.RunFrames(3);
        foreach (var c in new[] { a.added!, s.added! })
        {
            Assert.Equal(1, c.awakes);
            Assert.Equal(1, c.enables);
            Assert.Equal(1, c.starts);
            // A component added inside `Start` may or may not still get the first frame's update,
            // so both 2 and 3 are accepted.
            Assert.InRange(c.updates, 2, 3);
        }
    }

    /// <summary>
    /// Destroys its object from inside the update loop, either at once or by a request to the
    /// engine. A second update would show in `updates`.
    /// </summary>
    private sealed class SelfDestroying : MonoBehaviour
    {
        public int updates;
        public bool immediate;
        protected internal override void Update()
        {
            updates++;
            if (immediate) GameObject.DestroyImmediate(gameObject); else GameObject.Destroy(gameObject);
        }
    }

    private sealed class HidesParent : MonoBehaviour
    {
        protected internal override void Update() => transform.parent!.gameObject.SetActive(false);
    }

    /// <summary>
    /// The object sits between two neighbours. With `immediate` the list of components changes
    /// while it is being run through; if that made the loop skip an entry, `after` would end with
    /// fewer than 3 updates.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_object_destroying_itself_in_Update_updates_once_and_its_neighbours_go_on(bool immediate)
    {
        var engine = new Engine();
        var before = new GameObject("before").AddComponent<Counter>();
        var self = new GameObject("self").AddComponent<SelfDestroying>();
        self.immediate = immediate;
        var after = new GameObject("after").AddComponent<Counter>();
        engine.RunFrames(3);
        Assert.Equal(1, self.updates);
        Assert.True(self.gameObject.isDestroyed);
        Assert.Equal(3, before.updates);
        Assert.Equal(3, after.updates);
    }

    [Fact]
    public void A_child_switching_its_parent_off_in_Update_stops_the_family_that_frame()
    {
        var engine = new Engine();
        var parent = new GameObject("parent");
        var kid = new GameObject("kid", parent.transform);
        kid.AddComponent<HidesParent>();
        // Created after the kid and beside it, so it is still waiting for its update when the kid
        // switches the parent off.
        var sibling = new GameObject("sibling", parent.transform).AddComponent<Counter>();
        engine.RunFrames(1);
        // Taken as it stands after the first frame; the check is that three more frames add
        // nothing.
        int afterFirst = sibling.updates;
        engine.RunFrames(3);
        // The kid itself was not switched off; it is inactive through its parent.
        Assert.False(kid.activeInHierarchy);
        Assert.Equal(afterFirst, sibling.updates);
        Assert.False(sibling.isActiveAndEnabled);
    }

    /// <summary>
    /// Covers three ways an object's persistence can change: being moved under a persistent parent,
    /// being marked while it is a child, and being moved out from under a persistent parent.
    /// </summary>
    [Fact]
    public void Re_parenting_into_a_persistent_object_and_keeping_a_child_carry_the_objects_across_a_switch()
    {
        var engine = new Engine();
        engine.scenes.Register("A", _ => { });
        engine.scenes.Register("B", _ => { });
        engine.scenes.LoadScene("A");
        var keep = new GameObject("keep");
        GameObject.DontDestroyOnLoad(keep);
        var moved = new GameObject("moved").AddComponent<Counter>();
        // `moved` is never marked itself; it survives the switch through its new parent.
        moved.transform.SetParent(keep.transform);
        var root = new GameObject("root");
        var child = new GameObject("child", root.transform).AddComponent<Counter>();
        GameObject.DontDestroyOnLoad(child.gameObject);      // keeps its whole root, as a child cannot leave alone
        var stays = new GameObject("stays");
        var leaves = new GameObject("leaves", keep.transform);
        leaves.transform.SetParent(stays.transform);          // out of the persistent set again

        engine.scenes.LoadScene("B");
        engine.RunFrames(2);

        Assert.False(moved.isDestroyed);
        Assert.False(child.isDestroyed);
        Assert.False(root.isDestroyed);
        Assert.True(stays.isDestroyed);
        // Started under `keep` but now belongs to `stays`, so it goes down with it.
        Assert.True(leaves.isDestroyed);
        // No frame has run before the switch, so both updates come after it: the object is still
        // live, not merely undestroyed.
        Assert.True(moved.updates >= 2);
        // Surviving also means changing scene: the objects now belong to the persistent scene, not
        // to "A" or "B".
        Assert.Same(engine.scenes.persistentScene, moved.gameObject.scene);
        Assert.Same(engine.scenes.persistentScene, child.gameObject.scene);
    }
}
