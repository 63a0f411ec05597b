/*
 * Walks through the chapter popup as a player would: open it from the home tab, page to the end,
 * try a locked chapter, then enter an unlocked one. Page numbers start at 0 and chapter numbers at
 * 1, so page 1 shows chapter 2. The Page helper taps an arrow and waits for the scroll to settle,
 * which has to happen before the title, the lock or the Enter button is read.
 */
using Murnex.UI;

namespace Murnex.Game.Tests.Lobby;

public class ChapterSelectionTests
{
    /// <summary>
    /// Waits at most 300 frames for the scroll to stop, then a little longer so that the title and
    /// buttons can follow the new page.
    /// </summary>
    private static void Page(LobbyWorld w, ChapterSelectionPopup popup, bool next)
    {
        w.Tap(next ? popup._btnNext! : popup._btnPrev!);
        Assert.True(w.engine.RunUntil(() => !popup.chapterScrollSnap!.isChanging, 300));
        w.engine.RunSeconds(0.1f);
    }

    [Fact]
    public void The_popup_pages_through_every_chapter_and_enters_only_an_unlocked_other_one()
    {
        var w = new LobbyWorld();
        var home = w.lobby.fightTab!;
        w.Tap(home._btnChapter!);
        var popup = w.lobby.chapterPopup!;
        Assert.True(popup.gameObject.activeSelf);
        // Gives the popup time to finish opening before its pager is read or tapped.
        w.engine.RunSeconds(0.7f);
        var pager = popup.chapterScrollSnap!;
        Assert.Equal(w.dm.chapters.Count, pager.pageCount);
        Assert.Equal(0, pager.currentPage);
        Assert.Equal("1.Thornwood", popup._txtTitle!.text);
        Assert.False(popup._btnEnter!.gameObject.activeSelf); // the selected chapter

        Page(w, popup, next: true);
        Assert.Equal(1, pager.currentPage);
        var second = popup.CellOf(1)!;
        Assert.False(second.IsUnlocked());
        Assert.True(second._imgLock!.gameObject.activeSelf);
        Assert.False(popup._btnEnter.gameObject.activeSelf);
        Assert.Equal("2.Ashen Dunes", popup._txtTitle.text);

        // The last page is the coming-soon placeholder.
        for (int i = 2; i < pager.pageCount; i++) Page(w, popup, next: true);
        // The loop taps from page 1 until the last index, pageCount - 1.
        Assert.Equal(pager.pageCount - 1, pager.currentPage);
        Assert.Equal("Coming soon!", popup._txtTitle.text);
        Assert.False(popup._btnEnter.gameObject.activeSelf);
        Assert.True(popup.CellOf(pager.currentPage)!._commingSoon!.activeSelf);

        // Enter on a locked page (by key) changes nothing.
        popup.ScrollTo(1);
        Assert.True(w.engine.RunUntil(() => !pager.isChanging, 300));
        // The handler is called directly because the button is hidden on a locked page; the rule
        // must hold in the handler as well as in the display.
        popup.OnEnterClicked();
        Assert.Equal(1, w.dm.userChapters.selectedChapter);

        // Chapter 2 unlocked: its page offers Enter, which selects it and the home follows.
        w.dm.userChapters.lastUnlockedChapter = 2;
        w.engine.RunSeconds(0.3f);
        w.Tap(home._btnChapter!);
        w.engine.RunSeconds(0.7f);
        // One step is enough because the reopened popup starts at the selected chapter, page 0,
        // and not at the page where it was left.
        Page(w, popup, next: true);
        Assert.True(popup._btnEnter.gameObject.activeSelf);
        Assert.False(popup.CellOf(1)!._imgLock!.gameObject.activeSelf);
        w.Tap(popup._btnEnter);
        w.engine.RunSeconds(0.3f);
        Assert.False(popup.gameObject.activeSelf);
        Assert.Equal(2, w.dm.userChapters.selectedChapter);
        Assert.Equal("2.Ashen Dunes", home._txtChapterName!.text);
        // Single also requires that just one level cell is active, then hands it over for the text
        // check.
        Assert.Equal("Stage 2-1", Assert.Single(home._chapterLevelcells, c => c.gameObject.activeSelf)._txtLevel!.text);
    }
}
