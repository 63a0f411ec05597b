using Murnex.GamePlay;
using Murnex.Platform;

namespace Murnex.UI;

/// <summary>Adds the abilities, the HUD's controls and the battle panels to a battle scene being built.</summary>
public static class BattleScreensSetup
{
    public static BattleHud Build(GameplayManager gm)
    {
        BattleAbilities.Install(gm, gm.tapEffect);
        var screens = BattleScreens.Of(Engine.Current);
        var hud = BattleHud.Build();
        BattlePanelsLayout.Build(screens);
        var keys = hud.gameObject.AddComponent<BattleKeys>();
        keys.hud = hud;
        DevPanelOpener.AddIfAsked(hud.gameObject);
        return hud;
    }
}
