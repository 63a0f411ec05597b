/*
 * Shows one owned gun as a tappable tile in the equipment grid. Build creates the node tree in
 * code and stores the parts that change in the cell's fields. SetData then takes the saved item,
 * looks up its gun definition and calls UpdateUI, which copies both into the visuals. A tap hands
 * the same pair to ItemDetailPopup, so saveInfo and data have to describe the same gun.
 */
using System.Numerics;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>One owned gun in the grid: rarity frame (colour and name), icon, name, level and its wearer.</summary>
public sealed class EquipmentItemCell : ButtonBase
{
    public const float Width = 236f, Height = 300f;

    public bool isEquiped;
    public Image? _icon, _frame, _levelFrame;
    public Text? _txtName, _txtLevel, _txtRarity;
    public RectTransform? _notSuitable, _equipped, _locked, _selected;
    public RectTransform? _wearer;
    public Image? _wearerPortrait;
    public SOGunInfo? data;
    public UserEquipmentItem? saveInfo;
    public bool _suitable;

    /// <summary>
    /// The sprite name comes from the enum name in lower case, so COMMON gives "ui/frame_common";
    /// renaming a Rarity member therefore also changes the sprite that is looked up. The hero's
    /// weapon slot and the detail popup build their frames through this method too.
    /// </summary>
    public static string FrameSprite(Rarity r) => "ui/frame_" + r.ToString().ToLowerInvariant();

    protected override void Awake()
    {
        base.Awake();
        onClick.AddListener(OnCellClicked);
    }

    public void SetData(UserEquipmentItem item)
    {
        saveInfo = item;
        // Becomes null when there is no DataManager or the id has no gun definition; UpdateUI then
        // hides the cell.
        data = DataManager.Instance?.equipmentBaseData.GetWeaponInfo(item.id);
        UpdateUI();
    }

    public void UpdateUI()
    {
        var item = saveInfo;
        // Switches the whole cell off, and nothing further down switches it on again, so a cell
        // reused with valid data must be activated by its caller.
        if (item == null || data == null) { gameObject.SetActive(false); return; }
        var color = ShopUi.RarityColor(item.rarity);
        // A missing frame sprite keeps the current one, so the tile doesn't lose its border. The
        // icon below has no such fallback.
        if (_frame != null) _frame.sprite = Ui.Sprite(FrameSprite(item.rarity)) ?? _frame.sprite;
        if (_levelFrame != null) _levelFrame.color = color;
        if (_icon != null) _icon.sprite = Ui.Sprite(data.baseInfo.icon);
        _txtName?.SetPlainText(ContentServices.Translate(data.baseInfo.Name));
        if (_txtLevel != null) _txtLevel.text = ShopUi.F("lv. {0}", item.level);
        if (_txtRarity != null) { _txtRarity.text = ShopUi.RarityName(item.rarity); _txtRarity.color = ShopUi.OnLight(color); }
        _suitable = true;
        _notSuitable?.gameObject.SetActive(false);
        _locked?.gameObject.SetActive(false);
        // A hero number above 0 means the gun is worn. Hero 2 turns on the check mark and the ring
        // with that hero's portrait; hero 0 hides both and leaves the portrait sprite untouched.
        isEquiped = item.hero > 0;
        _wearer?.gameObject.SetActive(isEquiped);
        _equipped?.gameObject.SetActive(isEquiped);
        if (isEquiped && _wearerPortrait != null)
            _wearerPortrait.sprite = DataManager.Instance?.charBaseData.GetCharIcon(item.hero);
    }

    private void OnCellClicked()
    {
        if (saveInfo == null || data == null) return;
        // Passes the cell itself along with the item, unlike the hero's weapon slot, which opens
        // the same popup with null in that place.
        ItemDetailPopup.Of(Engine.Current).Open(saveInfo, data, saveInfo.hero > 0, this);
    }

    /// <summary>Builds a cell (active) in a grid.</summary>
    public static EquipmentItemCell Build(Transform parent, string name)
    {
        var cell = UITemplates.Button<EquipmentItemCell>(parent, name, "ui/shop_cell", "", new Vector2(Width, Height));
        ((Image)cell.targetGraphic!).type = ImageType.Sliced;
        cell.buttonAnimType = ButtonAnimationtype.Back;
        // The template's own title is switched off because the gun name has its own label at the
        // bottom of the tile.
        cell.txtTitle!.gameObject.SetActive(false);
        var frame = Ui.Image(cell.transform, "Frame", Ui.Sprite(FrameSprite(Rarity.COMMON)), Color.white);
        // The decorations don't take taps, so a press on them still reaches the button underneath.
        // Any new image laid over the cell needs the same setting.
        frame.raycastTarget = false;
        // The frame covers 12 to 212 below the top of a tile 300 high, which leaves 88 at the
        // bottom. The rarity line takes 50 to 80 of that, measured from the bottom edge, and the
        // name 12 to 52, so a larger frame would run into the rarity text.
        frame.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, -12)).Pivot(0.5f, 1).Size(200, 200);
        var icon = Ui.Image(frame, "Icon", null, Color.white);
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        icon.rectTransform.Stretch(22, 22, 30, 30);
        var levelFrame = Ui.Image(frame, "LevelFrame", Ui.Sprite("ui/level_tag"), Color.white);
        levelFrame.type = ImageType.Sliced;
        levelFrame.raycastTarget = false;
        levelFrame.rectTransform.Anchor(AnchorPreset.BottomRight, new Vector2(-4, 6)).Pivot(1, 0).Size(110, 44);
        var level = ShopUi.Label(levelFrame, "Level", 28f, TextAnchor.MiddleCenter, ShopUi.ink, bold: true);
        level.rectTransform.Stretch(4, 4, 2, 4);
        var rarity = ShopUi.Label(cell.transform, "Rarity", 22f, TextAnchor.MiddleCenter, Color.white, bold: true);
        rarity.rectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(0, 50)).Pivot(0.5f, 0).Size(Width - 12, 30);
        var title = ShopUi.Label(cell.transform, "Name", 28f, TextAnchor.MiddleCenter, ShopUi.ink, bold: true);
        title.rectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(0, 12)).Pivot(0.5f, 0).Size(Width - 12, 40);
        // Long translated names shrink from 28 down to 18 to fit the width of the tile.
        title.autoSize = true;
        title.minFontSize = 18f;
        title.maxFontSize = 28f;
        var wearer = Ui.Image(cell.transform, "Wearer", Ui.Sprite("ui/portrait_ring"), Color.white);
        wearer.raycastTarget = false;
        wearer.rectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(36, -36)).Size(76, 76);
        var portrait = Ui.Image(wearer, "Portrait", null, Color.white);
        portrait.preserveAspect = true;
        portrait.raycastTarget = false;
        portrait.rectTransform.Stretch(6, 6, 6, 6);
        var equipped = Ui.Image(cell.transform, "Equipped", Ui.Sprite("icons/check"), Color.white);
        equipped.raycastTarget = false;
        equipped.rectTransform.Anchor(AnchorPreset.TopRight, new Vector2(-30, -30)).Size(54, 54);
        // UpdateUI reaches the parts through these fields and skips a null one silently, so a part
        // left out here would simply stop updating. _notSuitable and _locked aren't set by this
        // method.
        cell._frame = frame;
        cell._icon = icon;
        cell._levelFrame = levelFrame;
        cell._txtLevel = level;
        cell._txtName = title;
        cell._txtRarity = rarity;
        cell._wearer = wearer.rectTransform;
        cell._wearerPortrait = portrait;
        cell._equipped = equipped.rectTransform;
        return cell;
    }
}
