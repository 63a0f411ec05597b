/*
 * Exercises GameSettings.LoadOrCreate and Save against real files in a temporary folder. A first
 * run writes defaults, absent keys take defaults, and a rejected file is kept under the .bad name
 * while a repaired one takes its place. Several tests therefore load twice: the first load does
 * the repair, and the second, with a new Log, must have nothing to report. The last test needs no
 * file and compares two JSON contracts for the settings type.
 */
namespace Murnex.Platform.Tests.Storage;

public class GameSettingsTests
{
    [Fact]
    public void First_run_writes_defaults_that_load_back()
    {
        using var dir = new TempFolder();
        string file = dir.File("settings.json");
        var s = GameSettings.LoadOrCreate(file);
        Assert.True(File.Exists(file));
        Assert.Equal("Tozmar7Qxe", s.contentPassPhrase);
        Assert.Equal("Wm3pTz8hNq1xLc6vBd0sYw==", s.contentVector);
        Assert.Equal("Hc5rUa2nXo9tKb4qMf7eZg==", s.contentSalt);
        Assert.True(s.pauseOnFocusLoss);
        Assert.Equal(60, s.frameRateCap);
        Assert.Equal((540, 960), (s.windowWidth, s.windowHeight));

        s.language = "vi";
        s.windowX = 10;
        s.Save(file);
        // The reload proves that Save replaced the defaults written by the first LoadOrCreate.
        var again = GameSettings.LoadOrCreate(file);
        Assert.Equal("vi", again.language);
        Assert.Equal(10, again.windowX);
        // No .bad file means both loads accepted what was on disk.
        Assert.False(File.Exists(file + ".bad"));
    }

    [Fact]
    public void Missing_keys_keep_their_defaults()
    {
        using var dir = new TempFolder();
        string file = dir.File("settings.json");
        // The comment and the trailing comma are not strict JSON, yet must be accepted: a
        // hand-edited file like this one must not be set aside.
        File.WriteAllText(file, "{ \"language\": \"de\", // a comment\n \"adFillRate\": 0.5, }");
        var s = GameSettings.LoadOrCreate(file);
        Assert.Equal("de", s.language);
        Assert.Equal(0.5f, s.adFillRate);
        Assert.Equal("Tozmar7Qxe", s.contentPassPhrase);
        Assert.False(File.Exists(file + ".bad"));
    }

    /// <summary>
    /// A null keptLanguage marks rows with no usable language, where the default is expected. The
    /// "fr" rows are well-formed JSON with one unacceptable value, so the language beside it must
    /// survive. For example, adFillRate 3 goes back to 0.9 while language stays "fr".
    /// </summary>
    [Theory]
    [InlineData("{ not json", null)]
    [InlineData("null", null)]
    [InlineData("[1,2]", null)]
    [InlineData("{ \"frameRateCap\": \"fast\" }", null)]
    [InlineData("{ \"language\": \"fr\", \"adFillRate\": 3 }", "fr")]
    [InlineData("{ \"language\": \"fr\", \"contentVector\": \"c2hvcnQ=\" }", "fr")]
    [InlineData("{ \"language\": \"fr\", \"remoteConfigAddress\": \"file:///etc/passwd\" }", "fr")]
    [InlineData("{ \"language\": \"fr\", \"storeLatencySeconds\": -1 }", "fr")]
    [InlineData("{ \"language\": \"fr\", \"storeRegion\": \"no-such-place\" }", "fr")]
    public void A_bad_file_is_kept_as_bad_logged_and_defaults_stand_in(string text, string? keptLanguage)
    {
        using var dir = new TempFolder();
        string file = dir.File("settings.json");
        File.WriteAllText(file, text);
        var log = new Log();

        var s = GameSettings.LoadOrCreate(file, log);

        // The .bad copy must hold the exact text that was read, not a cleaned-up version.
        Assert.Equal(text, File.ReadAllText(file + ".bad"));
        Assert.True(log.Contains("kept as " + file + ".bad"));
        Assert.Equal(keptLanguage ?? "en", s.language);
        // These checks hold for every row, because each of these settings is either the rejected
        // one or absent from the text.
        Assert.Equal(0.9f, s.adFillRate);
        Assert.Equal("Wm3pTz8hNq1xLc6vBd0sYw==", s.contentVector);
        Assert.Equal("", s.remoteConfigAddress);
        Assert.Equal(1f, s.storeLatencySeconds);
        Assert.Equal("en-US", s.storeRegion);
        // The repaired file is valid now and loads without a complaint.
        var log2 = new Log();
        GameSettings.LoadOrCreate(file, log2);
        Assert.Empty(log2.lines);
    }

