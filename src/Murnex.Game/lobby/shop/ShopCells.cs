/*
 * Builds the widget trees of the shop's cells in code: the wide chest card and the small cells for
 * coins, gems and free coins. Each public builder creates the parts under the page, places the
 * cell at the given position and hands the parts and the data to the cell's fields. Texts start
 * empty, and the cell's own UpdateUI fills them later. The coin and gem cells share one path
 * through SmallButtonCell, SmallParts and PriceBar, while the free coin cell is a plain card with
 * a separate button. Nothing is remembered here between calls.
 */
using System.Numerics;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>The layouts of the shop's cells (positions are the cell's top-left corner in the page).</summary>
internal static class ShopCells
{
    /// <summary>
    /// The parts inside the chest card use fixed offsets, not these values, so a new size here also
    /// needs new offsets in Chest.
    /// </summary>
    public const float ChestWidth = 1000f, ChestHeight = 450f;
    /// <summary>
    /// Widths inside the small cells are derived from SmallWidth (the price bar is 232 - 24 = 208
    /// wide), but the vertical offsets are fixed numbers that assume a height of 350.
    /// </summary>
    public const float SmallWidth = 232f, SmallHeight = 350f;

    public static ShopChestCell Chest(RectTransform page, string name, ShopChest chest, float x, float y)
    {
        var card = ShopUi.Card(page, name, ChestWidth, ChestHeight, "ui/shop_cell_chest");
        card.rectTransform.At(x, y);
        var glow = Ui.Image(card, "IconGlow", Ui.Sprite("fx/chest_rays"), new Color(1f, 0.9f, 0.6f, 0.35f));
        glow.raycastTarget = false;
        // Shares the icon's anchor point and centred pivot, so the 380 glow reaches 50 past the
        // 280 icon on every side. Move both together.
        glow.rectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(175, -215)).Pivot(0.5f, 0.5f).Size(380, 380);
        var icon = Ui.Image(card, "Icon", Ui.Sprite(chest.icon), Color.white);
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        icon.rectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(175, -215)).Pivot(0.5f, 0.5f).Size(280, 280);
        var title = ShopUi.Label(card, "Name", 52f, TextAnchor.MiddleLeft, ShopUi.ink, bold: true);
        title.rectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(350, -30)).Pivot(0, 1).Size(620, 70);
        var desc = ShopUi.Label(card, "Description", 32f, TextAnchor.UpperLeft, ShopUi.muted);
        desc.rectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(350, -104)).Pivot(0, 1).Size(620, 84);
        var odds = ShopUi.Label(card, "Odds", 28f, TextAnchor.MiddleLeft, ShopUi.ink, bold: true);
        odds.rectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(350, -186)).Pivot(0, 1).Size(630, 70);
        var timer = ShopUi.Label(card, "Timer", 32f, TextAnchor.MiddleLeft, new Color(0.8f, 0.25f, 0.18f), bold: true);
        timer.rectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(350, -258)).Pivot(0, 1).Size(630, 46);
        // The three buttons stand in a row with a step of 212, which is 196 of width and a gap of
        // 16. They start at 350, 562 and 774, so the last ends at 970 inside the 1000 wide card.
        // They end 430 down in a card 450 high.
        var free = ShopUi.PriceButton(card.transform, "BtnFree", "ui/btn_green", new Vector2(196, 120), 36f);
        free.rectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(350, -310)).Pivot(0, 1);
        var key = ShopUi.PriceButton(card.transform, "BtnKey", "ui/btn_blue", new Vector2(196, 120), 40f);
        key.rectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(562, -310)).Pivot(0, 1);
        var gem = ShopUi.PriceButton(card.transform, "BtnGem", "ui/btn_yellow", new Vector2(196, 120), 32f);
        gem.rectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(774, -310)).Pivot(0, 1);
        if (gem.content != null) gem.content.color = ShopUi.ink;
        // Development builds only: move the free claim back in time.
        var d1 = UITemplates.Button(card.transform, "BtnDebug1H", "ui/btn_grey", "-1h", new Vector2(100, 54), 28f);
        d1.rectTransform.Anchor(AnchorPreset.BottomLeft, new Vector2(30, 16)).Pivot(0, 0);
        var d5 = UITemplates.Button(card.transform, "BtnDebug5H", "ui/btn_grey", "-5h", new Vector2(100, 54), 28f);
        d5.rectTransform.Anchor(AnchorPreset.BottomLeft, new Vector2(140, 16)).Pivot(0, 0);

        // The initializer fills the fields before AddComponent receives the cell, so Awake finds
        // the buttons it attaches listeners to. A button missing from this list would get no
        // listener and raise no error. openChest stays unset here, and without it ChestOpening
        // falls back to the panel in the scene.
        var cell = card.gameObject.AddComponent(new ShopChestCell
        {
            _txtName = title, _txtDescription = desc, _txtTimer = timer, _txtOdds = odds, _imgIcon = icon,
            _btnFree = free, _btnKey = key, _btnGem = gem, _btnDebug1H = d1, _btnDebug5H = d5, chestData = chest,
        });
        return cell;
    }

    /// <summary>
    /// Makes the three parts that the small cells have in common, stacked by fixed distances from
    /// the top: the name from 14 to 90, the icon from 95 to 205 and the amount from 206 to 256. The
    /// icon has no sprite until the cell's UpdateUI sets one.
    /// </summary>
    private static (Text name, Image icon, Text value) SmallParts(Image card)
    {
        // Small enough that a long word ("Gratis-Münzen") stays on one line.
        var name = ShopUi.Label(card, "Name", 26f, TextAnchor.MiddleCenter, ShopUi.ink, bold: true);
        name.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, -14)).Pivot(0.5f, 1).Size(SmallWidth - 12, 76);
        name.autoSize = true;
        name.minFontSize = 20f;
        name.maxFontSize = 26f;
        var icon = Ui.Image(card, "Icon", null, Color.white);
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        icon.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, -150)).Pivot(0.5f, 0.5f).Size(110, 110);
        var value = ShopUi.Label(card, "Value", 36f, TextAnchor.MiddleCenter, ShopUi.ink, bold: true);
        value.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, -206)).Pivot(0.5f, 1).Size(SmallWidth - 10, 50);
        return (name, icon, value);
    }

    /// <summary>
    /// Draws the price as a passive strip, because the whole cell is the button, and returns only
    /// the text for the cell to write. The bar is 76 high and 12 above the bottom, so its top edge
    /// is 262 down, just below the amount.
    /// </summary>
    private static Text PriceBar(Image card, string sprite)
    {
        var bar = Ui.Image(card, "PriceBar", Ui.Sprite(sprite), Color.white);
        bar.type = ImageType.Sliced;
        bar.raycastTarget = false;
        bar.rectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(0, 12)).Pivot(0.5f, 0).Size(SmallWidth - 24, 76);
        var price = ShopUi.Label(bar, "Price", 36f, TextAnchor.MiddleCenter, Color.white, bold: true);
        price.rectTransform.Stretch(6, 6, 4, 10);
        return price;
    }

    /// <summary>
    /// The cell class is itself the button, so the template creates the T directly. Callers set the
    /// cell's fields only after this returns, which works because the coin and gem cells first read
    /// them in Start and not in Awake.
    /// </summary>
    private static T SmallButtonCell<T>(RectTransform page, string name, float x, float y) where T : ButtonBase, new()
    {
        var b = UITemplates.Button<T>(page, name, "ui/shop_cell", "", new Vector2(SmallWidth, SmallHeight));
        // The background must be an Image: the callers repeat this cast and use it as the parent
        // of the cell's parts.
        var img = (Image)b.targetGraphic!;
        img.type = ImageType.Sliced;
        b.rectTransform.Anchor(AnchorPreset.TopLeft).Pivot(0, 1).At(x, y);
        b.buttonAnimType = ButtonBase.ButtonAnimationtype.Back;
        // The template's own title stays hidden, since SmallParts and PriceBar supply the cell's
        // labels.
        b.txtTitle!.gameObject.SetActive(false);
        return b;
    }

    public static ShopCoinCell Coin(RectTransform page, string name, ShopItem item, float x, float y)
    {
        var cell = SmallButtonCell<ShopCoinCell>(page, name, x, y);
        var (title, icon, value) = SmallParts((Image)cell.targetGraphic!);
        cell._txtName = title;
        cell._imgIcon = icon;
        // The amount of coins is shown in the description field; there is no separate description
        // text.
        cell._txtDescription = value;
        cell._txtPrice = PriceBar((Image)cell.targetGraphic!, "ui/btn_blue");
        cell.itemData = item;
        return cell;
    }

    public static ShopGemCell Gem(RectTransform page, string name, ShopItem item, float x, float y)
    {
        var cell = SmallButtonCell<ShopGemCell>(page, name, x, y);
        var (title, icon, value) = SmallParts((Image)cell.targetGraphic!);
        cell._txtName = title;
        cell._imgIcon = icon;
        cell._txtDescription = value;
        cell._txtPrice = PriceBar((Image)cell.targetGraphic!, "ui/btn_green");
        cell.itemData = item;
        return cell;
    }

    /// <summary>
    /// Only the button at the bottom reacts to a claim here, so the cell is a component on a card
    /// and not a ButtonBase.
    /// </summary>
    public static ShopFreeCoinCell FreeCoin(RectTransform page, string name, ShopItem item, float x, float y)
    {
        var card = ShopUi.Card(page, name, SmallWidth, SmallHeight);
        card.rectTransform.At(x, y);
        var (title, icon, value) = SmallParts(card);
        var button = ShopUi.PriceButton(card.transform, "BtnFreeAds", "ui/btn_green", new Vector2(SmallWidth - 24, 80), 34f);
        button.rectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(0, 12)).Pivot(0.5f, 0);
        var timer = ShopUi.Label(card, "Timer", 26f, TextAnchor.MiddleCenter, new Color(0.8f, 0.25f, 0.18f), bold: true);
        // Occupies the same place as the amount from SmallParts, 206 from the top. The two must
        // not be visible together, which ShopFreeCoinCell.SetUsable takes care of.
        timer.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, -206)).Pivot(0.5f, 1).Size(SmallWidth - 12, 50);
        timer.autoSize = true;
        timer.minFontSize = 18f;
        timer.maxFontSize = 26f;
        var debug = UITemplates.Button(card.transform, "BtnDebug1H", "ui/btn_grey", "-1h", new Vector2(80, 44), 24f);
        debug.rectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(6, -100)).Pivot(0, 1).Size(60, 40);
        return card.gameObject.AddComponent(new ShopFreeCoinCell
        {
            _txtName = title, _txtValue = value, _imgIcon = icon, _txtTimer = timer, _btnFreeAds = button, _btnDebug1H = debug, itemData = item,
        });
    }
}
