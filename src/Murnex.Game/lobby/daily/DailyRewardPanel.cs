/*
 * Runs the daily-login calendar on top of a DailyRewards component, which holds the reward list,
 * the clock and the claim state. Start fills the day cells, and the first successful OnInitialize
 * switches polling on. From then on Update ticks the clock and CheckTimeDifference either
 * refreshes the countdown or, once it reaches zero, calls UpdateUI. UpdateUI is the central step:
 * it derives the state of the cells, the title, the buttons and readyToClaim from the calendar. A
 * claim goes the other way, from the button to ClaimPrize, and comes back through onClaimPrize,
 * where ToRewardItem turns the day into an item for the reward popup.
 */
using System.Globalization;
using Murnex.Advertisment;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.UI;
using Murnex.Services;

namespace Murnex.UI;

/// <summary>
/// The daily-login calendar screen. It keeps running while hidden (only its drawing layer is
/// switched off), polls the calendar every frame once the calendar has its time, opens by
/// itself when a day is due (after the tutorial) and tells the home screen through
/// "HAS_DAILY_REWARD".
/// </summary>
public sealed partial class DailyRewardPanel : PanelBase
{
    public const string HasDailyRewardMessage = "HAS_DAILY_REWARD";
    public const string WelcomeText = "Welcome back! Take your gift!";

    /// <summary>The drawing layer: on while shown, off while hidden.</summary>
    public GameObject? _canvas;
    public Text? _txtTitle, _txtTimeNext;
    public ButtonBase? _btnClaim, _btnClose;
    public DailyRewardCell[] _rewardCells = Array.Empty<DailyRewardCell>();
    public DailyRewards? dailyRewards;
    /// <summary>
    /// While true, CheckTimeDifference returns at once, so the countdown can't overwrite the
    /// welcome text and a claim is accepted. UpdateUI sets it from the calendar on each run.
    /// </summary>
    public bool readyToClaim;

    /// <summary>
    /// Turned on by the first OnInitialize without an error and not turned off here; Update does
    /// nothing before that.
    /// </summary>
    private bool _polling;
    /// <summary>
    /// Awake and OnEnable both call Subscribe, so this flag keeps the handlers from being attached
    /// twice, which would show the reward popup twice for one claim.
    /// </summary>
    private bool _subscribed;
    private bool _due;
    /// <summary>
    /// The whole second now on the label. -1 forces a redraw, because a running countdown rounds up
    /// to at least 1 and so can't equal it.
    /// </summary>
    private long _shownSecond = -1;

    /// <summary>The panel is on screen.</summary>
    public bool isShown => _canvas != null && _canvas.activeSelf;

    protected override void Awake()
    {
        // The component has to be found before Subscribe, which returns without attaching anything
        // when it is null.
        dailyRewards ??= GetComponent<DailyRewards>();
        Subscribe();
    }

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable()
    {
        if (dailyRewards != null && _subscribed)
        {
            dailyRewards.onClaimPrize -= OnClaimPrize;
            dailyRewards.onInitialize -= OnInitialize;
        }
        _subscribed = false;
    }

    private void Subscribe()
    {
        if (dailyRewards == null || _subscribed) return;
        dailyRewards.onClaimPrize += OnClaimPrize;
        dailyRewards.onInitialize += OnInitialize;
        _subscribed = true;
    }

    protected override void Start()
    {
        InitializeDailyRewardsUI();
        _btnClose?.SetVisable(false);
        _btnClaim?.onClick.AddListener(OnClaimClicked);
        _btnClose?.onClick.AddListener(Close);
        // The calendar is read once it has its time (OnInitialize); before that nothing is due.
        if (dailyRewards != null && dailyRewards.isInitialized) OnInitialize(false, "");
    }

    private void OnClaimClicked()
    {
        if (dailyRewards == null || !readyToClaim) return;
        // Cleared before the claim so that a second tap stops at the check above. UpdateUI then
        // reads the calendar again and sets the flag afresh.
        readyToClaim = false;
        dailyRewards.ClaimPrize();
        UpdateUI();
    }

    public void InitializeDailyRewardsUI()
    {
        if (dailyRewards == null) return;
        // Days count from 1 while the arrays count from 0. The loop stops at the shorter of the
        // two lists, and cells left over keep day 0, which UpdateUI skips. With 7 rewards and 10
        // cells, cells 0 to 6 become days 1 to 7 and cells 7 to 9 are hidden.
        for (int i = 0; i < dailyRewards.rewards.Count && i < _rewardCells.Length; i++)
        {
            var cell = _rewardCells[i];
            cell.day = i + 1;
            cell.reward = dailyRewards.GetReward(i + 1);
            cell.Initialize();
            cell.gameObject.SetActive(true);
        }
        for (int i = dailyRewards.rewards.Count; i < _rewardCells.Length; i++) _rewardCells[i].gameObject.SetActive(false);
    }

    public void OnInitialize(bool error, string errorMessage)
    {
        // An error leaves _polling off, so a later successful call can still start the panel;
        // calls after the first success are ignored.
        if (error || _polling) return;
        _polling = true;
        UpdateUI();
        // Writes the countdown straight away instead of on the next Update. If UpdateUI has just
        // found a due day, readyToClaim is set and this call changes nothing.
        CheckTimeDifference();
    }

    protected override void Update()
    {
        if (!_polling || dailyRewards == null) return;
        dailyRewards.TickTime();
        CheckTimeDifference();
    }