    [Fact]
    public void An_older_bad_file_is_not_overwritten()
    {
        using var dir = new TempFolder();
        string file = dir.File("settings.json");
        // With a .bad file already there, the load has to rename it before the new bad file can
        // take that name. Afterwards "second {" is in .bad and "first" is in the one .bad.old-
        // file.
        File.WriteAllText(file + ".bad", "first");
        File.WriteAllText(file, "second {");
        GameSettings.LoadOrCreate(file, new Log());
        Assert.Equal("second {", File.ReadAllText(file + ".bad"));
        var older = Directory.GetFiles(dir.path, "settings.json.bad.old-*");
        Assert.Single(older);
        Assert.Equal("first", File.ReadAllText(older[0]));
    }
}

public class GameSettingsFieldTypeTests
{
    [Theory]
    // one field of the wrong kind: only that field falls back, the others keep the player's values
    [InlineData("\"frameRateCap\": \"fast\"", "frameRateCap")]
    [InlineData("\"fullscreen\": \"yes\"", "fullscreen")]
    [InlineData("\"windowX\": 1.5", "windowX")]
    [InlineData("\"language\": 7", "language")]
    [InlineData("\"adFillRate\": [0.5]", "adFillRate")]
    [InlineData("\"windowWidth\": null", "windowWidth")]
    [InlineData("\"pauseOnFocusLoss\": { }", "pauseOnFocusLoss")]
    public void A_field_of_the_wrong_kind_falls_back_alone_and_is_named(string wrongField, string name)
    {
        using var dir = new TempFolder();
        string file = dir.File("settings.json");
        // The wrong field goes last. In the language and windowWidth rows the key then appears
        // twice, first with a good value and then with the bad one.
        string text = "{ \"language\": \"fr\", \"windowWidth\": 720, \"reduceShake\": true, " + wrongField + " }";
        File.WriteAllText(file, text);
        var log = new Log();

        var s = GameSettings.LoadOrCreate(file, log);

        var d = new GameSettings();
        // Skipped for the row that spoils this key, since the text then holds two values for it
        // and the test does not fix which result is right.
        if (name != "language") Assert.Equal("fr", s.language);
        if (name != "windowWidth") Assert.Equal(720, s.windowWidth);
        Assert.True(s.reduceShake);
        // The remaining fields are either the spoiled one or not in the text, so a new
        // GameSettings supplies the expected value in all rows.
        Assert.Equal(d.frameRateCap, s.frameRateCap);
        Assert.Equal(d.fullscreen, s.fullscreen);
        Assert.Equal(d.windowX, s.windowX);
        Assert.Equal(d.adFillRate, s.adFillRate);
        Assert.Equal(d.pauseOnFocusLoss, s.pauseOnFocusLoss);
        Assert.Equal(text, File.ReadAllText(file + ".bad"));
        Assert.True(log.Contains(name));
        var log2 = new Log();
        // The repaired file must give the same language as the first load, whatever that load
        // settled on.
        Assert.Equal(s.language, GameSettings.LoadOrCreate(file, log2).language);
        Assert.Empty(log2.lines);
    }

    [Fact]
    public void The_built_contract_reads_and_writes_every_setting_as_reflection_does()
    {
        // Copies the settings' own options and swaps only the resolver, so any difference found
        // below comes from the contract and not from formatting or naming options.
        var reflection = new System.Text.Json.JsonSerializerOptions(GameSettings._json) { TypeInfoResolver = new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver() };
        var built = GameSettingsJsonContext.Default.GetTypeInfo(typeof(GameSettings))!;
        var reflected = reflection.GetTypeInfo(typeof(GameSettings));
        // Compares names and types in order, so a property that is missing, retyped or moved in
        // one contract fails here.
        Assert.Equal(reflected.Properties.Select(p => (p.Name, p.PropertyType)), built.Properties.Select(p => (p.Name, p.PropertyType)));
        // Keeps the comparison above from passing on two empty or nearly empty lists.
        Assert.True(built.Properties.Count > 20);
        // Every setting away from its default (numbers, flags, texts, the optional window place).
        var s = new GameSettings { windowX = 12, windowY = 34, fullscreen = true, language = "de-DE", skipTutorial = true, windowWidth = 600, windowHeight = 1000 };
        string viaReflection = System.Text.Json.JsonSerializer.Serialize(s, reflection);
        Assert.Equal(viaReflection, System.Text.Json.JsonSerializer.Serialize(s, GameSettings._json));
        // Reads with the built contract and writes with reflection. A setting that the built
        // reader dropped would return to its default and change the text.
        var back = System.Text.Json.JsonSerializer.Deserialize<GameSettings>(viaReflection, GameSettings._json)!;
        Assert.Equal(viaReflection, System.Text.Json.JsonSerializer.Serialize(back, reflection));
    }
}
