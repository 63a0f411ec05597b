using System.Globalization;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Rendering;

namespace Murnex.UI;

/// <summary>
/// The battle's play panel: level title and wave banners, battle clock, wave clock and incoming
/// wave label, speed label and the coin counter.
/// </summary>
public sealed class GamePlayPanel : MonoBehaviour
{
    public Banner? levelTitle;
    public Banner? waveNotice;
    public WorldText? timerText;
    public WorldText? coinText;
    public Transform? coinIcon;
    public SpriteRenderer? waveClockFill;
    public WorldText? waveComingText;
    public WorldText? speedText;
    /// <summary>The wave clock's back (its fill is <see cref="waveClockFill"/>).</summary>
    public GameObject? waveClockBack;
    private int _lastSecond = -1;
    private readonly Action<int> _onCoin;

    public GamePlayPanel() => _onCoin = OnCoin;

    protected override void OnEnable()
    {
        Messenger.AddListener<int>(DataManager.MsgCoin, _onCoin);
        RefreshCoins();
    }

    protected override void Start() => RefreshCoins();

    protected override void OnDisable() => Messenger.RemoveListener<int>(DataManager.MsgCoin, _onCoin);

    private void OnCoin(int _) => RefreshCoins();

    private void RefreshCoins()
    {
        if (coinText == null) return;
        coinText.text = NumberText.Of(DataManager.Instance?.GetCoin() ?? 0);
    }

    public void ShowChapter(string chapter, Action? endAction)
    {
        if (levelTitle == null) { endAction?.Invoke(); return; }
        levelTitle.Show(chapter, endAction);
    }

    public void ShowWaveBadge(string wave, Action? endAction)
    {
        if (waveNotice == null) { endAction?.Invoke(); return; }
        waveNotice.Show(wave, endAction);
    }

    /// <summary><see cref="ShowWaveBadge(string, Action?)"/> with the characters of a label, without a string.</summary>
    public void ShowWaveBadge(ReadOnlySpan<char> wave, Action? endAction)
    {
        if (waveNotice == null) { endAction?.Invoke(); return; }
        waveNotice.Show(wave, endAction);
    }

    public void HideChapter(Action? endAction) { if (levelTitle != null) levelTitle.Hide(endAction); else endAction?.Invoke(); }
    public void HideWaveNotice(Action? endAction) { if (waveNotice != null) waveNotice.Hide(endAction); else endAction?.Invoke(); }

    /// <summary>
    /// Shows or puts away the battle's clock in the top bar: the timer, the speed label, the
    /// incoming-wave label and the wave clock. The victory panel puts it away: the battle is over,
    /// and its level bar takes that place. The coin counter stays.
    /// </summary>
    public void ShowBattleClock(bool show)
    {
        timerText?.gameObject.SetActive(show);
        speedText?.gameObject.SetActive(show);
        waveComingText?.gameObject.SetActive(show);
        waveClockFill?.gameObject.SetActive(show);
        waveClockBack?.SetActive(show);
    }

    public void SetTimerText(string text)
    {
        if (timerText != null) timerText.text = text;
    }

    public void SetWaveClock(float fill)
    {
        if (waveClockFill == null) return;
        var s = waveClockFill.transform.localScale;
        waveClockFill.transform.localScale = new System.Numerics.Vector3(Math.Clamp(fill, 0f, 1f), s.Y, s.Z);
    }

    public void SetWaveComing(string text)
    {
        if (waveComingText != null) waveComingText.text = text;
    }

    /// <summary><see cref="SetWaveComing(string)"/> with the characters of a label, without a string.</summary>
    public void SetWaveComing(ReadOnlySpan<char> text)
    {
        if (waveComingText != null) waveComingText.SetChars(text);
    }

    public void SetSpeedText(string text)
    {
        if (speedText != null) speedText.text = text;
    }

    protected override void Update()
    {
        var gm = GameplayManager.Instance;
        if (gm == null) return;
        int s = (int)gm.playedSeconds;
        if (s == _lastSecond) return;
        _lastSecond = s;
        if (timerText == null) return;
        // "mm:ss" without a new string each second.
        Span<char> buf = stackalloc char[16];
        (s / 60).TryFormat(buf, out int a, "00", CultureInfo.InvariantCulture);
        buf[a++] = ':';
        (s % 60).TryFormat(buf[a..], out int b, "00", CultureInfo.InvariantCulture);
        timerText.SetChars(buf[..(a + b)]);
    }
}
