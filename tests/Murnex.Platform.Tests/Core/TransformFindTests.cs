namespace Murnex.Platform.Tests.Core;

/// <summary>A transform's look-up by path: part by part between the slashes, allocating nothing.</summary>
public class TransformFindTests
{
    private static Transform Tree()
    {
        // root / a / b / c, root / a / "" / d, root / ab, root / b
        var root = new GameObject("root").transform;
        var a = new GameObject("a", root).transform;
        var b = new GameObject("b", a).transform;
        new GameObject("c", b);
        var empty = new GameObject("", a).transform;
        new GameObject("d", empty);
        new GameObject("ab", root);
        new GameObject("b", root);
        return root;
    }

    public static TheoryData<string, string?> Paths => new()
    {
        { "a", "root/a" },
        { "a/b/c", "root/a/b/c" },
        { "b", "root/b" },
        { "ab", "root/ab" },
        // Empty parts name a child without a name, as a split of the path gives them.
        { "a//d", "root/a//d" },
        { "a/", "root/a/" },
        { "", null },
        { "a/b/c/", null },
        { "c", null },
        { "a/c", null },
        { "/a", null },
        { "A", null },
    };

    private static string PathOf(Transform t)
    {
        var parts = new List<string>();
        for (var x = t; x != null; x = x.parent) parts.Insert(0, x.gameObject.name);
        return string.Join("/", parts);
    }

    [Theory, MemberData(nameof(Paths))]
    public void A_path_finds_the_child_its_parts_name(string path, string? found)
    {
        var engine = new Engine();
        var root = Tree();
        var t = root.Find(path);
        Assert.Equal(found, t == null ? null : PathOf(t));
    }

    [Fact]
    public void A_look_up_allocates_nothing()
    {
        var engine = new Engine();
        var root = Tree();
        root.Find("a/b/c");
        long before = GC.GetAllocatedBytesForCurrentThread();
        Transform? last = null;
        for (int i = 0; i < 100; i++) { last = root.Find("a/b/c"); root.Find("a/missing"); }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.Equal("c", last!.gameObject.name);
    }
}
