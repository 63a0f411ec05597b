/*
 * Plays an effect whenever its node becomes active: OnEnable restarts a scale and a fade tween on
 * both pictures. Build returns the node inactive, and nothing here switches it off after the fade,
 * so to replay it the node must be deactivated and activated again.
 */
using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Tweening;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>The upgrade burst behind the hero: rays and a ring that grow and fade (real time) each time it is shown.</summary>
public sealed class UpgradeBurst : MonoBehaviour
{
    public Image? rays, ring;
    public float duration = 0.7f;

    /// <summary>Times the burst has played (tests).</summary>
    public int plays { get; private set; }

    protected override void OnEnable()
    {
        plays++;
        Play(rays, 0.5f, 1.5f, 0f);
        Play(ring, 0.3f, 1.8f, 0.08f);
    }

    private void Play(Image? img, float from, float to, float delay)
    {
        if (img == null) return;
        // Two kills are needed, as the scale tween belongs to the transform and the fade to the
        // image. A leftover tween would overwrite the start values set next.
        img.rectTransform.DOKill();
        DOTween.Kill(img);
        img.rectTransform.localScale = new Vector3(from, from, 1f);
        img.alpha = 1f;
        img.rectTransform.DOScale(new Vector3(to, to, 1f), duration).SetDelay(delay).SetEase(Ease.OutCubic).SetUpdate(true);
        // With the default 0.7 s the rays fade from 0.21 s to 0.91 s and the ring, delayed by 0.08
        // s, from 0.29 s to 0.99 s, so both grow visibly first.
        img.TweenAlpha(0f, duration).SetDelay(delay + duration * 0.3f).SetEase(Ease.InQuad).SetUpdate(true);
    }

    public static UpgradeBurst Build(Transform parent, Vector2 at, float size)
    {
        var node = Ui.Node(parent, "UpgradeBurst", new Vector2(size, size));
        node.Anchor(AnchorPreset.Center, at);
        var rays = PanelHeroes.Art(node, "Rays", "fx/upgrade_burst", new Color(1f, 0.85f, 0.3f));
        rays.raycastTarget = false;
        rays.rectTransform.Stretch();
        var ring = PanelHeroes.Art(node, "Ring", "fx/upgrade_ring", new Color(0.6f, 1f, 0.5f));
        ring.raycastTarget = false;
        // An inset of a fifth per side leaves 60%: for size 480 the ring is 288 across before
        // scaling.
        ring.rectTransform.Stretch(size * 0.2f, size * 0.2f, size * 0.2f, size * 0.2f);
        rays.alpha = 0f;
        ring.alpha = 0f;
        var burst = node.gameObject.AddComponent<UpgradeBurst>();
        burst.rays = rays;
        burst.ring = ring;
        node.gameObject.SetActive(false);
        return burst;
    }
}
