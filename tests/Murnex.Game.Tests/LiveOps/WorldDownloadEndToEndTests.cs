/*
 * Follows a new world version from publishing to play. PublishWorld builds a shortened copy of the
 * shipped content into the server's world folder, and the configuration document then names that
 * version and its link. The engine starts with empty stores, fetches the configuration and
 * downloads the world while the profile loads. A battle on level 1-1 finally proves that the
 * downloaded waves are the ones played. The download path is static state, so the class redirects
 * it to a temporary folder and restores it afterwards.
 */
using System.Text.Json.Nodes;
using Bulwark.ContentTool;
using Bulwark.LiveOps;
using Murnex.AESEncryption;
using Murnex.Data;
using Murnex.Game.Tests.Content;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Storage;
using Murnex.Services;

namespace Murnex.Game.Tests.LiveOps;

/// <summary>
/// A raised world version on the live-operations server: the game downloads the new world at
/// start-up and its battle plays the new world's level.
/// </summary>
[Collection(AesState.Name)]
public sealed class WorldDownloadEndToEndTests : IDisposable
{
    private readonly TempDir _dir = new();
    /// <summary>
    /// Read before the constructor body replaces it, since field initializers run first; Dispose
    /// needs the old value.
    /// </summary>
    private readonly string _savedPersistent = AES.persistentDataPath;

    /// <summary>
    /// The path is static and seen by the whole test process. The shared collection keeps xUnit
    /// from running this class in parallel with others in that collection.
    /// </summary>
    public WorldDownloadEndToEndTests() => AES.persistentDataPath = Path.Combine(_dir.path, "persistent");

    public void Dispose()
    {
        // Put back before the folder is deleted, so the static path does not go on pointing into a
        // removed directory.
        AES.persistentDataPath = _savedPersistent;
        _dir.Dispose();
    }

    /// <summary>The shipped content with level 1-1 cut to its first wave, built into the server's world/VERSION.</summary>
    private static void PublishWorld(LiveOpsServer server, string version, string contentCopy)
    {
        // Works on a copy, so the shipped content is not altered by the edit below.
        LiveOpsFolder.Copy(BattleContent.FindFolder("content"), contentCopy);
        var chapterFile = Path.Combine(contentCopy, "chapters", "01.json");
        var chapter = JsonNode.Parse(File.ReadAllText(chapterFile))!;
        var waves = chapter["info"]!["levels"]![0]!["waves"]!.AsArray();
        while (waves.Count > 1) waves.RemoveAt(waves.Count - 1);
        File.WriteAllText(chapterFile, chapter.ToJsonString());
        var output = new StringWriter();
        var errors = new StringWriter();
        // The version doubles as the folder name, which is why "2" here has to match /world/2/ in
        // the configuration document.
        int exit = BuildCommand.Run(contentCopy, Path.Combine(server.folder, LiveOpsFolder.WorldFolder, version), output, errors);
        Assert.True(exit == 0, errors.ToString());
    }

    [Fact]
    public void A_raised_world_version_is_downloaded_and_its_level_is_played()
    {
        using var server = LiveOpsServer.StartCopy();
        PublishWorld(server, "2", Path.Combine(_dir.path, "content"));
        // The part before the bar is the version and the part after it the link; the profile is
        // later checked for both halves.
        RemoteConfigWorld.WriteConfig(server, """{ "world_data_version": "2|{base}/world/2/world.json" }""");

        var engine = new Engine();
        engine.MakeCurrent();
        // A fixed seed makes the battle's random choices repeat from run to run.
        GameRandom.Of(engine).SetSeed(20261225);
        // Empty stores make this a first start, with no saved profile or configuration cache to
        // get in the way.
        engine.services.Set<ISaveStore>(new MemoryStore());
        engine.services.Set<IPreferenceStore>(new MemoryStore());
        FirebaseManager.Create(engine, server.configUrl).fetchTimeoutSeconds = 60f;
        var dm = BattleLauncher.EnsureProfile(engine);
        dm.usingCloudDB = true;
        Assert.True(engine.RunUntilWithin(() => dm.isLoadedData), string.Join("\n", engine.log.lines));

        Assert.Equal(("2", server.WorldUrl("2")), (dm.userBasicData.worldVersion, dm.userBasicData.worldLink));
        Assert.True(File.Exists(AES.WorldPersistentFile));
        Assert.True(engine.log.Contains("chapters from the downloaded world 2: "), string.Join("\n", engine.log.lines));
        Assert.Single(dm.chapters[0].levels[0].waves);
        // Only waves were removed, so the downloaded world still has as many chapters as the
        // built-in one.
        Assert.Equal(dm._defaultChapters.Count, dm.chapters.Count);

        // A battle on level 1-1 of the new world: one wave, not the shipped three.
        AutoplayBot.PrepareSquad(dm);
        dm.SetCurrentPlay(1, 1);
        BattleResult? result = null;
        // A named local function, so that the very same handler can be removed again; the event is
        // static and would otherwise keep calling into this finished test.
        void Ended(BattleResult r) => result = r;
        GameplayManager.OnBattleEnded += Ended;
        try
        {
            GamePlayScene.Register(engine);
            engine.scenes.LoadScene(GamePlayNames.Scene);
            var gm = GameplayManager.Instance!;
            Assert.True(engine.RunUntil(() => gm.State == GameState.PLAYING, 2000));
            // Bounded at 4000 rounds of 5 frames, 20000 in all, so a battle that does not end
            // fails at the null check below instead of looping forever.
            for (int i = 0; i < 4000 && result == null; i++)
            {
                // Iterates over a snapshot because a kill can change the list of spawned enemies.
                // The huge hit ends each living enemy at once, so the waves pass quickly.
                foreach (var e in gm.spawnedEnemies.ToArray()) if (!e.IsDead()) e.unitHealth.TakeHit((false, 1_000_000), null);
                engine.RunFrames(5);
            }
        }
        finally { GameplayManager.OnBattleEnded -= Ended; }
        Assert.NotNull(result);
        Assert.Equal((true, 1, 1, 1), (result!.Value.victory, result.Value.chapter, result.Value.level, result.Value.waveCount));
    }
}
