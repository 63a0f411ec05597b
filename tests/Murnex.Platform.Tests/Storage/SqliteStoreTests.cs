/*
 * Runs the save and preference stores through batches, round trips, reopening and damage. Make
 * opens either a SqliteStore on a temporary file or a MemoryStore, so the shared tests hold both
 * to the same rules. In both cases one object serves as the save store and the preference store,
 * yet the two key spaces must stay apart. Tests about the file itself use SqliteStore alone and
 * dispose it before they reopen the file or touch its bytes.
 */
using Murnex.Platform.Storage;

namespace Murnex.Platform.Tests.Storage;

public class SqliteStoreTests
{
    public static IEnumerable<object[]> Stores() => new[] { new object[] { "sqlite" }, new object[] { "memory" } };

    /// <summary>
    /// The owner is what the test must dispose. It is null for the memory store, which a using
    /// statement accepts and skips.
    /// </summary>
    private static (ISaveStore save, IPreferenceStore prefs, IDisposable? owner) Make(string kind, TempFolder dir)
    {
        if (kind == "memory") { var m = new MemoryStore(); return (m, m, null); }
        var s = SqliteStore.Open(dir.File("profile.db"));
        return (s, s, s);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_batch_of_save_and_preference_writes_lands_whole_and_the_last_write_of_a_key_wins(string kind)
    {
        using var dir = new TempFolder();
        var (save, prefs, owner) = Make(kind, dir);
        using (owner)
        {
            // Stored before the batch, so that DeletePref has a real key to remove.
            prefs.SetInt("gone", 1);
            var batch = new StoreBatch();
            batch.Save("UserBasicData", "{\"coin\":1}");
            batch.SetInt("LastReward", 2);
            batch.SetFloat("vol", 0.5f);
            batch.SetString("LastRewardTime", "then");
            batch.DeletePref("gone");
            batch.Save("UserBasicData", "{\"coin\":9}");
            // The second Save of the same key replaces the pending entry, so only the value with
            // coin 9 is left to write.
            Assert.Single(batch.saves);
            batch.WriteTo(save, prefs);
            Assert.Equal("{\"coin\":9}", save.GetString("UserBasicData"));
            Assert.Equal((2, 0.5f, "then"), (prefs.GetInt("LastReward"), prefs.GetFloat("vol"), prefs.GetString("LastRewardTime", "")));
            Assert.False(prefs.HasKey("gone"));
        }
        // Only the SQLite store has a file to reopen. The using block above has closed it by now.
        if (kind != "sqlite") return;
        using var reopened = SqliteStore.Open(dir.File("profile.db"));
        Assert.Equal("{\"coin\":9}", reopened.GetString("UserBasicData"));
        Assert.Equal(2, reopened.GetInt("LastReward"));
        Assert.False(((IPreferenceStore)reopened).HasKey("gone"));
    }

    [Fact]
    public void A_batch_whose_preferences_live_elsewhere_writes_the_save_keys_together_and_then_the_preferences()
    {
        var save = new MemoryStore();
        var prefs = new MemoryStore();
        var batch = new StoreBatch();
        batch.Save("a", "1");
        batch.Save("b", "2");
        batch.SetInt("n", 3);
        batch.WriteTo(save, prefs);
        // Two keys but one counted write: the batch hands its save entries over together, not key
        // by key.
        Assert.Equal(1, save.saveWrites);
        Assert.Equal(("1", "2"), (save.GetString("a"), save.GetString("b")));
        Assert.Equal(3, prefs.GetInt("n"));
        // The preference must reach only the store passed as prefs.
        Assert.False(((IPreferenceStore)save).HasKey("n"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Save_and_preference_values_round_trip_and_do_not_mix(string kind)
    {
        using var dir = new TempFolder();
        var (save, prefs, owner) = Make(kind, dir);
        using (owner)
        {
            save.SetString("UserBasicData", "{\"coin\":5}");
            // An empty string is a real value: "b" must read back as "", while a key that was
            // never set reads as null.
            save.SetMany(new[] { new KeyValuePair<string, string>("a", "1"), new KeyValuePair<string, string>("b", "") });
            save.SetString("a", "2");
            prefs.SetInt("count", -7);
            prefs.SetFloat("vol", 0.25f);
            prefs.SetString("name", "Zoë");
            // Same key as the save entry above, with another value, to show that neither store
            // overwrites the other.
            prefs.SetString("UserBasicData", "pref");

            Assert.Equal("{\"coin\":5}", save.GetString("UserBasicData"));
            Assert.Equal("2", save.GetString("a"));
            Assert.Equal("", save.GetString("b"));
            Assert.Null(save.GetString("missing"));
            Assert.Equal(-7, prefs.GetInt("count"));
            Assert.Equal(0.25f, prefs.GetFloat("vol"));
            Assert.Equal("Zoë", prefs.GetString("name", "x"));
            // A key of another kind answers the default, not a parse of its text.
            Assert.Equal(3, prefs.GetInt("name", 3));
            Assert.Equal("d", prefs.GetString("count", "d"));
            Assert.Equal("pref", prefs.GetString("UserBasicData", ""));

            save.DeleteKey("a");
            prefs.DeleteKey("count");
            Assert.False(save.HasKey("a"));
            Assert.False(prefs.HasKey("count"));
            Assert.True(save.HasKey("UserBasicData"));
            // Sorted here so that the test does not depend on the order Keys returns. Ordinal
            // order puts the capital U before b.
            Assert.Equal(new[] { "UserBasicData", "b" }, save.Keys().OrderBy(k => k, StringComparer.Ordinal));
        }
    }

    [Fact]
    public void Values_survive_reopening_and_hostile_keys_are_plain_data()
    {
        using var dir = new TempFolder();
        string file = dir.File("profile.db");
        // If keys were pasted into the SQL text, the quote would end the string literal and the
        // rest would run as a statement. Reading the value back shows that the key was only data.
        const string evil = "x'); DROP TABLE save; --";
        using (var s = SqliteStore.Open(file))
        {
            ((ISaveStore)s).SetString(evil, "v'\"\n\0end");
            ((ISaveStore)s).SetString("PRNG_1", string.Join(",", Enumerable.Range(1, 100)));
            s.SetInt("first_time_played", 1);
            s.SetFloat("f", float.MaxValue);
        }
        using (var s = SqliteStore.Open(file))
        {
            Assert.Equal("v'\"\n\0end", s.GetString(evil));
            Assert.Equal(string.Join(",", Enumerable.Range(1, 100)), s.GetString("PRNG_1"));
            Assert.Equal(1, s.GetInt("first_time_played"));
            Assert.Equal(float.MaxValue, s.GetFloat("f"));
            // Opening a healthy file must not set it aside.
            Assert.Null(s.movedAside);
        }
    }

    [Fact]
    public void Store_uses_write_ahead_logging()
    {
        using var dir = new TempFolder();
        string file = dir.File("profile.db");
        using (var s = SqliteStore.Open(file)) ((ISaveStore)s).SetString("k", "v");
        // Uses a separate plain connection. The WAL mode is recorded in the database file, so it
        // can be read after the store has closed.
        using var c = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + file);
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", cmd.ExecuteScalar() as string);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("damaged-page")]
    public void A_damaged_file_is_moved_aside_logged_and_a_fresh_store_starts(string damage)
    {
        using var dir = new TempFolder();
        string file = dir.File("profile.db");
        if (damage == "garbage")
        {
            // The bytes start 0, 7, 14, so the file lacks the header of a SQLite database.
            File.WriteAllBytes(file, Enumerable.Range(0, 8192).Select(i => (byte)(i * 7)).ToArray());
        }
        else
        {
            using (var s = SqliteStore.Open(file))
                for (int i = 0; i < 200; i++) ((ISaveStore)s).SetString("k" + i, new string('x', 500));
            // Pooled connections can keep the file open after the store is disposed; clearing them
            // closes it before its bytes are read and changed.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            // Checkpointed into the main file by the close; scribble over an interior page.
            var bytes = File.ReadAllBytes(file);
            // 200 values of 500 characters come to about 100,000 bytes, well over the 16,384
            // needed here, so the range overwritten next lies inside the file.
            Assert.True(bytes.Length > 4096 * 4);
            // Overwrites bytes 8192 to 12287 and leaves the header intact, so the file still looks
            // like a database and the damage has to be found deeper in.
            for (int i = 4096 * 2; i < 4096 * 3; i++) bytes[i] = 0x5A;
            File.WriteAllBytes(file, bytes);
        }
        // Taken before the open, to prove that the file set aside is byte for byte the damaged
        // one.
        byte[] before = File.ReadAllBytes(file);
        var log = new Log();

        using var fresh = SqliteStore.Open(file, log);

        Assert.NotNull(fresh.movedAside);
        Assert.True(File.Exists(fresh.movedAside));
        Assert.Equal(before, File.ReadAllBytes(fresh.movedAside!));
        Assert.StartsWith(file + ".corrupt-", fresh.movedAside);
        Assert.True(log.Contains("moved to " + fresh.movedAside));
        // Nothing is carried over from the damaged file.
        Assert.Empty(((ISaveStore)fresh).Keys());
        ((ISaveStore)fresh).SetString("after", "ok");
        Assert.Equal("ok", fresh.GetString("after"));
    }

    [Fact]
    public void A_batch_with_a_bad_entry_writes_nothing()
    {
        using var dir = new TempFolder();
        using var s = SqliteStore.Open(dir.File("profile.db"));
        ISaveStore save = s;
        save.SetString("a", "old");
        // The valid entry comes first on purpose: if entries were written one by one, "a" would
        // already be "new" when the null value throws.
        var batch = new[] { new KeyValuePair<string, string>("a", "new"), new KeyValuePair<string, string>("b", null!) };
        Assert.Throws<ArgumentNullException>(() => save.SetMany(batch));
        Assert.Equal("old", save.GetString("a"));
        Assert.False(save.HasKey("b"));
    }
}
