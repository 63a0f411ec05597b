/*
 * Shows one chapter as a page of the world map. Build creates the nodes and stores the parts that
 * SetData later fills. SetData can run any number of times: it reuses the level cells, adds
 * missing ones, hides surplus ones and decides from the profile which levels are locked. DoScale
 * is called by the map when the current page changes and works on the border alone.
 */
using System.Globalization;
using System.Numerics;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Tweening;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>A page of the world map: one chapter's title, banner, every level with play or retry, and a locker when it is locked.</summary>
public sealed class WorldCell : MonoBehaviour
{
    public Chapter? data;
    public RectTransform? _border;
    public Text? _txtChap;
    public Image? _imgBanner;
    public RectTransform? _scrollViewContent;
    public GameObject? _locker;
    public Text? _txtLocker;
    public readonly List<LevelCell> cells = new();

    /// <summary>Shows a chapter (none keeps the one it has): title, banner, a cell per level, the locker.</summary>
    public void SetData(Chapter? zone)
    {
        // Passing null therefore redraws the current chapter from the latest profile; with no
        // chapter ever given, nothing happens.
        if (zone != null) data = zone;
        if (data == null) return;
        var b = data.basic;
        var dm = DataManager.Instance;
        // The text holds size and color tags, so the translated name is escaped to keep a "<" in
        // it from being read as markup.
        if (_txtChap != null)
            _txtChap.text = string.Format(CultureInfo.InvariantCulture, "<size=50><color=green>CHAPTER {0}</color></size>\n{1}",
                b.id, Murnex.Platform.UI.RichTextParser.Escape(LobbyPanelLayout.Tr(b.chapName)));
        if (_imgBanner != null)
            _imgBanner.sprite = CommonSpriteHolder.Instance?.GetChapterIcon(b.bannerName) ?? ContentServices.GetSprite(b.bannerName);
        // forLock outweighs any saved progress, and without a DataManager the chapter counts as
        // locked.
        bool unlocked = !b.forLock && (dm?.userChapters.IsChapterUnlocked(b.id) ?? false);
        _locker?.SetActive(!unlocked);
        if (_scrollViewContent == null) return;
        for (int i = 0; i < data.levels.Count; i++)
        {
            var level = data.levels[i];
            // Cell i always shows level index i. New cells go to the end, so the levels run
            // downwards in list order, unlike on the home tab.
            if (i >= cells.Count)
                cells.Add(LevelCell.Build(_scrollViewContent, "Level" + level.level.ToString(CultureInfo.InvariantCulture)));
            var cell = cells[i];
            // A level plays once the one before it is won (the first of an open chapter at once).
            bool open = unlocked && dm != null && (level.level == 1
                || dm.userChapters.GetLevelState(b.id, level.level) != LevelState.LOCKED
                || dm.userChapters.GetLevelState(b.id, level.level - 1) == LevelState.COMPLETED);
            cell.SetData(level, dm?.userChapters.GetSavedLevel(b.id, level.level), null);
            // Comes after SetData so that the locked look is applied to a cell already filled. For
            // example, with level 3 COMPLETED, level 4 is open even while its own state is LOCKED;
            // level 5 stays locked if levels 4 and 5 are neither won nor unlocked.
            if (!open) cell.ShowLocked();
            cell.gameObject.SetActive(true);
        }
        // Hides cells left over from a longer chapter but keeps them for reuse: with 20 cells and
        // 15 levels, indexes 15 to 19 are switched off.
        for (int i = data.levels.Count; i < cells.Count; i++) cells[i].gameObject.SetActive(false);
        _scrollViewContent.gameObject.GetComponent<VerticalLayoutGroup>()?.Rebuild();
    }

    /// <summary>Scales the page's border (the current page 1, the others 0.9).</summary>
    public void DoScale(Vector3 scale)
    {
        if (_border == null) return;
        // Quick paging can call this again within 0.3 s, so the older tween is stopped before the
        // new one starts.
        _border.DOKill();
        _border.DOScale(scale, 0.3f);
    }

    public static WorldCell Build(Transform parent, string name)
    {
        var page = Ui.Image(parent, name, null, Color.clear);
        page.raycastTarget = false;
        // A child of the page, so that DoScale can shrink what is visible while the page node
        // handled by the scroller keeps its own scale.
        var border = Ui.Image(page, "Border", Ui.Sprite("ui/panel_dark"), Color.white);
        border.type = ImageType.Sliced;
        border.rectTransform.Stretch(4, 4, 0, 0);
        var title = Ui.Text(border, "Chapter", "", 40f, TextAnchor.MiddleCenter, UITemplates.cream);
        title.bold = true;
        title.rectTransform.Anchor(AnchorPreset.StretchTop, new Vector2(0, -20)).Size(-40, 120);
        var banner = Ui.Image(border, "Banner", null, Color.white);
        banner.raycastTarget = false;
        banner.preserveAspect = true;
        banner.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, -150)).Size(560, 233);
        var scroll = LobbyPanelLayout.VerticalList(border.rectTransform, 10, 10, 400, 16, 14, new RectOffset(0, 0, 4, 4), out var content);
        // Created after the title, banner and list, so it draws over them; as a child of the
        // border it scales along with them.
        var locker = Ui.Image(border, "Locker", null, new Color(0.05f, 0.05f, 0.08f, 0.78f));
        locker.rectTransform.Stretch(0, 0, 0, 0);
        var lockIcon = Ui.Image(locker, "Lock", Ui.Sprite("icons/lock"), Color.white);
        lockIcon.raycastTarget = false;
        lockIcon.preserveAspect = true;
        lockIcon.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, 80)).Size(180, 180);
        var lockText = Ui.Text(locker, "Text", LobbyPanelLayout.Tr("UNLOCK_FEATURE_CHAPTER"), 44f, TextAnchor.MiddleCenter, UITemplates.cream);
        lockText.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, -80)).Size(700, 140);
        // Hidden until SetData has worked out whether the chapter is unlocked.
        locker.gameObject.SetActive(false);

        var cell = page.gameObject.AddComponent<WorldCell>();
        cell._border = border.rectTransform;
        cell._txtChap = title;
        cell._imgBanner = banner;
        cell._scrollViewContent = content;
        cell._locker = locker.gameObject;
        cell._txtLocker = lockText;
        return cell;
    }
}
