/*
 * Builds the row of four hero cells and keeps it in step with the battle. HeroHud.Build creates
 * each cell with its view and skill button while the root is inactive, then switches everything
 * on. Each frame HeroHud.Update binds heroes not yet seen to the cell of their nearest formation
 * position, then turns taps into skill clicks. The cell and its button hold the state, and
 * HeroCellView only copies that state into sprites and labels in LateUpdate. While enabled, the
 * HUD is also the registered answer to whether a pointer is over the UI.
 */
using System.Numerics;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.Rendering;
using Murnex.UI;

namespace Murnex.GamePlay;

/// <summary>
/// The four hero cells under the wall, one per formation slot: it hands each cell its hero as
/// the battle creates the squad, draws the cells' state, presses a skill button on a tap or its
/// key (1 to 4), and tells the battle field that touches there are on the HUD.
/// </summary>
public sealed class HeroHud : MonoBehaviour, BattleInput.IPointerOverUi
{
    /// <summary>
    /// World-space Y, just above the cell frames: centres at -8.65 plus half of the 1.7 height put
    /// their top edge at -7.8.
    /// </summary>
    public const float CellsTop = -7.75f;
    public readonly IngameHeroCell[] cells = new IngameHeroCell[4];
    private readonly HeroCellView[] _views = new HeroCellView[4];
    /// <summary>
    /// Heroes already handled, including those that got no cell; its count against the battle's
    /// list tells when to look for new ones.
    /// </summary>
    private readonly List<IBattleHero> _bound = new();

    private static readonly EngineLocal<HeroHud?> _instance = new();
    public static HeroHud? Instance =>
        _instance.value is { isDestroyed: false } i ? i : null;

    public static HeroHud Build()
    {
        var root = new GameObject("HeroCells");
        // Inactive during assembly, so that the cell's Awake, which hides the skill button, runs
        // only once skillButton has been assigned.
        root.SetActive(false);
        var hud = root.AddComponent<HeroHud>();
        float[] xs = { -4.05f, -1.35f, 1.35f, 4.05f };
        for (int i = 0; i < 4; i++)
        {
            var cellGo = new GameObject("Cell" + (i + 1), root.transform);
            cellGo.transform.localPosition = new Vector3(xs[i], -8.65f, 0);
            var view = cellGo.AddComponent<HeroCellView>();
            var cell = cellGo.AddComponent<IngameHeroCell>();
            var skill = new GameObject("Skill", cellGo.transform);
            skill.transform.localPosition = new Vector3(0.62f, 0.08f, 0);
            cell.skillButton = skill.AddComponent<SkillButton>();
            cell.skillButton.skillId = 0;
            // Relies on the digit keys being consecutive: i = 2 gives D3 for the third cell.
            cell.skillButton.key = Key.D1 + i;
            // Must follow the skillButton assignment, because the view hangs its glow, ring, icon
            // and shade on that button's object.
            view.Build(cell);
            hud.cells[i] = cell;
            hud._views[i] = view;
        }
        root.SetActive(true);
        return hud;
    }

    protected override void OnEnable()
    {
        _instance.value = this;
        Engine.Current.services.Set<BattleInput.IPointerOverUi>(this);
    }

    protected override void OnDisable()
    {
        // Unregisters only if this HUD is still the registered one, so disabling an old HUD does
        // not remove a newer one.
        if (Engine.Current.services.Get<BattleInput.IPointerOverUi>() == this) Engine.Current.services.Set<BattleInput.IPointerOverUi>(null!);
        if (_instance.value == this) _instance.value = null;
    }

    /// <summary>
    /// The whole strip below CellsTop counts as UI, gaps between cells included; with no camera
    /// nothing does.
    /// </summary>
    public bool IsOverUi(Vector2 canvasPoint)
    {
        var cam = GameplayManager.Instance?.mainCam ?? Camera.main;
        if (cam == null) return false;
        return cam.ScreenToWorldPoint(canvasPoint).Y < CellsTop;
    }

