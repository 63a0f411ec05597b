/*
 * Builds the lobby's two bars as node trees under a given canvas and returns the component that
 * drives each one. BuildTabbar walks the tabs table once, so a row's position decides where its
 * button sits, its index in bottomButtons and the index its click selects. BuildStatusBar places
 * its amounts through Group, and CounterGroup adds a self-updating counter on top of that. Only
 * layout and wiring happen here: Tabbar and StatusBar later decide what is selected or visible,
 * and the returned Tabbar's panel fields are still unset.
 */
using System.Numerics;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>The lobby's bars built by code: the tab bar at the bottom and the status bar at the top.</summary>
public static class LobbyLayout
{
    /// <summary>The tabs in bar order (index = tab value), their icon and label key.</summary>
    public static readonly (TabType tab, string icon, string labelKey, string tutorialKey)[] tabs =
    {
        (TabType.SHOP, "icons/tab_shop", "TAB_SHOP", ""),
        (TabType.HEROES, "icons/tab_heroes", "TAB_HEROES", "STEP_04_HEROES_TAB"),
        (TabType.FIGHT, "icons/tab_fight", "TAB_FIGHT", "STEP_06_FIGHT_TAB"),
        (TabType.FORMATION, "icons/tab_formation", "TAB_FORMATION", ""),
        (TabType.EVENTS, "icons/tab_events", "TAB_EVENTS", ""),
    };

    /// <summary>Tabs locked in the shipped layout (none: every tab is open from the start).</summary>
    public static readonly TabType[] lockedTabs = Array.Empty<TabType>();

    /// <summary>
    /// EVENTS has no arm of its own and takes the default, so a new tab without an arm would also
    /// be named "TabEvents".
    /// </summary>
    public static string ButtonName(TabType tab) => "Tab" + tab switch
    {
        TabType.SHOP => "Shop",
        TabType.HEROES => "Heroes",
        TabType.FIGHT => "Fight",
        TabType.FORMATION => "Formation",
        _ => "Events",
    };

    public static Tabbar BuildTabbar(RectTransform canvas)
    {
        var barBack = Ui.Image(canvas, "Tabbar", Ui.Sprite("ui/panel_dark"), Color.white);
        barBack.type = ImageType.Sliced;
        // The extra 12 units of height are pushed past the bottom edge, so of 222 units
        // TabBarHeight (210) stays on screen.
        barBack.rectTransform.Anchor(AnchorPreset.StretchBottom, new Vector2(0, -12)).Size(24, LobbyPanelLayout.TabBarHeight + 12);
        var bar = barBack.gameObject.AddComponent<Tabbar>();
        var buttons = new TabbarButtonBase[tabs.Length];
        // Five tabs on a 1080-wide bar get 216 units each. Centres are measured from the bar's
        // middle: index 0 lands at 108 - 540 = -432, index 2 at 0 and index 4 at 432.
        float w = 1080f / tabs.Length;
        for (int i = 0; i < tabs.Length; i++)
        {
            var (tab, icon, labelKey, tutKey) = tabs[i];
            buttons[i] = TabButton(barBack.rectTransform, tab, icon, labelKey, tutKey, new Vector2(w * (i + 0.5f) - 540f, 12f), w);
            // A copy per pass, because the lambda would otherwise share the loop variable: every
            // button would then pass 5, which SelectTabByIndex rejects as out of range.
            int index = i;
            buttons[i].onClick.AddListener(() => bar.SelectTabByIndex(index));
            buttons[i].isLocked = Array.IndexOf(lockedTabs, tab) >= 0;
        }
        // Must be set before Tabbar.Start runs, since that selects the fight tab through this
        // array and an empty one makes the call return without effect.
        bar.bottomButtons = buttons;
        return bar;
    }

    /// <summary>
    /// Builds one tab around an invisible image that takes the presses over the full slot. The
    /// background, icon and lock are children with raycastTarget off, so they don't catch a press
    /// meant for it.
    /// </summary>
    private static TabbarButtonBase TabButton(RectTransform parent, TabType tab, string icon, string labelKey, string tutKey, Vector2 at, float width)
    {
        var hit = Ui.Image(parent, ButtonName(tab), null, Color.clear);
        hit.rectTransform.Anchor(AnchorPreset.Center, at).Size(width, LobbyPanelLayout.TabBarHeight);
        var b = hit.gameObject.AddComponent<TabbarButtonBase>();
        b.targetGraphic = hit;
        b.tab = tab;
        b.tutorialKey = tutKey;
        b.buttonAnimType = ButtonBase.ButtonAnimationtype.Back;
        b.playAudioOnClick = false; // the tab bar plays the click when a tab is selected

        var bg = Ui.Image(hit, "Background", Ui.Sprite("ui/btn_blue"), Color.white);
        bg.type = ImageType.Sliced;
        bg.raycastTarget = false;
        bg.rectTransform.Stretch(8, 8, 14, 14);
        bg.alpha = 0f;
        b._background = bg;
        b._normalSprite = Ui.Sprite("ui/btn_grey");
        b._selectedSprite = Ui.Sprite("ui/btn_blue");

        var ic = Ui.Image(hit, "Icon", Ui.Sprite(icon), Color.white);
        ic.raycastTarget = false;
        ic.preserveAspect = true;
        ic.rectTransform.Anchor(AnchorPreset.Center).Size(118, 118);
        b._icon = ic.rectTransform;

        var label = Ui.Text(hit, "Label", LobbyPanelLayout.Tr(labelKey), 34f, TextAnchor.MiddleCenter, UITemplates.cream);
        label.bold = true;
        label.rectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(0, 6)).Size(width - 10, 50);
        // Hidden twice, by zero alpha and by the inactive object, so code that reveals the label
        // has to undo both.
        label.alpha = 0f;
        label.gameObject.SetActive(false);
        b._label = label;
        b.txtTitle = null;

