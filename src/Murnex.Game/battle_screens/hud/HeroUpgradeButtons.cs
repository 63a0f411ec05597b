using System.Numerics;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.UI;
using static Murnex.UI.PanelKit;

namespace Murnex.UI;

/// <summary>
/// The in-battle upgrade button of each hero cell, above the cell: view 0 (affordable, the coin
/// cost), view 1 (not affordable: the advert offers the upgrade) and view 2 (no upgrade now).
/// A press runs the cell's <see cref="IngameHeroCell.TryUpgrade"/>.
/// </summary>
public sealed class HeroUpgradeButtons : MonoBehaviour
{
    /// <summary>One button: its three state views and the coin-cost element.</summary>
    public sealed class Slot
    {
        public Button button = null!;
        public GameObject[] upgradeStates = new GameObject[3];
        public GameObject coinCost = null!;
        public Text coinCostText = null!;
        public Text noUpgradeLabel = null!;
        public int shownState = -1;
        public int seenLevel = -1;
        public HeroController? seenHero;
    }

    public readonly Slot[] slots = new Slot[4];
    /// <summary>Where the cells stand on the field (their x in world units, the top of the cells).</summary>
    public static readonly float[] CellX = { -4.05f, -1.35f, 1.35f, 4.05f };

    public IngameHeroCell? Cell(int i)
    {
        var hud = HeroHud.Instance;
        return hud != null && i < hud.cells.Length ? hud.cells[i] : null;
    }

    protected override void LateUpdate()
    {
        for (int i = 0; i < slots.Length; i++)
        {
            var s = slots[i];
            var cell = Cell(i);
            bool on = cell != null && cell.hero != null;
            if (s.button.gameObject.activeSelf != on) s.button.gameObject.SetActive(on);
            if (!on) continue;
            // The hero takes its saved level when it gets ready, after the cell was given it:
            // the cost is worked out again whenever the level the hero reports changes.
            int level = cell!.hero!.GetLevel();
            if (level != s.seenLevel || cell.hero != s.seenHero)
            {
                s.seenLevel = level;
                s.seenHero = cell.hero;
                cell.UpdateUpgradeCost(null);
            }
            s.button.interactable = cell.upgradeInteractable && cell.upgradeState != 2;
            SetState(s, cell.upgradeState);
            if (s.coinCostText.text != cell.coinCostText) s.coinCostText.text = cell.coinCostText;
            if (s.noUpgradeLabel.text != cell.noUpgradeText) s.noUpgradeLabel.text = cell.noUpgradeText;
            bool cost = cell.coinCostShown && cell.upgradeState != 2;
            if (s.coinCost.activeSelf != cost) s.coinCost.SetActive(cost);
        }
    }

    /// <summary>Exactly the view of the (clamped) index is active.</summary>
    private static void SetState(Slot s, int state)
    {
        state = Math.Clamp(state, 0, s.upgradeStates.Length - 1);
        if (s.shownState == state) return;
        s.shownState = state;
        for (int v = 0; v < s.upgradeStates.Length; v++) s.upgradeStates[v].SetActive(v == state);
    }

    /// <summary>Presses the upgrade of a cell (the button's click).</summary>
    public void Press(int i) => Cell(i)?.TryUpgrade();

    public static HeroUpgradeButtons Build(Transform canvas)
    {
        var root = Ui.Node(canvas, "HeroUpgrades");
        root.Stretch();
        var view = root.gameObject.AddComponent<HeroUpgradeButtons>();
        for (int i = 0; i < 4; i++)
        {
            int index = i;
            var s = new Slot();
            s.button = GameButton(root, "BtnUpgrade" + (i + 1), null, new Vector2(200, 64), () => view.Press(index), new Color(0, 0, 0, 0));
            s.button.rectTransform.Anchor(AnchorPreset.BottomLeft, new Vector2(540f + CellX[i] * 100f - 100f, 184f));
            var b = s.button.transform;
            s.upgradeStates[0] = StateView(b, "Affordable", "ui/btn_green", "UP", null);
            s.upgradeStates[1] = StateView(b, "NotAffordable", "ui/btn_yellow", "UP", "ui/battle/ad_video");
            s.upgradeStates[2] = StateView(b, "NoUpgrade", "ui/btn_grey", "LV MAX", "icons/lock");
            s.noUpgradeLabel = s.upgradeStates[2].transform.Find("Label")!.gameObject.GetComponent<Text>()!;
            // Cream is lost on the light grey button: the held-back label is written dark.
            s.noUpgradeLabel.color = new Color(0.17f, 0.18f, 0.22f, 1f);
            // The price takes the right half; the label and its icon keep to the left of it.
            var cost = Ui.Node(b, "CoinCost");
            cost.Anchor(AnchorPreset.MiddleRight, new Vector2(-6, 2)).Size(100, 50);
            var coin = Img(cost, "Coin", "icons/coin", Gold);
            coin.rectTransform.Anchor(AnchorPreset.MiddleLeft, Vector2.Zero).Size(36, 36);
            s.coinCostText = Ui.Text(cost, "Amount", "0", 28, TextAnchor.MiddleLeft, Cream);
            s.coinCostText.bold = true;
            s.coinCostText.rectTransform.Stretch(40, 0, 0, 0);
            s.coinCostText.autoSize = true;
            s.coinCostText.minFontSize = 16;
            s.coinCostText.maxFontSize = 28;
            s.coinCost = cost.gameObject;
            s.button.gameObject.SetActive(false);
            view.slots[i] = s;
        }
        return view;
    }

    private static GameObject StateView(Transform parent, string name, string sprite, string label, string? icon)
    {
        var img = Img(parent, name, sprite, new Color(0.3f, 0.6f, 0.25f, 1f));
        img.type = img.sprite != null && img.sprite.hasBorder ? ImageType.Sliced : ImageType.Simple;
        img.rectTransform.Stretch();
        var t = Ui.Text(img, "Label", label, 30, TextAnchor.MiddleLeft, Cream);
        t.bold = true;
        // Short labels ("UP") leave the right half to the price; long ones fill the button and shrink to fit.
        t.rectTransform.Stretch(icon == null ? 18 : 50, 106, 4, 8);
        if (label.Length > 2)
        {
            t.rectTransform.Stretch(icon == null ? 18 : 50, 8, 4, 8);
            t.autoSize = true;
            t.minFontSize = 14;
            t.maxFontSize = 28;
            t.horizontalOverflow = HorizontalWrapMode.Overflow; // one line, shrunk to fit
        }
        if (icon != null)
        {
            var ic = Img(img.transform, "Icon", icon, Gold);
            ic.rectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(6, 2)).Size(40, 40);
            ic.preserveAspect = true;
        }
        img.gameObject.SetActive(false);
        return img.gameObject;
    }
}
