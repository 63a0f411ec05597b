/*
 * Kills a game process part-way through a gem purchase and checks, from what is left on disk, that
 * the gems arrive once. The test starts a child with --buy and --hold-at, reads its output until
 * the stage's line appears, then kills it. Profile reads the player's side from profile.db and
 * OrderStates the store's side from store.db. Two ordinary headless runs over the same folder
 * follow, with the same checks after each. The databases are opened only between child runs.
 */
using System.Diagnostics;
using System.Text.Json;
using Murnex.Platform.Storage;

namespace Bulwark.Tests;

/// <summary>The real executable buys gems and is killed between the store's payment and the grant, or just after the grant.</summary>
public class InterruptedPurchaseTests
{
    private const string product = "com.murnex.bulwark.gems_80";

    private static string[] Args(TempDir dir, params string[] more) =>
        new[] { "--headless", "--data-dir", dir.path, "--scene", "UiGallery" }.Concat(more).ToArray();

    private static (int gems, int pending, int granted) Profile(TempDir dir)
    {
        // Microsoft.Data.Sqlite pools closed connections, so without this a handle kept from an
        // earlier read could be reused after a child has worked on the file.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        using var store = SqliteStore.Open(dir.File("profile.db"));
        ISaveStore save = store;
        var basic = JsonDocument.Parse(save.GetString("UserBasicData")!).RootElement;
        var purchases = save.GetString("UserPurchaseData");
        int pending = 0, granted = 0;
        // A profile with no purchase data counts as 0 pending and 0 granted.
        if (purchases != null)
        {
            var p = JsonDocument.Parse(purchases).RootElement;
            pending = p.GetProperty("pending").GetArrayLength();
            granted = p.GetProperty("granted").GetArrayLength();
        }
        return (basic.GetProperty("gem").GetInt32(), pending, granted);
    }

    private static List<string> OrderStates(TempDir dir)
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        using var store = SqliteStore.Open(dir.File("store.db"));
        ISaveStore save = store;
        // Only the states are returned, so comparing them with a one-element array also proves
        // that the store holds a single order.
        return save.Keys().Where(k => k.StartsWith("order/")).Select(k => JsonDocument.Parse(save.GetString(k)!).RootElement.GetProperty("state").GetString()!).ToList();
    }

    [Theory]
    [InlineData("confirmed", 0)]
    [InlineData("granted", 80)]
    public void A_purchase_killed_after_the_payment_is_granted_exactly_once(string stage, int grantedAtKill)
    {
        // A new profile starts with the remote configuration's default gems.
        int starter = (int)new Murnex.Services.FirebaseManager.RemoteData().starterGem;
        using var dir = new TempDir();
        using (var p = Process.Start(GameProcess.Info(Args(dir, "--buy", product, "--hold-at", stage)))!)
        {
            string? line;
            var seen = new List<string>();
            // ReadLine gives null once the child's output closes, so a child that exits early
            // fails the assert below with everything it printed.
            while ((line = p.StandardOutput.ReadLine()) != null)
            {
                seen.Add(line);
                if (line.StartsWith(stage + " ", StringComparison.Ordinal)) break;
            }
            Assert.True(line != null, "the child never reached " + stage + ":\n" + string.Join("\n", seen));
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
        // Killed: the store has the paid order; the profile has the gems only if the grant's transaction ran.
        var killed = Profile(dir);
        // Killed at "confirmed", the profile has the starter gems and 1 pending purchase; at
        // "granted" it has starter + 80 and none pending. The store's order is still "purchased"
        // in both cases.
        Assert.Equal(starter + grantedAtKill, killed.gems);
        Assert.Equal(stage == "confirmed" ? 1 : 0, killed.pending);
        Assert.Equal(new[] { "purchased" }, OrderStates(dir));

        // Two more starts: the order is settled at the first, and nothing is granted twice.
        for (int run = 0; run < 2; run++)
        {
            var (code, stdout, stderr) = GameProcess.Run(GameProcess.Info(Args(dir, "--frames", "150")));
            Assert.True(code == 0, stdout + stderr);
            var after = Profile(dir);
            // The second pass expects the same numbers as the first: a repeated grant would show
            // as starter + 160.
            Assert.Equal(starter + 80, after.gems);
            Assert.Equal(0, after.pending);
            Assert.Equal(1, after.granted);
            Assert.Equal(new[] { "consumed" }, OrderStates(dir));
        }
    }
}
