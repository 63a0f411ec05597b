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

    public CDResetNotice() => _onTrigger = OnTrigger;

    protected override void OnEnable() { if (animator != null) animator.triggered += _onTrigger; }
    protected override void OnDisable() { if (animator != null) animator.triggered -= _onTrigger; }

    private void OnTrigger(string name)
    {
        if (name != Trigger || banner == null) return;
        shownCount++;
        var t = banner.transform;
        t.DOKill();
        banner.SetActive(true);
        t.localScale = new Vector3(0.2f, 0.2f, 1f);
        if (group != null) group.alpha = 1f;
        var g = group;
        var seq = DOTween.Sequence().SetLink(gameObject);
        seq.Append(t.DOScale(1f, 0.3f).SetEase(Ease.OutBack));
        seq.AppendInterval(1.2f);
        if (g != null) seq.Append(DOTween.To(() => g.alpha, a => g.alpha = a, 0f, 0.4f));
        seq.AppendCallback(() => banner.SetActive(false));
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
