/*
 * Shows one chapter as a page and keeps that chapter for later questions about it. Build makes the
 * nodes and stores them in the fields; SetData then picks the coming-soon picture or, through
 * UpdateUI, the banner with progress and click action. GetName, IsSelected and IsUnlocked read
 * what the last SetData left behind, so call it first.
 */
using System.Globalization;
using System.Numerics;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>A page of the chapter selection: banner, lock, length, description and stars of one chapter.</summary>
public sealed class ChapterCell : MonoBehaviour
{
    public Chapter data = new();
    public ButtonBase? _btnClick;
    public Image? _imgIcon, _imgLock, _imgFight;
    public Text? _txtChapterLength, _txtDescription;
    public GameObject? _commingSoon;
    public GameObject? _frameStar;
    public Text? _txtStar;
    public Color _colorSelected = Color.white;
    public Color _colorUnselected = new(0.42f, 0.42f, 0.46f, 1f);
    public bool _isUnlocked;

    public void SetData(Chapter chapter, (int chapter, int level) lastest, Action? action)
    {
        // Chapter ids start at 1. Anything else leaves the page and its stored chapter as they
        // were.
        if (chapter == null || chapter.basic.id <= 0) return;
        data = chapter;
        // The chapter is stored before this test, so GetName can see forLock and return the
        // coming-soon text. Progress is not compared for such a chapter.
        if (chapter.basic.forLock)
        {
            _imgIcon?.gameObject.SetActive(false);
            _commingSoon?.SetActive(true);
            return;
        }
        UpdateUI(lastest, action);
    }

    private void UpdateUI((int chapter, int level) lastest, Action? action)
    {
        _commingSoon?.SetActive(false);
        if (_imgIcon != null)
        {
            _imgIcon.gameObject.SetActive(true);
            // The fallback lookup runs both when there is no sprite holder and when the holder
            // returns null for this banner.
            _imgIcon.sprite = CommonSpriteHolder.Instance?.GetChapterIcon(data.basic.bannerName) ?? ContentServices.GetSprite(data.basic.bannerName);
        }
        // Compares the chapter alone; the level in the pair is not used. With (3, 5) as the
        // latest, chapters 1 to 3 are open and 4 is locked.
        bool locked = lastest.chapter < data.basic.id;
        _isUnlocked = !locked;
        _imgLock?.gameObject.SetActive(locked);
        _frameStar?.SetActive(!locked);
        if (_imgIcon != null) _imgIcon.color = locked ? _colorUnselected : _colorSelected;
        // The invariant culture keeps the numbers in the same form whatever the device's language.
        var ic = CultureInfo.InvariantCulture;
        if (_txtChapterLength != null) _txtChapterLength.text = string.Format(ic, "Chapter Length: {0}", data.levels.Count);
        if (_txtDescription != null)
            _txtDescription.SetPlainText(string.IsNullOrEmpty(data.basic.chapDescription) ? "" : LobbyPanelLayout.Tr(data.basic.chapDescription));
        if (_txtStar != null)
            _txtStar.text = string.Format(ic, "{0}/{1} <sprite index=stage_star/>", data.GetUserStar(), data.GetTotalStar());
        if (_btnClick != null)
        {
            // SetData can run again on the same page, and without the removal one click would run
            // several actions. A null action leaves the button without a listener. Locked chapters
            // get the action too, so a handler that cares has to check IsUnlocked.
            _btnClick.onClick.RemoveAllListeners();
            if (action != null) _btnClick.onClick.AddListener(action);
        }
    }

    public bool IsUnlocked() => _isUnlocked;

    /// <summary>
    /// Joins the id and the translated name, so chapter 2 reads "2." followed by its name.
    /// </summary>
    public string GetName()
    {
        if (data.basic.id <= 0 || data.basic.forLock) return LobbyPanelLayout.Tr("WARNING_COMING_SOON");
        return string.Format(CultureInfo.InvariantCulture, "{0}.{1}", data.basic.id, LobbyPanelLayout.Tr(data.basic.chapName));
    }

