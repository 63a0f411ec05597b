/*
 * Follows the music from the lobby through a battle to its defeat, in one run of the real scenes.
 * The clips are put into the sound bank before the lobby loads, and the test then compares clip
 * names at each stage, so what the clips sound like does not matter.
 */
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Audio;
using Murnex.Services;
using Murnex.UI;

namespace Murnex.Game.Tests.Lobby;

public class MusicTests
{
    /// <summary>
    /// The samples are all zero; only the name is compared.
    /// </summary>
    private static AudioClip Track(string name) => new(name, "Music", new short[4000], 1000);

    [Fact]
    public void The_lobby_plays_its_music_the_battle_its_own_and_the_defeat_music_when_the_wall_falls()
    {
        // The prepare callback runs before any scene is loaded, so the lobby finds its track when
        // it starts. Engine.Current is this world's engine, because the LobbyWorld constructor
        // made it current.
        var w = new LobbyWorld(prepare: dm =>
        {
            var bank = SoundBank.Of(Engine.Current);
            foreach (var n in new[] { "bgm_lobby", "bgm_battle", "bgm_battle_2", "bgm_defeat", "bgm_victory" }) bank.Add(Track(n));
            AutoplayBot.PrepareSquad(dm);
        });
        var lobbyMusic = GameObject.FindObjectOfType<LobbyMusic>()!;
        Assert.Equal("bgm_lobby", lobbyMusic.player!.track?.name);

        w.Tap(w.lobby.fightTab!._chapterLevelcells[0]._btnOK!);
        Assert.True(w.engine.RunUntil(() => GameplayManager.Instance is { State: GameState.PLAYING }, 4000));
        w.engine.RunFrames(2);
        Assert.True(lobbyMusic.isDestroyed);
        var bgm = GameObject.FindObjectOfType<IngameBGMController>()!;
        Assert.Equal(new[] { "bgm_battle", "bgm_battle_2" }, bgm.gameplayClips.Select(c => c.name));
        // Either battle track may be the one playing, so only the shared start of the name is
        // checked.
        Assert.StartsWith("bgm_battle", bgm.source.clip!.name);
        Assert.True(bgm.source.isPlaying && bgm.source.loop);

        BaseWallController.Instance!.TakeHit((false, 1_000_000));
        Assert.True(w.engine.RunUntil(() => GameplayManager.Instance!.State == GameState.SHOWING_RESULT_FAIL, 600));
        w.engine.RunFrames(2);
        Assert.Equal("bgm_defeat", bgm.source.clip!.name);
        Assert.True(bgm.source.loop);
    }
}
