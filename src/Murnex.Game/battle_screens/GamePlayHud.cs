using System.Numerics;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.UI;
using Color = Murnex.Platform.Color;
using Transform = Murnex.Platform.Transform;

namespace Murnex.UI;

/// <summary>Builds the battle HUD's canvas: top bar, banners, wave clock, wall bar, damage and boss warnings.</summary>
public static class GamePlayHud
{
    public static GamePlayUIManager Build(Transform bgContainer, Transform wallContainer, out WallHPBar wallBar, out DamageWarningImage warning)
    {
        var root = new GameObject("HUD", new RectTransform());
        root.AddComponent<Canvas>().sortingOrder = 10;
        var rt = (RectTransform)root.transform;

        // The red warning over the whole screen, behind everything else of the HUD.
        var warnGo = Node("DamageWarning", rt, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var warnImg = warnGo.AddComponent<Image>();
        warnImg.color = new Color(0.9f, 0.05f, 0.05f, 0f);
        warnImg.raycastTarget = false;
        warning = warnGo.AddComponent<DamageWarningImage>();
        warning.image = warnImg;

        var panelGo = Node("PlayPanel", rt, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var panel = panelGo.AddComponent<GamePlayPanel>();

        // Top bar: coins on the left, the battle clock in the middle, the wave on the right.
        var top = Node("TopBar", (RectTransform)panelGo.transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -60), new Vector2(0, 120));
        Img(top, "Shade", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, null, new Color(0, 0, 0, 0.35f));
        var coin = Img(top, "CoinIcon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(64, 64), "icons/coin", Color.white);
        panel.coinIcon = (RectTransform)coin.transform;
        panel.coinText = Label(top, "CoinText", new Vector2(0, 0.5f), new Vector2(260, 0), new Vector2(220, 60), 44, TextAnchor.MiddleLeft);
        panel.timerText = Label(top, "Timer", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 60), 46, TextAnchor.MiddleCenter);
        panel.timerText.text = "00:00";
        panel.speedText = Label(top, "Speed", new Vector2(0.5f, 0.5f), new Vector2(190, 0), new Vector2(100, 60), 40, TextAnchor.MiddleCenter);
        panel.speedText.text = "x1";
        panel.waveComingText = Label(top, "WaveComing", new Vector2(1, 0.5f), new Vector2(-200, 16), new Vector2(360, 50), 36, TextAnchor.MiddleCenter);
        Img(top, "ClockBack", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-200, -28), new Vector2(300, 18), null, new Color(0.05f, 0.05f, 0.08f, 0.85f));
        var clockFill = Img(top, "ClockFill", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-200, -28), new Vector2(296, 14), null, new Color(0.98f, 0.78f, 0.2f, 1f)).GetComponent<Image>()!;
        clockFill.type = ImageType.Filled;
        clockFill.fillMethod = FillMethod.Horizontal;
        clockFill.fillAmount = 0;
        panel.waveClockFill = clockFill;

        panel.levelTitle = BannerNode((RectTransform)panelGo.transform, "LevelTitle", new Vector2(0, 260), new Vector2(760, 160), "ui/ribbon", 72);
        panel.waveNotice = BannerNode((RectTransform)panelGo.transform, "WaveBadge", new Vector2(0, 90), new Vector2(560, 110), "ui/panel_dark", 54);

        // Boss warning.
        var bossGo = Node("BossWarning", (RectTransform)panelGo.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 470), new Vector2(900, 130));
        var bossBanner = Img((RectTransform)bossGo.transform, "Banner", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, null, new Color(0.55f, 0.04f, 0.04f, 0.85f));
        var bossText = Label((RectTransform)bossBanner.transform, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880, 120), 70, TextAnchor.MiddleCenter);
        bossText.text = "BOSS INCOMING!";
        bossText.bold = true;
        bossText.color = new Color(1f, 0.9f, 0.3f, 1f);
        var boss = bossGo.AddComponent<BossWarningUI>();
        boss.banner = bossBanner;
        bossBanner.SetActive(false);

        // The wall's bar, on the lower part of the wall.
        var barGo = Node("WallHPBar", (RectTransform)panelGo.transform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(720, 50));
        Img((RectTransform)barGo.transform, "Back", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, null, new Color(0.06f, 0.05f, 0.05f, 0.9f));
        var fill = Img((RectTransform)barGo.transform, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-8, -8), null, Color.white).GetComponent<Image>()!;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        var hpText = Label((RectTransform)barGo.transform, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 46), 36, TextAnchor.MiddleCenter);
        hpText.bold = true;
        wallBar = barGo.AddComponent<WallHPBar>();
        wallBar.slider = fill;
        wallBar.fill = fill;
        wallBar.text = hpText;

        var ui = root.AddComponent<GamePlayUIManager>();
        ui.playPanel = panel;
        ui.bossWarning = boss;
        ui.bgContainer = bgContainer;
        ui.wallContainer = wallContainer;
        // The containers' children were made before the manager woke; collect them now.
        ui.Refresh();
        return ui;
    }

    private static Banner BannerNode(RectTransform parent, string name, Vector2 pos, Vector2 size, string sprite, float fontSize)
    {
        var go = Node(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), pos, size);
        var img = go.AddComponent<Image>();
        img.sprite = ContentServices.GetSprite(sprite);
        if (img.sprite == null) img.color = new Color(0.1f, 0.1f, 0.15f, 0.85f);
        else if (img.sprite.hasBorder) img.type = ImageType.Sliced;
        img.raycastTarget = false;
        var text = Label((RectTransform)go.transform, "Text", new Vector2(0.5f, 0.5f), new Vector2(0, 6), size, fontSize, TextAnchor.MiddleCenter);
        text.bold = true;
        go.SetActive(false);
        return new Banner(go, text);
    }

    private static GameObject Node(string name, RectTransform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pos, Vector2 size)
    {
        var rt = new RectTransform();
        var go = new GameObject(name, rt, parent);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        return go;
    }

    private static GameObject Img(RectTransform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pos, Vector2 size, string? sprite, Color color)
    {
        var go = Node(name, parent, anchorMin, anchorMax, pos, size);
        var img = go.AddComponent<Image>();
        if (sprite != null) img.sprite = ContentServices.GetSprite(sprite);
        img.color = color;
        img.raycastTarget = false;
        return go;
    }

    private static Text Label(RectTransform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, float fontSize, TextAnchor alignment)
    {
        var go = Node(name, parent, anchor, anchor, pos, size);
        var t = go.AddComponent<Text>();
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.color = Color.white;
        t.raycastTarget = false;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        return t;
    }
}
