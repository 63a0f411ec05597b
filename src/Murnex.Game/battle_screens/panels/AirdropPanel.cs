using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;

namespace Murnex.UI;

/// <summary>
/// The drone's package: after an advert the wall heals, weapon scrolls and gems are given and
/// the drone ends its route. Closing without the advert gives nothing; the drone flies on.
/// </summary>
public class AirdropPanel : GamePanel
{
    /// <summary>Wall health restored, in percent of its maximum.</summary>
    public int hpRegen = 30;
    /// <summary>Weapon scrolls given.</summary>
    public int energy = 5;
    public int gem = 5;
    private Action? _finishTakePkg;

    public void Show(Action? finishTakePkg)
    {
        GameplayManager.Instance?.SetTimeScale(0, -1);
        base.Show();
        _finishTakePkg = finishTakePkg;
    }

    public void ClaimAirdrop()
    {
        ProfileBattleAnalytics.Current.LogEvent("Ads_Open_video_reward_airdrop");
        BattleAdverts.Rewarded("watch_ads_claim_airdrop", Claimed, Close);
    }

    private void Claimed()
    {
        GameplayManager.Instance?.baseWall?.Heal(hpRegen);
        var dm = DataManager.Instance;
        if (dm != null)
        {
            // The scrolls and the gems of one claim: one transaction.
            using (dm.SaveTogether())
            {
                dm.AddWeaponScroll(energy, true);
                dm.AddGem(gem, true, false, false);
            }
        }
        var done = _finishTakePkg;
        _finishTakePkg = null;
        done?.Invoke();
        Close();
    }

    public void ClosePanel() => Close();

    public override void Close()
    {
        GameplayManager.Instance?.ResetTimeScale();
        base.Close();
    }
}
