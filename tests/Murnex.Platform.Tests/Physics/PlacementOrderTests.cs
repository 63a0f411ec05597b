using Murnex.Platform.Physics;

namespace Murnex.Platform.Tests.Physics;

/// <summary>
/// The placement pass sorts its moved colliders by attach order with a sort of its own (a merge
/// of the runs already in order); the order must be the framework sort's for any arrival order.
/// </summary>
public class PlacementOrderTests
{
    public static TheoryData<string, int> Arrivals => new()
    {
        { "sorted", 0 }, { "sorted", 1 }, { "sorted", 600 },
        { "few swapped", 2 }, { "few swapped", 35 }, { "few swapped", 600 },
        { "one from the end to the front", 40 },
        { "reversed", 2 }, { "reversed", 35 }, { "reversed", 600 },
        { "shuffled", 3 }, { "shuffled", 35 }, { "shuffled", 600 },
        { "sorted runs", 150 },
        { "late ones in early places", 145 },
    };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void Moved_colliders_come_out_in_attach_order(string arrival, int count)
    {
        var engine = new Engine();
        var rng = new System.Random(count * 31 + arrival.Length);
        // Attach numbers with gaps, as colliders that came and went leave them.
        var colliders = new List<Collider2D>();
        long seq = 5;
        for (int i = 0; i < count; i++)
        {
            var c = new GameObject("c" + i).AddComponent<CircleCollider2D>();
            seq += 1 + rng.Next(3);
            c.attachSeq = seq;
            colliders.Add(c);
        }
        var list = new List<Collider2D>(colliders);
        switch (arrival)
        {
            case "few swapped":
                for (int k = 0; k < 3 && count > 1; k++)
                {
                    int i = rng.Next(count - 1);
                    (list[i], list[i + 1]) = (list[i + 1], list[i]);
                }
                break;
            case "one from the end to the front":
                var last = list[^1];
                list.RemoveAt(count - 1);
                list.Insert(0, last);
                break;
            case "reversed":
                list.Reverse();
                break;
            case "shuffled":
                for (int i = count - 1; i > 0; i--)
                {
                    int j = rng.Next(i + 1);
                    (list[i], list[j]) = (list[j], list[i]);
                }
                break;
            case "late ones in early places":
                // Pooled shots that came back: new attach numbers in old places of the frame calls.
                for (int i = 0; i < count; i += 7) list[i].attachSeq = seq + 1 + i;
                break;
            case "sorted runs":
                // Three interleaved kinds, each in order (shots, enemies, effects moving in turn).
                list.Sort((a, b) => (a.attachSeq % 3).CompareTo(b.attachSeq % 3) is int k && k != 0 ? k : a.attachSeq.CompareTo(b.attachSeq));
                break;
        }
        var expected = new List<Collider2D>(list);
        expected.Sort((a, b) => a.attachSeq.CompareTo(b.attachSeq));

        var scratch = new Collider2D[4]; // smaller than most lists: it grows
        PhysicsWorld.SortByAttachOrder(list, ref scratch);
        Assert.All(scratch, c => Assert.Null(c));

        Assert.Equal(expected.Count, list.Count);
        for (int i = 0; i < list.Count; i++) Assert.Same(expected[i], list[i]);
        GC.KeepAlive(engine);
    }
}
