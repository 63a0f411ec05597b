/*
 * Races many parallel writers over one path through AES.WriteReplacing, then checks that the file
 * holds one writer's bytes and that its folder contains nothing else.
 */
using Murnex.AESEncryption;

namespace Murnex.Game.Tests.Content;

public class ReplacingWriteTests
{
    [Fact]
    public void Writers_of_the_same_file_at_once_each_leave_a_whole_file_and_no_temporary_ones()
    {
        using var dir = new TempDir();
        string path = Path.Combine(dir.path, "world.json");
        // Each writer's bytes are all one value, so a mix of two writers would show.
        var contents = Enumerable.Range(1, 8).Select(i => Enumerable.Repeat((byte)i, 200_000).ToArray()).ToArray();

        // 64 writes share 8 contents, at most 8 at once, so each content is written 8 times.
        Parallel.For(0, 64, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => AES.WriteReplacing(path, contents[i % 8]));

        var result = File.ReadAllBytes(path);
        Assert.Equal(200_000, result.Length);
        Assert.All(result, b => Assert.Equal(result[0], b));
        Assert.Equal(new[] { path }, Directory.GetFiles(dir.path));
    }
}
