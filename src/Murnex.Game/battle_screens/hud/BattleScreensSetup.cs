using Murnex.GamePlay;
using Murnex.Platform;

namespace Murnex.UI;

/// <summary>Adds the abilities, the HUD's controls and the battle panels to a battle scene being built.</summary>
public static class BattleScreensSetup
{
    public static BattleHud Build(GameplayManager gm)
    {
        ControllerBattleAds.InstallIfMissing(Engine.Current);
        BattleAbilities.Install(gm, gm.tapEffect);
        CountCoins(gm);
        var screens = BattleScreens.Of(Engine.Current);
        var hud = BattleHud.Build();
        CDResetNotice.Build(hud.transform, gm);
        FreezeFlash.Build(hud.transform);
        HeroUpgradeButtons.Build(hud.transform);
        // The in-battle upgrade's advert, when the player cannot pay.
        IngameHeroCell.offerRewardedAd ??= static (placement, watched) => BattleAdverts.Rewarded(placement, watched, null);
        BattlePanelsLayout.Build(screens);
        if (gm.uiManager is { } ui)
        {
            ui.pausePanel = screens.pausePanel;
            ui.resultPanel = screens.resultPanel;
            ui.gameOverPanel = screens.gameOverPanel;
            ui.airdropPanel = screens.airdropPanel;
            ui.bossHPBar = hud.bossHPBar;
        }
        var keys = hud.gameObject.AddComponent<BattleKeys>();
        keys.hud = hud;
        hud.gameObject.AddComponent<AdvertHold>();
        DevPanelOpener.AddIfAsked(hud.gameObject);
        return hud;
    }

    /// <summary>The play panel's coin label counts instead of jumping: a counter takes it over.</summary>
    private static void CountCoins(GameplayManager gm)
    {
        var panel = gm.uiManager?.playPanel;
        var label = panel?.coinText;
        if (panel == null || label == null) return;
        panel.coinText = null;
        var counter = label.gameObject.AddComponent<CurrencyCounter>();
        counter.currency = HudCurrency.Coin;
        counter.worldLabel = label;
    }
}