        var lockImg = Ui.Image(hit, "Lock", Ui.Sprite("icons/lock"), Color.white);
        lockImg.raycastTarget = false;
        lockImg.preserveAspect = true;
        lockImg.rectTransform.Anchor(AnchorPreset.Center, new Vector2(42, -34)).Size(64, 64);
        // Starts hidden even for a locked tab, because BuildTabbar sets isLocked only after this
        // method has returned.
        lockImg.gameObject.SetActive(false);
        b._lockElement = lockImg.gameObject;
        return b;
    }

    /// <summary>
    /// Leaves the bar's energy fields null, which StatusBar tolerates by checking the text before
    /// writing to it.
    /// </summary>
    public static StatusBar BuildStatusBar(RectTransform canvas, Action onSettings)
    {
        var node = Ui.Image(canvas, "StatusBar", Ui.Sprite("ui/panel_dark"), Color.white);
        node.type = ImageType.Sliced;
        node.rectTransform.Anchor(AnchorPreset.StretchTop, new Vector2(0, 12)).Size(24, LobbyPanelLayout.TopBarHeight + 12);
        var bar = node.gameObject.AddComponent<StatusBar>();

        (bar._goldGroup, bar._goldCounter, bar._goldIcon) = CounterGroup(node.rectTransform, "Gold", "icons/coin", HudCurrency.Coin, 40f);
        (bar._gemGroup, bar._gemCounter, bar._gemIcon) = CounterGroup(node.rectTransform, "Gem", "icons/gem", HudCurrency.Gem, 330f);
        (bar._scrollGroup, bar._scrollCounter, _) = CounterGroup(node.rectTransform, "Scroll", "icons/scroll", HudCurrency.WeaponScroll, 620f);
        // Shares the slot at x = 620 with the scroll group, so the two would overlap if shown
        // together; both start hidden. It uses plain Group because StatusBar writes the key count
        // into the text itself.
        var (keyGroup, keyText, _) = Group(node.rectTransform, "Key", "icons/key_epic", 620f);
        bar._keyGroup = keyGroup;
        bar._txtEpicKey = keyText;
        keyGroup.SetActive(false);
        bar._scrollGroup!.SetActive(false);

        var settings = UITemplates.Button(node.rectTransform, "BtnSetting", "ui/btn_round_blue", "", new Vector2(116, 116));
        settings.rectTransform.Anchor(AnchorPreset.MiddleRight, new Vector2(-28, -6));
        var gear = Ui.Image(settings, "Icon", Ui.Sprite("icons/settings"), Color.white);
        gear.raycastTarget = false;
        gear.rectTransform.Stretch(18, 18, 16, 20);
        settings.onClick.AddListener(onSettings);
        bar._btnSetting = settings;
        return bar;
    }

    /// <summary>
    /// Puts the counter on the text's own object and ties it to one currency; the roll time comes
    /// from StatusBar so that all counters run alike.
    /// </summary>
    private static (GameObject, CurrencyCounter, RectTransform) CounterGroup(RectTransform parent, string name, string icon, HudCurrency currency, float x)
    {
        var (group, text, iconRt) = Group(parent, name, icon, x);
        var counter = text.gameObject.AddComponent<CurrencyCounter>();
        counter.currency = currency;
        counter.text = text;
        counter.countDuration = StatusBar.CountSeconds;
        return (group, counter, iconRt);
    }

    /// <summary>
    /// The plate starts 40 units right of x to leave room for the icon, which overhangs its left
    /// edge by 36. With x = 40 the icon begins at 44 and the plate covers 80 to 320, just short of
    /// the next group's icon at 334.
    /// </summary>
    private static (GameObject, Text, RectTransform) Group(RectTransform parent, string name, string icon, float x)
    {
        var back = Ui.Image(parent, name + "Group", Ui.Sprite("ui/bar_back"), Color.white);
        back.type = ImageType.Sliced;
        back.raycastTarget = false;
        back.rectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(x + 40, -6)).Size(240, 72);
        var text = Ui.Text(back, "Text", "0", 44f, TextAnchor.MiddleCenter, UITemplates.cream);
        text.bold = true;
        // The left inset of 56 keeps the number away from the icon, which reaches 64 units into
        // the plate.
        text.rectTransform.Stretch(56, 12, 0, 4);
        var ic = Ui.Image(back, "Icon", Ui.Sprite(icon), Color.white);
        ic.raycastTarget = false;
        ic.preserveAspect = true;
        ic.rectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(-36, 0)).Size(100, 100);
        return (back.gameObject, text, ic.rectTransform);
    }
}
