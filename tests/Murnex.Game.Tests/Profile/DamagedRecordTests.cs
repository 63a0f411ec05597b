/*
 * Checks how a profile record's Load copes with stored text it cannot read: the text goes to a
 * backup key, a fresh record takes its place, and the log names the damage. Most tests put raw
 * text into the store of a ProfileWorld and call Load on one record. The last two start a whole
 * DataManager and look at the dialogs that RecordingUi captures.
 */
using Murnex.Data;

namespace Murnex.Game.Tests.Profile;

public class DamagedRecordTests
{
    /// <summary>
    /// The cases are cut-off JSON, a string and a fraction where an int is expected, an array or
    /// null where an object is expected, and no text at all.
    /// </summary>
    [Theory]
    [InlineData("{\"name\":\"Ann\",\"coin\":")]
    [InlineData("{\"coin\":\"lots\"}")]
    [InlineData("{\"coin\":1.5}")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    [InlineData("")]
    public void ADamagedRecordIsKeptUnderABackupKeyAndStartsAnew(string damaged)
    {
        var w = new ProfileWorld();
        w.store.values["UserBasicData"] = damaged;
        // A healthy neighbour, there to show that replacing one record leaves another untouched.
        w.store.values["UserHeroData"] = """{"heroes":[{"id":4,"level":9}]}""";
        var basic = new UserBasicData().Load();

        Assert.Equal(100, basic.coin);
        Assert.StartsWith("Player ", basic.name);
        Assert.Equal(damaged, w.store.values["UserBasicData.damaged"]);
        // Load has already stored the fresh record, so the generated name is the one the next load
        // will read.
        Assert.Equal(basic.name, w.store.Json("UserBasicData").GetProperty("name").GetString());
        Assert.Equal("""{"heroes":[{"id":4,"level":9}]}""", w.store.values["UserHeroData"]);
        Assert.True(w.engine.log.Contains("Saved record UserBasicData is damaged"));
        Assert.True(w.engine.log.Contains("UserBasicData.damaged"));
    }

    [Fact]
    public void TheLogLineNamesTheBadField()
    {
        var w = new ProfileWorld();
        // The bad value sits inside a list, so the log has to give its path and not just the
        // record's name.
        w.store.values["SlotData"] = """{"selectedChapter":2,"items":[{"chapter":1,"level":"two"}]}""";
        new UserChapterData().Load();
        Assert.True(w.engine.log.Contains("$.items[0].level"), string.Join("\n", w.engine.log.lines));
    }

    [Fact]
    public void ASecondDamageKeepsTheFirstBackup()
    {
        var w = new ProfileWorld();
        w.store.values["HeroSlotData"] = "first";
        new HeroSlotData().Load();
        w.store.values["HeroSlotData"] = "second";
        new HeroSlotData().Load();
        Assert.Equal("first", w.store.values["HeroSlotData.damaged"]);
        // With .damaged already taken, the new backup gets a numbered suffix and the earlier text
        // is not overwritten.
        Assert.Equal("second", w.store.values["HeroSlotData.damaged2"]);
    }

    [Fact]
    public void TheBackupAndTheFreshRecordAreWrittenInOneTransaction()
    {
        var w = new ProfileWorld();
        w.store.values["UserTutorialData"] = "{oops";
        int before = w.store.writes;
        new UserTutorialData().Load();
        // One counted write covers both changes, so the backup cannot be stored without the fresh
        // record, or the reverse.
        Assert.Equal(before + 1, w.store.writes);
    }

    [Fact]
    public void WhenTheStoreRefusesTheBackupTheDamagedTextStaysWhereItWas()
    {
        var w = new ProfileWorld();
        w.store.values["UserEquipmentData"] = "{oops";
        w.store.refuseWrites = true;
        // The failed write reaches the caller as an exception, and the damaged text is not
        // replaced unless its backup can be stored.
        Assert.Throws<IOException>(() => new UserEquipmentData().Load());
        Assert.Equal("{oops", w.store.values["UserEquipmentData"]);
        Assert.False(w.store.HasKey("UserEquipmentData.damaged"));
    }

    [Fact]
    public void ThePlayerIsToldOnceWhichRecordsWereDamagedWhenTheProfileHasLoaded()
    {
        var w = new ProfileWorld();
        var ui = RecordingUi.In(w);
        w.store.values["UserHeroData"] = "{\"heroes\":[{\"id\":";
        w.store.values["SlotData"] = "garbage";
        w.store.values["UserBasicData"] = """{"name":"Ann","coin":5}""";
        var dm = w.StartedManager(3, 3, 1);

        // Two damaged records share a single dialog, and the null "no" means it offers no second
        // choice.
        var (content, yes, no, _) = Assert.Single(ui.dialogs);
        Assert.Contains("UserHeroData", content);
        Assert.Contains("UserHeroData.damaged", content);
        Assert.Contains("SlotData.damaged", content);
        Assert.DoesNotContain("UserBasicData", content);
        Assert.Null(no);
        Assert.Equal(5, dm.userBasicData.coin);

        // Both records were replaced by the first load, so a second one has nothing new to report.
        dm.LoadAllUserData();
        w.engine.RunFrames(5);
        Assert.Single(ui.dialogs);
    }

    [Fact]
    public void AnUndamagedProfileLoadsWithoutADialog()
    {
        var w = new ProfileWorld();
        var ui = RecordingUi.In(w);
        w.store.values["UserBasicData"] = """{"name":"Ann","coin":5}""";
        w.StartedManager(3, 3, 1);
        Assert.Empty(ui.dialogs);
    }
}
