using Murnex.Platform;

namespace Murnex.GamePlay;

/// <summary>The advertisements the battle asks for. The advertising service puts its own in the engine's services.</summary>
public interface IBattleAds
{
    void ShowInterstitial(string placement);
    /// <summary>Offers a rewarded advertisement; <paramref name="rewarded"/> runs once it has been watched.</summary>
    void ShowRewarded(string placement, Action rewarded);
}

/// <summary>Without the advertising service nothing is shown and no reward is granted.</summary>
public sealed class NoBattleAds : IBattleAds
{
    public void ShowInterstitial(string placement) => Engine.Current.log.Info("Interstitial advert " + placement + ": no advertising service.");
    public void ShowRewarded(string placement, Action rewarded) => Engine.Current.log.Info("Rewarded advert " + placement + ": no advertising service.");
}

public static class BattleAds
{
    public static IBattleAds Current
    {
        get
        {
            var bag = Engine.Current.services;
            var a = bag.Get<IBattleAds>();
            if (a == null) bag.Set(a = new NoBattleAds());
            return a;
        }
    }
}
