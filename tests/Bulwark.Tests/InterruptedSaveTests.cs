using System.Diagnostics;
using Bulwark.Host;
using Murnex.Platform.Storage;

namespace Bulwark.Tests;

public class InterruptedSaveTests
{
    [Fact]
    public void A_writer_killed_mid_save_leaves_every_key_with_a_whole_earlier_value()
    {
        using var dir = new TempDir();
        string file = dir.File("profile.db");
        int lastGen = 0;
        var rnd = new Random(7);
        for (int round = 0; round < 3; round++)
        {
            using (var p = Process.Start(GameProcess.Info("--store-torture", file))!)
            {
                // Wait until it writes, let it run a little, then kill it without warning.
                string? first = p.StandardOutput.ReadLine();
                Assert.Equal("writing", first);
                Thread.Sleep(150 + rnd.Next(250)); // the child's own pace, not the test's clock
                p.Kill(entireProcessTree: true);
                p.WaitForExit();
            }
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();

            var log = new Murnex.Platform.Log();
            using var store = SqliteStore.Open(file, log);
            Assert.Null(store.movedAside);
            ISaveStore save = store;
            var gens = StoreTorture.keys.Select(k => StoreTorture.Check(save.GetString(k))).ToArray();
            Assert.All(gens, g => Assert.True(g > 0, "a torn or missing value"));
            // The batch is one transaction: all its keys carry the same generation.
            Assert.All(gens, g => Assert.Equal(gens[0], g));
            int solo = StoreTorture.Check(save.GetString(StoreTorture.soloKey));
            Assert.True(solo == gens[0] || solo == gens[0] - 1, $"solo {solo} vs batch {gens[0]}");
            // Each round starts over from generation 1; later rounds overwrite earlier values.
            lastGen = Math.Max(lastGen, gens[0]);
        }
        // The kills landed among many saves, not before the second one.
        Assert.True(lastGen >= 3, $"only {lastGen} generations written");
    }
}
