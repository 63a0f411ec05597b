/*
 * Checks the four-slot squad in HeroSlotData: placing and swapping heroes, finding slots, weapon
 * readiness, the tutorial squad and the formation text. Squad builds a record in memory and Heroes
 * turns one back into ids in slot order, so the cases read as plain arrays. The readiness and
 * formation tests also call BareManager, because those answers depend on the equipment and heroes
 * the player owns.
 */
using Murnex.Data;

namespace Murnex.Game.Tests.Profile;

public class SquadTests
{
    /// <summary>
    /// Slots without a given id keep their initial -1, and more than four ids would run past the
    /// end. Nothing is saved here, so whatever the store holds later came from the call under test.
    /// </summary>
    private static HeroSlotData Squad(params int[] heroes)
    {
        var d = new HeroSlotData();
        for (int i = 0; i < heroes.Length; i++) d.slots[i].heroId = heroes[i];
        return d;
    }

    private static int[] Heroes(HeroSlotData d) => d.slots.Select(s => s.heroId).ToArray();

    [Theory]
    // hero 5 in slot 0, hero 7 in slot 2: placing 5 on slot 2 swaps them
    [InlineData(new[] { 5, -1, 7, -1 }, 2, 5, new[] { 7, -1, 5, -1 })]
    // a hero not in the squad replaces the one there
    [InlineData(new[] { 5, -1, 7, -1 }, 2, 9, new[] { 5, -1, 9, -1 })]
    // onto an empty slot: the old place becomes empty
    [InlineData(new[] { 5, -1, -1, -1 }, 3, 5, new[] { -1, -1, -1, 5 })]
    // onto the slot it already holds: nothing changes
    [InlineData(new[] { 5, -1, 7, -1 }, 0, 5, new[] { 5, -1, 7, -1 })]
    public void SetSlotPlacesOrSwaps(int[] start, int slot, int hero, int[] expected)
    {
        var w = new ProfileWorld();
        var d = Squad(start);
        Assert.True(d.SetSlot(slot, hero));
        Assert.Equal(expected, Heroes(d));
        // SetSlot saves by itself and does so even when the hero already stands in that slot: that
        // case also finds the record in the store.
        Assert.Equal(expected, w.store.Json("HeroSlotData").GetProperty("slots").EnumerateArray().Select(s => s.GetProperty("heroId").GetInt32()));
    }

    [Fact]
    public void SetSlotOnAMissingPositionReturnsFalseAndSavesNothing()
    {
        var w = new ProfileWorld();
        var d = Squad(5, -1, 7, -1);
        // Position 9 lies outside slots 0 to 3, and the refusal must come before any change or
        // save.
        Assert.False(d.SetSlot(9, 5));
        Assert.Equal(new[] { 5, -1, 7, -1 }, Heroes(d));
        Assert.False(w.store.HasKey("HeroSlotData"));
    }

    [Fact]
    public void EmptinessAndFullness()
    {
        _ = new ProfileWorld();
        var d = Squad();
        Assert.True(d.IsEmptySlot());
        Assert.False(d.IsAllSlotsExisted());
        // The first free slot is returned as the live object from the list, not a copy.
        Assert.Same(d.slots[0], d.GetEmptySlot());
        d.slots[1].heroId = 3;
        Assert.False(d.IsEmptySlot());
        Assert.Same(d.slots[1], d.GetSlot(3));
        Assert.Null(d.GetSlot(4));
        // A hero id of 0 counts as empty just like -1, so slot 3 is still free here.
        d = Squad(1, 2, 3, 0);
        Assert.False(d.IsAllSlotsExisted());
        Assert.Same(d.slots[3], d.GetEmptySlot());
        d = Squad(1, 2, 3, 4);
        Assert.True(d.IsAllSlotsExisted());
        Assert.Null(d.GetEmptySlot());
    }

    [Fact]
    public void SquadReadinessNeedsAWeaponForEveryPlacedHero()
    {
        var w = new ProfileWorld();
        var dm = w.BareManager();
        var squad = Squad();
        // With nobody placed there is no hero lacking a weapon, so an empty squad counts as ready.
        Assert.True(squad.IsAllHeroesReady());

        // Only heroes 2 and 3 need weapons, as -1 and 0 are empty slots. Arming hero 2 alone is
        // not enough.
        squad = Squad(2, -1, 3, 0);
        Assert.False(squad.IsAllHeroesReady());
        dm.userEquipments.AddEquipment(1, Data.Type.WEAPON, Rarity.COMMON, false).hero = 2;
        Assert.False(squad.IsAllHeroesReady());
        dm.userEquipments.AddEquipment(1, Data.Type.WEAPON, Rarity.COMMON, false).hero = 3;
        Assert.True(squad.IsAllHeroesReady());
        // another kind of equipment is no weapon
        squad = Squad(4, -1, -1, -1);
        dm.userEquipments.AddEquipment(1, Data.Type.ARMOR, Rarity.COMMON, false).hero = 4;
        Assert.False(squad.IsAllHeroesReady());
    }

    [Fact]
    public void TheTutorialSquadIsFixedAndNotSaved()
    {
        var w = new ProfileWorld();
        var d = Squad(9, 8, 7, 6);
        // The heroes 9, 8, 7, 6 are ignored when the argument is true, and asking for the tutorial
        // squad leaves the store empty.
        Assert.Equal(new[] { 1, 2, 3, -1 }, d.GetAllSlot(true).Select(s => s.heroId));
        Assert.Equal(new[] { 0, 1, 2, 3 }, d.GetAllSlot(true).Select(s => s.slot));
        Assert.Same(d.slots, d.GetAllSlot(false));
        Assert.Empty(w.store.values);
    }

    [Fact]
    public void TheFormationTextNamesOwnedHeroLevels()
    {
        var w = new ProfileWorld();
        var dm = w.BareManager();
        dm.userHeroes.heroes.Add(new UserHeroBasic(3, 5));
        // Each entry is position_hero_level with positions counted from 1: hero 3 at level 5 in
        // slot 0 gives 1_3_5, and an empty slot 1 gives 2_-1_?.
        Assert.Equal("1_3_5,2_-1_?,3_-1_?,4_-1_?", Squad(3).GetAnalyticEvent());
        // a hero that is not owned gets "?" for its level
        Assert.Equal("1_1_1,2_8_?,3_-1_?,4_0_?", Squad(1, 8, -1, 0).GetAnalyticEvent());
    }
}
