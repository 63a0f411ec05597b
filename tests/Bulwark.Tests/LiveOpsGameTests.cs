/*
 * Runs the game against a local live-operations server that offers a changed configuration and a
 * newer world, and checks that the game plays with both. The test builds the world from an edited
 * copy of the shipped content, publishes it in the server's folder and points the game's
 * settings.json at the server. One headless run of level 1-1 then has to show the effects in its
 * output and its cache.
 */
using System.Text.Json.Nodes;
using Bulwark.LiveOps;

namespace Bulwark.Tests;

/// <summary>The game executable against the live-operations server named in its settings.json.</summary>
public class LiveOpsGameTests
{
    [Fact]
    public void The_game_takes_its_starters_and_a_newer_world_from_the_server_in_its_settings()
    {
        using var dir = new TempDir();
        using var server = LiveOpsServer.StartCopy();
        // World 2: the shipped content with level 1-1 cut to its first wave.
        var content = Path.Combine(dir.path, "content");
        LiveOpsFolder.Copy(Path.Combine(AppContext.BaseDirectory, "content"), content);
        var chapterFile = Path.Combine(content, "chapters", "01.json");
        var chapter = JsonNode.Parse(File.ReadAllText(chapterFile))!;
        // One wave instead of the shipped level's several makes the source of the content visible:
        // the battle line below must say wave=1/1.
        var waves = chapter["info"]!["levels"]![0]!["waves"]!.AsArray();
        while (waves.Count > 1) waves.RemoveAt(waves.Count - 1);
        File.WriteAllText(chapterFile, chapter.ToJsonString());
        var built = new StringWriter();
        Assert.Equal(0, Bulwark.ContentTool.Program.Run(new[] { "build", content, Path.Combine(server.folder, LiveOpsFolder.WorldFolder, "2") }, built, built));
        // The world value is a version, a bar and an address. The version 2 matches the output
        // folder built above, and {base} is written literally; the game is later expected to
        // download from the server's own address.
        File.WriteAllText(Path.Combine(server.folder, LiveOpsFolder.ConfigFile),
            """{ "starter_coin": 777, "world_data_version": "2|{base}/world/2/world.json" }""");
        // The address is known only once the server runs, so the settings are written here, before
        // the game starts.
        File.WriteAllText(Path.Combine(dir.path, "settings.json"), new JsonObject { ["remoteConfigAddress"] = server.configUrl, ["remoteConfigTimeoutSeconds"] = 60 }.ToJsonString());

        var (code, stdout, err) = GameProcess.Run(GameProcess.Info(
            "--headless", "--frames", "20000", "--seed", "3", "--data-dir", dir.path, "--level", "1-1", "--autoplay"), 120_000);
        Assert.True(code == 0, stdout + err);
        Assert.True(stdout.Contains("Fetch completed successfully!"), stdout + err);
        Assert.Contains("Download world from " + server.WorldUrl("2"), stdout);
        Assert.Contains("chapters from the downloaded world 2: ", stdout);
        Assert.Contains("coin: 777", stdout);
        var line = stdout.Split('\n').Single(l => l.StartsWith("battle: ", StringComparison.Ordinal));
        Assert.Contains(" chapter=1 level=1 wave=1/1 ", line);
        Assert.True(File.Exists(Path.Combine(dir.path, "MapCache", "world.json")));
        Assert.Equal(1, server.configRequests);
    }
}
