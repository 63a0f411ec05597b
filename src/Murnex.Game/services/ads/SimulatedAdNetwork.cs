using System.Collections;
using Murnex.Platform;

namespace Murnex.Advertisment;

/// <summary>The reward a rewarded advertisement grants when watched to its end.</summary>
public readonly record struct AdReward(string type, double amount);

/// <summary>Draws the advertisement on screen while it shows (the UI service's overlay).</summary>
public interface IAdOverlay
{
    /// <summary>Shows the advertisement full screen until it is closed.</summary>
    void Present(SimulatedAd ad);
}

/// <summary>
/// The desktop's advertising network. Loads take <see cref="loadSeconds"/> of real time and fill
/// with the chance <see cref="fillRate"/>; showing fails with the chance
/// <see cref="showFailureRate"/>. A shown advertisement counts down and can be closed when the
/// countdown ends; every notification arrives on the frame loop, never inside the call.
/// </summary>
public sealed class SimulatedAdNetwork
{
    public const string testBannerId = "test/banner";
    public const string testInterstitialId = "test/interstitial";
    public const string testRewardedInterstitialId = "test/rewarded-interstitial";
    public const string testRewardedId = "test/rewarded";
    public const string testAppOpenId = "test/app-open";

    private readonly Engine _engine;
    private readonly System.Random _random;
    private SimulatedAd? _onScreen;

    public float fillRate;
    public float loadSeconds;
    public float showFailureRate;
    /// <summary>Seconds before a shown advertisement can be closed, by format.</summary>
    public float rewardedSeconds = 5f, interstitialSeconds = 3f, appOpenSeconds = 3f;
    /// <summary>Whoever draws the advertisements; none in headless runs (the ad still counts down).</summary>
    public IAdOverlay? overlay;
    public bool isInitialized { get; private set; }
    /// <summary>The advertisement on screen, or none.</summary>
    public SimulatedAd? onScreen => _onScreen;
    /// <summary>Loads requested so far (for diagnostics and tests).</summary>
    public int loadRequests { get; private set; }

    public SimulatedAdNetwork(Engine engine, float fillRate, float loadSeconds, float showFailureRate, int? seed = null)
    {
        _engine = engine;
        this.fillRate = fillRate;
        this.loadSeconds = loadSeconds;
        this.showFailureRate = showFailureRate;
        _random = seed is int s ? new System.Random(s) : new System.Random();
    }

    /// <summary>The network configured from the game's settings.</summary>
    public static SimulatedAdNetwork FromSettings(Engine engine)
    {
        var s = engine.services.Get<GameSettings>() ?? new GameSettings();
        return new SimulatedAdNetwork(engine, s.adFillRate, s.adLoadSeconds, s.adShowFailureRate, engine.services.Get<LaunchOptions>()?.seed);
    }

    /// <summary>Starts the network; <paramref name="completed"/> runs on the next frame.</summary>
    public void Initialize(string appId, Action completed)
    {
        _engine.RunRoutine(IEAfter(0f, () => { isInitialized = true; completed(); }));
    }

    /// <summary>
    /// Requests an advertisement of a format for an ad unit. After the load time the callback
    /// receives the advertisement, or none and the error text.
    /// </summary>
    public void Load(AdType format, string adUnitId, Action<SimulatedAd?, string?> loaded)
    {
        loadRequests++;
        _engine.RunRoutine(IEAfter(loadSeconds, () =>
        {
            if (string.IsNullOrEmpty(adUnitId)) { loaded(null, "Invalid ad unit"); return; }
            if (_random.NextDouble() >= fillRate) { loaded(null, "No fill"); return; }
            loaded(new SimulatedAd(this, format, adUnitId), null);
        }));
    }

    internal float CountdownOf(AdType format) => format switch
    {
        AdType.RewardedVideo or AdType.RewardedInterstitial => rewardedSeconds,
        AdType.AppOpenAd => appOpenSeconds,
        _ => interstitialSeconds,
    };

    internal bool RollShowFailure() => showFailureRate > 0 && _random.NextDouble() < showFailureRate;

    internal void Begin(SimulatedAd ad)
    {
        _onScreen = ad;
        overlay?.Present(ad);
    }

    internal void End(SimulatedAd ad)
    {
        if (ReferenceEquals(_onScreen, ad)) _onScreen = null;
    }

    internal void Run(IEnumerator routine) => _engine.RunRoutine(routine);

    internal static IEnumerator IEAfter(float seconds, Action action)
    {
        if (seconds > 0) yield return new WaitForSecondsRealtime(seconds);
        else yield return null;
        action();
    }
}

/// <summary>One loaded advertisement of the simulated network.</summary>
public sealed class SimulatedAd
{
    private readonly SimulatedAdNetwork _network;
    private bool _used;

    public readonly AdType format;
    public readonly string adUnitId;
    public bool isDestroyed { get; private set; }
    public bool isShowing { get; private set; }
    /// <summary>Seconds of the countdown still to run while it shows.</summary>
    public float secondsLeft { get; private set; }
    /// <summary>The countdown has ended: the player may close the advertisement.</summary>
    public bool canClose => isShowing && secondsLeft <= 0f;

    public event Action? opened;
    public event Action? closed;
    public event Action<string>? failedToShow;
    public event Action<AdReward>? earnedReward;

    internal SimulatedAd(SimulatedAdNetwork network, AdType format, string adUnitId)
    {
        _network = network;
        this.format = format;
        this.adUnitId = adUnitId;
    }

    /// <summary>A loaded advertisement can show once.</summary>
    public bool CanShowAd() => !isDestroyed && !_used;

    /// <summary>Shows it full screen; opened or failed-to-show follows on the next frame.</summary>
    public void Show()
    {
        if (!CanShowAd())
        {
            _network.Run(SimulatedAdNetwork.IEAfter(0f, () => failedToShow?.Invoke(isDestroyed ? "Ad was destroyed" : "Ad was already shown")));
            return;
        }
        _used = true;
        if (_network.RollShowFailure() || _network.onScreen != null)
        {
            _network.Run(SimulatedAdNetwork.IEAfter(0f, () => failedToShow?.Invoke("Show failed")));
            return;
        }
        isShowing = true;
        secondsLeft = _network.CountdownOf(format);
        _network.Begin(this);
        _network.Run(IECountdown());
    }

    private IEnumerator IECountdown()
    {
        yield return null;
        opened?.Invoke();
        while (secondsLeft > 0f && isShowing)
        {
            yield return null;
            secondsLeft = MathF.Max(0f, secondsLeft - Time.unscaledDeltaTime);
        }
        if (isShowing && (format == AdType.RewardedVideo || format == AdType.RewardedInterstitial))
            earnedReward?.Invoke(new AdReward("Reward", 1));
    }

    /// <summary>The player's close: only once the countdown has ended. True when it closed.</summary>
    public bool Close()
    {
        if (!canClose) return false;
        isShowing = false;
        _network.End(this);
        closed?.Invoke();
        return true;
    }

    /// <summary>Releases the advertisement (it can no longer show).</summary>
    public void Destroy()
    {
        isDestroyed = true;
        opened = null;
        closed = null;
        failedToShow = null;
        earnedReward = null;
    }
}
