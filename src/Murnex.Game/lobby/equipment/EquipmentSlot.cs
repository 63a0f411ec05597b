/*
 * Shows the weapon of the selected hero as a button with two faces, empty and filled. SetEmpty and
 * ShowItem each switch the views and replace the button's click handler, so what a tap does
 * matches what is visible. SetData stores an item and calls ShowItem, which falls back to SetEmpty
 * when the item is null or its gun can't be found. The slot doesn't listen for inventory changes
 * itself, so its owner must call it again after the gun changes.
 */
using System.Numerics;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>
/// The selected hero's weapon slot in the heroes tab: empty, it opens the equipment sub-tab;
/// filled, it opens the sub-tab and the gun's detail popup.
/// </summary>
public sealed class EquipmentSlot : MonoBehaviour
{
    public UserEquipmentItem? itemData;
    public ButtonBase? button;
    public RectTransform? emptyView, itemView;
    public Image? frame, icon;
    public Text? levelText;

    protected override void Awake()
    {
        // An item assigned before Awake is kept; without this check it would be wiped here.
        if (itemData == null) SetEmpty();
    }

    public void SetEmpty()
    {
        itemData = null;
        if (button != null)
        {
            // The previous handler has to go first, or a slot that was filled earlier would still
            // open the old gun's popup. This also clears listeners added from elsewhere.
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(static () => Messenger.Send(EquipmentPanel.MsgShow));
        }
        itemView?.gameObject.SetActive(false);
        emptyView?.gameObject.SetActive(true);
    }

    public void SetData(UserEquipmentItem item)
    {
        itemData = item;
        ShowItem();
    }

    public void ShowItem()
    {
        var item = itemData;
        var gun = item == null ? null : DataManager.Instance?.equipmentBaseData.GetWeaponInfo(item.id);
        // Covers a null item, a missing DataManager and an unknown gun id alike. SetEmpty also
        // clears itemData, so the item isn't remembered for a later try.
        if (item == null || gun == null) { SetEmpty(); return; }
        if (button != null)
        {
            button.onClick.RemoveAllListeners();
            // The handler captures this item and gun, not the itemData field, so assigning the
            // field alone doesn't change what a tap opens; ShowItem must run again.
            button.onClick.AddListener(() =>
            {
                // The sub-tab is requested before the popup opens. The popup is told that the gun
                // is worn and gets null for the cell, since the tap didn't come from a grid cell.
                Messenger.Send(EquipmentPanel.MsgShow);
                ItemDetailPopup.Of(Engine.Current).Open(item, gun, true, null);
            });
        }
        if (icon != null) icon.sprite = Ui.Sprite(gun.baseInfo.icon);
        if (frame != null) frame.sprite = Ui.Sprite(EquipmentItemCell.FrameSprite(item.rarity)) ?? frame.sprite;
        if (levelText != null) levelText.text = ShopUi.F("Lv.{0}", item.level);
        emptyView?.gameObject.SetActive(false);
        itemView?.gameObject.SetActive(true);
    }

    /// <summary>Builds a slot (active, empty) under a parent.</summary>
    public static EquipmentSlot Build(Transform parent, string name = nameof(EquipmentSlot))
    {
        var b = UITemplates.Button(parent, name, "ui/slot_empty", "", new Vector2(200, 200));
        b.txtTitle!.gameObject.SetActive(false);
        var empty = Ui.Image(b.transform, "EmptyView", Ui.Sprite("icons/plus"), new Color(1, 1, 1, 0.8f));
        empty.raycastTarget = false;
        empty.preserveAspect = true;
        empty.rectTransform.Anchor(AnchorPreset.Center).Size(90, 90);
        var item = Ui.Node(b.transform, "ItemView");
        item.Stretch();
        var frame = Ui.Image(item, "Frame", Ui.Sprite(EquipmentItemCell.FrameSprite(Rarity.COMMON)), Color.white);
        frame.raycastTarget = false;
        frame.rectTransform.Stretch();
        var icon = Ui.Image(item, "Icon", null, Color.white);
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        icon.rectTransform.Stretch(24, 24, 30, 30);
        var level = ShopUi.Label(item, "Level", 30f, TextAnchor.LowerRight, Color.white, bold: true);
        level.rectTransform.Stretch(10, 16, 10, 10);
        // Matches the empty state the slot starts in; ShowItem turns this view on when a gun is
        // set.
        item.gameObject.SetActive(false);
        // The references are filled in before the component is added, so whenever Awake runs,
        // SetEmpty finds the button and both views and can attach the click handler.
        var slot = b.gameObject.AddComponent(new EquipmentSlot { button = b, emptyView = empty.rectTransform, itemView = item, frame = frame, icon = icon, levelText = level });
        return slot;
    }
}
