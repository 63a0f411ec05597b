using System.Collections;
using System.Diagnostics;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Services;

namespace Murnex.Advertisment;

/// <summary>
/// The game's one advertising controller: keeps an app-open ad, an interstitial and a rewarded
/// ad loaded, reloads each after use or a failed load, spaces interstitials 20 s apart and
/// app-open ads 10 s after the app comes back, and reports every attempt to analytics. It
/// lives on a persistent object; a second copy destroys itself.
/// </summary>
public sealed partial class AdsControl : MonoBehaviour
{
    /// <summary>The current engine's controller, or none before start-up.</summary>
    public static AdsControl? instance =>
        Engine.HasCurrent && Engine.Current.services.Get<AdsControl>() is { isDestroyed: false } c ? c : null;

    public bool allowBanner = true;
    public bool allowInterstitial = true;
    public bool allowRewardAd = true;
    public bool allowAppOpenAd = true;
    public AllAdData allAdData = new();
    public float interstitialInterval = 20f;
    public float aoaInterval = 10f;

    private string _admobID = "", _bannerID = "", _interID = "", _rewardID = "", _aoaID = "";
    private SimulatedAd? _interstitialAd, _rewardedAd, _appOpenAd;
    private Action? _onRewardFinishedAction, _onRewardFailedAction;
    private bool _rewardEarned;
    private bool _isShowingInter, _isShowingReward, _isShowingAoa;
    // A load is requested or a retry is waiting.
    private bool _loadingInter, _loadingReward, _loadingAoa;
    private float[] _reloadInterDelays = { 5f };
    private float[] _reloadRewardDelays = { 5f };
    private float[] _reloadAoaDelays = { 5f, 8f, 16f, 32f, 64f };
    private int _reloadInterAttempt, _reloadRewardAttempt, _reloadAoaAttempt;
    private float _lastTimeShowInter;
    private bool _showInterAfterLoadScene;
    private string _interAfterLoadScenePlacement = "";
    private bool _startupAoaShowed;
    private float _lastTimePauseGame;

    // Real time counts the time spent in the background too: the window host runs no frame
    // while it has lost the focus, so the wall-clock time away is added on return.
    private float _awaySeconds;
    private long _backgroundWallStamp;
    private float _backgroundEngineTime;

    private Engine? _engine;

    /// <summary>The network the ads come from (the simulated one, configured from the settings).</summary>
    public SimulatedAdNetwork network { get; private set; } = null!;

    /// <summary>Creates the controller on a persistent object (an existing one is returned).</summary>
    public static AdsControl Create(Engine engine, SimulatedAdNetwork? network = null)
    {
        engine.MakeCurrent();
        if (instance is AdsControl existing) return existing;
        var go = new GameObject("AdsControl");
        GameObject.DontDestroyOnLoad(go);
        var c = new AdsControl { network = network ?? SimulatedAdNetwork.FromSettings(engine) };
        go.AddComponent(c);
        return c;
    }

    protected override void Awake()
    {
        if (instance is AdsControl other && !ReferenceEquals(other, this))
        {
            GameObject.Destroy(gameObject);
            return;
        }
        Engine.Current.services.Set(this);
        GameObject.DontDestroyOnLoad(gameObject);
        _engine = Engine.Current;
        network ??= SimulatedAdNetwork.FromSettings(_engine);
        Init();
        _engine.scenes.sceneLoaded += OnSceneChanged;
        _engine.focusChanged += OnFocusChanged;
    }

    protected override void OnDestroy()
    {
        if (_engine != null && ReferenceEquals(_engine.services.Get<AdsControl>(), this))
        {
            _engine.scenes.sceneLoaded -= OnSceneChanged;
            _engine.focusChanged -= OnFocusChanged;
        }
    }

    /// <summary>Seconds since the app started, the time away in the background included.</summary>
    public float realTime => Time.realtimeSinceStartup + _awaySeconds;

    private void Init()
    {
        var admob = allAdData.admob;
        _admobID = admob.androidDefaultIds.appId;
        _bannerID = admob.GetAdId(AdType.Banner);
        _interID = admob.GetAdId(AdType.Interstitial);
        _rewardID = admob.GetAdId(AdType.RewardedVideo);
        _aoaID = admob.GetAdId(AdType.AppOpenAd);
        network.Initialize(_admobID, () =>
        {
            LoadAoa();
            LoadInterstitial();
            LoadRewardedAd();
        });
    }

    // ---- queries -------------------------------------------------------------------------

    public bool IsInterAvailable => _interstitialAd != null && _interstitialAd.CanShowAd();
    public bool IsInterRestricted => _lastTimeShowInter > 0.1f && realTime - _lastTimeShowInter < interstitialInterval;
    public bool IsRewardedAdAvailable => _rewardedAd != null && _rewardedAd.CanShowAd();
    public bool IsAoaAvailable => _appOpenAd != null && _appOpenAd.CanShowAd();
    public bool IsAoaRestricted => _isShowingAoa || realTime < _lastTimePauseGame + aoaInterval;
    public bool isShowingAnyAd => _isShowingAoa || _isShowingInter || _isShowingReward;

    // ---- helpers -------------------------------------------------------------------------

    private static void LogEvent(string name) => Analytics.sink.LogEvent(name);
    private void Log(string line) => (_engine ?? Engine.Current).log.Info(line);

    private static float NextDelay(ref int attempt, float[] delays)
    {
        attempt = Math.Min(attempt + 1, delays.Length - 1);
        return delays[attempt];
    }

    private Coroutine? After(float seconds, Action action)
    {
        if (!isActiveAndEnabled) return null;
        return StartCoroutine(IEAfterRealtime(seconds, action));
    }

    private static IEnumerator IEAfterRealtime(float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        action();
    }

    // ---- scene loads and the app state ----------------------------------------------------

    private void OnSceneChanged(Scene scene)
    {
        if (!_showInterAfterLoadScene) return;
        _showInterAfterLoadScene = false;
        ShowInterstitial(_interAfterLoadScenePlacement);
    }

    private void OnFocusChanged(bool focused) => OnAppStateChanged(focused ? AppState.Foreground : AppState.Background);

    /// <summary>The app went to the background or came back to the foreground.</summary>
    public void OnAppStateChanged(AppState state)
    {
        Log("OnAppStateChanged: " + state);
        if (state == AppState.Background)
        {
            _lastTimePauseGame = realTime;
            _backgroundWallStamp = Stopwatch.GetTimestamp();
            _backgroundEngineTime = Time.realtimeSinceStartup;
            return;
        }
        if (_backgroundWallStamp != 0)
        {
            float wall = (float)Stopwatch.GetElapsedTime(_backgroundWallStamp).TotalSeconds;
            float ran = Time.realtimeSinceStartup - _backgroundEngineTime;
            if (wall > ran) _awaySeconds += wall - ran;
            _backgroundWallStamp = 0;
        }
        if (_startupAoaShowed && allowAppOpenAd) ShowAoa();
    }
}
