/*
 * Shows the saved squad as a row of animated rigs. Build makes four hidden views, and Refresh,
 * called by the panel after each redraw, compares each slot's hero id with the one shown last and
 * rebuilds only the views that differ.
 */
using System.Numerics;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>The squad as it will stand on the wall in battle: slot 1 on the left, each hero idling with its gun.</summary>
public sealed class SquadPreview : MonoBehaviour
{
    public SkeletonGraphic[] heroes = Array.Empty<SkeletonGraphic>();
    /// <summary>
    /// Starts at -2, which matches neither a hero id nor the -1 of an empty slot, so the first
    /// Refresh handles every view. Its length must cover heroes, as both share the index.
    /// </summary>
    private readonly int[] _shown = { -2, -2, -2, -2 };

    /// <summary>Shows the saved squad (a view is made again only when its hero changed).</summary>
    public void Refresh(bool force = false)
    {
        var dm = DataManager.Instance;
        if (dm == null) return;
        var slots = dm.userHeroSlots.slots;
        for (int i = 0; i < heroes.Length; i++)
        {
            int id = i < slots.Count ? slots[i].heroId : -1;
            if (!force && _shown[i] == id) continue;
            // Stored before the rig is loaded, so a hero that fails to show stays hidden until its
            // id changes or force is set.
            _shown[i] = id;
            var def = id > 0 ? dm.charBaseData.GetData(id) : null;
            bool shown = def != null && HeroRigView.Show(heroes[i], def, "idle_11");
            heroes[i].gameObject.SetActive(shown);
        }
    }

    public static SquadPreview Build(RectTransform parent, float top, float height)
    {
        var node = Ui.Node(parent, "SquadPreview");
        PanelHeroes.Top(node, 0, top, 1080, height);
        var wall = PanelHeroes.Art(node, "Wall", "chapters/wall_1", new Color(0.45f, 0.4f, 0.36f));
        wall.raycastTarget = false;
        wall.rectTransform.Anchor(AnchorPreset.BottomCenter, Vector2.Zero).Size(1080, 250);
        var preview = node.gameObject.AddComponent<SquadPreview>();
        preview.heroes = new SkeletonGraphic[4];
        for (int i = 0; i < 4; i++)
        {
            var h = Ui.Node(node, "Hero" + i);
            h.Anchor(AnchorPreset.BottomCenter, new Vector2(-390 + i * 260, 150)).Size(200, 260);
            // A pivot on the bottom edge makes 150 the height at which the view's lower edge
            // stands.
            h.pivot = new Vector2(0.5f, 0f);
            var g = h.gameObject.AddComponent<SkeletonGraphic>();
            g.rigScale = 1f;
            // Hidden until Refresh finds a hero whose rig can be shown.
            h.gameObject.SetActive(false);
            preview.heroes[i] = g;
        }
        return preview;
    }
}
