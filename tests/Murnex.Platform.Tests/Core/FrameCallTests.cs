namespace Murnex.Platform.Tests.Core;

public class FrameCallTests
{
    private static readonly List<string> Log = new();

    private class UpdateOnly : MonoBehaviour
    {
        public string id = "";
        protected internal override void Update() => Log.Add("U" + id);
    }

    private class LateOnly : MonoBehaviour
    {
        public string id = "";
        protected internal override void LateUpdate() => Log.Add("L" + id);
    }

    private class All : MonoBehaviour
    {
        public string id = "";
        protected internal override void Update() => Log.Add("U" + id);
        protected internal override void FixedUpdate() => Log.Add("F" + id);
        protected internal override void LateUpdate() => Log.Add("L" + id);
    }

    // Overrides nothing itself: the calls it inherits still run.
    private sealed class Derived : All { }

    private sealed class None : MonoBehaviour { }

    [Fact]
    public void Each_frame_call_reaches_the_components_that_override_it_in_registration_order()
    {
        lock (Log)
        {
            Log.Clear();
            var engine = new Engine();
            var go = new GameObject("a");
            var a = go.AddComponent<All>(); a.id = "a";
            go.AddComponent<None>();
            var u = go.AddComponent<UpdateOnly>(); u.id = "u";
            var d = go.AddComponent<Derived>(); d.id = "d";
            var l = go.AddComponent<LateOnly>(); l.id = "l";
            engine.Step(engine.clock.fixedDeltaTime);
            Assert.Equal(new[] { "Fa", "Fd", "Ua", "Uu", "Ud", "La", "Ld", "Ll" }, Log);

            // Switched off and on within a frame: it keeps its place; off over a frame end: it comes back last.
            Log.Clear();
            a.enabled = false; a.enabled = true;
            u.enabled = false;
            engine.Step(engine.clock.fixedDeltaTime);
            u.enabled = true;
            engine.Step(engine.clock.fixedDeltaTime);
            Assert.Equal(new[] { "Fa", "Fd", "Ua", "Ud", "La", "Ld", "Ll", "Fa", "Fd", "Ua", "Ud", "Uu", "La", "Ld", "Ll" }, Log);

            // Only the lists of what was switched off change: a, off over a frame end, comes back
            // last in all three; the late-only one and the update-only one keep their places.
            Log.Clear();
            a.enabled = false;
            engine.Step(engine.clock.fixedDeltaTime);
            a.enabled = true;
            l.enabled = false;
            engine.Step(engine.clock.fixedDeltaTime);
            l.enabled = true;
            engine.Step(engine.clock.fixedDeltaTime);
            Assert.Equal(new[]
            {
                "Fd", "Ud", "Uu", "Ld", "Ll",
                "Fd", "Fa", "Ud", "Uu", "Ua", "Ld", "La",
                "Fd", "Fa", "Ud", "Uu", "Ua", "Ld", "La", "Ll",
            }, Log);
        }
    }
}
