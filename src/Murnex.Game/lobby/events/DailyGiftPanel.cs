/*
 * Builds a scrolling column of gift days and fills it from the content library's table.
 * DailyGiftPanel.Build lays out the scroll view and fetches the table once; each Open then runs
 * SetupUI, which replaces the old cells with new ones. Every cell hands its rewards to its row of
 * DailyGiftItem slots and hides the slots left over. Data flows one way, from the table to the
 * screen, and no gift is granted here.
 */
using System.Globalization;
using System.Numerics;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>The daily gifts: a read-only list of gift days, each with its rewards.</summary>
public sealed class DailyGiftPanel : PanelBase
{
    public DailyGiftData? _data;
    public ScrollRect? _scrollView;
    public RectTransform? _scrollViewContent;
    public readonly List<DailyGiftCell> _cells = new();

    public const float CellHeight = 230f, CellGap = 24f;

    /// <summary>
    /// The cells are rebuilt before the base class opens the panel, so the list is filled by the
    /// time it shows.
    /// </summary>
    public override void Open()
    {
        SetupUI();
        base.Open();
    }

    /// <summary>Builds one cell per gift of the table, in table order, each numbered by its place.</summary>
    public void SetupUI()
    {
        // With no table, an empty one or no content node, it returns before the clean-up, so cells
        // already built stay.
        if (_data == null || _data.items.Count == 0 || _scrollViewContent == null) return;
        // Cells destroyed elsewhere are skipped, and the list is cleared afterwards so that it
        // holds no dead references.
        foreach (var c in _cells) if (c != null && !c.isDestroyed) GameObject.Destroy(c.gameObject);
        _cells.Clear();
        for (int i = 0; i < _data.items.Count; i++)
        {
            var gift = _data.items[i];
            var cell = DailyGiftCell.Build(_scrollViewContent, i);
            // Positions run downwards from the top edge in steps of 254 (230 + 24): the first cell
            // sits at -24, the second at -278.
            cell.rectTransform.anchoredPosition = new Vector2(0, -i * (CellHeight + CellGap) - CellGap);
            // The day shown is the gift's place in the table plus one; a day number in the table
            // itself is not consulted.
            cell.SetData(i + 1, new DailyGift { day = i + 1, rewards = gift.rewards });
            _cells.Add(cell);
        }
        // One extra gap leaves the same margin below the last cell as above the first: 7 gifts
        // give 7 * 254 + 24 = 1802.
        _scrollViewContent.sizeDelta = new Vector2(_scrollViewContent.sizeDelta.X, _data.items.Count * (CellHeight + CellGap) + CellGap);
    }

    public static DailyGiftPanel Build(Transform parent)
    {
        var root = UITemplates.Root(parent, nameof(DailyGiftPanel));
        var view = Ui.Image(root, "ScrollView", null, new Color(0, 0, 0, 0.001f));
        view.rectTransform.Stretch(40, 40, 0, 0);
        view.gameObject.AddComponent<RectMask>();
        var content = Ui.Node(view.transform, "Content");
        // Anchored across the top edge with the pivot there too, the content is as wide as the
        // view and grows downwards when SetupUI sets its height.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, 0);
        content.anchoredPosition = Vector2.Zero;
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;
        var panel = root.gameObject.AddComponent<DailyGiftPanel>();
        panel.type = TabType.EVENTS;
        panel._scrollView = scroll;
        panel._scrollViewContent = content;
        // Stays null without a content library, in which case SetupUI builds nothing.
        panel._data = Engine.Current.services.Get<ContentLibrary>()?.dailyGifts;
        panel._usingAnimation = false;
        return panel;
    }
}

/// <summary>One day of the daily gifts: its number and up to four rewards.</summary>
public sealed class DailyGiftCell : MonoBehaviour
{
    public Image? _imgBG, _imgChecked;
    public Text? _txtDay, _txtTime;
    public DailyGiftItem[] _items = Array.Empty<DailyGiftItem>();
    public DailyGift? _gift;

    public RectTransform rectTransform => (RectTransform)transform;

