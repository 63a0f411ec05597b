using Murnex.Advertisment;
using Murnex.Data;
using Murnex.GamePlay;

namespace Murnex.Services;

public sealed partial class EMManager
{
    private Action? _onRewardCompletedAction, _onRewardSkippedAction;
    private Action? _loginDoneAction, _loginFailAction;
    private string _curRewardCallFrom = "";

    /// <summary>The local account the kit signs in with.</summary>
    public LocalAccount account { get; set; } = new();

    /// <summary>Whether the machine can reach the advertising network (the simulated one is on this machine).</summary>
    public Func<bool> isOnline = static () => AdsControl.instance != null;

    // ---- sign-in ---------------------------------------------------------------------------

    /// <summary>Signs the local account in; a missing action keeps the remembered one.</summary>
    public void LoginService(Action? done, Action? fail)
    {
        if (done != null) _loginDoneAction = done;
        if (fail != null) _loginFailAction = fail;
        var status = account.Authenticate();
        if (status == SignInStatus.Success)
        {
            Log("User logged in successfully.");
            if (account.TakeName(out var name) && DataManager.Instance is { isLoadedData: true } dm) dm.SetUserName(name, false);
            var d = _loginDoneAction;
            _loginDoneAction = _loginFailAction = null;
            d?.Invoke();
        }
        else
        {
            Log("User login failed.");
            var f = _loginFailAction;
            _loginDoneAction = _loginFailAction = null;
            f?.Invoke();
        }
    }

    public void LogoutService(Action? done)
    {
        account.SignOut();
        done?.Invoke();
    }

    // ---- rewarded ads through the kit -------------------------------------------------------

    /// <summary>A rewarded ad with the kit's own events; <paramref name="completedAction"/> runs when it was watched.</summary>
    public void ShowRewardAds(string from, Action? completedAction, Action? skippedAction)
    {
        _curRewardCallFrom = from ?? "";
        FirebaseManager.LogAdsReward(AdsEventType.AD_REWARD_CALL, _curRewardCallFrom);
        var ads = AdsControl.instance;
        if (!isOnline() || ads == null)
        {
            ProfileServices.ui.ShowLocalizationMessage(MessageType.ERROR, "WARNING_NO_INTERNET");
            Log("Network error. Check internet connection!");
            FirebaseManager.LogAdsReward(AdsEventType.AD_REWARD_NO_INTERNET, _curRewardCallFrom);
            _curRewardCallFrom = "";
            return;
        }
        if (ads.IsRewardedAdAvailable)
        {
            FirebaseManager.LogAdsReward(AdsEventType.AD_REWARD_SHOW, _curRewardCallFrom);
            _onRewardCompletedAction = completedAction;
            _onRewardSkippedAction = skippedAction;
            ads.ShowRewardVideo(_curRewardCallFrom, OnRewardCompleted, OnRewardSkipped);
            return;
        }
        FirebaseManager.LogAdsReward(AdsEventType.AD_REWARD_NOT_AVAILABLE, _curRewardCallFrom);
        // The advertising controller reloads its rewarded ad by itself after a miss.
        FirebaseManager.LogAdsReward(AdsEventType.AD_REWARD_LOADED, _curRewardCallFrom);
        ProfileServices.ui.ShowLocalizationMessage(MessageType.ERROR, "WARNING_REWARD_ADS_FAIL");
    }

    private void OnRewardCompleted()
    {
        var a = _onRewardCompletedAction;
        _onRewardCompletedAction = _onRewardSkippedAction = null;
        a?.Invoke();
        FirebaseManager.LogAdsReward(AdsEventType.AD_REWARD_SUCCESS, _curRewardCallFrom);
        _curRewardCallFrom = "";
        // The advertising controller loads the next one by itself after a close.
        FirebaseManager.LogAdsReward(AdsEventType.AD_REWARD_LOADED, "");
    }

    private void OnRewardSkipped()
    {
        var a = _onRewardSkippedAction;
        _onRewardCompletedAction = _onRewardSkippedAction = null;
        a?.Invoke();
        ProfileServices.ui.ShowLocalizationMessage(MessageType.ERROR, "WARNING_REWARD_ADS_CANCELED");
        FirebaseManager.LogAdsReward(AdsEventType.AD_REWARD_FAIL, _curRewardCallFrom);
        _curRewardCallFrom = "";
    }
}