    public void UpdateUI()
    {
        if (dailyRewards == null) return;
        dailyRewards.CheckRewards();
        // Ends as the day number in the title. With days 1 and 2 claimed and day 3 due it goes 1,
        // 2, 3 and the title reads 3; once day 3 is claimed and nothing is due, the claimed branch
        // brings it to 3 again.
        int shown = 0;
        bool due = false;
        foreach (var cell in _rewardCells)
        {
            if (cell.day == 0) continue;
            // Tested before the lastReward comparison, because a due day normally lies beyond the
            // last claimed one and would otherwise be marked unavailable.
            if (cell.day == dailyRewards.availableReward)
            {
                cell.state = DailyRewardState.UNCLAIMED_AVAILABLE;
                shown = cell.day;
                due = true;
            }
            else if (dailyRewards.lastReward < cell.day)
            {
                cell.state = DailyRewardState.UNCLAIMED_UNAVAILABLE;
            }
            else
            {
                cell.state = DailyRewardState.CLAIMED;
                if (shown < dailyRewards.lastReward) shown = cell.day;
            }
            cell.Refresh();
        }
        if (_txtTitle != null)
            _txtTitle.text = string.Format(CultureInfo.InvariantCulture, "Daily Login Gift  <color=#f6e19c>{0} </color>/ {1}", shown, dailyRewards.rewards.Count);
        _due = due;
        // Sent on each refresh, with false as well as true, so a listener can also take its mark
        // away after a claim.
        MessageDispatcher.Of(Engine.Current).Send(HasDailyRewardMessage, due);
        _btnClaim?.SetVisable(due);
        _btnClose?.SetVisable(!due);
        // The label may hold the welcome text by now, so the remembered second is dropped and the
        // next countdown check writes the label again.
        _shownSecond = -1;
        if (due)
        {
            if (_txtTimeNext != null) _txtTimeNext.text = WelcomeText;
            readyToClaim = true;
            Open();
        }
        else readyToClaim = false;
    }

    public void CheckTimeDifference()
    {
        if (readyToClaim || dailyRewards == null) return;
        var left = dailyRewards.GetTimeDifference();
        if (left <= TimeSpan.Zero)
        {
            // UpdateUI has the last word on this flag: if CheckRewards finds no due day it goes
            // back to false, and the next frame checks the time again.
            readyToClaim = true;
            UpdateUI();
        }
        else if (_txtTimeNext != null)
        {
            // Polled every frame: the text is made again only when the shown second changes.
            long second = (long)Math.Ceiling(left.TotalSeconds);
            // Rounding up means 59.2 seconds left counts as 60 and 0.3 as 1, so the label is
            // rebuilt about once a second and not once a frame.
            if (second == _shownSecond) return;
            _shownSecond = second;
            _txtTimeNext.text = "Come back in " + DailyRewards.GetFormattedTime(left) + " for your next reward";
        }
    }

    /// <summary>A day is claimable now.</summary>
    public bool isDue => _due;

    public override void Open()
    {
        if (TutorialGate.runner is ITutorialRunner runner && !runner.IsAllTutorialCompleted()) return;
        // UpdateUI calls Open whenever a day is due, so an already visible panel must return here
        // or base.Open would run again.
        if (isShown && gameObject.activeSelf) return;
        _canvas?.SetActive(true);
        base.Open();
    }

    public override void Close()
    {
        if (!isShown) return;
        UiSounds.PopupClose(_closeClip, _useCustomAudio);
        _canvas?.SetActive(false);
    }

    /// <summary>The home screen's daily-reward button.</summary>
    public void OnClickOpenDailyReward()
    {
        AdsControl.instance?.ShowInterstitial(AdsPlacement.CLICK_OPEN_DAILY_UI);
        UserActionLogger.TotalClickDailyLogin++;
        Open();
    }

    private void OnClaimPrize(int day)
    {
        if (dailyRewards == null) return;
        var reward = dailyRewards.GetReward(day);
        var item = ToRewardItem(reward, out var doubleAction);
        // An unknown unit gives no item, so no reward popup is shown for that day.
        if (item == null) return;
        UIManager.Instance?.ShowRewardPanel(new[] { item }, doubleAction, true);
    }

    /// <summary>The reward item of a calendar day and its double-reward action (units match without regard to case).</summary>
    public static RewardItem? ToRewardItem(DailyLoginReward reward, out Action? doubleAction)
    {
        // Copied to a local that the double actions capture, so a later doubling adds the amount
        // of this very day: a day of 50 gems yields an item worth 50 and an action that adds 50
        // more.
        int amount = reward.reward;
        doubleAction = null;
        var unit = (reward.unit ?? "").Trim().ToLowerInvariant();
        RewardType type;
        switch (unit)
        {
            case "coins": type = RewardType.COIN; doubleAction = () => DataManager.Instance?.AddCoin(amount, true, false, false); break;
            case "gems": type = RewardType.GEM; doubleAction = () => DataManager.Instance?.AddGem(amount, true, false, false); break;
            case "key_gold": type = RewardType.KEY_CHEST_RARE; doubleAction = () => DataManager.Instance?.AddTreasureKey(TreasureType.RARE, amount, true, false); break;
            case "key_epic": type = RewardType.KEY_CHEST_EPIC; doubleAction = () => DataManager.Instance?.AddTreasureKey(TreasureType.EPIC, amount, true, false); break;
            case "key_legend": type = RewardType.KEY_CHEST_LEGEND; doubleAction = () => DataManager.Instance?.AddTreasureKey(TreasureType.LEGEND, amount, true, false); break;
            // Both box units map to the same type and leave doubleAction null, so a box comes
            // without a doubling action.
            case "box_1":
            case "box_2": type = RewardType.SUPRISE_BOX; break;
            default: return null;
        }
        return new RewardItem { type = type, value = amount, name = type.ToString() };
    }
}
