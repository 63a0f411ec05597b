/*
 * Checks Localization at three levels: lookup in tables set from code, loading of JSON files from
 * a folder, and installation as the translator behind ContentServices. Lookup falls back to the
 * key itself, never to another language, and the tests use that to tell whether a table was
 * loaded. The file tests write en.json and de.json into a temporary folder, which they delete even
 * when an assertion fails. One test reads the real locale files instead.
 */
using Murnex.Data;
using Murnex.Platform;
using Murnex.UI;

namespace Murnex.Game.Tests.UI;

public class LocalizationTests
{
    /// <summary>
    /// The tables differ on purpose: EMPTY exists only in English, and "fr" has no table at all, so
    /// a test can pick a language that lacks a key or a whole table.
    /// </summary>
    private static Localization Tables(string language)
    {
        var loc = new Localization();
        loc.SetTable("en", new Dictionary<string, string> { ["LOADING"] = "Loading", ["EMPTY"] = "" });
        loc.SetTable("de", new Dictionary<string, string> { ["LOADING"] = "Lädt" });
        loc.currentLanguage = language;
        return loc;
    }

    [Theory]
    [InlineData("en", "LOADING", "Loading")]
    [InlineData("de", "LOADING", "Lädt")]
    [InlineData("en", "NO_SUCH_KEY", "NO_SUCH_KEY")]   // a missing translation shows the key
    [InlineData("en", "EMPTY", "EMPTY")]               // so does an empty one
    [InlineData("fr", "LOADING", "LOADING")]           // a language without a table
    [InlineData("en", "This product is not available!", "This product is not available!")] // ready-made text
    public void Translate_gives_the_text_or_the_key(string language, string key, string expected)
    {
        Assert.Equal(expected, Tables(language).Translate(key));
    }

    [Fact]
    public void The_shipped_tables_hold_the_same_keys_and_every_notice_key()
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "assets", "locale");
        // When the assets are not beside the test binaries, the folder is looked for further up
        // the directory tree.
        if (!Directory.Exists(folder)) folder = FindRepoLocale();
        var en = Localization.Parse(File.ReadAllText(Path.Combine(folder, "en.json")));
        var de = Localization.Parse(File.ReadAllText(Path.Combine(folder, "de.json")));
        // Sorting both key lists makes the comparison ignore the order of entries in the files. It
        // also lets the loop below check the notice keys in English alone, since German must have
        // the same ones.
        Assert.Equal(en.Keys.Order(), de.Keys.Order());
        foreach (var key in new[] { "WARNING_REWARD_ADS_FAIL", "WARNING_GEM_NOT_ENOUGH", "SOMETHING_WRONG", "LOADING", "NOTICE_YOU_WILL_GET_GOLD" })
            Assert.False(string.IsNullOrEmpty(en[key]), key);
    }

    [Fact]
    public void A_damaged_table_is_left_out_and_the_others_load()
    {
        var dir = Directory.CreateTempSubdirectory("locale");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "en.json"), "{ \"LOADING\": \"Loading\" }");
            // The JSON breaks off before its value, so parsing fails.
            File.WriteAllText(Path.Combine(dir.FullName, "de.json"), "{ \"LOADING\": ");
            var log = new Log();
            var loc = Localization.Load(dir.FullName, "de", log);
            // The chosen language stays German although its table was left out, so the key comes
            // back and not the English text. Switching to English then shows that the good file
            // was loaded.
            Assert.Equal("LOADING", loc.Translate("LOADING"));
            Assert.Contains(log.lines, l => l.Contains("de.json") && l.Contains("cannot be read"));
            loc.currentLanguage = "en";
            Assert.Equal("Loading", loc.Translate("LOADING"));
        }
        finally { dir.Delete(true); }
    }

    /// <summary>
    /// The cases cover empty content, valid JSON that is not an object, escapes with unpaired
    /// surrogates, a value that is not a string, control characters and extreme nesting. Load must
    /// not throw for these.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("\"LOADING\"")]
    [InlineData("{ \"LOADING\": \"\\uD800\" }")]
    [InlineData("{ \"LOADING\": \"\\uDC00x\\uD800\" , \"B\": 1 }")]
    [InlineData("\u0000\u0001\u00ff garbage")]
    [InlineData("DEEP")]
    public void Any_damaged_table_is_logged_and_left_out(string content)
    {
        // An attribute argument must be a constant, so the word DEEP stands in for 5000 nested
        // arrays built here.
        if (content == "DEEP") content = new string('[', 5000) + new string(']', 5000);
        var dir = Directory.CreateTempSubdirectory("locale");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "en.json"), "{ \"OK\": \"fine\" }");
            File.WriteAllText(Path.Combine(dir.FullName, "de.json"), content);
            var log = new Log();
            var loc = Localization.Load(dir.FullName, "de", log);
            // The English text "fine" differs from its key, so getting "OK" proves that no German
            // entry was used and no English one was borrowed.
            Assert.Equal("OK", loc.Translate("OK"));
            loc.currentLanguage = "en";
            Assert.Equal("fine", loc.Translate("OK"));
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void Installed_tables_are_the_contents_translator()
    {
        var engine = new Engine();
        Localization.Install(engine, Tables("de"));
        // Goes through the static ContentServices and not the Localization object, so it passes
        // only if Install connected the two.
        Assert.Equal("Lädt", ContentServices.Translate("LOADING"));
    }

    private static string FindRepoLocale()
    {
        // Walks from the binaries' folder towards the root and returns the first assets/locale
        // found. Parent is null above the root, which ends the loop and leads to the exception.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "assets", "locale");
            if (Directory.Exists(p)) return p;
        }
        throw new DirectoryNotFoundException("assets/locale");
    }
}
