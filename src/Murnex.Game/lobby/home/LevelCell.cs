/*
 * Presents one level and starts its battle. SetData stores the level with its save data, derives
 * the state from the stars and sets the title strip, buttons, frame, stars and rewards to match;
 * ShowLocked then replaces the buttons with the lock for a level out of reach. The play, retry and
 * tutorial buttons all lead to OnBtnBattleClicked, which turns the player back if the lineup is
 * empty or not ready, and otherwise records the level and moves to the battle.
 */
using System.Globalization;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Rendering;
using Murnex.Platform.UI;
using Murnex.Services;

namespace Murnex.UI;

/// <summary>
/// A level of the home list: its name, stars, rewards and the play (or retry) button, which
/// checks the squad, sets the play cursor and loads the battle.
/// </summary>
public sealed partial class LevelCell : MonoBehaviour
{
    /// <summary>
    /// This text and the next go to the popup as they stand, while LockedLevelKey is a key for the
    /// localised message.
    /// </summary>
    public const string NoHeroText = "No hero in your lineup!";
    public const string NotReadyText = "There are heroes who are not ready. Please check before battle!";
    public const string TutorialPlayKey = "STEP_07_PLAY_1_2";
    public const string LockedLevelKey = "LEVEL_LOCKED";

    public Image? _imgFrame;
    /// <summary>
    /// Optional: while the sprite for the state is null, SetData keeps the frame's present one.
    /// Build leaves them unset.
    /// </summary>
    public Sprite? _sprCurrent, _sprComplete, _sprUncomplete;
    public Text? _txtLevel;
    public Image[] _imgStars = Array.Empty<Image>();
    public RectTransform? _rectRewardPlace;
    public GameObject? _redTitle, _blueTitle;
    public LevelRewardCell[] _rewardCells = Array.Empty<LevelRewardCell>();
    public ButtonBase? _btnOK, _btnRetry, _btnLock, _btnOKTut;
    public Sprite? _sprStarOn, _sprStarOff;
    public Action? _onClickAction;
    public ChapterLevel? data;
    public UserChapter? saveData;

    /// <summary>The state the cell shows (COMPLETED once the level has a star).</summary>
    public LevelState state { get; private set; } = LevelState.UNCOMPLETED;

    protected override void Awake()
    {
        // Runs when the cell is first activated, so the buttons must be assigned by then; a null
        // one is skipped and stays without a handler.
        _btnOK?.onClick.AddListener(OnBtnBattleClicked);
        _btnRetry?.onClick.AddListener(OnBtnBattleClicked);
        _btnOKTut?.onClick.AddListener(OnBtnBattleClicked);
        _btnLock?.onClick.AddListener(static () => UIManager.Instance?.ShowLocalizationMessage(MessageType.DEFAULT, LockedLevelKey));
    }

    public void SetData(ChapterLevel info, UserChapter? savedData, Action? onClicked)
    {
        data = info;
        saveData = savedData;
        _onClickAction = onClicked;
        if (_txtLevel != null)
            _txtLevel.text = string.Format(CultureInfo.InvariantCulture, "Stage {0}-{1}", info.chapter, info.level);

        // Missing save data counts as no stars, and a single star is enough for COMPLETED.
        state = savedData != null && savedData.starNormal > 0 ? LevelState.COMPLETED : LevelState.UNCOMPLETED;
        bool completed = state == LevelState.COMPLETED;
        _redTitle?.SetActive(!completed);
        _blueTitle?.SetActive(completed);
        _btnLock?.gameObject.SetActive(false);
        var runner = TutorialGate.runner;
        // The tutorial's own play button replaces the normal one only on stage 1-2, and only while
        // a runner exists with tutorials left to finish.
        bool tutorialPlay = info.chapter == 1 && info.level == 2 && runner != null && !runner.IsAllTutorialCompleted();
        _btnOKTut?.gameObject.SetActive(tutorialPlay);
        _btnOK?.gameObject.SetActive(!completed && !tutorialPlay);
        _btnRetry?.gameObject.SetActive(completed);
        if (_imgFrame != null)
        {
            var frame = completed ? _sprComplete : _sprUncomplete;
            if (frame != null) _imgFrame.sprite = frame;
        }

        for (int i = 0; i < _imgStars.Length; i++)
        {
            // Lights the stars from the left: with starNormal 2, indices 0 and 1 are on and 2 is
            // off.
            bool on = savedData != null && i < savedData.starNormal;
            var s = on ? _sprStarOn : _sprStarOff;
            if (s != null) _imgStars[i].sprite = s;
        }

        var rewards = info.normalRewards;
        for (int i = 0; i < rewards.Count; i++)
        {
            var r = rewards[i];
            // Rare and epic keys are not shown: their place stays as it was.
            if (r.type is RewardType.KEY_CHEST_RARE or RewardType.KEY_CHEST_EPIC) continue;
            // The reward's index is also its cell's index, so a skipped key leaves a gap and later
            // rewards don't move up: with a rare key at index 1, the third reward still goes to
            // cell 2. Rewards beyond the last cell are dropped.
            if (i >= _rewardCells.Length) break;
            var cell = _rewardCells[i];
            if (r.value > 0)
            {
                cell.SetData(r);
                cell.gameObject.SetActive(true);
            }
            else cell.gameObject.SetActive(false);
        }
    }

    /// <summary>A level not yet reached (the world map): only the lock shows, and it explains.</summary>
    public void ShowLocked()
    {
        // Call this after SetData, which works out the state again and hides the lock.
        state = LevelState.LOCKED;
        _btnOK?.gameObject.SetActive(false);
        _btnRetry?.gameObject.SetActive(false);
        _btnOKTut?.gameObject.SetActive(false);
        _btnLock?.gameObject.SetActive(true);
    }

    public void OnClicked() => _onClickAction?.Invoke();

    public void OnBtnBattleClicked()
    {
        var dm = DataManager.Instance;
        var ui = UIManager.Instance;
        if (dm == null || data == null) return;
        string ok = LobbyPanelLayout.Tr("OK");
        // The empty lineup is tested first so that it gets its own message; only the not-ready
        // popup carries an action, which opens the heroes tab.
        if (dm.userHeroSlots.IsEmptySlot())
        {
            ui?.ShowConfirmPopup(NoHeroText, ok, "", null, null);
            return;
        }
        if (!dm.userHeroSlots.IsAllHeroesReady())
        {
            ui?.ShowConfirmPopup(NotReadyText, ok, "", static () => LobbyUIManager.Instance?.ShowTab(TabType.HEROES), null);
            return;
        }
        // Counted only once both checks have passed, so refused clicks don't enter the battle
        // figures.
        UserActionLogger.Instance?.AssertFirstClickBattle();
        UserActionLogger.TotalClickBattle++;
        // Must come before GoGamePlay, which is not told the level to play.
        dm.SetCurrentPlay(data.chapter, data.level);
        ui?.GoGamePlay(TabType.NONE);
    }
}
