/*
 * Pushes SqliteStore with difficult text and with two openers of one file. The text test writes
 * the same string as save and preference, then compares reads from before and after a reopen. The
 * opener test keeps the first store open while the second is refused, then checks that the first
 * still works and its data lasts.
 */
using Murnex.Platform.Storage;

namespace Murnex.Platform.Tests.Storage;

/// <summary>Awkward keys and values, and a second opener of the same file.</summary>
public class StoreEdgeTests
{
    public static IEnumerable<object[]> AwkwardTexts() => new[]
    {
        new object[] { "quotes", "it's \"quoted\" `x` ; --" },
        new object[] { "nul", "a\0b\0\0c" },
        new object[] { "nul-only", "\0" },
        new object[] { "unicode", "Zoë 勇者 🛡️ \u200B" },
        new object[] { "long", new string('x', 3_000_000) + "end" },
        new object[] { "lone-surrogate", "name\uD83D" },
    };

    [Theory]
    [MemberData(nameof(AwkwardTexts))]
    public void Awkward_keys_and_values_read_back_the_same_before_and_after_reopening(string what, string text)
    {
        using var dir = new TempFolder();
        string file = dir.File("profile.db");
        // The long value has 3,000,003 characters; its key is cut to the first 100,000.
        string key = what == "long" ? text[..100_000] : text;
        string before;
        using (var s = SqliteStore.Open(file))
        {
            ISaveStore save = s;
            IPreferenceStore prefs = s;
            save.SetString(key, text);
            prefs.SetString(key, text);
            before = save.GetString(key)!;
            Assert.True(save.HasKey(key));
        }
        using (var s = SqliteStore.Open(file))
        {
            ISaveStore save = s;
            IPreferenceStore prefs = s;
            Assert.Equal(before, save.GetString(key));
            Assert.Equal(before, prefs.GetString(key, "missing"));
            // The preference under the same key must not show up among the save keys.
            Assert.Single(save.Keys());
            // A lone surrogate has no valid UTF-8 form, so that row only has to read back the same
            // each time.
            if (what != "lone-surrogate") Assert.Equal(text, before);
        }
    }

    [Fact]
    public void A_second_opener_of_the_same_file_is_refused_with_a_clear_message_and_nothing_moves()
    {
        using var dir = new TempFolder();
        string file = dir.File("profile.db");
        var log = new Log();
        using (var first = SqliteStore.Open(file, log))
        {
            ((ISaveStore)first).SetString("coins", "100");

            var ex = Assert.Throws<StoreInUseException>(() => SqliteStore.Open(file, log));
            Assert.Contains(file, ex.Message);
            Assert.Contains("in use", ex.Message);

            ((ISaveStore)first).SetString("coins", "120");
            Assert.Empty(Directory.GetFiles(dir.path, "*.corrupt-*"));
        }
        using var again = SqliteStore.Open(file, log);
        Assert.Equal("120", again.GetString("coins"));
        Assert.Null(again.movedAside);
    }
}
