/*
 * Drives the lobby's fight tab from the loaded profile. Awake wires the buttons and the Messenger
 * events; those events and Open lead to the same few refresh methods, so each can run again at any
 * time. UpdateChapterSelection resolves the chapter into curChapter and the furthest-stage record
 * into _lastestChapter, then calls UpdateChapterLevelCells, which relies on both fields. Level
 * cells are pooled in _chapterLevelcells: built when first needed, refilled for another chapter
 * and hidden when surplus.
 */
using System.Globalization;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Tweening;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>
/// The fight tab: the selected chapter (banner, name, furthest stage, stars, progress), the
/// list of its levels reached so far (newest on top) with play or retry, the player level bar
/// and the side buttons. The banner opens the chapter selection.
/// </summary>
public sealed partial class PanelHome : PanelBase
{
    public const string SelectedChapterMessage = "UPDATE_SELECTED_CHAPTER";
    public const string DailyRewardMessage = "HAS_DAILY_REWARD";

    public UserLevelBar? _levelBar;
    public Text? _txtChapterName, _txtChapterStage, _txtProgression;
    public Image? _imgChapter, _imgBackground;
    public Image? _sliderProgress;
    public ButtonBase? _btnChapter;
    public ScrollRect? _levelScrollView;
    public RectTransform? _levelScrollViewContent;
    public Chapter? curChapter;
    public readonly List<LevelCell> _chapterLevelcells = new();
    public ButtonBase? _btnQuest, _btnDailyReward, _btnLuckySpin, _btnDailyGift;
    public UserChapter? _lastestChapter;
    public ChapterSelectionPopup? _chapterPopup;

    /// <summary>
    /// Kept in fields so that OnDestroy hands Messenger the very delegates that Awake added. The
    /// lambda in _onLoaded could not be removed by writing it out a second time, because that would
    /// be a different delegate.
    /// </summary>
    private readonly Action _onUserInfo, _onTicket, _onSelectedChapter, _onLoaded;
    private readonly Action<bool> _onDailyReward;
    /// <summary>
    /// Set once Awake has registered the listeners, so OnDestroy does nothing when Awake never ran
    /// or the listeners are already removed.
    /// </summary>
    private bool _subscribed;

    public PanelHome()
    {
        type = TabType.FIGHT;
        _onUserInfo = UpdateUserInfo;
        _onTicket = UpdateTicket;
        _onSelectedChapter = UpdateSelectedChapter;
        _onDailyReward = ShowNewDailyReward;
        _onLoaded = () =>
        {
            _levelBar?.UpdateUI();
            UpdateTicket();
            UpdateChapterSelection();
        };
    }

    protected override void Awake()
    {
        _btnChapter?.onClick.AddListener(OpenChapterSelection);
        _btnQuest?.onClick.AddListener(OnDailyQuestClicked);
        _btnDailyReward?.onClick.AddListener(static () => LobbyUIManager.Instance?.ShowDailyReward());
        _btnLuckySpin?.onClick.AddListener(static () => LobbyUIManager.Instance?.ShowLuckyWheel());
        _btnDailyGift?.onClick.AddListener(static () => LobbyUIManager.Instance?.ShowDailyGifts());
        // Experience and name share one handler, because UserLevelBar.UpdateUI redraws both.
        Messenger.AddListener(DataManager.MsgExp, _onUserInfo);
        Messenger.AddListener(DataManager.MsgUserName, _onUserInfo);
        Messenger.AddListener(DataManager.MsgSpinTicket, _onTicket);
        Messenger.AddListener(DailyRewardMessage, _onDailyReward);
        Messenger.AddListener(SelectedChapterMessage, _onSelectedChapter);
        // A profile (re)loaded after the lobby came up: show what it holds.
        Messenger.AddListener(DataManager.DataAtStartingDone, _onLoaded);
        _subscribed = true;
        _levelBar?.UpdateUI();
        UpdateChapterSelection();
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        _subscribed = false;
        Messenger.RemoveListener(DataManager.MsgExp, _onUserInfo);
        Messenger.RemoveListener(DataManager.MsgUserName, _onUserInfo);
        Messenger.RemoveListener(DataManager.MsgSpinTicket, _onTicket);
        Messenger.RemoveListener(DailyRewardMessage, _onDailyReward);
        Messenger.RemoveListener(SelectedChapterMessage, _onSelectedChapter);
        Messenger.RemoveListener(DataManager.DataAtStartingDone, _onLoaded);
    }

    public override void Open()
    {
        base.Open();
        StatusBar.Instance?.ShowSettingButton(true);
        _levelBar?.UpdateUI();
        UpdateTicket();
        // The profile may have changed while the tab was closed (a battle, the developer tools).
        UpdateChapterSelection();
    }

    public void UpdateUserInfo() => _levelBar?.UpdateUI();

    public void UpdateTicket() => _btnLuckySpin?.ShowBadge(DataManager.Instance?.GetSpinTicket() ?? 0);

    /// <summary>
    /// The badge takes a number, so the flag becomes 1 or 0, and 0 stands for no reward.
    /// </summary>
    public void ShowNewDailyReward(bool hasReward) => _btnDailyReward?.ShowBadge(hasReward ? 1 : 0);

    public void UpdateSelectedChapter() => UpdateChapterSelection();

    public void OnDailyQuestClicked() => UIManager.Instance?.ShowLocalizationMessage(MessageType.DEFAULT, "WARNING_COMING_SOON");

