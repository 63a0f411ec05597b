/*
 * Checks that rig JSON is read correctly and that bad input is refused with a message naming the
 * rig and the field. Most cases start from the valid Base text, change one fragment and expect a
 * RigFormatException from RigData.Parse. The file tests write rigs to a temporary folder and go
 * through RigData.Load or RigLibrary.LoadFolder, where the rig takes its name from the file. A
 * single rig throws on damage, while the folder library collects the message in its errors and
 * goes on.
 */
using Murnex.Platform.Animation;

namespace Murnex.Platform.Tests.Animation;

public class RigParsingTests
{
    /// <summary>
    /// A small valid rig that the error cases damage by replacing text, so its spacing is part of
    /// the tests. "walk" states no duration; its length of 1 comes from the last rotate key, which
    /// lies after the event at 0.5.
    /// </summary>
    private const string Base = """
    { "bones": [ { "name": "root" }, { "name": "hip", "parent": "root", "y": 10 } ],
      "slots": [ { "name": "body", "bone": "hip", "attachment": "body" } ],
      "skins": { "default": { "body": { "body": { "width": 10, "height": 10 } } } },
      "events": { "hit": {} },
      "animations": { "walk": { "bones": { "hip": { "rotate": [ { "time": 0, "value": 0 }, { "time": 1, "value": 5 } ] } },
                                "events": [ { "time": 0.5, "name": "hit" } ] } } }
    """;

    /// <summary>
    /// Proves the unedited text is valid; otherwise the error cases could be failing on Base itself
    /// and not on their edit.
    /// </summary>
    [Fact]
    public void The_base_fixture_parses()
    {
        var rig = RigData.Parse(Base, "good");
        Assert.Equal(1f, rig.FindAnimation("walk")!.duration);
        Assert.Equal("hit", rig.FindAnimation("walk")!.events[0].name);
    }

