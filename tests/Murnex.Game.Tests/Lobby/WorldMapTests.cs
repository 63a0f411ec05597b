/*
 * Walks from the home tab through the chapter popup to the world map, pages it once and closes it
 * with Escape. Screens change over time, so the engine runs for a while after a tap before the
 * next screen is used. The lock states follow from the progress saved in the prepare step.
 */
using Murnex.UI;

namespace Murnex.Game.Tests.Lobby;

public class WorldMapTests
{
    [Fact]
    public void The_map_from_the_chapter_selection_shows_every_chapter_with_locks_on_what_is_not_reached()
    {
        // One saved play of chapter 1, level 1 puts three states side by side: level 1 can be
        // retried, level 2 is next and level 3 is locked.
        var w = new LobbyWorld(prepare: dm => dm.SavePlayedLevel(1, 1, 3, false, 1, true));
        var home = w.lobby.fightTab!;
        w.Tap(home._btnChapter!);
        w.engine.RunSeconds(0.7f);
        w.Tap(w.lobby.chapterPopup!._btnWorldMap!);
        w.engine.RunSeconds(0.5f);
        var map = w.lobby.worldMap!;
        Assert.True(map.gameObject.activeSelf);
        Assert.False(w.lobby.chapterPopup.gameObject.activeSelf);
        Assert.Equal(w.dm.chapters.Count, map.worldCells.Length);
        Assert.Equal("1/" + w.dm.chapters.Count, map.navicontrol!.text);

        var first = map.worldCells[0];
        Assert.False(first._locker!.activeSelf);
        Assert.True(first.cells[0]._btnRetry!.gameObject.activeSelf);   // won
        Assert.True(first.cells[1]._btnOK!.gameObject.activeSelf);      // next to play
        Assert.True(first.cells[2]._btnLock!.gameObject.activeSelf);    // not reached
        Assert.False(first.cells[2]._btnOK!.gameObject.activeSelf);
        Assert.True(map.worldCells[1]._locker!.activeSelf);             // chapter 2 is locked

        map.Click_Next();
        // The page label is compared once the snap has settled; the limit makes a stuck scroll
        // fail the test.
        Assert.True(w.engine.RunUntil(() => !map.mapScrollSnap!.isChanging, 300));
        Assert.Equal("2/" + w.dm.chapters.Count, map.navicontrol.text);
        // Esc closes it like its close button.
        w.engine.input.SetKey(Murnex.Platform.Key.Escape, true);
        w.engine.RunFrames(1);
        // Released after one frame, so the key is not still held while the map closes.
        w.engine.input.SetKey(Murnex.Platform.Key.Escape, false);
        w.engine.RunSeconds(0.3f);
        Assert.False(map.gameObject.activeSelf);
    }
}
