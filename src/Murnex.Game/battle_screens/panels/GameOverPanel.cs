using System.Collections;
using System.Globalization;
using System.Numerics;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Tweening;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>
/// The defeat panel: a revive offer (gems at 20 × the battle's revives so far + 1, or one
/// advert per battle) with a 5-to-0 countdown that waits while an advert runs, then a 3-to-0
/// revive count; or the home view (home, replay, upgrade) when the offer runs out or after two
/// revives. Its countdowns run on real time, over a stopped clock.
/// </summary>
public class GameOverPanel : GamePanel
{
    public Button? _btnAdsRevive, _btnGemRevive, _btnUpgrade, _btnHome, _btnReplay;
    public Text? _txtRevive;
    public Text? _txtTimer;
    /// <summary>The three views the panel's animation switches between.</summary>
    public GameObject? reviveView, reviveCountView, homeView;
    public string _showReviveTrigger = "ShowRevive", _showHomeTrigger = "ShowHome", _showReviveCountTrigger = "ShowReviveCount";
    public int _timeToWaitRevive = 5;
    public Color _gameOverColor = new(0.85f, 0.22f, 0.16f, 1f);
    public Color _reviveColor = new(0.2f, 0.62f, 0.16f, 1f);
    public int curCost = 20;
    public bool pausingTime;
    public bool _revivedWithAds;

    /// <summary>The view showing now ("revive", "count", "home"), for tests and the tutorial.</summary>
    public string view { get; private set; } = "";
    /// <summary>The number the countdown text shows (−1 while none is shown).</summary>
    public int shownNumber { get; private set; } = -1;

    private static readonly WaitForSecondsRealtime _wait02 = new(0.2f), _wait05 = new(0.5f), _wait1 = new(1f);
    private readonly Func<bool> _whileAdvert;

    public GameOverPanel() => _whileAdvert = () => pausingTime;

    public override void Show()
    {
        Murnex.Services.AudioController.Instance?.NotificationWarning();
        var gm = GameplayManager.Instance;
        if (gm != null && gm.reviceCounter > 1)
        {
            base.Show();
            ShowHome();
            Time.timeScale = 0;
            return;
        }
        curCost = GameplayManager.playedTime * 20;
        if (_txtRevive != null) _txtRevive.text = string.Format(CultureInfo.InvariantCulture, "<sprite name=gem> {0}", curCost);
        ShowGemReviveAffordable((DataManager.Instance?.GetGem() ?? 0) >= curCost);
        SetTimer(_timeToWaitRevive);
        if (_btnAdsRevive != null) _btnAdsRevive.interactable = !_revivedWithAds;
        base.Show();
        SetTrigger(_showReviveTrigger);
        Time.timeScale = 0;
    }

    /// <summary>True while the gem revive is shown as one the player can pay.</summary>
    public bool gemReviveAffordable { get; private set; } = true;

    /// <summary>
    /// A revive the player cannot pay is drawn grey with a dim label (a tap still says why);
    /// one they can pay is green.
    /// </summary>
    private void ShowGemReviveAffordable(bool affordable)
    {
        gemReviveAffordable = affordable;
        if (_btnGemRevive?.targetGraphic is not Image img) return;
        var sprite = Ui.Sprite(affordable ? "ui/btn_green" : "ui/btn_grey");
        if (sprite != null) img.sprite = sprite;
        else img.color = affordable ? new Color(0.3f, 0.6f, 0.25f, 1f) : new Color(0.45f, 0.45f, 0.45f, 1f);
        var label = _btnGemRevive.transform.Find("Label")?.gameObject.GetComponent<Text>();
        if (label != null) label.color = new Color(label.color.r, label.color.g, label.color.b, affordable ? 1f : 0.6f);
    }

    /// <summary>The animation's triggers: each switches the view and runs the view's own animation event.</summary>
    public void SetTrigger(string trigger)
    {
        if (trigger == _showReviveTrigger)
        {
            SetView("revive");
            StartCoolDownForHome();
        }
        else if (trigger == _showReviveCountTrigger)
        {
            SetView("count");
            StartRevivingCount();
        }
        else if (trigger == _showHomeTrigger) SetView("home");
    }

    private void SetView(string v)
    {
        view = v;
        if (reviveView != null) reviveView.SetActive(v == "revive");
        if (reviveCountView != null) reviveCountView.SetActive(v == "count");
        if (homeView != null) homeView.SetActive(v == "home");
        // The count stands in the middle of its view, under the picture; the offer's below its buttons.
        if (_txtTimer != null) _txtTimer.rectTransform.anchoredPosition = new System.Numerics.Vector2(0, v == "count" ? -140 : -330);
    }

