/*
 * Checks that toggling an object off and on between frames neither loses its component's Update
 * nor doubles it.
 */
namespace Murnex.Platform.Tests.Core;

public class ReenableTests
{
    private sealed class Counter : MonoBehaviour
    {
        public int updates;
        protected internal override void Update() => updates++;
    }

    [Fact]
    public void A_component_switched_off_and_on_within_a_frame_updates_once_per_frame()
    {
        var engine = new Engine();
        var go = new GameObject("pooled");
        var c = go.AddComponent<Counter>();
        engine.RunFrames(1);
        for (int i = 0; i < 5; i++)
        {
            go.SetActive(false);     // a pool returning and taking the object in the same frame
            go.SetActive(true);
            engine.RunFrames(1);
        }
        // One update from the first frame plus one for each of the five toggled frames; a
        // duplicate registration would push this above 6.
        Assert.Equal(6, c.updates);
    }
}