    public void SetData(int day, DailyGift gift)
    {
        _gift = gift;
        if (_txtDay != null)
            _txtDay.text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", Localization.Of(Engine.Current).Translate("DAY"), day);
        // The slots decide how much is shown: with 2 rewards and 4 slots, slots 0 and 1 are filled
        // and 2 and 3 hidden, while a fifth reward would not appear.
        for (int j = 0; j < _items.Length; j++)
        {
            if (j < gift.rewards.Count) _items[j].SetData(gift.rewards[j]);
            else _items[j].gameObject.SetActive(false);
        }
    }

    internal static DailyGiftCell Build(RectTransform content, int index)
    {
        // The cream colour is passed only when the panel sprite is missing, so that the row still
        // has a visible background.
        var bg = Ui.Image(content, "Gift" + (index + 1), PanelKit.S("ui/panel_light"), PanelKit.S("ui/panel_light") == null ? PanelKit.Cream : null);
        // Slicing keeps the border from being distorted when the row stretches, and needs a sprite
        // that has one.
        if (bg.sprite != null && bg.sprite.hasBorder) bg.type = ImageType.Sliced;
        bg.rectTransform.anchorMin = new Vector2(0, 1);
        bg.rectTransform.anchorMax = new Vector2(1, 1);
        bg.rectTransform.pivot = new Vector2(0.5f, 1);
        bg.rectTransform.sizeDelta = new Vector2(0, DailyGiftPanel.CellHeight);
        var day = Ui.Text(bg, "TxtDay", "", 46f, TextAnchor.MiddleLeft, PanelKit.Ink);
        day.bold = true;
        day.rectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(36, 0)).Size(220, 100);
        var items = new DailyGiftItem[4];
        for (int j = 0; j < items.Length; j++) items[j] = DailyGiftItem.Build(bg.rectTransform, j);
        var cell = bg.gameObject.AddComponent<DailyGiftCell>();
        cell._imgBG = bg;
        cell._txtDay = day;
        cell._items = items;
        return cell;
    }
}

/// <summary>One reward of a gift day: its picture and "x{amount}".</summary>
public sealed class DailyGiftItem : MonoBehaviour
{
    public Image? _imgBGFrame, _imgIcon;
    public Text? _txtAmount;

    public void SetData(RewardItem item)
    {
        if (_imgIcon != null)
        {
            // The reward's own sprite comes first; the general icon of its type is the fallback.
            _imgIcon.sprite = item.GetSprite() ?? Ui.Sprite(RewardItem.IconName(item.type));
            _imgIcon.preserveAspect = true;
        }
        if (_txtAmount != null) _txtAmount.text = string.Format(CultureInfo.InvariantCulture, "x{0}", item.value);
        // Needed when the slot was hidden by an earlier SetData with fewer rewards.
        gameObject.SetActive(true);
    }

    internal static DailyGiftItem Build(RectTransform cell, int j)
    {
        var frame = Ui.Image(cell, "Item" + j, PanelKit.S("ui/panel_dark"), PanelKit.S("ui/panel_dark") == null ? new Color(0.3f, 0.2f, 0.15f, 1f) : null);
        if (frame.sprite != null && frame.sprite.hasBorder) frame.type = ImageType.Sliced;
        // Slots start at x = 280, 450, 620 and 790; being 140 wide, they leave gaps of 30.
        frame.rectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(280 + j * 170, 18)).Size(140, 140);
        frame.raycastTarget = false;
        var icon = PanelKit.Img(frame.transform, "Icon", "icons/coin", Color.white);
        icon.rectTransform.Stretch(18, 18, 14, 30);
        // The amount sits under the frame, dark on the light row.
        var amount = Ui.Text(frame, "TxtAmount", "", 38f, TextAnchor.MiddleCenter, PanelKit.Ink);
        amount.bold = true;
        // The label is as wide as the slot step (170), so long amounts may pass the frame's edges
        // while neighbouring labels only touch.
        amount.rectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(0, -36)).Size(170, 50);
        var item = frame.gameObject.AddComponent<DailyGiftItem>();
        item._imgBGFrame = frame;
        item._imgIcon = icon;
        item._txtAmount = amount;
        return item;
    }
}
