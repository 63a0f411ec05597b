/*
 * Exercises DailyRewardPanel from its polling of the calendar to the claim button, the coins, the
 * badge message and the countdown. Panel() builds a world with a tutorial runner and a badge
 * listener, then the panel itself, and runs the frames in which it first judges the day. The tests
 * click buttons through onClick and move the device clock with Advance; the panel notices at its
 * next frames. The last tests call ToRewardItem directly, which turns a content unit into a reward
 * item.
 */
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.UI;
using Murnex.Services;
using Murnex.UI;

namespace Murnex.Game.Tests.Daily;

public class DailyRewardPanelTests
{
    /// <summary>
    /// Answers the panel's question whether the tutorial is over with a value the test picks; the
    /// other members do nothing.
    /// </summary>
    private sealed class Runner : ITutorialRunner
    {
        public bool done;
        public bool IsAllTutorialCompleted() => done;
        public bool IsShowingTut => false;
        public void CheckButtonTutorial(string key, ButtonBase button) { }
        public void OnCurTutorialDone(string key) { }
        public void CheckTutorial(string key) { }
    }

    /// <summary>
    /// The runner and the listener are in place before the panel is built, so its first badge
    /// message is caught. The list keeps the messages in order, and badges[^1] is the latest state.
    /// </summary>
    private static (DailyWorld w, DailyRewardPanel panel, List<bool> badges) Panel(bool tutorialDone = true)
    {
        var w = new DailyWorld();
        w.engine.services.Set<ITutorialRunner>(new Runner { done = tutorialDone });
        var badges = new List<bool>();
        MessageDispatcher.Of(w.engine).AddListener<bool>(DailyRewardPanel.HasDailyRewardMessage, badges.Add);
        var canvas = Ui.Canvas("Lobby");
        var panel = DailyRewardPanel.Build(canvas.transform);
        w.engine.RunFrames(3);
        return (w, panel, badges);
    }

    private static string Text(string node) => GameObject.Find(node)!.GetComponent<Text>()!.text;

    [Fact]
    public void A_due_day_opens_the_calendar_and_a_claim_grants_it_once_then_shows_the_countdown()
    {
        var (w, panel, badges) = Panel();
        Assert.True(panel.isShown);
        Assert.Equal(DailyRewardPanel.WelcomeText, Text("TxtTimeNext"));
        Assert.True(panel._btnClaim!.gameObject.activeSelf);
        Assert.False(panel._btnClose!.gameObject.activeSelf);
        Assert.Contains("<color=#f6e19c>1 </color>/ 7", Text("Title"));
        Assert.Equal(DailyRewardState.UNCLAIMED_AVAILABLE, panel._rewardCells[0].state);
        Assert.True(badges[^1]);

        int coins = w.coins;
        // Two clicks with no frame between them, as in a fast double tap. Day 1 is worth 100
        // coins, so a second grant would show as 200.
        panel._btnClaim.onClick.Invoke();
        panel._btnClaim.onClick.Invoke();
        w.engine.RunFrames(2);
        Assert.Equal(coins + 100, w.coins);
        Assert.False(badges[^1]);
        Assert.Equal(DailyRewardState.CLAIMED, panel._rewardCells[0].state);
        Assert.False(panel._btnClaim.gameObject.activeSelf);
        Assert.True(panel._btnClose.gameObject.activeSelf);
        Assert.Equal("Come back in 24:00:00 for your next reward", Text("TxtTimeNext"));
        // 24:00:00 less 61 seconds is 23:58:59, so both the minutes and the seconds have to
        // change.
        w.Advance(TimeSpan.FromSeconds(61));
        w.engine.RunFrames(1);
        Assert.Equal("Come back in 23:58:59 for your next reward", Text("TxtTimeNext"));
        // The claim and its coins are in the store together.
        Assert.Equal(1, w.store.prefs.GetInt(DailyRewards.KeyLastReward));
        // Spaces are removed so that the check does not hang on how the JSON is laid out.
        Assert.Contains($"\"coin\":{coins + 100}", w.store.GetString("UserBasicData")!.Replace(" ", ""));

        panel._btnClose.onClick.Invoke();
        Assert.False(panel.isShown);
        // Hidden, it keeps polling: the next day opens it again.
        w.Advance(TimeSpan.FromHours(24) - TimeSpan.FromSeconds(61));
        w.engine.RunFrames(2);
        Assert.True(panel.isShown);
        Assert.Equal(2, panel.dailyRewards!.availableReward);
    }