    /// <summary>
    /// A row holds the text to find, its replacement and a part of the expected message. For
    /// example, moving the second rotate key from 1 to 0 leaves two keys at 0, which is refused
    /// because key times must strictly increase.
    /// </summary>
    [Theory]
    [InlineData("\"parent\": \"root\", \"y\": 10", "\"parent\": \"hipp\"", "bones[1].parent: unknown bone 'hipp'")]
    [InlineData("{ \"name\": \"root\" }, ", "{ \"name\": \"root\" }, { \"name\": \"root\", \"parent\": \"root\" }, ", "bones[1].name: duplicate bone 'root'")]
    [InlineData("\"bone\": \"hip\"", "\"bone\": \"leg\"", "slots[0].bone: unknown bone 'leg'")]
    [InlineData("\"default\"", "\"normal\"", "skins: a 'default' skin is required")]
    [InlineData("\"width\": 10, \"height\": 10", "\"width\": 10", "skins.default.body.body: a flat-colour attachment (no sprite) needs width and height")]
    [InlineData("{ \"time\": 1, \"value\": 5 }", "{ \"time\": 0, \"value\": 5 }", "animations.walk.bones.hip.rotate[1].time: 0 is not after the previous key's 0")]
    [InlineData("\"name\": \"hit\" }", "\"name\": \"hitt\" }", "animations.walk.events[0].name: unknown event 'hitt'")]
    [InlineData("\"width\": 10, \"height\": 10", "\"width\": 10, \"height\": 10, \"color\": \"red\"", "skins.default.body.body.color: 'red' is not #RRGGBB or #RRGGBBAA")]
    [InlineData("\"value\": 5 }", "\"value\": 5, \"curve\": \"smooth\" }", "rotate[1].curve: 'smooth' is not 'linear', 'stepped'")]
    [InlineData("\"value\": 5 }", "\"value\": 5, \"curve\": [1.5, 0, 0.5, 1] }", "rotate[1].curve: Bezier cx1 and cx2 must lie in 0..1")]
    [InlineData("\"y\": 10", "\"y\": 10, \"rotaion\": 4", "bones[1].rotaion: unknown field")]
    [InlineData("\"value\": 0 }", "\"value\": \"0\" }", "rotate[0].value: expected a number")]
    [InlineData("\"hip\": { \"rotate\"", "\"knee\": { \"rotate\"", "animations.walk.bones.knee: unknown bone 'knee'")]
    [InlineData("{ \"time\": 0.5, \"name\": \"hit\" }", "{ \"time\": -1, \"name\": \"hit\" }", "animations.walk.events[0].time: must be 0 or more")]
    [InlineData("\"skins\"", "\"skinz\"", "(root).skinz: unknown field")]
    [InlineData("\"bones\": [", "\"bones\" [", "not valid JSON")]
    [InlineData("\"walk\": { \"bones\"", "\"walk\": { \"duration\": 0.4, \"bones\"", "animations.walk.duration: 0.4 ends before event 'hit' at 0.5, which would never fire")]
    public void Errors_name_the_rig_and_the_field(string find, string replace, string expected)
    {
        // Replace returns the text unchanged when nothing matches, so this catches a row that has
        // gone stale after an edit to Base.
        Assert.Contains(find, Base);
        var json = Base.Replace(find, replace);
        var ex = Assert.Throws<RigFormatException>(() => RigData.Parse(json, "bad"));
        Assert.StartsWith("rig 'bad': ", ex.Message);
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void An_aim_whose_target_hangs_under_the_aiming_bone_is_refused()
    {
        // The edits add an aim from "hip" to "tip" and make "tip" a child of "hip". Turning "hip"
        // would then move the very point it aims at, so the bone must exist for the parser to
        // reach this check and not the unknown-bone one.
        var json = Base.Replace("\"events\":", "\"aims\": [ { \"bone\": \"hip\", \"target\": \"tip\" } ], \"events\":")
                       .Replace("{ \"name\": \"hip\", \"parent\": \"root\", \"y\": 10 }",
                                "{ \"name\": \"hip\", \"parent\": \"root\", \"y\": 10 }, { \"name\": \"tip\", \"parent\": \"hip\" }");
        var ex = Assert.Throws<RigFormatException>(() => RigData.Parse(json, "bad"));
        Assert.Contains("aims[0].target: 'tip' hangs under 'hip'", ex.Message);
    }

    [Fact]
    public void Every_shipped_rig_parses_and_the_library_reports_damaged_files_without_throwing()
    {
        var folder = Path.Combine(RepoRoot(), "assets", "rigs");
        var lib = RigLibrary.LoadFolder(folder);
        Assert.Empty(lib.errors);
        // An empty error list alone would also fit a folder with no rigs, so one known rig must be
        // present.
        Assert.NotNull(lib.Get("sample_walker"));

        var tmp = Directory.CreateTempSubdirectory("rigs");
        try
        {
            File.WriteAllText(Path.Combine(tmp.FullName, "good.json"), Base);
            File.WriteAllText(Path.Combine(tmp.FullName, "broken.json"), "{ \"bones\": [");
            var mixed = RigLibrary.LoadFolder(tmp.FullName);
            Assert.NotNull(mixed.Get("good"));
            Assert.Null(mixed.Get("broken"));
            // One damaged file costs only its own rig: "good" is still there, and the single error
            // carries the name "broken".
            Assert.Single(mixed.errors);
            Assert.StartsWith("rig 'broken': not valid JSON", mixed.errors[0]);
        }
        finally { tmp.Delete(true); }
    }

    [Theory]
    [InlineData("utf-8")]
    [InlineData("utf-8 with byte order mark")]
    [InlineData("utf-16 little-endian")]
    [InlineData("utf-16 big-endian")]
    [InlineData("utf-32")]
    public void A_rig_file_reads_the_same_in_every_encoding_with_its_byte_order_mark(string encoding)
    {
        // UTF8Encoding(false) writes no byte order mark, while the other choices do. The UTF-32
        // little-endian mark begins with the same two bytes as the UTF-16 one, so a reader has to
        // tell them apart by the longer mark.
        var enc = encoding switch
        {
            "utf-8" => new System.Text.UTF8Encoding(false),
            "utf-8 with byte order mark" => new System.Text.UTF8Encoding(true),
            "utf-16 little-endian" => System.Text.Encoding.Unicode,
            "utf-16 big-endian" => System.Text.Encoding.BigEndianUnicode,
            _ => (System.Text.Encoding)System.Text.Encoding.UTF32,
        };
        var tmp = Directory.CreateTempSubdirectory("rigs");
        try
        {
            string path = Path.Combine(tmp.FullName, "good.json");
            // The characters outside ASCII show a wrong decoding that plain JSON could hide. The
            // string set on the event's definition must come out on the key in "walk", which gives
            // none itself.
            File.WriteAllText(path, Base.Replace("\"hit\": {}", "\"hit\": { \"string\": \"Größe ✓\" }"), enc);
            var rig = RigData.Load(path);
            Assert.Equal("good", rig.name);
            Assert.Equal(1f, rig.FindAnimation("walk")!.duration);
            Assert.Equal("Größe ✓", rig.FindAnimation("walk")!.events[0].stringValue);

            File.WriteAllText(path, "{ \"bones\": [\n", enc);
            var ex = Assert.Throws<RigFormatException>(() => RigData.Load(path));
            Assert.StartsWith("rig 'good': not valid JSON (line 2)", ex.Message);
        }
        finally { tmp.Delete(true); }
    }

    /// <summary>
    /// Climbs from the test binaries until a folder holds the solution file. Parent is null above
    /// the drive's root, which ends the loop and leads to the exception.
    /// </summary>
    internal static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Bulwark.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("Bulwark.sln not found above the test folder.");
    }
}
