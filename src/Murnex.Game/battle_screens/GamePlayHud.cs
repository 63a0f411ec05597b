/*
 * Assembles the battle HUD as one tree of game objects under a "HUD" root and hands their
 * renderers and labels to the components that animate them later. Build goes node by node: it
 * creates and places an object, adds its visuals through Flat, Label or BannerNode, then sets the
 * owning component's fields. The class keeps no state, so the caller receives the
 * GamePlayUIManager as the result and the wall bar and damage warning as out parameters. Sorting
 * orders stack the pieces, from the full-screen tints at 0 up to the Label default of 8.
 */
using System.Numerics;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.Rendering;

namespace Murnex.UI;

/// <summary>
/// Builds the battle HUD over the field: top bar, banners, wave clock, wall bar, damage and boss
/// warnings. The battle camera never moves, so the HUD is laid out in field units (1 = 100
/// reference pixels) on the foreground layer.
/// </summary>
public static class GamePlayHud
{
    public static GamePlayUIManager Build(Transform bgContainer, Transform wallContainer, out WallHPBar wallBar, out DamageWarningImage warning)
    {
        var root = new GameObject("HUD");

        var warnGo = new GameObject("DamageWarning", root.transform);
        // 10.8 by 19.2 units is 1080 by 1920 reference pixels. Alpha starts at 0 because
        // DamageWarningImage fades from the current alpha up to its hit opacity.
        var warnImg = Flat(warnGo, 10.8f, 19.2f, new Color(0.9f, 0.05f, 0.05f, 0f), 0, centred: true);
        warning = warnGo.AddComponent<DamageWarningImage>();
        warning.image = warnImg;

        var dangerGo = new GameObject("DangerCue", root.transform);
        var dangerImg = Flat(dangerGo, 10.8f, 19.2f, Color.white, 0, centred: true);
        // Without the vignette picture a flat red takes its place; its 0.3 alpha doesn't last, as
        // DangerCue rewrites alpha (0.35 to 0.8) while it pulses.
        if (ContentServices.GetSprite("fx/danger_vignette") is Sprite vignette) dangerImg.sprite = vignette;
        else dangerImg.color = new Color(0.9f, 0.08f, 0.05f, 0.3f);
        var danger = dangerGo.AddComponent<DangerCue>();
        // The setter also switches the renderer off, since isOn is still false; SetHealth turns it
        // on.
        danger.image = dangerImg;

        var panelGo = new GameObject("PlayPanel", root.transform);
        // If OnEnable runs inside AddComponent, coinText is still null and its refresh does
        // nothing; the panel's Start repeats it.
        var panel = panelGo.AddComponent<GamePlayPanel>();

        var top = new GameObject("TopBar", panelGo.transform);
        // With the shade 1.2 high, the bar covers y 8.4 to 9.6, the top of a 19.2-unit screen.
        top.transform.localPosition = new Vector3(0, 9.0f, 0);
        var shade = new GameObject("Shade", top.transform);
        // Opaque: the field the player sees (and where enemies can be hit by the freeze and the
        // spray) starts at its lower edge, GamePlayScene.FieldTop.
        Flat(shade, 10.8f, 1.2f, new Color(0.13f, 0.15f, 0.2f, 1f), 1, centred: true);
        var coin = new GameObject("CoinIcon", top.transform);
        coin.transform.localPosition = new Vector3(-4.7f, 0, 0);
        var coinSprite = coin.AddComponent<SpriteRenderer>();
        coinSprite.sprite = ContentServices.GetSprite("icons/coin") ?? new Sprite("flat", new Vector2(64, 64));
        coinSprite.size = new Vector2(0.64f, 0.64f);
        coinSprite.sortingLayerName = "Foreground";
        coinSprite.sortingOrder = 3;
        // GetCoinUIPosition reads this transform as the target for flying coins.
        panel.coinIcon = coin.transform;
        panel.coinText = Label(top.transform, "CoinText", -3.6f, 0f, 44);
        panel.timerText = Label(top.transform, "Timer", 0f, 0f, 46);
        panel.timerText.text = "00:00";
        panel.speedText = Label(top.transform, "Speed", 1.6f, 0f, 40);
        panel.speedText.text = "x1";
        panel.waveComingText = Label(top.transform, "WaveComing", 3.6f, 0.18f, 34);
        var clockBack = new GameObject("ClockBack", top.transform);
        // Back and fill share the centre 2.2: the back spans 0.8 to 3.6, the fill 0.82 to 3.58,
        // which leaves a 0.02 rim at both ends.
        clockBack.transform.localPosition = new Vector3(2.2f, -0.3f, 0);
        Flat(clockBack, 2.8f, 0.18f, new Color(0.05f, 0.05f, 0.08f, 0.9f), 2);
        panel.waveClockBack = clockBack;
        var clockFill = new GameObject("ClockFill", top.transform);
        clockFill.transform.localPosition = new Vector3(2.2f, -0.3f, 0);
        panel.waveClockFill = Flat(clockFill, 2.76f, 0.12f, new Color(0.98f, 0.78f, 0.2f, 1f), 3);
        // Needs waveClockFill set first; scales the bar to zero width, which would otherwise start
        // full.
        panel.SetWaveClock(0);

        panel.levelTitle = BannerNode(panelGo.transform, "LevelTitle", 2.6f, 7.6f, 1.6f, "ui/ribbon", 72);
        panel.waveNotice = BannerNode(panelGo.transform, "WaveBadge", 0.9f, 5.6f, 1.1f, "ui/panel_dark", 54);

        var bossGo = new GameObject("BossWarning", panelGo.transform);
        // Below where a boss comes in (its feet stand at about 5.3), above the wave badge.
        bossGo.transform.localPosition = new Vector3(0, 3.0f, 0);
        var bossBanner = new GameObject("Banner", bossGo.transform);
        Flat(bossBanner, 9f, 1.9f, new Color(0.55f, 0.04f, 0.04f, 0.85f), 4, centred: true);
        var bossText = Label(bossBanner.transform, "Text", 0, 0.3f, 70);
        bossText.text = "BOSS INCOMING!";
        bossText.color = new Color(1f, 0.9f, 0.3f, 1f);
        var bossName = Label(bossBanner.transform, "Name", 0, -0.45f, 52);
        bossName.color = new Color(1f, 0.96f, 0.86f, 1f);
        var boss = bossGo.AddComponent<BossWarningUI>();
        boss.banner = bossBanner;
        boss.nameText = bossName;
        // Only the child is hidden: BossWarningUI sits on the parent and switches this banner on
        // in Show.
        bossBanner.SetActive(false);

        var barGo = new GameObject("WallHPBar", panelGo.transform);
        barGo.transform.localPosition = new Vector3(0, -6.6f, 0);
        var back = new GameObject("Back", barGo.transform);
        Flat(back, 7.2f, 0.5f, new Color(0.06f, 0.05f, 0.05f, 0.9f), 2, centred: true);
        var fillGo = new GameObject("Fill", barGo.transform);
        fillGo.transform.localPosition = new Vector3(0, 0, 0);
        var fill = Flat(fillGo, 7.12f, 0.42f, Color.white, 3);
        var hpText = Label(barGo.transform, "Text", 0, 0, 36);
        wallBar = barGo.AddComponent<WallHPBar>();
        wallBar.danger = danger;
        wallBar.slider = fill;
        wallBar.fill = fill;
        wallBar.text = hpText;

        var ui = root.AddComponent<GamePlayUIManager>();
        ui.playPanel = panel;
        ui.bossWarning = boss;
        ui.bgContainer = bgContainer;
        ui.wallContainer = wallContainer;
        // The containers are set after AddComponent, so a Refresh from Awake may have found none;
        // this one fills the lists SetBackground and SetWall choose from.
        ui.Refresh();
        return ui;
    }

