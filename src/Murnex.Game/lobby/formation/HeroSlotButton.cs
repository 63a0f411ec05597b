/*
 * Draws one squad slot in one of two looks, empty or occupied, and passes a hero change on to the
 * saved squad. SetEmpty and SetData store the slot record and switch the looks; they do not alter
 * the squad. SetHero does the opposite: it changes the squad and redraws nothing, so its caller
 * has to refresh the buttons afterwards. Build creates the parts in the empty look, and the panel
 * then adds the click listener and the hover tip.
 */
using System.Globalization;
using System.Numerics;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>One squad slot of the formation: empty, or the hero standing there with a delete button.</summary>
public sealed class HeroSlotButton : ButtonBase
{
    /// <summary>
    /// SetEmpty and SetData keep exactly one of emptyView and heroView active. selectionMark is
    /// independent of them and follows SetSelected.
    /// </summary>
    public RectTransform? emptyView, heroView, selectionMark;
    public Image? avatar;
    public Text? txtLevel, txtName;
    public ButtonBase? btnDelete;
    /// <summary>
    /// A reference to the squad's own record, not a copy: the panel writes heroId through it when a
    /// hero is removed. Null until the first SetEmpty or SetData.
    /// </summary>
    public HeroSlot? slot;
    public bool isSelected;
    public HoverTip? hoverTip;

