namespace Murnex.Platform.Tests.Core;

/// <summary>
/// Components switched off before their first Start leave the engine's start list and come
/// back to the place they first had, so Start order is what it always was and the list does not
/// grow with pooled objects that were made and put away.
/// </summary>
public class StartQueueTests
{
    private sealed class Starter : MonoBehaviour
    {
        public List<string> log = null!;
        public GameObject? wakes;
        protected override void Start()
        {
            log.Add(name);
            wakes?.SetActive(true);
        }
    }

    private static Starter Make(string name, List<string> log, bool active = true)
    {
        var go = new GameObject(name);
        var s = go.AddComponent<Starter>();
        s.log = log;
        go.SetActive(active);
        return s;
    }

    [Fact]
    public void One_switched_off_before_its_start_starts_in_its_first_place_when_switched_on_again()
    {
        var engine = new Engine();
        var log = new List<string>();
        var early = Make("early", log);
        early.gameObject.SetActive(false); // made and put away before any frame, like a pool's spare
        var a = Make("a", log);
        engine.RunFrames(1);
        Assert.Equal(new[] { "a" }, log);

        var b = Make("b", log);
        early.gameObject.SetActive(true); // listed first, it starts before what came since
        var c = Make("c", log);
        engine.RunFrames(1);
        Assert.Equal(new[] { "a", "early", "b", "c" }, log);
        GC.KeepAlive(a); GC.KeepAlive(b); GC.KeepAlive(c);
    }

    [Fact]
    public void One_switched_on_by_a_start_it_was_listed_before_starts_in_the_same_pass()
    {
        var engine = new Engine();
        var log = new List<string>();
        var spare = Make("spare", log);
        spare.gameObject.SetActive(false);
        engine.RunFrames(1);
        var first = Make("first", log);
        var second = Make("second", log);
        first.wakes = spare.gameObject; // its place is behind the pass by then
        engine.RunFrames(1);
        Assert.Equal(new[] { "first", "second", "spare" }, log);
        GC.KeepAlive(second);
    }

    [Fact]
    public void Spares_made_and_put_away_over_many_frames_do_not_stay_on_the_start_list()
    {
        var engine = new Engine();
        var log = new List<string>();
        var spares = new List<Starter>();
        for (int f = 0; f < 50; f++)
        {
            for (int i = 0; i < 10; i++) spares.Add(Make("spare" + (f * 10 + i), log, active: false));
            foreach (var s in spares) { s.gameObject.SetActive(true); s.gameObject.SetActive(false); }
            engine.RunFrames(1);
        }
        Assert.Empty(log);
        Assert.Equal(0, engine.startListCount);
        spares[499].gameObject.SetActive(true);
        spares[3].gameObject.SetActive(true);
        engine.RunFrames(1);
        Assert.Equal(new[] { "spare3", "spare499" }, log); // in the order they were first listed
    }
}
