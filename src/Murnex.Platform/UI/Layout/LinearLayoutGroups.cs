namespace Murnex.Platform.UI;

/// <summary>Places children one after another along one axis with spacing, aligned and optionally sized by the group.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    /// <summary>Set the children's widths (to their preferred width, or the full width when forced to expand).</summary>
    public bool childControlWidth;
    public bool childControlHeight;
    /// <summary>With size control: give the spare room to the children.</summary>
    public bool childForceExpandWidth;
    public bool childForceExpandHeight;
    public bool reverseArrangement;

    protected abstract int mainAxis { get; }

    private float Size(RectTransform c, int axis, bool control) =>
        control ? LayoutUtility.GetPreferredSize(c, axis) : (axis == 0 ? c.rect.width : c.rect.height);

    protected override void SetLayout()
    {
        int main = mainAxis, cross = 1 - main;
        var r = rectTransform.rect;
        float innerMain = (main == 0 ? r.width - padding.horizontal : r.height - padding.vertical);
        float innerCross = (cross == 0 ? r.width - padding.horizontal : r.height - padding.vertical);
        bool controlMain = main == 0 ? childControlWidth : childControlHeight;
        bool controlCross = cross == 0 ? childControlWidth : childControlHeight;
        bool expandMain = main == 0 ? childForceExpandWidth : childForceExpandHeight;
        bool expandCross = cross == 0 ? childForceExpandWidth : childForceExpandHeight;
        int n = rectChildren.Count;
        if (n == 0) return;

        float total = spacing * (n - 1);
        float minTotal = total;
        float flexTotal = 0;
        for (int i = 0; i < n; i++)
        {
            total += Size(rectChildren[i], main, controlMain);
            if (controlMain) minTotal += LayoutUtility.GetMinSize(rectChildren[i], main);
            if (controlMain) flexTotal += expandMain ? 1 : LayoutUtility.GetFlexibleSize(rectChildren[i], main);
        }
        float spare = innerMain - total;
        float perFlex = controlMain && spare > 0 && flexTotal > 0 ? spare / flexTotal : 0;
        // Too little room for the preferred sizes: the group sizes its children down towards their
        // minimum sizes (all by the same share), rather than letting them run out of its rectangle.
        float shrink = controlMain && spare < 0 && total > minTotal ? Math.Clamp((innerMain - minTotal) / (total - minTotal), 0f, 1f) : 1f;
        float used = perFlex > 0 ? innerMain : shrink < 1f ? minTotal + (total - minTotal) * shrink : total;
        float start = (innerMain - used) * (main == 0 ? AlignX : AlignY);
        float alignCross = cross == 0 ? AlignX : AlignY;

        float pos = start;
        for (int k = 0; k < n; k++)
        {
            var c = rectChildren[reverseArrangement ? n - 1 - k : k];
            float sMain = Size(c, main, controlMain);
            if (shrink < 1f)
            {
                float min = LayoutUtility.GetMinSize(c, main);
                sMain = min + (sMain - min) * shrink;
            }
            if (perFlex > 0) sMain += perFlex * (expandMain ? 1 : LayoutUtility.GetFlexibleSize(c, main));
            float sCross = controlCross
                ? (expandCross || LayoutUtility.GetFlexibleSize(c, cross) > 0 ? innerCross : LayoutUtility.GetPreferredSize(c, cross))
                : (cross == 0 ? c.rect.width : c.rect.height);
            float crossPos = (innerCross - sCross) * alignCross;
            if (main == 0) Place(c, padding.left + pos, padding.top + crossPos, sMain, sCross);
            else Place(c, padding.left + crossPos, padding.top + pos, sCross, sMain);
            pos += sMain + spacing;
        }
    }

    private float PreferredAlong(int axis)
    {
        Collect();
        bool control = axis == 0 ? childControlWidth : childControlHeight;
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        int n = rectChildren.Count;
        if (axis == mainAxis)
        {
            float total = n > 0 ? spacing * (n - 1) : 0;
            for (int i = 0; i < n; i++) total += Size(rectChildren[i], axis, control);
            return pad + total;
        }
        float max = 0;
        for (int i = 0; i < n; i++) max = MathF.Max(max, Size(rectChildren[i], axis, control));
        return pad + max;
    }

    public override float preferredWidth => PreferredAlong(0);
    public override float preferredHeight => PreferredAlong(1);
}

/// <summary>Children in a column from the top, with spacing.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int mainAxis => 1;
}

/// <summary>Children in a row from the left, with spacing.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int mainAxis => 0;
}
