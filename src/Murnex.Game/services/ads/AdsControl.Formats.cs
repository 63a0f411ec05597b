using Murnex.Data;
using Murnex.Platform;

namespace Murnex.Advertisment;

public sealed partial class AdsControl
{
    // ---- loading ---------------------------------------------------------------------------

    private void LoadInterstitial()
    {
        _loadingInter = true;
        _interstitialAd?.Destroy();
        _interstitialAd = null;
        Log("--- Admob: Inter loading");
        network.Load(AdType.Interstitial, _interID, (ad, error) =>
        {
            if (ad == null || error != null)
            {
                float delay = NextDelay(ref _reloadInterAttempt, _reloadInterDelays);
                Log("Admob: Inter load fail, reload after: " + delay);
                After(delay, LoadInterstitial);
                return;
            }
            _loadingInter = false;
            _reloadInterAttempt = -1;
            Log("--- Admob: Inter load OK");
            _interstitialAd = ad;
            ad.opened += () => { Log("--- Admob: Inter open"); _isShowingInter = true; };
            ad.closed += () => { Log("--- Admob: Inter close"); _isShowingInter = false; LoadInterstitial(); };
            ad.failedToShow += _ => { Log("--- Admob: Inter show fail"); _isShowingInter = false; LoadInterstitial(); };
        });
    }

    private void LoadRewardedAd()
    {
        _loadingReward = true;
        _rewardedAd?.Destroy();
        _rewardedAd = null;
        Log("--- Admob: RA loading");
        network.Load(AdType.RewardedVideo, _rewardID, (ad, error) =>
        {
            if (ad == null || error != null)
            {
                float delay = NextDelay(ref _reloadRewardAttempt, _reloadRewardDelays);
                Log("--- Admob: RA load fail, reload after: " + delay);
                After(delay, LoadRewardedAd);
                return;
            }
            _loadingReward = false;
            _reloadRewardAttempt = -1;
            Log("--- Admob: RA load OK");
            _rewardedAd = ad;
            ad.opened += () => { Log("--- Admob: RA open"); _isShowingReward = true; };
            ad.earnedReward += reward =>
            {
                Log($"--- Admob: RA reward {reward.type} x{reward.amount}");
                _rewardEarned = true;
            };
            ad.closed += () =>
            {
                Log("--- Admob: RA close");
                _isShowingReward = false;
                // The reward is handed over when the player is back from the advertisement.
                var finished = _rewardEarned ? _onRewardFinishedAction : null;
                ClearRewardActions();
                RunCallerAction(finished, "finished");
                LoadRewardedAd();
            };
            ad.failedToShow += _ =>
            {
                Log("--- Admob: RA show fail");
                _isShowingReward = false;
                var failed = _onRewardFailedAction;
                ClearRewardActions();
                RunCallerAction(failed, "failed");
                LoadRewardedAd();
            };
        });
    }

    /// <summary>
    /// Runs a caller's action, unless the screen that asked is gone (a destroyed object: the
    /// scene was switched while the advertisement showed). An action that throws is logged; it
    /// never leaves the advertisement on screen or stops the next load.
    /// </summary>
    private void RunCallerAction(Action? action, string what)
    {
        if (action == null) return;
        if (CallerGone(action))
        {
            Log($"--- Admob: RA {what} action dropped, the screen that asked is gone");
            return;
        }
        try { action(); }
        catch (Exception ex) { (_engine ?? Engine.Current).log.Error($"--- Admob: RA {what} action failed: {ex}"); }
    }