    private static Banner BannerNode(Transform parent, string name, float y, float width, float height, string sprite, float fontSize)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(0, y, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = ContentServices.GetSprite(sprite);
        // The dark tint goes on the plain fallback only, so a found sprite keeps its own colours.
        if (r.sprite == null)
        {
            r.sprite = new Sprite("flat", new Vector2(100, 100));
            r.color = new Color(0.1f, 0.1f, 0.15f, 0.85f);
        }
        r.size = new Vector2(width, height);
        r.sortingLayerName = "Foreground";
        r.sortingOrder = 5;
        var text = Label(go.transform, "Text", 0, 0.05f, fontSize);
        text.sortingOrder = 6;
        // Starts hidden; Banner.Show activates it and widens the whole node, so the text child
        // stretches with the plate.
        go.SetActive(false);
        return new Banner(go, text);
    }

    /// <summary>A flat-colour quad; pivoted on its left edge (bars) unless centred.</summary>
    private static SpriteRenderer Flat(GameObject go, float w, float h, Color color, int order, bool centred = false)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = new Sprite("flat", new Vector2(100, 100)) { pivot = centred ? new Vector2(0.5f, 0.5f) : new Vector2(0, 0.5f) };
        // Moves the node left by half its width, so the position set before the call stays the
        // bar's middle. Setting localPosition afterwards would lose this shift.
        if (!centred) go.transform.localPosition -= new Vector3(w / 2, 0, 0);
        r.size = new Vector2(w, h);
        r.color = color;
        r.sortingLayerName = "Foreground";
        r.sortingOrder = order;
        return r;
    }

    private static WorldText Label(Transform parent, string name, float x, float y, float fontSize)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(x, y, 0);
        var t = go.AddComponent<WorldText>();
        t.fontSize = fontSize;
        // Above the plates at 1 to 5; BannerNode lowers its own text to 6.
        t.sortingOrder = 8;
        return t;
    }
}
