/*
 * Checks the draw order that RenderRegistry keeps up to date against a full sort done from
 * scratch, through thousands of random changes to the renderers. Each step adds a box or changes
 * one key, its active state or its parent's depth; Sorted is then compared with Expected at chosen
 * intervals. A last test checks that Camera.main belongs to the newest engine.
 */
using System.Numerics;
using Murnex.Platform.Rendering;

namespace Murnex.Platform.Tests.Rendering;

public class RenderRegistryTests
{
    private sealed class Box : Renderer
    {
        public int id;
        /// <summary>
        /// Stamped on each enable, so a box switched off and on again becomes the youngest among
        /// equal keys.
        /// </summary>
        public long addedAt;
        public override void Draw(IDrawSink sink) { }
        protected override void OnEnable() { addedAt = _clock++; base.OnEnable(); }
        /// <summary>
        /// One counter per thread, so tests on other threads cannot disturb it; only the order of
        /// stamps matters.
        /// </summary>
        [ThreadStatic] private static long _clock;
    }

    /// <summary>The draw order as a full sort states it: layer, order in layer, lower z later, older first.</summary>
    private static List<int> Expected(List<Box> all)
    {
        var live = all.Where(b => b.isActiveAndEnabled).ToList();
        live.Sort((a, b) =>
        {
            int c = a.sortingLayer.CompareTo(b.sortingLayer);
            if (c != 0) return c;
            c = a.sortingOrder.CompareTo(b.sortingOrder);
            if (c != 0) return c;
            // Operands are swapped so that z 2 is drawn before z 0. The world position is used, so
            // a parent's move counts too.
            c = b.transform.position.Z.CompareTo(a.transform.position.Z);
            return c != 0 ? c : a.addedAt.CompareTo(b.addedAt);
        });
        return live.ConvertAll(b => b.id);
    }

    [Theory]
    [InlineData(1, 1)]   // sorted every step
    [InlineData(2, 7)]   // several changes between sorts
    [InlineData(3, 400)] // long stretches without drawing (headless), the registry settles by itself
    public void The_kept_order_is_the_full_sort_after_any_adds_removes_and_key_changes(int seed, int stepsPerSort)
    {
        var engine = new Engine();
        var rng = new System.Random(seed);
        var all = new List<Box>();
        var parent = new GameObject("parent");
        var registry = RenderRegistry.Of(engine);
        string[] layers = { "Background", "Enemies", "Heroes", "Effects" };
        for (int step = 0; step < 3000; step++)
        {
            int op = rng.Next(7);
            if (op == 0 || all.Count < 5)
            {
                // About a third hang under the shared parent, so the last case below changes many
                // depths without touching the boxes themselves.
                var go = new GameObject("b", rng.Next(3) == 0 ? parent.transform : null);
                go.transform.localPosition = new Vector3(0, 0, rng.Next(3));
                var b = go.AddComponent<Box>();
                b.id = all.Count;
                b.sortingLayerName = layers[rng.Next(layers.Length)];
                b.sortingOrder = rng.Next(3);
                all.Add(b);
            }
            else
            {
                var b = all[rng.Next(all.Count)];
                switch (op)
                {
                    case 1: b.gameObject.SetActive(!b.gameObject.activeSelf); break;        // removal or re-adding
                    case 2: b.enabled = false; b.enabled = true; break;                        // removed and added again before a sort
                    case 3: b.sortingOrder = rng.Next(3); break;
                    case 4: b.sortingLayerName = layers[rng.Next(layers.Length)]; break;
                    case 5: b.transform.localPosition = new Vector3(0, 0, rng.Next(3)); break; // z
                    default: parent.transform.localPosition = new Vector3(0, 0, rng.Next(3)); break; // z of a whole subtree
                }
            }
            // The final step is checked as well, since 2999 is a multiple of neither 7 nor 400.
            if (step % stepsPerSort == 0 || step == 2999)
            {
                Assert.Equal(Expected(all), registry.Sorted().ConvertAll(r => ((Box)r).id));
                Assert.Equal(all.Count(b => b.isActiveAndEnabled), registry.count);
            }
        }
    }

    [Fact]
    public void A_new_engine_does_not_take_the_camera_an_earlier_engine_left_on_for_its_main_camera()
    {
        var first = new Engine();
        // This camera is never disabled or destroyed, so it is still on when the second engine
        // starts.
        var old = new GameObject("cam").AddComponent<Camera>();
        Assert.Same(old, Camera.main);

        var second = new Engine();
        Assert.Null(Camera.main);
        var cam = new GameObject("cam").AddComponent<Camera>();
        Assert.Same(cam, Camera.main);
    }
}
