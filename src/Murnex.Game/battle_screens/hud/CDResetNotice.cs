using System.Numerics;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Tweening;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>
/// The cooldown reset's notice: the battle's "CDReset_Notification" trigger pops a banner over
/// the hero cells that fades after a moment (game time, like the battle's other banners).
/// </summary>
public sealed class CDResetNotice : MonoBehaviour
{
    public const string Trigger = "CDReset_Notification";
    public TriggerAnimator? animator;
    public GameObject? banner;
    public CanvasGroup? group;
    public int shownCount;
    private readonly Action<string> _onTrigger;
    // The pop, the hold and the fade as one recyclable tween over the notice's own clock of
    // seconds; cleared when it is killed, so a recycled tween is never touched again.
    private TweenerCore<float>? _show;
    private readonly Action _onShown, _onShowKilled;

    private const float PopSeconds = 0.3f, HoldSeconds = 1.2f, FadeSeconds = 0.4f;

    /// <summary>Number tweens the notice has at once (the one that ends and the next).</summary>
    public const int TweensAtOnce = 2;

    public CDResetNotice()
    {
        _onTrigger = OnTrigger;
        _onShown = () => { if (banner != null) banner.SetActive(false); };
        _onShowKilled = () => _show = null;
    }

    protected override void OnEnable() { if (animator != null) animator.triggered += _onTrigger; }
    protected override void OnDisable() { if (animator != null) animator.triggered -= _onTrigger; }

    private void OnTrigger(string name)
    {
        if (name != Trigger || banner == null) return;
        shownCount++;
        var t = banner.transform;
        t.DOKill();
        _show?.Kill();
        banner.SetActive(true);
        t.localScale = new Vector3(0.2f, 0.2f, 1f);
        if (group != null) group.alpha = 1f;
        const float all = PopSeconds + HoldSeconds + FadeSeconds;
        _show = DOTween.To(this, static _ => 0f, static (o, v) => ((CDResetNotice)o).ShowAt(v), all, all)
            .SetEase(Ease.Linear).SetLink(gameObject).SetRecyclable().OnComplete(_onShown).OnKill(_onShowKilled);
    }

    /// <summary>The notice at a moment of its show: it pops (out-back), holds, then fades (out-quad).</summary>
    private void ShowAt(float seconds)
    {
        if (banner == null) return;
        float s = seconds >= PopSeconds ? 1f : DOVirtual.EasedValue(0.2f, 1f, seconds / PopSeconds, Ease.OutBack);
        banner.transform.localScale = new Vector3(s, s, 1f);
        if (group != null && seconds > PopSeconds + HoldSeconds)
            group.alpha = DOVirtual.EasedValue(1f, 0f, Math.Min(1f, (seconds - PopSeconds - HoldSeconds) / FadeSeconds), Ease.OutQuad);
    }

    /// <summary>Builds the notice on the HUD canvas and gives the battle its trigger animator when it has none.</summary>
    public static CDResetNotice Build(Transform canvas, GameplayManager gm)
    {
        var node = Ui.Node(canvas, "CDResetNotice");
        node.Anchor(AnchorPreset.BottomCenter, new Vector2(0, 560)).Size(760, 130);
        var notice = node.gameObject.AddComponent<CDResetNotice>();
        var banner = PanelKit.Img(node, "Banner", "ui/panel_dark", new Color(0.1f, 0.1f, 0.2f, 0.85f));
        banner.type = banner.sprite != null && banner.sprite.hasBorder ? ImageType.Sliced : ImageType.Simple;
        banner.rectTransform.Stretch();
        var icon = PanelKit.Img(banner.transform, "Icon", "ui/battle/ability_reset", PanelKit.Gold);
        icon.rectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(20, 0)).Size(100, 100);
        var text = Ui.Text(banner, "Text", "SKILLS READY!", 54, TextAnchor.MiddleCenter, PanelKit.Gold);
        text.bold = true;
        text.rectTransform.Stretch(120, 20, 10, 10);
        notice.banner = banner.gameObject;
        notice.group = banner.gameObject.AddComponent<CanvasGroup>();
        banner.gameObject.SetActive(false);
        if (gm.cdResetNotiAnimator == null)
            gm.cdResetNotiAnimator = new GameObject("CDResetNotification").AddComponent<TriggerAnimator>();
        notice.animator = gm.cdResetNotiAnimator;
        // Enabled before the animator was known: listen now.
        notice.animator.triggered += notice._onTrigger;
        return notice;
    }
}
