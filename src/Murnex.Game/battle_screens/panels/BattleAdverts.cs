using Murnex.Advertisment;
using Murnex.GamePlay;
using Murnex.Platform;

namespace Murnex.UI;

/// <summary>The advertisements the battle panels ask for, through the advertising controller.</summary>
public static class BattleAdverts
{
    /// <summary>
    /// A rewarded advert: <paramref name="watched"/> once it has been watched to its end,
    /// <paramref name="failed"/> when it cannot show, is not ready or adverts are off.
    /// </summary>
    public static void Rewarded(string placement, Action watched, Action? failed)
    {
        var ads = AdsControl.instance;
        if (ads == null || !ads.allowRewardAd)
        {
            if (Engine.HasCurrent) Engine.Current.log.Info("Rewarded advert " + placement + ": no advertising service.");
            failed?.Invoke();
            return;
        }
        ads.ShowRewardVideo(placement, watched, failed, failed);
    }

    /// <summary>True while an advertisement is on screen.</summary>
    public static bool onScreen => AdsControl.instance is { } ads && ads.network?.onScreen != null;

    /// <summary>An interstitial once the next scene has loaded.</summary>
    public static void InterstitialAfterLoadScene(string placement) => AdsControl.instance?.RequestInterstitialAfterLoadScene(placement);

    /// <summary>Adds one to a click counter of the battle's analytics.</summary>
    public static void Count(string counter) => ProfileBattleAnalytics.Current.Count(counter);
}

/// <summary>The battle's adverts (ability uses, the x2 speed) through the advertising controller.</summary>
public sealed class ControllerBattleAds : IBattleAds
{
    public void ShowInterstitial(string placement) => AdsControl.instance?.ShowInterstitial(placement);
    public void ShowRewarded(string placement, Action rewarded) => BattleAdverts.Rewarded(placement, rewarded, null);

    /// <summary>Puts itself in the engine's services unless the advertising side has put its own there.</summary>
    public static void InstallIfMissing(Engine engine)
    {
        var current = engine.services.Get<IBattleAds>();
        if (current == null || current is NoBattleAds) engine.services.Set<IBattleAds>(new ControllerBattleAds());
    }
}
