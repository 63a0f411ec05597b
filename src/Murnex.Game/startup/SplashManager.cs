using System.Collections;
using System.Numerics;
using Murnex.Advertisment;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Tweening;
using Murnex.Platform.UI;
using Murnex.UI;

namespace Murnex.Game;

/// <summary>
/// The splash screen: the intro plays while the long-lived services come up and the profile
/// loads; once the profile manager says the data is there, the start button pulses, and the
/// first tap (or Enter, Space) blinks it and goes to the lobby's fight tab.
/// </summary>
public sealed class SplashManager : MonoBehaviour
{
    public const string DataDone = DataManager.DataAtStartingDone;

    public Transform? background;
    public LoadingAnimation? loading;
    public SkeletonGraphic? skeGraphic;
    public CanvasGroup? buttonStart;
    public CanvasGroup? btnFullScreen;
    public Transform? shineEffect;
    public GameObject? bottomEffect;

    public bool _isDataLoaded;
    public bool _isClickedStarting;
    /// <summary>True once the start button is up and a tap counts.</summary>
    public bool isReady { get; private set; }
    /// <summary>The game time at which the start button appeared (benchmarks, tests).</summary>
    public float readyAt { get; private set; } = -1f;

    private static readonly WaitForSeconds _wait05 = new(0.5f);
    private static readonly WaitForSeconds _wait2 = new(2f);
    private static readonly WaitForSeconds _wait15 = new(1.5f);

    public static SplashManager? Instance => GameObject.FindObjectOfType<SplashManager>();

    protected override void Awake()
    {
        GameManager.Instance?.UpdateTargetFrameRate();
        if (background != null) background.localScale = new Vector3(1.05f, 1.05f, 1f);
        if (buttonStart != null) buttonStart.alpha = 0f;
    }

    protected override void OnEnable()
    {
        Messenger.AddListener(DataDone, OnDataLoaded);
        // A splash shown again after the data was loaded (nothing will announce it again).
        if (DataManager.Instance is { isLoadedData: true, isLoading: false }) _isDataLoaded = true;
    }

    protected override void OnDisable() => Messenger.RemoveListener(DataDone, OnDataLoaded);

    private void OnDataLoaded()
    {
        if (!_isDataLoaded) Engine.Current.log.Info($"Splash: the profile is loaded ({SinceProcessStart()} ms after the process started)");
        _isDataLoaded = true;
    }

    /// <summary>Milliseconds since this process started (start-up figures read it from the log).</summary>
    private static string SinceProcessStart()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return ((DateTime.Now - self.StartTime).TotalMilliseconds).ToString("F0", System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void Start() => StartCoroutine(IEStart());

    private IEnumerator IEStart()
    {
        yield return _wait05;
        yield return _wait2;
        bottomEffect?.SetActive(true);
        loading?.gameObject.SetActive(true);
        while (true)
        {
            if (_isDataLoaded)
            {
                yield return _wait15;
                break;
            }
            yield return _wait05;
        }
        StartReady();
    }

    private void StartReady()
    {
        loading?.gameObject.SetActive(false);
        // The profile is there now: its battery-saving choice counts.
        GameManager.Instance?.UpdateTargetFrameRate();
        AdsControl.instance?.ShowStartupAOA();
        var target = background ?? transform;
        target.DOScale(1f, 0.5f).SetEase(Ease.OutCubic).OnComplete(ShowStartButton);
    }

    private void ShowStartButton()
    {
        if (isDestroyed) return;
        btnFullScreen?.gameObject.SetActive(true);
        if (buttonStart != null)
        {
            buttonStart.gameObject.SetActive(true);
            buttonStart.DOFade(1f, 1.2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        }
        isReady = true;
        readyAt = Time.time;
        Engine.Current.log.Info($"Splash: the start button is up ({SinceProcessStart()} ms after the process started)");
    }

    protected override void Update()
    {
        if (!isReady || _isClickedStarting) return;
        var input = Engine.Current.input;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) Click_Start();
    }

    /// <summary>The start button's and the full-screen button's click: only the first counts.</summary>
    public void Click_Start()
    {
        if (_isClickedStarting || !isReady) return;
        _isClickedStarting = true;
        if (buttonStart == null)
        {
            GoLobby();
            return;
        }
        DOTween.Kill(buttonStart);
        buttonStart.alpha = 0f;
        buttonStart.DOFade(1f, 0.2f).SetEase(Ease.Linear).SetLoops(6, LoopType.Yoyo).OnComplete(GoLobby);
    }

    private static void GoLobby() => UIManager.Instance?.GoLobby(TabType.FIGHT);
}
