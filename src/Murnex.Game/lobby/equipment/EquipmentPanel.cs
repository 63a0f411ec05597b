/*
 * Lays out the player's guns as a scrolling grid and rebuilds it from the saved inventory instead
 * of patching single cells. Build makes the viewport and the content node; Start, later enables
 * and two messages all lead to UpdateUI. That method destroys the old cells, sorts the inventory
 * with SortedItems, and places a new EquipmentItemCell for each gun that has a definition. The
 * content height is set last, from the number of cells placed, because it determines how far the
 * grid scrolls.
 */
using System.Numerics;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>
/// The guns the player owns, as the heroes tab's equipment sub-tab: a grid sorted by gun class
/// (snipers first) and, within a class, by rarity (legendary first), with each gun's wearer.
/// </summary>
public sealed class EquipmentPanel : PanelBase
{
    /// <summary>
    /// Message names shared with other screens. This panel listens to MsgChangedInfo and MsgUpdate;
    /// MsgShow is sent by the hero's weapon slot to bring up the sub-tab.
    /// </summary>
    public const string MsgEquip = "EQUIP_EQUIPMENT";
    public const string MsgUnequip = "UNEQUIP_EQUIPMENT";
    public const string MsgUpdate = "UPDATE_EQUIPMENT";
    public const string MsgShow = "SHOW_EQUIPMENT";
    public const string MsgChangedInfo = "EQUIPMENT_CHANGED_INFO";
    /// <summary>
    /// Gap separates neighbouring cells both ways. Margin counts only when working out how many
    /// columns fit; the real side space comes from centring the row.
    /// </summary>
    private const float Gap = 20f, Margin = 30f;

    public ScrollRect? scrollRect;
    public RectTransform? content;
    public EquipmentItemCell? cellTemplate;
    public readonly List<EquipmentItemCell> _cells = new();
    /// <summary>
    /// Holds OnEnable back until Start has done the first build, so the grid isn't built twice when
    /// the panel first appears.
    /// </summary>
    private bool _started;
    /// <summary>
    /// Both delegates are kept in fields so that OnDisable removes the same instances that OnEnable
    /// added; a fresh lambda in each place would not match and the listener would stay attached.
    /// </summary>
    private readonly Action _onChanged;
    private readonly Action<UserEquipmentItem> _onUpdated;

    public EquipmentPanel()
    {
        isInited = true;
        _onChanged = UpdateUI;
        _onUpdated = _ => UpdateUI();
    }

    protected override void Start()
    {
        base.Start();
        _started = true;
        UpdateUI();
    }

    protected override void OnEnable()
    {
        Messenger.AddListener(MsgChangedInfo, _onChanged);
        Messenger.AddListener(MsgUpdate, _onUpdated);
        if (_started) UpdateUI();
    }

    protected override void OnDisable()
    {
        // Changes announced while the panel is off are missed, and the rebuild in OnEnable makes
        // up for them.
        Messenger.RemoveListener(MsgChangedInfo, _onChanged);
        Messenger.RemoveListener(MsgUpdate, _onUpdated);
    }

    /// <summary>The saved guns in grid order: class descending, then rarity descending; ties keep their stored order.</summary>
    public static List<UserEquipmentItem> SortedItems(UserEquipmentData inventory, EquipmentData guns)
    {
        var list = new List<(UserEquipmentItem item, int index)>(inventory.items.Count);
        for (int i = 0; i < inventory.items.Count; i++) list.Add((inventory.items[i], i));
        // List.Sort isn't stable, so the stored index settles ties. Comparing b with a gives
        // descending order for class and rarity, while a with b keeps the index ascending. Guns of
        // class 5 rarity 0, class 5 rarity 2 and class 3 rarity 2 come out as second, first,
        // third.
        list.Sort((a, b) =>
        {
            int c = ((int)guns.GetWeaponType(b.item.id)).CompareTo((int)guns.GetWeaponType(a.item.id));
            if (c != 0) return c;
            c = ((int)b.item.rarity).CompareTo((int)a.item.rarity);
            return c != 0 ? c : a.index.CompareTo(b.index);
        });
        var result = new List<UserEquipmentItem>(list.Count);
        foreach (var (item, _) in list) result.Add(item);
        return result;
    }

