/*
 * Tests AdsControl on top of SimulatedAdNetwork: how far apart ads are kept, how failed loads are
 * retried, and which of the caller's actions run when an ad ends, fails or is not ready. World
 * builds an engine with two empty scenes, the network and the controller, then runs one second so
 * the first ads can load. Tests request an ad, move engine time forward and close the ad with
 * WatchAndClose. Results are read from the log lines, the analytics events and the network's
 * onScreen ad, so the exact log texts matter here.
 */
using Murnex.Advertisment;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Services;

namespace Murnex.Game.Tests.UI;

public class AdsControlTests
{
    private sealed class RecordingUi : IProfileUi
    {
        public readonly List<string> shown = new();
        public Action<string>? onShow;
        /// <summary>
        /// The text is stored before onShow runs, so a test can hook the moment a message appears.
        /// The other members do nothing because these tests do not look at them.
        /// </summary>
        public void ShowLocalizationMessage(MessageType type, string text) { shown.Add(text); onShow?.Invoke(text); }
        public void ShowConfirmPopup(string content, string yesString, string? noString, Action? confirm, Action? cancel) { }
        public void ShowLevelUpPanel(UserEXPData[] levels) { }
        public void ShowShop() { }
    }

    private sealed class World
    {
        public readonly Engine engine = new();
        public readonly LoggingAnalytics analytics = new();
        public readonly RecordingUi ui = new();
        public AdsControl ads = null!;
        public SimulatedAdNetwork net = null!;

        /// <summary>
        /// A fill of 1 lets loads succeed and 0 makes them fail; load is the loading time in
        /// seconds, and a showFail of 1 makes showing fail. With the default 0.5 s, loading ends
        /// within the second run below.
        /// </summary>
        public World(float fill = 1f, float load = 0.5f, float showFail = 0f)
        {
            engine.services.Set<IAnalytics>(analytics);
            engine.services.Set<IProfileUi>(ui);
            // The scenes build nothing; they exist so that a test can switch between them.
            engine.scenes.Register("A", _ => { });
            engine.scenes.Register("B", _ => { });
            engine.scenes.LoadScene("A");
            // The controller takes the network as an argument, so the network comes first. The
            // fixed seed keeps the simulated outcomes repeatable.
            net = new SimulatedAdNetwork(engine, fill, load, showFail, seed: 7);
            ads = AdsControl.Create(engine, net);
            engine.RunSeconds(1f); // initialise and load all three
        }

        /// <summary>
        /// Compares whole lines, so a line that merely contains the text is not counted.
        /// </summary>
        public int Count(string line)
        {
            int n = 0;
            foreach (var l in engine.log.lines) if (l == line) n++;
            return n;
        }

        /// <summary>Lets the ad on screen count down and closes it as the player would.</summary>
        public void WatchAndClose()
        {
            Assert.NotNull(net.onScreen);
            var ad = net.onScreen!;
            Assert.False(ad.Close()); // not before its countdown ends
            Assert.True(engine.RunUntil(() => ad.canClose, 1000));
            Assert.True(ad.Close());
            // Gives the engine a frame to handle the close before the caller checks its results.
            engine.RunFrames(1);
        }
    }

    [Fact]
    public void Interstitials_are_spaced_20_seconds_apart()
    {
        var w = new World();
        Assert.True(w.ads.IsInterAvailable);
        w.ads.ShowInterstitial("click_setting_btn");
        Assert.Equal(1, w.Count("---Admob: Inter show"));
        w.WatchAndClose();
        // Runs 6.8 s, because watching the first ad has already used about 3.2 s of the 10.
        w.engine.RunSeconds(10f - 3.2f);               // about 10 s after the first
        Assert.True(w.ads.IsInterAvailable);           // reloaded, but restricted
        Assert.True(w.ads.IsInterRestricted);
        w.ads.ShowInterstitial("click_setting_btn");
        Assert.Equal(1, w.Count("---Admob: Inter show"));
        Assert.Null(w.net.onScreen);
        w.engine.RunSeconds(11f);                      // 21 s after the first
        w.ads.ShowInterstitial("click_open_daily_ui");
        Assert.Equal(2, w.Count("---Admob: Inter show"));
        Assert.Contains("click_open_daily_ui", w.analytics.sent);
        // Three requests were made and two ads shown: the refused request still sends the first
        // event but not the success event.
        Assert.Equal(3, w.analytics.sent.Count(n => n == "Ads_interstital"));
        Assert.Equal(2, w.analytics.sent.Count(n => n == "Ads_interstital_success"));
    }

