/*
 * Checks that the squad button's label follows the selected hero's place in the squad slots, both
 * for slots set up in the data and after adding a hero through the formation tab.
 */
using Murnex.UI;

namespace Murnex.Game.Tests.Lobby;

public class SquadButtonLabelTests
{
    [Fact]
    public void The_squad_button_says_in_squad_for_a_hero_already_there_and_to_squad_for_one_that_is_not()
    {
        var w = new RosterWorld(profile: RosterWorld.Owning(0, 0, 5, (1, 1), (3, 1)));
        w.dm.userHeroSlots.slots[0].heroId = 1;
        // Setting the other slots to -1 leaves hero 1 as the only squad member, so hero 3 is owned
        // but outside.
        for (int i = 1; i < w.dm.userHeroSlots.slots.Count; i++) w.dm.userHeroSlots.slots[i].heroId = -1;
        w.OpenHeroes();
        string Label() => w.Node("BtnAddSquad").GetComponent<ButtonBase>()!.txtTitle!.text;

        w.Click(w.Cell(1).gameObject);
        Assert.Equal("In squad", Label());
        w.Click(w.Cell(3).gameObject);
        Assert.Equal("To squad", Label());

        // Added through the formation tab, the hero reads as in the squad on coming back.
        w.Click("BtnAddSquad");
        Assert.True(w.formation.gameObject.activeSelf);
        // The formation tab gets the hero after a delay, so the slots are read once 0.7 s have
        // passed.
        w.engine.RunSeconds(0.7f);
        Assert.NotNull(w.dm.userHeroSlots.GetSlot(3));
        w.OpenHeroes();
        w.Click(w.Cell(3).gameObject);
        Assert.Equal("In squad", Label());
    }
}