    /// <summary>True when the action belongs to a destroyed object: its own, or one its closure holds.</summary>
    internal static bool CallerGone(Delegate action)
    {
        foreach (var d in action.GetInvocationList())
            if (Gone(d.Target, 0)) return true;
        return false;

        static bool Gone(object? target, int depth)
        {
            switch (target)
            {
                case null: return false;
                case Component c: return c.isDestroyed;
                case GameObject g: return g.isDestroyed;
            }
            // A closure made by the compiler: look at what it holds (its object, outer closures).
            var type = target.GetType();
            if (depth > 2 || !type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)) return false;
            foreach (var f in type.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic))
            {
                var v = f.GetValue(target);
                if (v is Component or GameObject || (v != null && v.GetType().IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)))
                    if (Gone(v, depth + 1)) return true;
            }
            return false;
        }
    }

    private void ClearRewardActions()
    {
        _onRewardFinishedAction = null;
        _onRewardFailedAction = null;
        _rewardEarned = false;
    }

    private void LoadAoa()
    {
        _loadingAoa = true;
        _appOpenAd?.Destroy();
        _appOpenAd = null;
        Log("--- Admob: AOA loading");
        network.Load(AdType.AppOpenAd, _aoaID, (ad, error) =>
        {
            if (ad == null || error != null)
            {
                float delay = NextDelay(ref _reloadAoaAttempt, _reloadAoaDelays);
                Log("--- Admob: AOA load fail, reload after: " + delay);
                After(delay, LoadAoa);
                return;
            }
            _loadingAoa = false;
            _reloadAoaAttempt = -1;
            Log("--- Admob: AOA load OK");
            _appOpenAd = ad;
            ad.opened += () => { Log("--- Admob: AOA open"); _isShowingAoa = true; };
            ad.closed += () => { Log("--- Admob: AOA close"); _isShowingAoa = false; LoadAoa(); };
            ad.failedToShow += _ => { Log("--- Admob: AOA show fail"); _isShowingAoa = false; LoadAoa(); };
        });
    }

    // ---- showing ---------------------------------------------------------------------------

    /// <summary>
    /// Shows a rewarded ad for a placement. <paramref name="finished"/> runs once, when the
    /// player is back from an ad watched to its end; <paramref name="failed"/> when it cannot
    /// show; without a loaded ad <paramref name="notReady"/> runs and an error notice follows.
    /// </summary>
    public void ShowRewardVideo(string placement, Action? finished, Action? failed = null, Action? notReady = null)
    {
        if (!allowRewardAd) return;
        LogEvent("Ads_Open_video_reward");
        if (_rewardedAd != null && _rewardedAd.CanShowAd() && !_isShowingReward)
        {
            LogEvent("Ads_video_reward_success");
            LogEvent(placement);
            Log("---Admob: RA show");
            _onRewardFinishedAction = finished;
            _onRewardFailedAction = failed;
            _rewardEarned = false;
            // Marked at once (not only when it opens) so nothing reloads over it meanwhile.
            _isShowingReward = true;
            _rewardedAd.Show();
            return;
        }
        LogEvent("Ads_video_reward_fail");
        Log("--- Admob: rewarded ad not ready");
        RunCallerAction(notReady, "not-ready");
        ProfileServices.ui.ShowLocalizationMessage(MessageType.ERROR, "WARNING_REWARD_ADS_FAIL");
        // A load already under way (or an ad on screen) is left alone: a second load would only
        // stack requests, or destroy the ad being watched.
        if (!_loadingReward && !_isShowingReward) LoadRewardedAd();
    }

    /// <summary>Shows an interstitial now, unless one showed less than 20 s ago or none is loaded.</summary>
    public void ShowInterstitial(string placement)
    {
        if (!allowInterstitial) return;
        LogEvent("Ads_interstital");
        if (_lastTimeShowInter > 0.1f && realTime < _lastTimeShowInter + interstitialInterval) return;
        if (_interstitialAd == null || !_interstitialAd.CanShowAd())
        {
            LogEvent("Ads_interstital_fail");
            Log("---Admob: Inter not ready");
            if (!_loadingInter && !_isShowingInter) LoadInterstitial();
            return;
        }
        LogEvent("Ads_interstital_success");
        LogEvent(placement);
        Log("---Admob: Inter show");
        _isShowingInter = true;
        _interstitialAd.Show();
        _lastTimeShowInter = realTime;
    }

    /// <summary>Asks for an interstitial once the next scene has loaded.</summary>
    public void RequestInterstitialAfterLoadScene(string placement)
    {
        _interAfterLoadScenePlacement = placement;
        _showInterAfterLoadScene = true;
    }

    /// <summary>The one app-open attempt at start-up; later calls do nothing.</summary>
    public void ShowStartupAOA()
    {
        if (_startupAoaShowed) return;
        Log("Show AOA when start game.");
        if (allowAppOpenAd) ShowAoa();
        _startupAoaShowed = true;
    }

    /// <summary>An app-open attempt when app-open ads are allowed.</summary>
    public void ShowAppOpenAd()
    {
        if (allowAppOpenAd) ShowAoa();
    }

    private void ShowAoa()
    {
        if (_isShowingAoa) return;
        if (realTime < _lastTimePauseGame + aoaInterval) return;
        if (_isShowingReward || _isShowingInter)
        {
            Log("--- Admob: Other Ad is showing, this AOA will be skipped");
            return;
        }
        if (_appOpenAd != null && _appOpenAd.CanShowAd())
        {
            LogEvent("app_open_ad");
            Log("--- Admob: AOA show");
            _isShowingAoa = true;
            _appOpenAd.Show();
            return;
        }
        Log("--- Admob: AOA not ready");
        if (!_loadingAoa) LoadAoa();
    }
}
