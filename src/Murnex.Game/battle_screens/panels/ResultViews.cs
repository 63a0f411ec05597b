/*
 * Arranges the victory panel's reward cells and animates its stars. RewardLayout recomputes the
 * row each frame from whichever children are active, so showing, hiding or reordering a cell needs
 * no call to it. StarRow creates its images once in the constructor, and Play can then be called
 * repeatedly with a new count.
 */
using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Tweening;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>Places the shown reward cells side by side, centred, in their sibling order.</summary>
public sealed class RewardLayout : MonoBehaviour
{
    public RewardCell?[] cells = Array.Empty<RewardCell?>();
    public float spacing = 20f;
    /// <summary>
    /// Kept between frames and refilled, so the layout does not allocate a list each time.
    /// </summary>
    private readonly List<RectTransform> _shown = new();

    /// <summary>
    /// Running after the Update calls lets the row pick up cells changed in the same frame.
    /// </summary>
    protected override void LateUpdate()
    {
        _shown.Clear();
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i) is RectTransform rt && rt.gameObject.activeSelf) _shown.Add(rt);
        float width = 0;
        // Gaps are counted only between cells: three cells of 150 with spacing 20 make 490, so x
        // starts at -245 and the centres fall at -170, 0 and 170.
        for (int i = 0; i < _shown.Count; i++) width += _shown[i].sizeDelta.X + (i > 0 ? spacing : 0);
        float x = -width / 2;
        for (int i = 0; i < _shown.Count; i++)
        {
            var rt = _shown[i];
            float w = rt.sizeDelta.X;
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
            rt.pivot = new Vector2(0.5f, 0.5f);
            var want = new Vector2(x + w / 2, 0);
            // Writing only on a change avoids touching the transform while the row is steady.
            if (rt.anchoredPosition != want) rt.anchoredPosition = want;
            x += w + spacing;
        }
    }
}

/// <summary>The victory's three stars: the earned ones pop in one after another (real time).</summary>
public sealed class StarRow
{
    private readonly Image[] _stars = new Image[3];

    public StarRow(RectTransform parent)
    {
        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * 190f, y = i == 1 ? 30f : 0f, size = i == 1 ? 190f : 160f;
            var empty = Ui.Image(parent, "Empty" + i, Ui.Sprite("icons/star_empty"), Ui.Sprite("icons/star_empty") == null ? new Color(0.2f, 0.15f, 0.1f, 1f) : null);
            empty.rectTransform.Anchor(AnchorPreset.Center, new Vector2(x, y)).Size(size, size);
            empty.raycastTarget = false;
            // The earned star is a child covering its empty slot, so hiding it leaves the empty
            // picture visible.
            var star = Ui.Image(empty, "Star", Ui.Sprite("icons/star"), Ui.Sprite("icons/star") == null ? new Color(1f, 0.85f, 0.2f, 1f) : null);
            star.rectTransform.Stretch();
            star.raycastTarget = false;
            star.gameObject.SetActive(false);
            _stars[i] = star;
        }
    }

    public void Play(int count)
    {
        for (int i = 0; i < 3; i++)
        {
            var s = _stars[i];
            // Stops a pop still running from an earlier Play, which would fight over the scale.
            s.transform.DOKill();
            s.gameObject.SetActive(i < count);
            if (i >= count) continue;
            // Zero scale keeps the star unseen during its delay; the pops start at 0.25, 0.55 and
            // 0.85 seconds.
            s.transform.localScale = Vector3.Zero;
            s.transform.DOScale(1f, 0.35f).SetEase(Ease.OutBack).SetDelay(0.25f + 0.3f * i).SetUpdate(true);
        }
    }
}
