using Murnex.Platform;
using Murnex.Platform.Rendering;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>A row of evolution stars: the first n are lit.</summary>
public sealed class EvovleStar : MonoBehaviour
{
    public StarUI[] stars = Array.Empty<StarUI>();

    public void SetStar(int amount)
    {
        for (int i = 0; i < stars.Length; i++) stars[i].SetState(i < amount);
    }

    /// <summary>The number of lit stars (for tests and the hover text).</summary>
    public int litCount
    {
        get
        {
            int n = 0;
            foreach (var s in stars) if (s.isOn) n++;
            return n;
        }
    }

    /// <summary>A row of <paramref name="count"/> stars of a size, centred in its parent.</summary>
    public static EvovleStar Build(Transform parent, string name, int count, float size)
    {
        var row = Ui.Node(parent, name, new System.Numerics.Vector2(count * size, size));
        var group = row.gameObject.AddComponent<EvovleStar>();
        row.gameObject.AddComponent<StarGroup>();
        group.stars = new StarUI[count];
        var on = Ui.Sprite("icons/star");
        var off = Ui.Sprite("icons/star_empty");
        for (int i = 0; i < count; i++)
        {
            var img = Ui.Image(row, "Star" + i, off, Color.white);
            img.raycastTarget = false;
            img.rectTransform.Anchor(AnchorPreset.MiddleLeft, new System.Numerics.Vector2(size * i + size / 2, 0)).Size(size, size);
            img.preserveAspect = true;
            var star = img.gameObject.AddComponent<StarUI>();
            star.image = img;
            star.onSprite = on;
            star.offSprite = off;
            star.SetState(false);
            group.stars[i] = star;
        }
        return group;
    }
}

/// <summary>One star: its "on" and "off" looks (a grey, darker star when off, also without art).</summary>
public sealed class StarUI : MonoBehaviour
{
    public Image? image;
    public Sprite? onSprite, offSprite;
    public bool isOn { get; private set; }

    public void SetState(bool on)
    {
        isOn = on;
        if (image == null) return;
        image.sprite = on ? onSprite : offSprite;
        image.color = on ? new Color(1f, 0.8f, 0.15f) : new Color(0.35f, 0.35f, 0.4f);
        if (image.sprite != null) image.color = on ? Color.white : new Color(1f, 1f, 1f, 0.85f);
    }
}

/// <summary>Marks the object that holds a row of stars.</summary>
public sealed class StarGroup : MonoBehaviour
{
}
