using System.Numerics;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.UI;
using Murnex.Services;

namespace Murnex.UI;

public sealed partial class DailyRewardPanel
{
    private const float CellW = 200f, CellH = 250f, CellGap = 22f;

    /// <summary>
    /// Builds the calendar screen under a parent: the calendar component with the content's day
    /// rewards, and the card (title, seven day cells, next-time text, claim and close buttons)
    /// on a drawing layer that starts hidden. The root itself stays active so the calendar is
    /// polled while the card is hidden.
    /// </summary>
    public static DailyRewardPanel Build(Transform parent)
    {
        var go = new GameObject(nameof(DailyRewardPanel), new RectTransform(), parent);
        go.SetActive(false);
        ((RectTransform)go.transform).Stretch();
        var calendar = go.AddComponent<DailyRewards>();
        var data = Engine.Current.services.Get<ContentLibrary>()?.dailyLogin;
        if (data != null)
        {
            calendar.rewards = data.rewards;
            calendar.resetPrize = data.resetPrize;
        }

        // The drawing layer is the overlay frame of the lobby's panels (dark layer, body, title,
        // close button at the top right), switched on and off by Open and Close.
        var canvas = LobbyPanelLayout.OverlayFrame(go.transform, "Canvas", "DAILY_REWARD_TITLE", new Vector2(980, 1240), out var card, out var title, out var close);
        // The title sits on a ribbon: its light text (and the day in #f6e19c) would not read on the light body.
        var ribbon = Ui.Image(card, "Ribbon", Ui.Sprite("ui/ribbon"), Ui.Sprite("ui/ribbon") == null ? new Color(0.8f, 0.2f, 0.15f, 1f) : null);
        ribbon.raycastTarget = false;
        ribbon.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, 60)).Size(760, 160);
        title.transform.SetParent(ribbon.transform, false);
        title.rectTransform.Stretch(30, 30, 10, 40);
        title.richText = true;
        title.autoSize = true;
        title.minFontSize = 30;
        title.maxFontSize = 60;
        close.transform.SetAsLastSibling();

        // Seven days: four on the first row, three on the second, each a framed cell.
        var grid = Ui.Node(card, "Days");
        grid.Anchor(AnchorPreset.Center, new Vector2(0, 150)).Size(4 * CellW + 3 * CellGap, 2 * CellH + CellGap);
        var cells = new List<DailyRewardCell>();
        int count = Math.Max(7, calendar.rewards.Count);
        for (int i = 0; i < count; i++)
        {
            int row = i < 4 ? 0 : 1 + (i - 4) / 4;
            int col = i < 4 ? i : (i - 4) % 4;
            int inRow = row == 0 ? Math.Min(4, count) : Math.Min(4, count - 4 - (row - 1) * 4);
            float x = (col - (inRow - 1) / 2f) * (CellW + CellGap);
            float y = (CellH + CellGap) / 2f - row * (CellH + CellGap);
            cells.Add(BuildCell(grid, i + 1, new Vector2(x, y)));
        }

        var next = Ui.Text(card, "TxtTimeNext", "", 44f, TextAnchor.MiddleCenter, PanelKit.Ink);
        next.bold = true;
        next.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, -280)).Size(880, 90);
        next.autoSize = true;
        next.minFontSize = 24;
        next.maxFontSize = 44;

        var panel = go.AddComponent<DailyRewardPanel>();
        panel._canvas = canvas.gameObject;
        panel._txtTitle = title;
        panel._txtTimeNext = next;
        panel._rewardCells = cells.ToArray();
        panel.dailyRewards = calendar;
        var claim = (ButtonBase)PanelKit.Btn(card, "BtnClaim", "green", LobbyPanelLayout.Tr("CLAIM"), 420, 150, new Vector2(0, -450), static () => { }, 58f);
        panel._btnClaim = claim;
        panel._btnClose = close;
        go.SetActive(true);
        return panel;
    }

    private static DailyRewardCell BuildCell(RectTransform grid, int day, Vector2 at)
    {
        var bg = Ui.Image(grid, "Day" + day, PanelKit.S("ui/panel_light"), PanelKit.S("ui/panel_light") == null ? PanelKit.Cream : null);
        if (bg.sprite != null && bg.sprite.hasBorder) bg.type = ImageType.Sliced;
        bg.rectTransform.Anchor(AnchorPreset.Center, at).Size(CellW, CellH);
        bg.raycastTarget = false;
        var focus = PanelKit.Img(bg.transform, "Focus", "ui/cell_focus", new Color(1f, 0.85f, 0.25f, 0.55f));
        if (focus.sprite != null && focus.sprite.hasBorder) focus.type = ImageType.Sliced;
        focus.rectTransform.Stretch(-14, -14, -14, -14);
        focus.transform.SetAsFirstSibling();
        var txtDay = Ui.Text(bg, "TxtDay", "", 36f, TextAnchor.MiddleCenter, PanelKit.Ink);
        txtDay.bold = true;
        txtDay.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, -10)).Size(CellW, 50);
        var icon = PanelKit.Img(bg.transform, "Icon", "icons/coin", Color.white);
        icon.preserveAspect = true;
        icon.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, 0)).Size(120, 110);
        var amount = Ui.Text(bg, "TxtAmount", "", 40f, TextAnchor.MiddleCenter, PanelKit.Ink);
        amount.bold = true;
        amount.rectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(0, 12)).Size(CellW, 56);
        var check = PanelKit.Img(bg.transform, "Check", "icons/check", new Color(0.3f, 0.8f, 0.3f, 1f));
        check.preserveAspect = true;
        check.rectTransform.Anchor(AnchorPreset.Center, new Vector2(40, -10)).Size(110, 110);
        var cell = bg.gameObject.AddComponent<DailyRewardCell>();
        cell._txtDay = txtDay;
        cell._txtAmount = amount;
        cell._imgIcon = icon;
        cell._imgCheck = check;
        cell._focus = focus;
        cell._imgBG = bg;
        cell.day = day;
        return cell;
    }
}
