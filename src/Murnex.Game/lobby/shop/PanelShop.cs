/*
 * Lays out the shop page once, in Build, and keeps the created cells in lists for later access. A
 * cursor runs down the scroll content: y falls below zero with each header, chest and row, x moves
 * across the rows of small cells, and the final y gives the content's height. Opening the tab only
 * scrolls back to the top and does not rebuild cells, so changed shop content needs a new Build.
 */
using System.Numerics;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>
/// The shop tab: a scrolling page of the chests, the coin packs with the free coins, and the
/// gem packs, each cell bound to one item of the shop content.
/// </summary>
public sealed class PanelShop : PanelBase
{
    public const float Width = 1080f;
    private const float CellGap = 24f, Margin = 40f;

    public ScrollRect? scrollRect;
    public ShopData? shopBaseData;
    public readonly List<ShopChestCell> chestCells = new();
    public readonly List<ShopCoinCell> coinCells = new();
    public readonly List<ShopGemCell> gemCells = new();
    public ShopFreeCoinCell? freeCoinCell;

    /// <summary>How chest cells open a chest; none uses the chest panel found in the scene.</summary>
    public Action<ShopChest>? openChest
    {
        get => _openChest;
        // Reaches only the chest cells that exist now; a cell added to the list afterwards would
        // not receive the handler.
        set { _openChest = value; foreach (var c in chestCells) c.openChest = value; }
    }
    private Action<ShopChest>? _openChest;

    public override void Open()
    {
        base.Open();
        if (scrollRect != null) scrollRect.verticalNormalizedPosition = 1f;
        StatusBar.Instance?.ShowSettingButton(false);
        // The first visit of a run before any battle shows an interstitial.
        Murnex.Services.UserActionLogger.Instance?.AssertOpenShopBeforeBattle(
            static () => Murnex.Advertisment.AdsControl.instance?.ShowInterstitial(Murnex.Advertisment.AdsPlacement.CLICK_REVIEW_SHOP_BTN));
    }

    /// <summary>Builds the shop (inactive) under a parent, bound to the loaded shop content.</summary>
    public static PanelShop Build(Transform parent)
    {
        // Without a loaded profile or shop content a new ShopData is used, so shop is not null
        // below.
        var shop = DataManager.Instance?.shopBaseData ?? new ShopData();
        var root = UITemplates.Root(parent, nameof(PanelShop));
        var bg = Ui.Image(root, "Background", Ui.Sprite("ui/shop_bg"), new Color(0.2f, 0.16f, 0.22f));
        bg.rectTransform.Stretch();
        var panel = root.gameObject.AddComponent<PanelShop>();
        panel.type = TabType.SHOP;
        panel.shopBaseData = shop;
        panel._usingAnimation = false;

        // Between the lobby's status bar and its tab bar.
        var view = Ui.Image(root, "Viewport", null, new Color(0, 0, 0, 0));
        view.rectTransform.Stretch(0, 0, 210, 250);
        view.gameObject.AddComponent<RectMask>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        // With the pivot on the top edge the content grows downwards, and cell positions are
        // negative offsets from its top.
        var content = Ui.Node(view.rectTransform, "Content").Anchor(AnchorPreset.StretchTop).Pivot(0.5f, 1f);
        scroll.content = content;
        panel.scrollRect = scroll;

        float y = -20f;
        y = Header(content, "HeaderChests", "SHOP_HEADER_CHESTS", y);
        for (int i = 0; i < shop.chests.Count; i++)
        {
            var cell = ShopCells.Chest(content, "ChestCell" + i, shop.chests[i], Margin, y);
            panel.chestCells.Add(cell);
            y -= ShopCells.ChestHeight + CellGap;
        }

        y = Header(content, "HeaderCoins", "SHOP_HEADER_COINS", y);
        float x = Margin;
        var free = shop.GetFreeCoinItem();
        // The free coins take the first slot of the coin row and move x on, so the packs continue
        // beside them.
        if (free != null)
        {
            panel.freeCoinCell = ShopCells.FreeCoin(content, "FreeCoinCell", free, x, y);
            x += ShopCells.SmallWidth + CellGap;
        }
        int n = 0;
        foreach (var item in shop.coins)
        {
            // The free item can be among the coins too; skipping the same object prevents a second
            // cell for it.
            if (ReferenceEquals(item, free)) continue;
            // Wraps when the cell's right edge would pass 1041, the right margin plus one unit of
            // tolerance. Three cells 317 wide would end at 40 + 3 * 317 + 2 * 24 = 1039 and fit;
            // at 318 they would end at 1042, so the third would start a new row.
            if (x + ShopCells.SmallWidth > Width - Margin + 1) { x = Margin; y -= ShopCells.SmallHeight + CellGap; }
            panel.coinCells.Add(ShopCells.Coin(content, "CoinCell" + n++, item, x, y));
            x += ShopCells.SmallWidth + CellGap;
        }
        // The loop lowers y only on a wrap, so the last row's height is taken off here. This also
        // happens when there are no cells, which leaves one blank row.
        y -= ShopCells.SmallHeight + CellGap;

        y = Header(content, "HeaderGems", "SHOP_HEADER_GEMS", y);
        x = Margin;
        for (int i = 0; i < shop.gems.Count; i++)
        {
            if (x + ShopCells.SmallWidth > Width - Margin + 1) { x = Margin; y -= ShopCells.SmallHeight + CellGap; }
            panel.gemCells.Add(ShopCells.Gem(content, "GemCell" + i, shop.gems[i], x, y));
            x += ShopCells.SmallWidth + CellGap;
        }
        y -= ShopCells.SmallHeight + CellGap;
        // y is negative by now, so a cursor at -3000 gives a height of 3020, including 20 units
        // below the last row. The zero width keeps the content as wide as the viewport.
        content.sizeDelta = new Vector2(0, -y + 20f);
        return panel;
    }

    /// <summary>
    /// Returns the y for whatever follows: the ribbon's 130 units and a gap of 16 turn -20 into
    /// -166.
    /// </summary>
    private static float Header(RectTransform content, string name, string key, float y)
    {
        var ribbon = Ui.Image(content, name, Ui.Sprite("ui/ribbon"), Color.white);
        ribbon.raycastTarget = false;
        ribbon.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, y)).Pivot(0.5f, 1f).Size(640, 130);
        var t = Ui.Text(ribbon, "Title", LocalizationManager.GetTranslation(key), 52f);
        t.bold = true;
        t.rectTransform.Stretch(0, 0, 0, 24);
        return y - 130f - 16f;
    }
}