    protected override void Update()
    {
        var gm = GameplayManager.Instance;
        if (gm == null) return;
        var heroes = gm.heroControllers;
        if (_bound.Count != heroes.Count) BindNew(gm, heroes);
        var input = Engine.Current.input;
        if (input.pointerDown)
        {
            var cam = gm.mainCam ?? Camera.main;
            if (cam != null)
            {
                var p = cam.ScreenToWorldPoint(input.pointerPosition);
                for (int i = 0; i < cells.Length; i++)
                {
                    var b = cells[i].skillButton;
                    if (b == null || !b.visible) continue;
                    var c = b.transform.position;
                    // Compares squared distances within a radius of 0.7: an offset of (0.5, 0.4)
                    // gives 0.41 and hits, (0.5, 0.5) gives 0.5 and misses the 0.49 limit. Buttons
                    // stand 2.7 apart, so one tap reaches at most one.
                    if (Vector2.DistanceSquared(new Vector2(p.X, p.Y), new Vector2(c.X, c.Y)) <= 0.7f * 0.7f) b.Click();
                }
            }
        }
    }

    private void BindNew(GameplayManager gm, IReadOnlyList<IBattleHero> heroes)
    {
        for (int h = 0; h < heroes.Count; h++)
        {
            var hero = heroes[h];
            if (_bound.Contains(hero)) continue;
            // Recorded before the type check, so a hero of another type still counts as seen and
            // is not examined again.
            _bound.Add(hero);
            if (hero is not HeroController hc) continue;
            int slot = SlotOf(gm, hc.transform.position);
            // The slot is -1 without formation positions and can exceed 3 if there are more
            // positions than cells. SetHero links hero, cell and button, but the dark cover stays
            // until the cell's UpdateUI runs.
            if (slot >= 0 && slot < cells.Length) cells[slot].SetHero(hc);
        }
    }

    /// <summary>
    /// Index of the formation position nearest to the point, however far away; on a tie the lower
    /// index wins.
    /// </summary>
    private static int SlotOf(GameplayManager gm, Vector3 at)
    {
        int best = -1;
        float bd = float.MaxValue;
        for (int i = 0; i < gm.charPosList.Count; i++)
        {
            float d = Vector3.DistanceSquared(gm.charPosList[i].position, at);
            if (d < bd) { bd = d; best = i; }
        }
        return best;
    }
}

/// <summary>Draws one hero cell: frame, portrait, DPS, level, ammunition bar, skill button with its cooldown.</summary>
public sealed class HeroCellView : MonoBehaviour
{
    private IngameHeroCell _cell = null!;
    private SpriteRenderer _portrait = null!, _cover = null!, _ammoFill = null!, _skillIcon = null!, _skillShade = null!, _glow = null!;
    private WorldText _dps = null!, _level = null!, _key = null!;
    /// <summary>
    /// Last values applied, so art is looked up only when a name changes; a name without art is
    /// remembered too and not retried.
    /// </summary>
    private string _shownPortrait = "", _shownIcon = "", _shownLevel = "";
    private const float AmmoWidth = 2.2f;

    public void Build(IngameHeroCell cell)
    {
        _cell = cell;
        var go = gameObject;
        var frame = HeroPrefabs.Child(go, "Frame");
        var f = HeroPrefabs.AddSprite(frame, "ui/panel_dark", "Foreground", 0);
        f.size = new Vector2(2.55f, 1.7f);
        f.color = new Color(1, 1, 1, 0.92f);
        var portrait = HeroPrefabs.Child(go, "Portrait", new Vector3(-0.55f, 0.12f, 0));
        _portrait = HeroPrefabs.AddSprite(portrait, "heroes/portrait_01", "Foreground", 1);
        _portrait.size = new Vector2(0.95f, 0.95f);
        _dps = Label(go, "Dps", -0.55f, -0.5f, 24);
        _level = Label(go, "Level", -0.55f, 0.7f, 24);
        var back = HeroPrefabs.Child(go, "AmmoBack", new Vector3(0, -0.74f, 0));
        var b = HeroPrefabs.AddSprite(back, "ui/bar_back", "Foreground", 1);
        b.size = new Vector2(AmmoWidth + 0.06f, 0.14f);
        var fill = HeroPrefabs.Child(go, "AmmoFill", new Vector3(-AmmoWidth / 2, -0.74f, 0));
        _ammoFill = HeroPrefabs.AddSprite(fill, "ui/bar_fill_yellow", "Foreground", 2);
        // With the pivot on the left edge, a shrinking width empties the bar towards the left
        // instead of towards its middle.
        if (_ammoFill.sprite != null) _ammoFill.sprite = PivotLeft(_ammoFill.sprite);
        _ammoFill.size = new Vector2(AmmoWidth, 0.1f);
        var skill = cell.skillButton!.gameObject;
        var glow = HeroPrefabs.Child(skill, "Glow");
        _glow = HeroPrefabs.AddSprite(glow, "ui/btn_round", "Foreground", 1);
        _glow.size = new Vector2(1.15f, 1.15f);
        _glow.color = new Color(1f, 0.85f, 0.3f, 1f);
        cell.skillButton.glow = glow;
        var ring = HeroPrefabs.Child(skill, "Ring");
        HeroPrefabs.AddSprite(ring, "ui/btn_round_blue", "Foreground", 2).size = new Vector2(1.0f, 1.0f);
        var icon = HeroPrefabs.Child(skill, "Icon");
        _skillIcon = HeroPrefabs.AddSprite(icon, "fx/bomb", "Foreground", 3);
        _skillIcon.size = new Vector2(0.75f, 0.75f);
        // Placed at the bottom of the ring, half its height down; with the bottom pivot the shade
        // sinks from the top as the cooldown runs out.
        var shade = HeroPrefabs.Child(skill, "Shade", new Vector3(0, -0.5f, 0));
        _skillShade = HeroPrefabs.AddSprite(shade, "ui/btn_grey", "Foreground", 4);
        if (_skillShade.sprite != null) _skillShade.sprite = PivotBottom(_skillShade.sprite);
        _skillShade.color = new Color(0f, 0f, 0f, 0.6f);
        _key = Label(skill, "Key", 0.32f, 0.62f, 26);
        var cover = HeroPrefabs.Child(go, "Cover");
        _cover = HeroPrefabs.AddSprite(cover, "ui/panel_dark", "Foreground", 6);
        _cover.size = new Vector2(2.55f, 1.7f);
        _cover.color = new Color(0, 0, 0, 0.65f);
    }