    /// <summary>Rebuilds the grid from the saved inventory.</summary>
    public void UpdateUI()
    {
        if (cellTemplate != null && cellTemplate.gameObject.activeSelf) cellTemplate.gameObject.SetActive(false);
        // The old cells go before the DataManager check, so without a manager the grid ends up
        // empty and shows no stale guns.
        foreach (var c in _cells) if (c != null) GameObject.Destroy(c.gameObject);
        _cells.Clear();
        var dm = DataManager.Instance;
        if (dm == null || content == null) return;
        // As many columns as the host's width holds (four on the full lobby width).
        float width = content.rect.width > 0 ? content.rect.width : 1080f;
        // One Gap is added because n cells need only n - 1 gaps. At width 1080 this is (1080 - 60
        // + 20) / 256 = 4.06, so 4 columns, and the left edge becomes (1080 - 1004) / 2 = 38. A
        // very narrow host still gets one column, which also keeps the divisions below from
        // dividing by zero.
        int columns = Math.Max(1, (int)((width - 2 * Margin + Gap) / (EquipmentItemCell.Width + Gap)));
        float left = (width - (columns * EquipmentItemCell.Width + (columns - 1) * Gap)) / 2f;
        int shown = 0;
        foreach (var item in SortedItems(dm.userEquipments, dm.equipmentBaseData))
        {
            // A gun without a definition is skipped before shown goes up, so it leaves no hole in
            // the grid.
            if (dm.equipmentBaseData.GetWeaponInfo(item.id) == null) continue;
            var cell = EquipmentItemCell.Build(content, "Item" + _cells.Count);
            // With 4 columns the sixth cell (shown = 5) falls in column 1, row 1, at x = 38 + 256
            // = 294 and y = -20 - 320 = -340.
            int col = shown % columns, row = shown / columns;
            cell.rectTransform.Anchor(AnchorPreset.TopLeft).Pivot(0, 1)
                .At(left + col * (EquipmentItemCell.Width + Gap), -20 - row * (EquipmentItemCell.Height + Gap));
            cell.SetData(item);
            _cells.Add(cell);
            shown++;
        }
        // Rounds up so that a part-filled last row counts: 9 guns in 4 columns give 3 rows and a
        // height of 40 + 3 * 320 = 1000. No guns give 0 rows and a height of 40.
        int rows = (shown + columns - 1) / columns;
        content.sizeDelta = new Vector2(0, 40 + rows * (EquipmentItemCell.Height + Gap));
    }

    /// <summary>Builds the sub-tab (inactive) under a parent: a scrolling grid filling the parent.</summary>
    public static EquipmentPanel Build(Transform parent)
    {
        var root = UITemplates.Root(parent, nameof(EquipmentPanel));
        var view = Ui.Image(root, "Viewport", null, new Color(0, 0, 0, 0));
        view.rectTransform.Stretch();
        view.gameObject.AddComponent<RectMask>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        // Attached to the top edge with its pivot there, so a greater height extends the content
        // downwards and the first row stays in place. The width follows the viewport, which is why
        // UpdateUI sets a width delta of 0.
        var content = Ui.Node(view.rectTransform, "Content").Anchor(AnchorPreset.StretchTop).Pivot(0.5f, 1f);
        scroll.content = content;
        var panel = root.gameObject.AddComponent<EquipmentPanel>();
        panel.type = TabType.HEROES;
        panel._usingAnimation = false;
        panel.scrollRect = scroll;
        panel.content = content;
        return panel;
    }
}
