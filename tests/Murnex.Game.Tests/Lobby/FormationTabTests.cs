/*
 * Tests editing the four-slot squad on the formation tab by clicks, drags and messages. World
 * builds a profile with three owned heroes and a given squad; the tests then act through the user
 * interface or call the tab directly. Squad reads the hero ids in slot order, where -1 stands for
 * an empty slot, and comparing it with a reloaded profile shows whether the change was saved. Most
 * interface steps are followed by a short run of the engine, so that lists and dialogs can open or
 * close before the next step.
 */
using System.Numerics;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Services;
using Murnex.UI;

namespace Murnex.Game.Tests.Lobby;

public class FormationTabTests
{
    /// <summary>Heroes 1, 3 and 5 owned; the squad as given (hero ids of slots 1 to 4).</summary>
    private static RosterWorld World(params int[] squad) => new(1f, dm =>
    {
        // The pairs are hero id and level, so hero 5 is at level 7. Owning returns an action that
        // is run on the profile first, so that the squad written below is the one that stays.
        RosterWorld.Owning(0, 0, 10, (1, 2), (3, 1), (5, 7))(dm);
        // Four ids must be given, because the loop reads all four; -1 leaves a slot empty.
        for (int i = 0; i < 4; i++) dm.userHeroSlots.slots[i].heroId = squad[i];
        dm.userHeroSlots.Save();
    });

    private static int[] Squad(DataManager dm) => dm.userHeroSlots.slots.Select(s => s.heroId).ToArray();

    /// <summary>
    /// First throws when no cell shows the hero, so a hero missing from the list fails the test at
    /// this point.
    /// </summary>
    private static HeroSelectionCell ListCell(RosterWorld w, int heroId) => w.formation._heroCells.First(c => c.data!.id == heroId);

    /// <summary>
    /// Slots count from 0, as in the object names. Clicking the slot both selects it and opens the
    /// list, which must be showing before a cell in it can be clicked.
    /// </summary>
    private static void Pick(RosterWorld w, int slot, int hero)
    {
        w.Click("Slot" + slot);
        w.engine.RunSeconds(0.3f);
        Assert.True(w.formation.showingList);
        w.Click(ListCell(w, hero).gameObject);
    }

    [Theory]
    // squad before, slot chosen, hero picked, squad after
    [InlineData(new[] { 1, 3, -1, -1 }, 0, 3, new[] { 3, 1, -1, -1 })] // two filled slots swap
    [InlineData(new[] { 1, -1, -1, -1 }, 2, 5, new[] { 1, -1, 5, -1 })] // an empty slot takes a hero from the list
    [InlineData(new[] { 1, 3, -1, -1 }, 2, 1, new[] { -1, 3, 1, -1 })] // a hero moved to an empty slot leaves its old one
    [InlineData(new[] { 1, 3, 5, -1 }, 0, 1, new[] { 1, 3, 5, -1 })] // the hero already there: nothing changes
    public void Select_a_slot_then_pick_a_hero(int[] before, int slot, int hero, int[] after)
    {
        var w = World(before);
        w.OpenFormation();
        Assert.False(w.formation.showingList);
        Pick(w, slot, hero);
        Assert.Equal(after, Squad(w.dm));
        // Reading the profile again from the store separates a saved change from one made in
        // memory alone.
        Assert.Equal(after, Squad(w.Reloaded()));
        // The counter is static and each case expects 1, so it has to start at zero with every new
        // world. The last case expects it too: the click counts even when the squad stays the
        // same.
        Assert.Equal(1, UserActionLogger.TotalClickAddOnSquad);
        for (int i = 0; i < 4; i++)
        {
            var b = w.formation._slots[i];
            // The hero picture and the delete button belong to filled slots; a slot that lost its
            // hero in a move must hide both.
            Assert.Equal(after[i] > 0, b.heroView!.gameObject.activeSelf);
            Assert.Equal(after[i] > 0, b.btnDelete!.gameObject.activeSelf);
        }
        // The mark in the list follows the squad as it is after the pick.
        Assert.Equal(after.Contains(hero), ListCell(w, hero).inSquadMark!.gameObject.activeSelf);
    }