    private static WorldText Label(GameObject parent, string name, float x, float y, float size)
    {
        var go = HeroPrefabs.Child(parent, name, new Vector3(x, y, 0));
        var t = go.AddComponent<WorldText>();
        t.fontSize = size;
        return t;
    }

    /// <summary>
    /// Returns a new sprite rather than changing the pivot of the one passed in, which other
    /// renderers may share.
    /// </summary>
    private static Sprite PivotLeft(Sprite s) => new(s.name, s.size) { pivot = new Vector2(0, 0.5f), texture = s.texture, uv = s.uv, pixelsPerUnit = s.pixelsPerUnit, border = s.border };
    private static Sprite PivotBottom(Sprite s) => new(s.name, s.size) { pivot = new Vector2(0.5f, 0), texture = s.texture, uv = s.uv, pixelsPerUnit = s.pixelsPerUnit, border = s.border };

    /// <summary>
    /// Runs after the Update calls, so it draws this frame's ammunition and cooldown values.
    /// </summary>
    protected override void LateUpdate()
    {
        var c = _cell;
        _cover.enabled = c.blackCoverShown;
        _portrait.enabled = !c.blackCoverShown;
        if (c.portrait != _shownPortrait)
        {
            _shownPortrait = c.portrait;
            // Falls back to a zero-padded name: "portrait_5" is tried again as "portrait_05". If
            // neither exists, the previous picture stays.
            var s = HeroPrefabs.Art(c.portrait) ?? HeroPrefabs.Art(c.portrait.Replace("portrait_", "portrait_0"));
            if (s != null) _portrait.sprite = s;
        }
        // A reference check is enough: the label returns the very string it was given, and a new
        // but equal string only costs a reassignment.
        if (!ReferenceEquals(_dps.text, c.dpsText)) _dps.text = c.dpsText;
        string lv = c.levelBadgeShown ? c.levelText : "";
        if (!ReferenceEquals(lv, _shownLevel))
        {
            _shownLevel = lv;
            _level.text = lv.Length > 0 ? "Lv " + lv : "";
        }
        _ammoFill.size = new Vector2(AmmoWidth * Math.Clamp(c.ammoFill, 0f, 1f), 0.1f);
        var b = c.skillButton!;
        b.gameObject.SetActive(b.visible);
        if (c.skillIcon != _shownIcon)
        {
            _shownIcon = c.skillIcon;
            var s = HeroPrefabs.Art(c.skillIcon);
            if (s != null) _skillIcon.sprite = s;
        }
        _skillShade.size = new Vector2(1.0f, 1.0f * Math.Clamp(b.fillAmount, 0f, 1f));
        // Written once, while the label is still empty: D3 - D1 + 1 gives "3".
        if (_key.text.Length == 0 && b.key != Key.None) _key.text = ((int)(b.key - Key.D1) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