    /// <summary>The offer countdown 5, 4, … 0, one second each, paused while an advert runs.</summary>
    public void StartCoolDownForHome()
    {
        if (!isActiveAndEnabled) return;
        StartCoroutine(IECoolDownForHome());
    }

    private IEnumerator IECoolDownForHome()
    {
        HideTimer();
        int n = _timeToWaitRevive;
        yield return _wait05;
        if (_txtTimer != null)
        {
            _txtTimer.color = _gameOverColor;
            _txtTimer.enabled = true;
        }
        while (n >= 0)
        {
            while (_whileAdvert()) yield return null;
            ShowNumber(n);
            yield return _wait1;
            n--;
        }
        FadeTimer();
        ShowHome();
    }

    /// <summary>The home view: home, replay and upgrade.</summary>
    public void ShowHome()
    {
        if (_txtTimer != null) _txtTimer.enabled = false;
        shownNumber = -1;
        SetTrigger(_showHomeTrigger);
    }

    /// <summary>The revive count 3, 2, 1, 0; then the battle goes on.</summary>
    public void StartRevivingCount()
    {
        StopAllCoroutines();
        if (!isActiveAndEnabled) return;
        StartCoroutine(IERevivingCount());
    }

    private IEnumerator IERevivingCount()
    {
        HideTimer();
        int n = 3;
        yield return _wait02;
        if (_txtTimer != null)
        {
            _txtTimer.color = _reviveColor;
            _txtTimer.enabled = true;
        }
        while (n >= 0)
        {
            ShowNumber(n);
            yield return _wait1;
            n--;
        }
        FadeTimer();
        GameplayManager.Instance?.ContinueGame(true);
        Close();
    }

    public void OnGemRevive()
    {
        var dm = DataManager.Instance;
        if (dm == null || dm.GetGem() < curCost)
        {
            ProfileServices.ui.ShowLocalizationMessage(MessageType.ERROR, "WARNING_GEM_NOT_ENOUGH");
            return;
        }
        dm.AddGem(-curCost, true, false, false);
        SetTrigger(_showReviveCountTrigger);
    }

    public void OnAdsRevive()
    {
        if (_revivedWithAds || view != "revive") return;
        pausingTime = true;
        BattleAdverts.Rewarded("click_respawn_btn", () =>
        {
            pausingTime = false;
            _revivedWithAds = true;
            if (_btnAdsRevive != null) _btnAdsRevive.interactable = false;
            SetTrigger(_showReviveCountTrigger);
        }, () => pausingTime = false);
    }

    public void OnReplay()
    {
        BattleAdverts.InterstitialAfterLoadScene("on_lose_ui_click_restart");
        BattleAdverts.Count("retry");
        Time.timeScale = 1;
        GameplayManager.Instance?.RestartGame();
        Close();
    }

    public void OnHome()
    {
        BattleAdverts.InterstitialAfterLoadScene("on_lose_ui_click_back_to_lobby");
        Time.timeScale = 1;
        // Leaving the battle ends its revives: the next battle's first revive costs 20 again.
        GameplayManager.playedTime = 1;
        if (GameplayManager.Instance is { } gm) gm.State = GameState.PREPARING;
        BattleScreens.Of(Engine.Current).GoLobby(TabType.NONE);
        Close();
    }

    public void OnUpgrade()
    {
        GameplayManager.Instance?.GoHome(TabType.HEROES);
        Close();
    }

    public override void Close()
    {
        StopAllCoroutines();
        base.Close();
    }

    private void SetTimer(int n)
    {
        if (_txtTimer != null) _txtTimer.text = n.ToString(CultureInfo.InvariantCulture);
    }

    private void HideTimer()
    {
        shownNumber = -1;
        if (_txtTimer == null) return;
        _txtTimer.DOKill();
        _txtTimer.alpha = 0;
    }

    private void ShowNumber(int n)
    {
        shownNumber = n;
        if (_txtTimer == null) return;
        SetTimer(n);
        _txtTimer.alpha = 1;
        var t = _txtTimer.transform;
        t.DOKill();
        t.localScale = Vector3.One;
        t.DOScale(1.1f, 0.2f).SetEase(Ease.InOutBack).SetUpdate(true).SetLink(gameObject);
    }

    private void FadeTimer()
    {
        shownNumber = -1;
        var txt = _txtTimer;
        if (txt == null) return;
        DOTween.To(() => txt.alpha, a => txt.alpha = a, 0f, 0.2f).SetUpdate(true).SetTarget(txt).SetLink(gameObject);
    }
}