    public void OpenChapterSelection()
    {
        if (_chapterPopup == null) return;
        // Later siblings draw over earlier ones, so the popup is moved to the end before it opens.
        _chapterPopup.transform.SetAsLastSibling();
        _chapterPopup.Open();
    }

    /// <summary>The selected chapter; the first playable one when the saved id names none.</summary>
    public static Chapter? SelectedChapter(DataManager dm)
    {
        // The fallback is only remembered while the loop runs on, since the saved id may still
        // follow. With ids 1, 2, 3 and a saved id of 7 the result is 1, if that chapter is not
        // forLock. A saved id that matches is returned without the forLock check, and null means
        // that no chapter qualified.
        Chapter? first = null;
        foreach (var c in dm.chapters)
        {
            if (c.basic.id == dm.userChapters.selectedChapter) return c;
            if (first == null && c.basic.id >= 1 && !c.basic.forLock) first = c;
        }
        return first;
    }

    public void UpdateChapterSelection()
    {
        var dm = DataManager.Instance;
        // Before the profile is loaded there is nothing to show; DataAtStartingDone runs this
        // method again through _onLoaded.
        if (dm == null || !dm.isLoadedData) return;
        curChapter = SelectedChapter(dm);
        if (curChapter == null) return;
        // Writes a fallback choice back, so the profile names the chapter on screen. The
        // comparison keeps ordinary refreshes from writing.
        if (curChapter.basic.id != dm.userChapters.selectedChapter) dm.SetSelectedChapter(curChapter.basic.id);
        // Looked up after the id above is corrected, so the profile already holds the chapter
        // being shown.
        _lastestChapter = dm.userChapters.GetLastestChapterLevel();
        var b = curChapter.basic;
        var ic = CultureInfo.InvariantCulture;
        if (_txtChapterName != null)
            _txtChapterName.SetPlainText(string.Format(ic, "{0}.{1}", b.id, LobbyPanelLayout.Tr(b.chapName)));
        // Assigned as rich text because the star is a sprite tag; the translated name above goes
        // through SetPlainText instead.
        if (_txtChapterStage != null)
            _txtChapterStage.text = string.Format(ic, "Top Stage: {0}/{1} | {2} <sprite name=\"star\"/>",
                _lastestChapter.level, b.levelAmount, dm.userChapters.GetTotalStar(_lastestChapter.chapter));
        // The sprite holder is asked first; ContentServices is the fallback when there is no
        // holder or it has no icon of that name.
        if (_imgChapter != null)
            _imgChapter.sprite = CommonSpriteHolder.Instance?.GetChapterIcon(b.bannerName) ?? ContentServices.GetSprite(b.bannerName);
        if (_imgBackground != null && CommonSpriteHolder.Instance is CommonSpriteHolder holder)
            _imgBackground.sprite = holder.GetChapterBG(b.bgName);
        UpdateChapterLevelCells();
    }

    public void UpdateChapterLevelCells()
    {
        var dm = DataManager.Instance;
        if (dm == null || curChapter == null || _lastestChapter == null) return;
        var b = curChapter.basic;
        // At least 1, so the division for the bar cannot be by zero. With 20 levels and stage 5
        // reached, the fill goes to 5 / 20 = 0.25.
        int amount = Math.Max(1, b.levelAmount);
        int reached = Math.Min(b.levelAmount, _lastestChapter.level);
        if (_txtProgression != null)
            _txtProgression.SetPlainText(string.Format(CultureInfo.InvariantCulture, "{0} - Stage {1}/{2}", LobbyPanelLayout.Tr(b.chapName), reached, b.levelAmount));
        if (_sliderProgress != null)
        {
            // Stops a fill still running from an earlier refresh, so two tweens do not pull the
            // same bar to different values.
            DOTween.Kill(_sliderProgress);
            _sliderProgress.DOFillAmount(Math.Clamp(reached / (float)amount, 0f, 1f), 0.5f);
        }
        var levels = curChapter.levels;
        // The furthest level is listed, and the one after it once the furthest has a normal star.
        // At level 5 with 2 stars six cells show, with 0 stars five; the list's length is the
        // upper limit.
        int visible = Math.Min(levels.Count, _lastestChapter.level + (_lastestChapter.starNormal > 0 ? 1 : 0));
        for (int i = 0; i < levels.Count; i++)
        {
            if (i < visible)
            {
                var info = levels[i];
                var saved = dm.userChapters.GetSavedLevel(b.id, info.level);
                LevelCell cell;
                // Cell i belongs to level index i in whichever chapter is shown. Visible indexes
                // run up from 0 without gaps, so a new cell is appended at exactly index i.
                if (i < _chapterLevelcells.Count) cell = _chapterLevelcells[i];
                else
                {
                    if (_levelScrollViewContent == null) return;
                    cell = LevelCell.Build(_levelScrollViewContent, "Level" + info.level.ToString(CultureInfo.InvariantCulture));
                    // Puts each higher level above the previous one, so the order on screen is the
                    // reverse of the order in _chapterLevelcells.
                    cell.transform.SetAsFirstSibling();
                    _chapterLevelcells.Add(cell);
                }
                cell.SetData(info, saved, null);
                cell.gameObject.SetActive(true);
            }
            else if (i < _chapterLevelcells.Count) _chapterLevelcells[i].gameObject.SetActive(false);
        }
        // Runs after the cells have been switched on or off, so the layout counts the final set.
        _levelScrollViewContent?.gameObject.GetComponent<VerticalLayoutGroup>()?.Rebuild();
    }
}
