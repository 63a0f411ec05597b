/*
 * Checks the gift list that PanelEvents shows for the daily gift content. Frames run after
 * ShowGifts or Open before the cells are read, and an empty table must leave the list without
 * cells.
 */
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.UI;
using Murnex.UI;

namespace Murnex.Game.Tests.Daily;

public class DailyGiftTests
{
    [Fact]
    public void The_gifts_list_numbers_days_by_place_and_shows_only_each_day_s_rewards()
    {
        var w = new DailyWorld();
        var panel = PanelEvents.Build(Ui.Canvas("Lobby").transform);
        panel.Open();
        panel.ShowGifts();
        w.engine.RunFrames(2);
        Assert.False(panel.showsWheel);
        var cells = panel.gifts!._cells;
        Assert.Equal(3, cells.Count);
        for (int i = 0; i < cells.Count; i++)
        {
            Assert.Equal("Day " + (i + 1), cells[i]._txtDay!.text);
            // Gift i of the test content holds i + 1 rewards, so slots 0 to i are on and the spare
            // ones are off: the second cell shows two items.
            for (int j = 0; j < cells[i]._items.Length; j++)
                Assert.Equal(j <= i, cells[i]._items[j].gameObject.activeSelf);
            Assert.Equal("x5", cells[i]._items[0]._txtAmount!.text);
        }
        // The content's own day numbers are left alone, and opening again rebuilds the same list.
        Assert.Equal(40, w.content.dailyGifts.items[0].day);
        panel.gifts.Open();
        w.engine.RunFrames(2);
        Assert.Equal(3, panel.gifts._cells.Count);
        // The children are counted as well as the list, since cells left behind under the scroll
        // content would not show in _cells.
        Assert.Equal(3, panel.gifts._scrollViewContent!.childCount);
    }

    [Fact]
    public void An_empty_gift_table_leaves_the_list_as_it_is()
    {
        var w = new DailyWorld();
        w.content.dailyGifts.items.Clear();
        var panel = PanelEvents.Build(Ui.Canvas("Lobby").transform);
        panel.ShowGifts();
        w.engine.RunFrames(2);
        Assert.Empty(panel.gifts!._cells);
    }
}
