/*
 * Shows a list of rewards as one centred row of pictures, shrinking them when the container is too
 * narrow. Cells are created on demand and reused: a later, shorter list hides the surplus instead
 * of destroying it. LevelUpPanel and RewardPanel each keep one row and call Show again for every
 * new list.
 */
using System.Globalization;
using System.Numerics;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>A row of reward pictures with their amounts, made as needed under a container.</summary>
public sealed class RewardRow
{
    private readonly RectTransform _container;
    private readonly List<(Image icon, Text value)> _cells = new();
    /// <summary>
    /// The cell size is an upper limit; the spacing stays the same when cells shrink.
    /// </summary>
    public float cellSize = 170f, spacing = 30f;

    public RewardRow(RectTransform container) => _container = container;

    public int shown { get; private set; }

    /// <summary>Shows the items (the amounts times the multiplier for coins, gems and experience).</summary>
    public void Show(IReadOnlyList<RewardItem> items, float multiple = 1f)
    {
        while (_cells.Count < items.Count) _cells.Add(MakeCell(_cells.Count));
        // Many rewards shrink to fit the container's width.
        float avail = _container.rect.width > 0 ? _container.rect.width : 1000f;
        // Solves count * size + (count - 1) * spacing = avail for the size. With 1000 available, 5
        // items would allow 176 and stay at 170, while 6 get about 141.7. The zero check avoids a
        // division by zero.
        float size = Math.Min(cellSize, items.Count == 0 ? cellSize : (avail + spacing) / items.Count - spacing);
        float width = items.Count * size + Math.Max(0, items.Count - 1) * spacing;
        for (int i = 0; i < _cells.Count; i++)
        {
            // The loop covers the whole pool, not just the items, so cells left from a longer list
            // are switched off.
            var (icon, value) = _cells[i];
            bool on = i < items.Count;
            icon.gameObject.SetActive(on);
            if (!on) continue;
            var item = items[i];
            float m = item.type is RewardType.COIN or RewardType.GEM or RewardType.EXP ? multiple : 1f;
            icon.sprite = item.GetSprite() ?? Ui.Sprite(RewardItem.IconName(item.type));
            icon.rectTransform.sizeDelta = new Vector2(size, size);
            // Three cells of 170 make a width of 570, so their centres fall at -200, 0 and 200.
            icon.rectTransform.anchoredPosition = new Vector2(-width / 2 + size / 2 + i * (size + spacing), 0);
            // A hero's value is its id, not a quantity, so no amount is shown.
            bool amount = item.type is not (RewardType.HERO or RewardType.WEAPON);
            value.gameObject.SetActive(amount);
            // The cast drops the fraction: 5 coins times 1.5 read "x7".
            value.text = "x" + ((int)(m * item.value)).ToString(CultureInfo.InvariantCulture);
        }
        shown = items.Count;
    }

    private (Image, Text) MakeCell(int i)
    {
        var icon = Ui.Image(_container, "Reward" + i, null, Color.white).Size(cellSize, cellSize);
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        var value = Ui.Text(icon, "Value", "", 44f, TextAnchor.UpperCenter);
        value.bold = true;
        value.rectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(0, -60)).Size(260, 60);
        return (icon, value);
    }
}
