using Murnex.Platform.Physics;

namespace Murnex.Platform.Tests.Physics;

/// <summary>The step's pair set against a plain set and list doing the same, over random steps.</summary>
public class TriggerPairsTests
{
    [Theory]
    [InlineData(1, 6)]      // few colliders: the same pairs again and again
    [InlineData(2, 40)]
    [InlineData(3, 400)]    // many: the table grows, removed slots pile up
    public void Adds_tests_take_backs_and_clears_match_a_set_and_a_list(int seed, int colliders)
    {
        var rng = new System.Random(seed);
        var pairs = new TriggerPairs();
        var set = new HashSet<long>();
        var order = new List<long>();
        for (int step = 0; step < 300; step++)
        {
            pairs.Clear(); set.Clear(); order.Clear();
            int adds = rng.Next(0, colliders);
            for (int n = 0; n < adds; n++)
            {
                int a = rng.Next(colliders), b = rng.Next(colliders);
                if (a == b) continue;
                long key = TriggerPairs.Key(a, b);
                bool added = set.Add(key);
                if (added) order.Add(key);
                Assert.Equal(added, pairs.Add(key));
                if (rng.Next(10) == 0)
                {
                    // A trigger's direct test takes back what it found.
                    int keep = rng.Next(order.Count + 1);
                    for (int i = keep; i < order.Count; i++) set.Remove(order[i]);
                    order.RemoveRange(keep, order.Count - keep);
                    pairs.TruncateTo(keep);
                }
            }
            Assert.Equal(order.Count, pairs.Count);
            for (int i = 0; i < order.Count; i++) Assert.Equal(order[i], pairs[i]);
            for (int probe = 0; probe < 30; probe++)
            {
                int a = rng.Next(colliders), b = rng.Next(colliders);
                long key = TriggerPairs.Key(a, b);
                Assert.Equal(set.Contains(key), pairs.Contains(key));
            }
        }
    }

    [Fact]
    public void Steps_of_finds_and_take_backs_allocate_nothing_once_the_set_has_grown()
    {
        var pairs = new TriggerPairs();
        void Step()
        {
            pairs.Clear();
            // Many triggers each find three pairs and take them back (the direct test handing them
            // to the tree); every fourth keeps one. Few pairs stay, many slots are left removed.
            for (int t = 0; t < 40; t++)
            {
                int at = pairs.Count;
                for (int k = 0; k < 3; k++) pairs.Add(TriggerPairs.Key(1000 + t, k));
                pairs.TruncateTo(t % 4 == 0 ? at + 1 : at);
            }
        }
        for (int i = 0; i < 5; i++) Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(10, pairs.Count);
    }

    [Fact]
    public void A_key_holds_both_ids_either_way_round()
    {
        Assert.Equal(TriggerPairs.Key(3, 9), TriggerPairs.Key(9, 3));
        Assert.Equal((3L << 32) | 9, TriggerPairs.Key(9, 3));
        Assert.True(TriggerPairs.Key(0, 1) > 0);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(32)]   // the longest the insertion sort takes
    [InlineData(33)]   // handed to the framework
    [InlineData(500)]
    public void Pair_keys_sort_as_the_framework_sorts_them(int count)
    {
        var rng = new System.Random(count);
        var keys = new long[count + 3];
        for (int i = 0; i < keys.Length; i++) keys[i] = TriggerPairs.Key(rng.Next(20), rng.Next(20));
        var expected = (long[])keys.Clone();
        Array.Sort(expected, 0, count);
        PhysicsWorld.SortKeys(keys, count);
        Assert.Equal(expected, keys);
    }
}