    [Fact]
    public void A_hero_click_with_no_slot_selected_does_nothing_and_closing_the_list_unmarks_the_slot()
    {
        var w = World(1, -1, -1, -1);
        w.OpenFormation();
        // Called directly, since the list is closed and offers no cell to click while no slot is
        // selected.
        w.formation.PutHero(3);
        Assert.Equal(new[] { 1, -1, -1, -1 }, Squad(w.dm));
        w.Click("Slot1");
        w.engine.RunSeconds(0.3f);
        Assert.True(w.formation._slots[1].isSelected);
        w.Click("BtnCloseList");
        w.engine.RunSeconds(0.4f);
        Assert.False(w.formation.showingList);
        Assert.False(w.formation._slots[1].isSelected);
        // Tests activeInHierarchy, so the list also counts as hidden when a parent object is what
        // was switched off.
        Assert.False(w.formation.heroListScroll!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Removing_a_hero_asks_first_and_a_cancel_keeps_it()
    {
        var w = World(1, 3, -1, -1);
        w.OpenFormation();
        // Taken before the dialog opens, so that the cancel can be shown to have written nothing
        // at all.
        int writes = w.store.writes;
        // The search is limited to this slot's transform because the slots have delete buttons of
        // their own.
        w.Click("BtnDelete", w.formation._slots[0].transform);
        Assert.Equal("Are you sure?", w.DialogText);
        w.Click(w.Dialog!._btnCancel!.gameObject);
        w.engine.RunSeconds(0.3f);
        Assert.Equal(new[] { 1, 3, -1, -1 }, Squad(w.dm));
        Assert.Equal(writes, w.store.writes);

        w.Click("BtnDelete", w.formation._slots[0].transform);
        w.Click(w.Dialog!._btnConfirm!.gameObject);
        // Hero 3 keeps its slot; the others do not move up to fill the gap.
        Assert.Equal(new[] { -1, 3, -1, -1 }, Squad(w.dm));
        Assert.Equal(new[] { -1, 3, -1, -1 }, Squad(w.Reloaded()));
        Assert.False(w.formation._slots[0].btnDelete!.gameObject.activeSelf);
    }

    [Fact]
    public void A_hero_from_the_heroes_tab_goes_into_the_first_empty_slot_in_stored_order()
    {
        var w = World(1, 3, -1, -1);
        w.OpenFormation();
        // The cast doubles as a check that the test world has installed the logging sink, whose
        // sent list is read below.
        var analytics = (LoggingAnalytics)Analytics.sink;
        // The arguments are the hero id and a delay in seconds. After 0.4 seconds nothing may have
        // changed; after 0.6 the hero stands in slot 2, the first empty one.
        Messenger.Send(LobbySquad.SquadAddHeroKey, 5, 0.5f);
        w.engine.RunSeconds(0.4f);
        Assert.Equal(new[] { 1, 3, -1, -1 }, Squad(w.dm));
        w.engine.RunSeconds(0.2f);
        Assert.Equal(new[] { 1, 3, 5, -1 }, Squad(w.dm));
        Assert.Contains("changed_hero_formation", analytics.sent);
        Assert.True(w.formation._slots[2].heroView!.gameObject.activeSelf);
        Assert.Equal("Lv. 7", w.formation._slots[2].txtLevel!.text);
    }

    [Fact]
    public void Adding_a_hero_already_in_the_squad_into_a_full_squad_or_not_owned_changes_nothing()
    {
        var w = World(1, 3, 5, -1);
        w.OpenFormation();
        // One slot is still empty, so the refusal is due to the repeated hero and not to a full
        // squad.
        w.formation.AddHeroToSquad(3);
        Assert.Equal("This hero is already in the squad.", w.DialogText);
        w.Click(w.Dialog!._btnConfirm!.gameObject);
        w.engine.RunSeconds(0.3f);
        // Hero 2 is not among the owned heroes 1, 3 and 5, so the empty slot does not help either.
        w.formation.AddHeroToSquad(2);
        Assert.Equal("Recruit this hero first!", w.ErrorToast);
        // Text in place of an id, and below it no arguments at all: both messages must be ignored
        // without an exception.
        Messenger.Send(LobbySquad.SquadAddHeroKey, "five");
        Messenger.Send(LobbySquad.SquadAddHeroKey);
        w.engine.RunFrames(2);
        Assert.Equal(new[] { 1, 3, 5, -1 }, Squad(w.dm));
        // Owning hero 7 makes the same call succeed and fills the last slot, which also sets up
        // the refusal of hero 8 for lack of room.
        w.dm.userHeroes.heroes.Add(new UserHeroBasic(7, 1));
        w.formation.AddHeroToSquad(7);
        Assert.Equal(new[] { 1, 3, 5, 7 }, Squad(w.dm));
        w.dm.userHeroes.heroes.Add(new UserHeroBasic(8, 1));
        w.formation.AddHeroToSquad(8);
        Assert.Equal("All four slots are taken. Remove a hero first.", w.DialogText);
        Assert.Equal(new[] { 1, 3, 5, 7 }, Squad(w.dm));
    }

    [Fact]
    public void A_hero_dragged_up_onto_a_slot_goes_there_and_a_sideways_drag_only_scrolls()
    {
        var w = World(1, -1, -1, -1);
        w.OpenFormation();
        w.Click("Slot3");
        w.engine.RunSeconds(0.3f);
        w.Click("BtnCloseList");
        w.engine.RunSeconds(0.4f);
        w.Click("Slot0");
        w.engine.RunSeconds(0.3f);
        // Slot 0 is the selected one at this point, but the drop is on slot 1. The hero must land
        // where it is dropped, so hero 1 stays in slot 0.
        var from = RosterWorld.ScreenOf(ListCell(w, 5).gameObject);
        w.Drag(from, RosterWorld.ScreenOf(w.formation._slots[1].gameObject));
        Assert.Equal(new[] { 1, 5, -1, -1 }, Squad(w.dm));
        Assert.False(w.formation.dragGhost!.gameObject.activeSelf);

        // The start point is read again for each drag, because the list may have scrolled since
        // the last one.
        from = RosterWorld.ScreenOf(ListCell(w, 3).gameObject);
        w.Drag(from, from + new Vector2(-300, 0));
        Assert.Equal(new[] { 1, 5, -1, -1 }, Squad(w.dm));
        // Dropped outside any slot: nothing.
        from = RosterWorld.ScreenOf(ListCell(w, 1).gameObject);
        w.Drag(from, from + new Vector2(0, -200));
        Assert.Equal(new[] { 1, 5, -1, -1 }, Squad(w.dm));
    }

    [Fact]
    public void Hovering_a_slot_shows_its_heros_name_and_level()
    {
        var w = World(5, -1, -1, -1);
        w.OpenFormation();
        // The pointer is placed without being pressed, so this is a hover and not a click.
        w.engine.input.SetPointer(RosterWorld.ScreenOf(w.formation._slots[0].gameObject), false);
        w.engine.RunFrames(2);
        Assert.Equal("Kestrel\nLv. 7", w.formation.hoverTip!.shownText);
        Assert.True(w.formation.hoverTip.shown);
    }

    [Fact]
    public void An_emptied_squad_enters_the_battle_without_heroes()
    {
        var w = World(1, -1, -1, -1);
        w.OpenFormation();
        w.Click("BtnDelete", w.formation._slots[0].transform);
        w.Click(w.Dialog!._btnConfirm!.gameObject);
        // Deleting the only hero is allowed, and the squad then counts as empty.
        Assert.True(w.dm.userHeroSlots.IsEmptySlot());
        // The scene and the hero side are registered before LoadScene, so that both are in place
        // when the battle is built.
        GamePlayScene.Register(w.engine);
        HeroSide.Install(w.engine);
        w.dm.SetCurrentPlay(1, 1);
        w.engine.scenes.LoadScene(GamePlayNames.Scene);
        var gm = GameplayManager.Instance!;
        // The battle must reach PLAYING within 3000 frames with nobody to place; the wait must not
        // hang on a missing hero.
        Assert.True(w.engine.RunUntil(() => gm.State == GameState.PLAYING, 3000));
        Assert.Empty(gm.heroControllers);
    }
}