    public void SetEmpty(HeroSlot s)
    {
        slot = s;
        emptyView?.gameObject.SetActive(true);
        heroView?.gameObject.SetActive(false);
        if (btnDelete != null)
        {
            // Drops the removal action of the hero that stood here before. The old portrait and
            // texts are left as they are, hidden with heroView.
            btnDelete.onClick.RemoveAllListeners();
            btnDelete.gameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Shows the hero named by the slot record; onRemove runs when the delete button is clicked. It
    /// is meant to be called on every refresh, also for an unchanged hero.
    /// </summary>
    public void SetData(HeroSlot s, Action onRemove)
    {
        slot = s;
        var dm = DataManager.Instance;
        var def = dm?.charBaseData.GetData(s.heroId);
        if (avatar != null)
        {
            avatar.sprite = def != null ? ContentServices.GetSprite(def.data.avatar) : null;
            avatar.color = avatar.sprite != null ? Color.white : new Color(0.55f, 0.55f, 0.6f);
        }
        txtName?.SetPlainText(def != null ? ContentServices.Translate(def.data.name) : "");
        // Falls back to level 1 when there is no DataManager or the player has no data for this
        // hero.
        int level = dm?.GetUserHeroData(s.heroId)?.level ?? 1;
        if (txtLevel != null) txtLevel.text = string.Format(CultureInfo.InvariantCulture, "Lv. {0}", level);
        heroView?.gameObject.SetActive(true);
        emptyView?.gameObject.SetActive(false);
        if (btnDelete != null)
        {
            // Listeners add up, so the old one must go first. Without this, three refreshes would
            // make one click run the removal three times.
            btnDelete.onClick.RemoveAllListeners();
            btnDelete.onClick.AddListener(onRemove);
            btnDelete.gameObject.SetActive(true);
        }
    }

    /// <summary>
    /// Changes this button only; the panel is responsible for deselecting the previous one.
    /// </summary>
    public void SetSelected(bool selected)
    {
        isSelected = selected;
        selectionMark?.gameObject.SetActive(selected);
    }

    /// <summary>Puts a hero here (swapping with the slot it stood in); false when it stands here already or the slot is unknown.</summary>
    public bool SetHero(int heroId)
    {
        var dm = DataManager.Instance;
        // With hero 7 standing here, SetHero(7) stops at this line and the squad is not touched.
        // Any other id goes on to SetSlot, whose result is returned.
        if (slot == null || dm == null || slot.heroId == heroId) return false;
        return dm.userHeroSlots.SetSlot(slot.slot, heroId);
    }

    /// <summary>The hover text: the hero's name and level, or that the slot is free.</summary>
    public string HoverText()
    {
        var dm = DataManager.Instance;
        // Ids below 1 mean a free slot; removing a hero writes -1. The text is read from the live
        // record, so it follows the squad without a redraw.
        if (slot == null || slot.heroId < 1 || dm == null) return ContentServices.Translate("SLOT_EMPTY");
        var def = dm.charBaseData.GetData(slot.heroId);
        int level = dm.GetUserHeroData(slot.heroId)?.level ?? 1;
        return string.Format(CultureInfo.InvariantCulture, "{0}\nLv. {1}", def != null ? ContentServices.Translate(def.data.name) : "?", level);
    }

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        hoverTip?.Show(this, RichTextParser.Escape(HoverText()), rectTransform);
    }

    public override void OnPointerExit(PointerEventData e)
    {
        base.OnPointerExit(e);
        hoverTip?.Hide(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // A slot switched off under the pointer may get no exit event, and the tip would stay
        // open.
        hoverTip?.Hide(this);
    }

    /// <summary>
    /// The panel places slots 260 apart, so a width of 236 leaves a gap of 24 between neighbours.
    /// Widening the slot means changing that spacing too.
    /// </summary>
    public static readonly Vector2 slotSize = new(236, 420);

    /// <summary>One slot: frame, empty look (a plus), hero look (portrait, name, level), selection glow and delete button.</summary>
    public static HeroSlotButton Build(Transform parent, int index)
    {
        var frame = Ui.Image(parent, "Slot" + index, Ui.Sprite("ui/squad_slot"), new Color(0.85f, 0.78f, 0.62f));
        frame.type = ImageType.Sliced;
        frame.rectTransform.sizeDelta = slotSize;
        var b = frame.gameObject.AddComponent<HeroSlotButton>();
        b.targetGraphic = frame;
        b.buttonAnimType = ButtonAnimationtype.Back;

        // The index counts from 0 and the label from 1, so index 0 shows "1". It is a child of the
        // frame, not of either look, and therefore stays visible in both.
        var number = Ui.Text(frame.rectTransform, "Number", (index + 1).ToString(CultureInfo.InvariantCulture), 34f, TextAnchor.MiddleCenter, PanelHeroes.Cream);
        number.bold = true;
        number.rectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(0, 12)).Size(60, 44);

        var empty = Ui.Node(frame.rectTransform, "Empty");
        empty.Stretch();
        var plus = PanelHeroes.Art(empty, "Plus", "icons/plus", new Color(1f, 1f, 1f, 0.8f));
        plus.raycastTarget = false;
        plus.preserveAspect = true;
        plus.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, 30)).Size(110, 110);
        var hint = Ui.Text(empty, "Hint", LocalizationManager.GetTranslation("SLOT_EMPTY"), 28f, TextAnchor.MiddleCenter, PanelHeroes.Cream);
        hint.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, -70)).Size(220, 70);
        b.emptyView = empty;

        var hero = Ui.Node(frame.rectTransform, "Hero");
        hero.Stretch();
        var pic = Ui.Image(hero, "Avatar", null, Color.white);
        pic.raycastTarget = false;
        pic.preserveAspect = true;
        pic.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, -24)).Size(200, 200);
        b.avatar = pic;
        var name = Ui.Text(hero, "Name", "", 32f, TextAnchor.MiddleCenter, PanelHeroes.Cream);
        name.bold = true;
        // Long names shrink from 32 down to 18 points to fit the box of 216 by 50.
        name.autoSize = true;
        name.minFontSize = 18f;
        name.maxFontSize = 32f;
        name.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, -236)).Size(216, 50);
        b.txtName = name;
        var lv = Ui.Text(hero, "Level", "", 30f, TextAnchor.MiddleCenter, new Color(1f, 0.76f, 0.12f));
        lv.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, -290)).Size(216, 44);
        b.txtLevel = lv;
        b.heroView = hero;

        var mark = PanelHeroes.Art(frame.rectTransform, "Selected", "ui/squad_slot_selected", new Color(1f, 0.76f, 0.12f));
        mark.raycastTarget = false;
        mark.type = ImageType.Sliced;
        // Only the border is drawn, so the mark can lie over the slot without covering the hero.
        // The negative insets below push it 10 units beyond the frame on all sides.
        mark.fillCenter = false;
        mark.rectTransform.Stretch(-10, -10, -10, -10);
        mark.gameObject.SetActive(false);
        b.selectionMark = mark.rectTransform;

        var del = UITemplates.Button(frame.rectTransform, "BtnDelete", "ui/btn_close", "", new Vector2(72, 72), 30f);
        // The positive offset moves the button 14 units out past the frame's top right corner. It
        // has no removal listener until SetData adds one.
        del.rectTransform.Anchor(AnchorPreset.TopRight, new Vector2(14, 14));
        del.gameObject.SetActive(false);
        b.btnDelete = del;
        // Leaves the empty look as the starting state, which matches a slot record that is still
        // null.
        hero.gameObject.SetActive(false);
        return b;
    }
}
