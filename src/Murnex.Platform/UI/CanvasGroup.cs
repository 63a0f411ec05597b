namespace Murnex.Platform.UI;

/// <summary>
/// Opacity group: multiplies the alpha of everything below it, and can make the subtree
/// non-interactable or let the pointer pass through it.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    public float alpha { get => _alpha; set => _alpha = float.IsNaN(value) ? 0f : Mathf.Clamp01(value); }
    /// <summary>Selectables below take input only when every group above allows it.</summary>
    public bool interactable = true;
    /// <summary>When false, the pointer passes through every graphic below.</summary>
    public bool blocksRaycasts = true;
    /// <summary>When set, groups above this one are not taken into account.</summary>
    public bool ignoreParentGroups;

    /// <summary>Whether the groups above a transform (itself included) allow interaction.</summary>
    public static bool AllowsInteraction(Transform? t)
    {
        for (; t != null; t = t.parent)
        {
            var go = t.gameObject;
            if (go.canvasGroups == 0) continue;
            var comps = go.componentList;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g && g.isActiveAndEnabled)
                {
                    if (!g.interactable) return false;
                    if (g.ignoreParentGroups) stop = true;
                }
            }
            if (stop) return true;
        }
        return true;
    }

    /// <summary>Product of the group alphas above a transform (itself included).</summary>
    public static float InheritedAlpha(Transform? t)
    {
        float a = 1f;
        for (; t != null; t = t.parent)
        {
            var go = t.gameObject;
            if (go.canvasGroups == 0) continue;
            var comps = go.componentList;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g && g.isActiveAndEnabled)
                {
                    a *= g.alpha;
                    if (g.ignoreParentGroups) stop = true;
                }
            }
            if (stop) break;
        }
        return a;
    }
}