    [Fact]
    public void App_open_waits_10_seconds_after_the_background_and_the_startup_attempt_runs_once()
    {
        var w = new World();
        // Before 10 s of run time the start-up attempt shows nothing and is not repeated.
        w.ads.ShowStartupAOA();
        w.ads.ShowStartupAOA();
        Assert.Equal(1, w.Count("Show AOA when start game."));
        Assert.Null(w.net.onScreen);
        // Run time is now past 10 s, so the third call shows nothing only because the single
        // attempt has been used up.
        w.engine.RunSeconds(10f);
        w.ads.ShowStartupAOA();
        Assert.Null(w.net.onScreen);

        w.engine.NotifyFocus(false);
        w.engine.RunSeconds(5f);
        w.engine.NotifyFocus(true);                     // back after 5 s: skipped
        Assert.Contains("OnAppStateChanged: Background", w.engine.log.lines);
        Assert.Contains("OnAppStateChanged: Foreground", w.engine.log.lines);
        Assert.Null(w.net.onScreen);
        Assert.True(w.ads.IsAoaRestricted);

        w.engine.NotifyFocus(false);
        // Slightly more than 10 s, so that rounding to whole frames cannot leave the absence just
        // under the limit.
        w.engine.RunSeconds(10.1f);
        w.engine.NotifyFocus(true);                     // back after 10 s: shows
        Assert.NotNull(w.net.onScreen);
        Assert.Equal(AdType.AppOpenAd, w.net.onScreen!.format);
        Assert.Contains("app_open_ad", w.analytics.sent);
        w.WatchAndClose();
        Assert.Contains("--- Admob: AOA close", w.engine.log.lines);
    }

    [Fact]
    public void App_open_is_skipped_while_another_ad_shows()
    {
        var w = new World();
        // Gets past the first 10 s, so the rewarded ad on screen is what stops the app-open ad and
        // not the early run time.
        w.engine.RunSeconds(10f);
        w.ads.ShowRewardVideo("watch_ads_freespin", () => { });
        w.engine.RunFrames(2);
        w.ads.ShowAppOpenAd();
        Assert.Contains("--- Admob: Other Ad is showing, this AOA will be skipped", w.engine.log.lines);
        Assert.Equal(AdType.RewardedVideo, w.net.onScreen!.format);
    }

    [Fact]
    public void A_rewarded_ad_finishes_once_and_the_next_one_loads()
    {
        var w = new World();
        int finished = 0, failed = 0;
        w.ads.ShowRewardVideo("watch_ads_open_chest", () => finished++, () => failed++);
        // Adding 100 makes a wrongly run second action easy to see, since the total would no
        // longer be 1.
        w.ads.ShowRewardVideo("watch_ads_open_chest", () => finished += 100); // on screen already: not ready
        Assert.Equal(0, finished);
        w.WatchAndClose();
        Assert.Equal(1, finished);
        // Long enough for the 0.5 s reload, and it would also reveal a finished action that ran a
        // second time.
        w.engine.RunSeconds(1f);
        Assert.Equal(1, finished);
        Assert.Equal(0, failed);
        Assert.True(w.ads.IsRewardedAdAvailable);
        // The refused second request can add events of its own, so only the first three are
        // compared, in order.
        Assert.Equal(new[] { "Ads_Open_video_reward", "Ads_video_reward_success", "watch_ads_open_chest" }, w.analytics.sent.Take(3));
    }

    [Fact]
    public void A_rewarded_ad_that_fails_to_show_runs_the_failed_action_and_never_the_finished_one()
    {
        var w = new World(showFail: 1f);
        int finished = 0, failed = 0;
        w.ads.ShowRewardVideo("get_x2_stage_reward", () => finished++, () => failed++);
        w.engine.RunSeconds(8f);
        Assert.Equal(0, finished);
        Assert.Equal(1, failed);
        Assert.Contains("--- Admob: RA show fail", w.engine.log.lines);
        // A later successful ad does not run the old finished action.
        w.net.showFailureRate = 0f;
        // Time for the next ad to load after the failed one.
        w.engine.RunSeconds(1f);
        int second = 0;
        w.ads.ShowRewardVideo("get_x2_stage_reward", () => second++);
        w.WatchAndClose();
        // The finished action of the failed request must be dropped with it. If it were kept, this
        // later success would raise finished to 1.
        Assert.Equal(0, finished);
        Assert.Equal(1, second);
    }

    [Fact]
    public void Not_ready_runs_the_callers_action_before_the_message()
    {
        var w = new World(fill: 0f);
        var order = new List<string>();
        // The message and the notReady action write to the same list, so their order can be
        // compared directly.
        w.ui.onShow = key => order.Add("message " + key);
        int finished = 0;
        w.ads.ShowRewardVideo("watch_ads_use_spray", () => finished++, null, () => order.Add("notReady"));
        Assert.Equal(new[] { "notReady", "message WARNING_REWARD_ADS_FAIL" }, order);
        Assert.Contains("--- Admob: rewarded ad not ready", w.engine.log.lines);
        Assert.Contains("Ads_video_reward_fail", w.analytics.sent);
        Assert.Equal(0, finished);
    }