    /// <summary>
    /// Without a DataManager the left side is null, which equals no id, so the result is false.
    /// </summary>
    public bool IsSelected() => DataManager.Instance?.userChapters.selectedChapter == data.basic.id;

    /// <summary>A page (transparent, the paged view sizes it) holding a chapter cell; a coming-soon page when asked.</summary>
    public static ChapterCell Build(Transform parent, string name, bool comingSoon)
    {
        var page = Ui.Image(parent, name, null, Color.clear);
        page.raycastTarget = false;
        var icon = Ui.Image(page, "Icon", null, Color.white);
        icon.preserveAspect = true;
        icon.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, -20)).Size(700, 292);
        // The button lives on the banner's own object, so hiding the banner also takes the click
        // away.
        var btn = icon.gameObject.AddComponent<ButtonBase>();
        btn.targetGraphic = icon;
        btn.buttonAnimType = ButtonBase.ButtonAnimationtype.Back;
        var lockImg = Ui.Image(page, "Lock", Ui.Sprite("icons/lock"), Color.white);
        lockImg.raycastTarget = false;
        lockImg.preserveAspect = true;
        lockImg.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, -96)).Size(150, 150);
        lockImg.gameObject.SetActive(false);
        var soon = Ui.Node(page, "ComingSoon");
        // Same place and size as the banner: the two are alternatives, and SetData and UpdateUI
        // show one while hiding the other.
        soon.Anchor(AnchorPreset.TopCenter, new Vector2(0, -20)).Size(700, 292);
        var soonBack = Ui.Image(soon, "Back", Ui.Sprite("ui/panel_dark"), Color.white);
        soonBack.type = ImageType.Sliced;
        soonBack.raycastTarget = false;
        soonBack.rectTransform.Stretch();
        var soonIcon = Ui.Image(soon, "Lock", Ui.Sprite("icons/lock"), Color.white);
        soonIcon.raycastTarget = false;
        soonIcon.preserveAspect = true;
        soonIcon.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, 30)).Size(130, 130);
        var soonText = Ui.Text(soon, "Text", LobbyPanelLayout.Tr("WARNING_COMING_SOON"), 52f, TextAnchor.MiddleCenter, UITemplates.cream);
        soonText.bold = true;
        soonText.rectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(0, 20)).Size(600, 80);
        soon.gameObject.SetActive(comingSoon);

        var stars = Ui.Node(page, "Stars");
        // Offsets run down the page: the banner ends at 20 + 292 = 312, the stars start at 330,
        // the length at 410 and the description at 480.
        stars.Anchor(AnchorPreset.TopCenter, new Vector2(0, -330)).Size(420, 70);
        var starText = Ui.Text(stars, "Text", "", 46f, TextAnchor.MiddleCenter, UITemplates.dark);
        starText.bold = true;
        starText.rectTransform.Stretch();
        var length = Ui.Text(page, "Length", "", 38f, TextAnchor.MiddleCenter, UITemplates.dark);
        length.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, -410)).Size(700, 56);
        var desc = Ui.Text(page, "Description", "", 36f, TextAnchor.UpperCenter, UITemplates.dark);
        desc.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, -480)).Size(680, 170);
        // Gives a coming-soon page its look without SetData; its length and description texts stay
        // empty.
        if (comingSoon)
        {
            icon.gameObject.SetActive(false);
            stars.gameObject.SetActive(false);
        }

        var cell = page.gameObject.AddComponent<ChapterCell>();
        cell._btnClick = btn;
        cell._imgIcon = icon;
        cell._imgLock = lockImg;
        cell._commingSoon = soon.gameObject;
        cell._frameStar = stars.gameObject;
        cell._txtStar = starText;
        cell._txtChapterLength = length;
        cell._txtDescription = desc;
        return cell;
    }
}