    [Fact]
    public void Polling_the_calendar_while_it_waits_makes_no_garbage_between_seconds()
    {
        var (w, panel, _) = Panel();
        panel._btnClaim!.onClick.Invoke();
        // The claim puts the panel into its waiting state, and these frames let the work that
        // follows a claim settle before anything is measured. The device clock is not advanced, so
        // the countdown text has no reason to change.
        w.engine.RunFrames(30);
        // Garbage made while it waits lands in every window; a one-off (once seen in a whole-suite
        // run on a loaded machine: 5,144 bytes, never alone) in one. The frames that allocated
        // are named, to tell the two apart.
        long bytes = 0;
        var frames = new List<string>();
        for (int window = 0; window < 3; window++)
        {
            bytes = 0;
            frames.Clear();
            for (int i = 0; i < 200; i++)
            {
                // The counter belongs to this thread, so what other threads allocate is left out.
                long before = GC.GetAllocatedBytesForCurrentThread();
                w.engine.RunFrames(1);
                long made = GC.GetAllocatedBytesForCurrentThread() - before;
                if (made == 0) continue;
                bytes += made;
                // The text itself allocates, but after this frame's figure was taken and before
                // the next reading, so it is not counted. Eight entries keep the failure message
                // short.
                if (frames.Count < 8) frames.Add($"frame {i}: {made} B");
            }
            // One clean window is enough to pass. Otherwise the total and the frame names start
            // over, so a failure reports the last window.
            if (bytes == 0) break;
        }
        Assert.True(bytes == 0, $"200 frames of a waiting calendar allocated {bytes} bytes ({string.Join(", ", frames)})");
    }

    [Fact]
    public void Before_the_tutorial_is_done_a_due_day_only_lights_the_badge()
    {
        // The day is due and the badge says so, but the panel stays closed so as not to cover an
        // unfinished tutorial.
        var (_, panel, badges) = Panel(tutorialDone: false);
        Assert.False(panel.isShown);
        Assert.True(badges[^1]);
        Assert.True(panel.isDue);
    }

    [Theory]
    [InlineData("coins", RewardType.COIN, true)]
    [InlineData("Coins", RewardType.COIN, true)]
    [InlineData(" GEMS ", RewardType.GEM, true)]
    [InlineData("key_gold", RewardType.KEY_CHEST_RARE, true)]
    [InlineData("key_epic", RewardType.KEY_CHEST_EPIC, true)]
    [InlineData("Key_Legend", RewardType.KEY_CHEST_LEGEND, true)]
    [InlineData("Box_2", RewardType.SUPRISE_BOX, false)]
    public void Day_units_match_without_regard_to_case(string unit, RewardType type, bool doubles)
    {
        // Surrounding spaces are ignored as well as case. The out value is a second item for
        // coins, gems and keys, and null for a box.
        var item = DailyRewardPanel.ToRewardItem(new DailyLoginReward { unit = unit, reward = 7 }, out var twice);
        Assert.NotNull(item);
        Assert.Equal(type, item!.type);
        Assert.Equal(7, item.value);
        Assert.Equal(doubles, twice != null);
    }

    [Fact]
    public void An_unknown_unit_shows_nothing()
    {
        // Both results are null, so a caller has to test the returned item before using it.
        Assert.Null(DailyRewardPanel.ToRewardItem(new DailyLoginReward { unit = "energy", reward = 5 }, out var twice));
        Assert.Null(twice);
    }
}
