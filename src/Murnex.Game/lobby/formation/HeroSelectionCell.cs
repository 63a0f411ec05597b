/*
 * Shows one owned hero as a cell and turns pointer input into a click, a list scroll or a hero
 * drag. The owner first sets the scroll view, ghost, hover tip and drop callback, then calls
 * SetData, which may be repeated when the cell is reused. OnBeginDrag decides what kind of drag it
 * is and records that in two flags; OnDrag and OnEndDrag only follow the flags. The cell never
 * changes the squad itself: a drop is reported through the callback, and OnDisable ends a drag
 * that was cut short.
 */
using System.Globalization;
using System.Numerics;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>
/// An owned hero in the formation's list. A click puts it into the selected slot; dragged
/// upwards it follows the pointer and, dropped on a slot, goes there (a sideways drag scrolls
/// the list instead).
/// </summary>
public sealed class HeroSelectionCell : ButtonBase, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Image? icon;
    public RectTransform? inSquadMark;
    public Text? txtLevel;
    public UserHeroBasic? data;
    public HoverTip? hoverTip;
    /// <summary>The list's scroll view, which gets the sideways drags.</summary>
    public ScrollRect? scroll;
    /// <summary>Told where a hero was dropped (canvas point); the panel picks the slot.</summary>
    public Action<HeroSelectionCell, Vector2>? dropped;
    /// <summary>The picture that follows the pointer during a drag (lives on the panel).</summary>
    public Image? dragGhost;

    /// <summary>
    /// OnBeginDrag sets at most one of these per drag. With both false the drag was refused, and
    /// OnDrag and OnEndDrag do nothing.
    /// </summary>
    private bool _draggingHero, _forwarding;

    public bool draggingHero => _draggingHero;

    public void SetData(UserHeroBasic hero)
    {
        data = hero;
        var dm = DataManager.Instance;
        var def = dm?.charBaseData.GetData(hero.id);
        if (icon != null)
        {
            icon.sprite = def != null ? ContentServices.GetSprite(def.data.avatar) : null;
            // Tests the sprite, not the definition, so a hero whose picture is missing gets the
            // same grey tile as an unknown hero.
            icon.color = icon.sprite != null ? Color.white : new Color(0.55f, 0.55f, 0.6f);
        }
        if (txtLevel != null) txtLevel.text = string.Format(CultureInfo.InvariantCulture, "Lv. {0}", hero.level);
        // The mark is a snapshot of the squad at this call, so SetData must run again after a
        // squad change. Without a DataManager the comparison is null != null, which hides the
        // mark.
        inSquadMark?.gameObject.SetActive(dm?.userHeroSlots.GetSlot(hero.id) != null);
    }

    /// <summary>
    /// Built on demand from the current data: a name and level on two lines, "?" for a hero without
    /// a definition, and an empty text before SetData has run.
    /// </summary>
    public string HoverText()
    {
        if (data == null) return "";
        var def = DataManager.Instance?.charBaseData.GetData(data.id);
        return string.Format(CultureInfo.InvariantCulture, "{0}\nLv. {1}", def != null ? ContentServices.Translate(def.data.name) : "?", data.level);
    }

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        // The check keeps the tip hidden while a hero is being dragged across cells. Escape makes
        // markup characters in a name show as plain text.
        if (!_draggingHero) hoverTip?.Show(this, RichTextParser.Escape(HoverText()), rectTransform);
    }

    public override void OnPointerExit(PointerEventData e)
    {
        base.OnPointerExit(e);
        hoverTip?.Hide(this);
    }

    // ---- dragging -----------------------------------------------------------------------------

    public void OnInitializePotentialDrag(PointerEventData e) => scroll?.OnInitializePotentialDrag(e);

    public void OnBeginDrag(PointerEventData e)
    {
        // Measured from the press point, so the whole movement so far counts. A move of (30, 12)
        // goes to the scroll view; (12, 30) starts a hero drag, and so does a tie such as (20,
        // 20).
        var move = e.position - e.pressPosition;
        if (scroll != null && MathF.Abs(move.X) > MathF.Abs(move.Y))
        {
            _forwarding = true;
            scroll.OnBeginDrag(e);
            return;
        }
        if (!CanClick() || data == null) return;
        _draggingHero = true;
        hoverTip?.Hide(this);
        if (dragGhost != null)
        {
            dragGhost.sprite = icon?.sprite;
            dragGhost.color = new Color(1f, 1f, 1f, 0.85f);
            // The last sibling is drawn over the others, so the ghost stays visible above the list
            // and the slots.
            dragGhost.transform.SetAsLastSibling();
            dragGhost.gameObject.SetActive(true);
            // Placed at once, because the ghost still has the position of its previous drag until
            // the first OnDrag.
            PlaceGhost(e.position);
        }
    }

    public void OnDrag(PointerEventData e)
    {
        if (_forwarding) { scroll?.OnDrag(e); return; }
        if (_draggingHero) PlaceGhost(e.position);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (_forwarding)
        {
            _forwarding = false;
            scroll?.OnEndDrag(e);
            return;
        }
        if (!_draggingHero) return;
        // The drag state is cleared before the callback, which may redraw this very cell through
        // SetData.
        EndHeroDrag();
        dropped?.Invoke(this, e.position);
    }

    private void EndHeroDrag()
    {
        _draggingHero = false;
        dragGhost?.gameObject.SetActive(false);
    }

    /// <summary>
    /// A cell can be switched off in mid-drag. The ghost is not a child of the cell and would stay
    /// on screen, so it is hidden here, and no drop is reported.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        hoverTip?.Hide(this);
        if (_draggingHero) EndHeroDrag();
        _forwarding = false;
    }

    private void PlaceGhost(Vector2 canvasPoint)
    {
        if (dragGhost == null || dragGhost.transform.parent is not RectTransform parent) return;
        var r = parent.worldRect;
        var rt = dragGhost.rectTransform;
        // With both anchors at the parent's lower left corner and a centred pivot, the position is
        // the ghost's centre measured from that corner. For a parent rect starting at (100, 50), a
        // pointer at (400, 300) gives (300, 250).
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = new Vector2(canvasPoint.X - r.x, canvasPoint.Y - r.y);
    }

    public static readonly Vector2 cellSize = new(170, 210);

    /// <summary>
    /// Makes the look and fills the cell's own parts only. The hover tip, scroll view, ghost and
    /// callback stay null until the panel sets them, and the squad mark stays off until SetData.
    /// </summary>
    public static HeroSelectionCell Build(Transform parent)
    {
        var frame = PanelHeroes.Art(parent, "HeroSelectionCell", "ui/hero_cell", new Color(0.93f, 0.87f, 0.74f));
        frame.type = ImageType.Sliced;
        frame.rectTransform.sizeDelta = cellSize;
        var cell = frame.gameObject.AddComponent<HeroSelectionCell>();
        cell.targetGraphic = frame;
        cell.buttonAnimType = ButtonAnimationtype.Back;
        var pic = Ui.Image(frame.rectTransform, "Icon", null, Color.white);
        // Leaves the frame, which is the button's target graphic, to receive the pointer instead
        // of the picture.
        pic.raycastTarget = false;
        pic.preserveAspect = true;
        pic.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, -12)).Size(146, 146);
        cell.icon = pic;
        var lv = Ui.Text(frame.rectTransform, "Level", "", 28f, TextAnchor.MiddleCenter, PanelHeroes.Ink);
        lv.bold = true;
        lv.rectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(0, 12)).Size(160, 40);
        cell.txtLevel = lv;
        var mark = PanelHeroes.Art(frame.rectTransform, "InSquad", "icons/check", PanelHeroes.Green);
        mark.raycastTarget = false;
        mark.preserveAspect = true;
        mark.rectTransform.Anchor(AnchorPreset.TopRight, new Vector2(-10, -10)).Size(52, 52);
        mark.gameObject.SetActive(false);
        cell.inSquadMark = mark.rectTransform;
        return cell;
    }

    /// <summary>The template of the list's cells.</summary>
    public static readonly Prefab template = new("HeroSelectionCell", p => Build(p!).gameObject);
}
