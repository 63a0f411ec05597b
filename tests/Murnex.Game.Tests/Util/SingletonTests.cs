/*
 * Checks how Singleton finds, creates, replaces and separates its instances, using a small
 * component as the subject. Instance is looked up against the current engine, so each test makes
 * an Engine first and the order of engine creation, destruction and lookup matters.
 */
using Murnex.Platform;

namespace Murnex.Game.Tests.Util;

public class SingletonTests
{
    public sealed class SceneBoss : Singleton<SceneBoss> { public int value; }

    [Fact]
    public void A_missing_singleton_is_made_once_and_survives_scene_switches()
    {
        var engine = new Engine();
        engine.scenes.Register("A", _ => { });
        var a = SceneBoss.Instance;
        Assert.Equal("(Singleton) " + typeof(SceneBoss).FullName, a.gameObject.name);
        Assert.Same(a, SceneBoss.Instance);
        engine.scenes.LoadScene("A");
        Assert.Same(a, SceneBoss.Instance);
        Assert.False(a.isDestroyed);
    }

    [Fact]
    public void An_existing_object_is_found_and_a_destroyed_one_is_replaced()
    {
        var engine = new Engine();
        var placed = new GameObject("boss").AddComponent<SceneBoss>();
        Assert.Same(placed, SceneBoss.Instance);
        GameObject.Destroy(placed.gameObject);
        // The frame runs before the next lookup so that the destruction has been carried out by
        // then.
        engine.RunFrames(1);
        var next = SceneBoss.Instance;
        Assert.NotSame(placed, next);
        Assert.False(next.isDestroyed);
        // The flag is set although a live replacement was just returned, so it does not stop
        // Instance from creating one.
        Assert.True(SceneBoss.applicationIsQuitting);
    }

    [Fact]
    public void Two_copies_are_logged_and_an_inactive_template_is_never_taken()
    {
        var engine = new Engine();
        var holder = new GameObject("templates");
        holder.SetActive(false);
        // The template is created first and inherits its parent's inactive state, so a search that
        // ignored activity could return it instead of "one".
        new GameObject("template", holder.transform).AddComponent<SceneBoss>();
        var one = new GameObject("one").AddComponent<SceneBoss>();
        Assert.Same(one, SceneBoss.Instance);
        GameObject.Destroy(one.gameObject);
        engine.RunFrames(1);
        // Both copies are added after the earlier instance is gone, so the next lookup has to
        // search again and meets two candidates.
        new GameObject("two").AddComponent<SceneBoss>();
        new GameObject("three").AddComponent<SceneBoss>();
        // Read only for its side effect, the log line checked below.
        _ = SceneBoss.Instance;
        Assert.Contains(engine.log.lines, l => l == "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.");
    }

    [Fact]
    public void Each_engine_gets_its_own_instance()
    {
        var first = new Engine();
        var a = SceneBoss.Instance;
        a.value = 1;
        var second = new Engine();
        var b = SceneBoss.Instance;
        Assert.NotSame(a, b);
        Assert.Equal(0, b.value);
        // Switching back must bring back the first engine's instance, not the one looked up last.
        first.MakeCurrent();
        Assert.Same(a, SceneBoss.Instance);
        // Another thread with its own engine never sees this thread's instance.
        SceneBoss? other = null;
        // The new Engine belongs to the thread that creates it. Join makes sure the lookup has
        // finished before the result is read.
        var t = new Thread(() => { new Engine(); other = SceneBoss.Instance; });
        t.Start();
        t.Join();
        Assert.NotNull(other);
        Assert.NotSame(a, other);
    }
}