    [Fact]
    public void Failed_loads_retry_after_their_delays()
    {
        var w = new World(fill: 0f, load: 0f);
        // The waits of 8, 16 and 32 s add up to 56, so three failures fit easily into 60 s while
        // the one announcing 64 comes close to the end.
        w.engine.RunSeconds(60f);
        // App-open: 8, 16, 32 (... 64) before a first success; the others every 5 s.
        var aoa = w.engine.log.lines.Where(l => l.StartsWith("--- Admob: AOA load fail, reload after: ")).Take(4).ToArray();
        // Compares only as many delays as were logged, since the fourth may or may not have
        // happened; the next line requires at least three.
        Assert.Equal(new[] { "8", "16", "32", "64" }.Select(d => "--- Admob: AOA load fail, reload after: " + d).Take(aoa.Length), aoa);
        Assert.True(aoa.Length >= 3);
        Assert.All(w.engine.log.lines.Where(l => l.Contains("RA load fail")), l => Assert.EndsWith(": 5", l));
        Assert.Contains("Admob: Inter load fail, reload after: 5", w.engine.log.lines);
        w.net.fillRate = 1f;
        // Six seconds cover the fixed 5 s retry. App-open is not checked, because its wait may
        // have grown to 64 s.
        w.engine.RunSeconds(6f);
        Assert.True(w.ads.IsRewardedAdAvailable);
        Assert.True(w.ads.IsInterAvailable);
    }

    [Fact]
    public void An_interstitial_requested_for_the_next_scene_load_shows_once_after_it()
    {
        var w = new World();
        w.ads.RequestInterstitialAfterLoadScene("click_lobby_pause_ui");
        // The request alone shows nothing; it waits for a scene load.
        w.engine.RunFrames(5);
        Assert.Null(w.net.onScreen);
        w.engine.scenes.LoadScene("B");
        w.engine.RunFrames(2);
        Assert.Equal(1, w.Count("---Admob: Inter show"));
        w.WatchAndClose();
        // Passes the 20 s spacing, so no second ad on the next load proves that the request was
        // used up and not merely held back.
        w.engine.RunSeconds(25f);
        w.engine.scenes.LoadScene("A");
        w.engine.RunFrames(2);
        Assert.Equal(1, w.Count("---Admob: Inter show"));
    }

    [Fact]
    public void A_second_controller_destroys_itself()
    {
        var w = new World();
        var go = new GameObject("Second");
        // Adds a controller without going through Create while the first is alive. It must remove
        // its own object and leave the shared instance alone.
        go.AddComponent(new AdsControl());
        w.engine.RunFrames(1);
        Assert.True(go.isDestroyed);
        Assert.Same(w.ads, AdsControl.instance);
    }

    /// <summary>A screen of a scene that asks for a rewarded ad.</summary>
    private sealed class AskingScreen : MonoBehaviour
    {
        public int rewarded;
        public void Reward() => rewarded++;
        /// <summary>
        /// The lambda captures amount as well as the screen, so the delegate's target is a closure
        /// object and not the screen. It adds amount and then 1 through Reward, so 5 gives 6.
        /// </summary>
        public void Ask(AdsControl ads, int amount) => ads.ShowRewardVideo("watch_ads_open_chest", () => { rewarded += amount; Reward(); });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_finished_action_of_a_screen_gone_with_its_scene_is_not_called(bool closure)
    {
        var w = new World();
        var screen = new GameObject("Shop").AddComponent<AskingScreen>();
        // Passing the method itself makes the screen the delegate's direct target, the simpler of
        // the two cases the controller must recognise.
        if (closure) screen.Ask(w.ads, 5);
        else w.ads.ShowRewardVideo("watch_ads_open_chest", screen.Reward);
        w.engine.RunFrames(2);
        w.engine.scenes.LoadScene("B");          // the scene switched while the ad showed
        Assert.True(screen.isDestroyed);
        // The ad outlives the scene and can still be closed, but its reward has no living screen
        // to go to.
        w.WatchAndClose();
        Assert.Equal(0, screen.rewarded);
        Assert.Contains("--- Admob: RA finished action dropped, the screen that asked is gone", w.engine.log.lines);
        w.engine.RunSeconds(1f);
        Assert.True(w.ads.IsRewardedAdAvailable);
        // A screen that is still there gets its reward.
        var live = new GameObject("Shop2").AddComponent<AskingScreen>();
        live.Ask(w.ads, 5);
        w.WatchAndClose();
        Assert.Equal(6, live.rewarded);
    }

    [Fact]
    public void A_finished_action_that_throws_does_not_leave_the_ad_on_screen()
    {
        var w = new World();
        // The overlay is created so the test can check that it disappears along with the ad.
        var overlay = AdOverlay.Create(w.net);
        w.ads.ShowRewardVideo("watch_ads_freespin", () => throw new InvalidOperationException("screen broke"));
        w.engine.RunFrames(2);
        Assert.True(overlay.gameObject.activeSelf);
        // The action throws while the ad is closing. The error must end up in the log without
        // stopping the rest of the close, or the overlay would stay over the game.
        w.WatchAndClose();
        Assert.False(overlay.gameObject.activeSelf);
        Assert.Null(w.net.onScreen);
        Assert.Contains(w.engine.log.lines, l => l.Contains("screen broke"));
        w.engine.RunSeconds(1f);
        Assert.True(w.ads.IsRewardedAdAvailable);
        // A second full ad shows that the exception left no state behind that blocks later
        // rewards.
        int second = 0;
        w.ads.ShowRewardVideo("watch_ads_freespin", () => second++);
        w.WatchAndClose();
        Assert.Equal(1, second);
    }
}
