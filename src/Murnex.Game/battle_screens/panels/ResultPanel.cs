using System.Globalization;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>
/// The victory panel: records the result, grants the level's rewards (only coins, gems and
/// experience when the level had been rewarded before), and offers the coin and gem rewards
/// multiplied after an advert, by the multiplier the sweeping arrow stops on.
/// </summary>
public partial class ResultPanel : GamePanel
{
    public const int CellCount = 8;
    public string triggerAnimPrefix = "Show_";
    public Text? _txtStage;
    public Button? _btnX2Reward, _btnNextLevel, _btnHome, _btnUpgrade;
    public RewardCell?[] _rewardCells = new RewardCell?[CellCount];
    public ChapterLevel _chapter = new();
    /// <summary>The player level bar above the panel; it shows the experience the victory brought.</summary>
    public UserLevelBar? _levelBar;
    /// <summary>Stars of the result shown (the star animation plays "Show_" + stars).</summary>
    public int stars;
    /// <summary>The last animation trigger fired.</summary>
    public string lastTrigger = "";
    /// <summary>Rewards granted by <see cref="Show"/> (before any multiplier).</summary>
    public readonly List<RewardItem> granted = new();
    /// <summary>Raised with the star count when the stars animate (the view plays them).</summary>
    public event Action<int>? starsShown;
    private bool _wired;

    /// <summary>The cell of a reward type; unknown values are an argument-out-of-range failure.</summary>
    public static int GetRewardCell(RewardType type) => type switch
    {
        RewardType.GEM or RewardType.SUPRISE_BOX or RewardType.HERO_SHARD => 0,
        RewardType.COIN => 1,
        RewardType.EXP => 2,
        RewardType.KEY_CHEST_RARE or RewardType.KEY_CHEST_EPIC or RewardType.KEY_CHEST_LEGEND => 3,
        RewardType.HERO => 4,
        RewardType.SPIN_TICKET => 5,
        RewardType.WEAPON => 6,
        RewardType.WEAPON_UPGRADE_ITEM => 7,
        _ => throw new ArgumentOutOfRangeException("type", type, "No reward cell for that type."),
    };

    protected override void Start()
    {
        Wire();
        _levelBar?.UpdateUI();
    }

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        _btnX2Reward?.onClick.AddListener(OnClickX2Reward);
    }

    public void Show(ChapterLevel chapter, int star, bool isEndChapter)
    {
        Wire();
        SetupArrow();
        PlayArrow();
        _chapter = chapter;
        stars = star;
        if (_txtStage != null) _txtStage.text = string.Format(CultureInfo.InvariantCulture, "STAGE {0}-{1} CLEARED!", chapter.chapter, chapter.level);
        if (_btnX2Reward != null) _btnX2Reward.interactable = true;
        GamePlayUIManager.Instance?.playPanel?.ShowBattleClock(false);
        base.Show();

        var dm = DataManager.Instance;
        // The level record, the rewards and the heroes: one transaction, so a kill never
        // leaves the level won without its rewards.
        using (dm?.SaveTogether())
        {
            bool played = false, rewarded = false, newChapter = false;
            if (dm != null) (played, rewarded, newChapter) = dm.SavePlayedLevel(chapter.chapter, chapter.level, star, isEndChapter, -1, false);

            for (int i = 0; i < _rewardCells.Length; i++) _rewardCells[i]?.SetNull();
            granted.Clear();
            int n = Math.Min(CellCount, chapter.normalRewards.Count);
            for (int i = 0; i < n; i++)
            {
                var reward = chapter.normalRewards[i];
                if (rewarded && !RewardCell.IsMultipliable(reward.type)) continue;
                var cell = _rewardCells[GetRewardCell(reward.type)];
                if (cell != null)
                {
                    cell.SetData(reward, 1, false);
                    cell.transform.SetAsLastSibling();
                }
                granted.Add(reward);
                dm?.CollectReward(reward, 1);
            }

            BindButtons(newChapter);
            if (dm != null)
            {
                dm.userBasicData.Save();
                dm.userHeroes.Save();
            }
        }
        _levelBar?.UpdateUI();
        Murnex.Services.AudioController.Instance?.NotificationSuccess();
        lastTrigger = triggerAnimPrefix + star.ToString(CultureInfo.InvariantCulture);
        starsShown?.Invoke(star);
    }

    private void BindButtons(bool newChapter)
    {
        _btnNextLevel?.onClick.RemoveAllListeners();
        _btnHome?.onClick.RemoveAllListeners();
        _btnUpgrade?.onClick.RemoveAllListeners();
        if (newChapter)
        {
            _btnNextLevel?.onClick.AddListener(ShowNewChapterPopup);
            _btnHome?.onClick.AddListener(ShowNewChapterPopup);
            _btnUpgrade?.onClick.AddListener(ShowNewChapterPopup);
            return;
        }
        _btnNextLevel?.onClick.AddListener(static () => GameplayManager.Instance?.NextLevel());
        _btnHome?.onClick.AddListener(static () => GameplayManager.Instance?.GoHome(TabType.NONE));
        _btnUpgrade?.onClick.AddListener(static () => GameplayManager.Instance?.GoHome(TabType.HEROES));
    }

    /// <summary>The notice of a newly opened chapter, whose OK leads home.</summary>
    public void ShowNewChapterPopup()
    {
        var dm = DataManager.Instance;
        if (dm == null) return;
        Chapter next;
        try { next = dm.GetChapterById(_chapter.chapter + 1); }
        catch (ArgumentOutOfRangeException) { return; }
        if (_chapter.chapter >= next.basic.id) return;
        BattleScreens.Of(Engine.Current).ShowImagePopup(LocalizationManager.GetTranslation("NOTICE_NEWCHAPTER_UNLOCKED"), next.basic.bannerName,
            LocalizationManager.GetTranslation("OK"), static () => GameplayManager.Instance?.GoHome(TabType.NONE));
    }

    /// <summary>The advert button: the arrow stops, and after the advert coins and gems are given again to make the multiplied total.</summary>
    public void OnClickX2Reward()
    {
        PauseArrow();
        BattleAdverts.Rewarded("get_x2_stage_reward", ClaimMultiplied, PlayArrow);
    }

    /// <summary>Coins and gems of the level once more with (multiplier − 1), so the total is the multiplier times the base.</summary>
    public void ClaimMultiplied()
    {
        if (_btnX2Reward != null) _btnX2Reward.interactable = false;
        var dm = DataManager.Instance;
        using var together = dm?.SaveTogether();
        foreach (var reward in _chapter.normalRewards)
        {
            if (reward.type is not (RewardType.COIN or RewardType.GEM)) continue;
            var cell = _rewardCells[GetRewardCell(reward.type)];
            if (cell == null) continue;
            cell.DoMultiple(multipleRate);
            dm?.CollectReward(reward, multipleRate - 1);
        }
    }
}
