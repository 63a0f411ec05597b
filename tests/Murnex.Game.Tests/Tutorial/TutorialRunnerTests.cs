/*
 * Drives TutorialManager with short step lists and checks which step is due, what is on screen and
 * what reaches the save store. World registers in-memory services, waits for the profile to load
 * and builds a canvas; Start then creates the runner from steps made by Dialog, Tap and Data.
 * Dialog steps are opened by CheckTutorial or by the step before them, while tap steps appear once
 * a button with their key is on the canvas. Presses go through the pointer, and frames are run
 * after each change so the engine can react. The last test checks the shipped content and its
 * locale tables instead.
 */
using System.Numerics;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Rendering;
using Murnex.Platform.Storage;
using Murnex.Platform.UI;
using Murnex.Services;
using Murnex.Tutorial;
using Murnex.UI;

namespace Murnex.Game.Tests.Tutorial;

/// <summary>The tutorial runner over a real profile, with buttons on a canvas pressed through the pointer.</summary>
public class TutorialRunnerTests
{
    internal sealed class World
    {
        public readonly Engine engine = new();
        public readonly MemoryStore save = new();
        public readonly LoggingAnalytics analytics = new();
        public readonly DataManager dm;
        public readonly UIManager ui;
        public readonly RectTransform screen;
        /// <summary>
        /// Null until Start is called, so the members below that read the runner need Start first.
        /// </summary>
        public TutorialManager runner = null!;

        /// <summary>
        /// The optional callback fills a tutorial record that is stored before the profile loads,
        /// which lets a test begin as a returning player.
        /// </summary>
        public World(Action<UserTutorialData>? saved = null)
        {
            engine.services.Set<ISaveStore>(save);
            engine.services.Set<IPreferenceStore>(new MemoryStore());
            engine.services.Set<ITextMeasurer>(new FixedAdvanceMeasurer());
            engine.services.Set<IAnalytics>(analytics);
            if (saved != null)
            {
                var rec = new UserTutorialData();
                // System.Text.Json leaves public fields out unless IncludeFields is set, so data
                // held in fields would be missing from the stored record.
                saved(rec);
                ((ISaveStore)save).SetString(UserTutorialData.Key, System.Text.Json.JsonSerializer.Serialize(rec, new System.Text.Json.JsonSerializerOptions { IncludeFields = true }));
            }
            // The stores must be registered and the record written by now, because the profile
            // load that begins here reads them.
            dm = BattleLauncher.EnsureProfile(engine);
            Assert.True(engine.RunUntil(() => dm.isLoadedData, 200));
            ui = UIManager.Create(engine);
            var canvas = UITemplates.Canvas("Screen", 0);
            screen = (RectTransform)canvas.transform;
        }

        /// <summary>
        /// Needs the loaded profile from the constructor. The two frames let the runner settle, and
        /// a button added afterwards needs frames of its own before its step shows. Returns this
        /// World so the call can follow the constructor.
        /// </summary>
        public World Start(TutorialData data)
        {
            runner = TutorialManager.Create(engine, data, ignoreTutorial: false);
            engine.RunFrames(2);
            return this;
        }

        /// <summary>A game button with a tutorial key at a point of the screen (canvas units from the bottom left).</summary>
        public ButtonBase Button(string name, string key, Vector2 at, List<string>? clicks = null)
        {
            var b = UITemplates.Button(screen, name, "ui/btn_green", name, new Vector2(240, 120));
            b.rectTransform.Anchor(AnchorPreset.BottomLeft, at);
            // An empty key ties the button to no step, which is how a test gets an ordinary button
            // beside the highlighted one.
            b.tutorialKey = key;
            // Each click appends the button's name, so one shared list shows both which buttons
            // fired and in what order.
            b.onClick.AddListener(() => clicks?.Add(name));
            return b;
        }

        public void TapAt(Vector2 canvas)
        {
            // Canvas y grows upwards and pointer y downwards on a screen 1920 high, so canvas y
            // 500 becomes pointer y 1420. Press and release get a frame each, so that both states
            // are seen.
            var p = new Vector2(canvas.X, 1920f - canvas.Y);
            engine.input.SetPointer(p, true);
            engine.RunFrames(1);
            engine.input.SetPointer(p, false);
            engine.RunFrames(1);
        }

        /// <summary>
        /// Sends a real pointer press to the centre of the component, so anything lying on top of
        /// it takes the tap instead. Click() would skip that check.
        /// </summary>
        public void Tap(Component c) => TapAt(((RectTransform)c.transform).worldRect.center);

        public TutorialPanel panel => runner._tutPanel!;
        public string dialogText => panel._txtDialogContent!.text;
        /// <summary>
        /// Counts the sent events by name, so a repeated completion shows up as 2.
        /// </summary>
        public int completions => analytics.sent.Count(n => n == "tutorial_flow_completed");
    }

    /// <summary>
    /// Each string becomes one dialog item, and the panel shows one item per tap on Next.
    /// </summary>
    internal static TutorialStep Dialog(string key, params string[] lines) => new()
    {
        type = TutorialType.Dialog, eventKey = key,
        dialog = new DialogData { items = lines.Select(l => new Murnex.Tutorial.Dialog { content = l }).ToList() },
    };

    /// <summary>
    /// With next set, finishing the step makes the runner check the following one itself, so no
    /// screen has to call CheckTutorial for it.
    /// </summary>
    internal static TutorialStep Tap(string key, bool pause = false, bool milestone = false, bool next = false) =>
        new() { type = TutorialType.Tap, eventKey = key, pauseGame = pause, progressMilestone = milestone, checkNextTut = next, tutorialtext = "Tap here" };

    /// <summary>
    /// List order is play order, and resuming a saved profile depends on it.
    /// </summary>
    private static TutorialData Data(params TutorialStep[] steps) => new() { version = "t", steps = steps.ToList() };

    [Fact]
    public void A_fresh_profile_has_the_first_step_due_and_a_screen_with_its_key_shows_it()
    {
        var w = new World().Start(Data(Dialog("A", "first line"), Tap("B")));
        Assert.False(w.runner.IsAllTutorialCompleted());
        Assert.Equal("A", w.runner._curKeyInTutorial);
        w.runner.CheckTutorial("B"); // not due: a tap step without its button shows nothing
        Assert.False(w.runner.IsShowingTut);
        // A is the due key, so this call opens the dialog where the one for B showed nothing.
        w.runner.CheckTutorial("A");
        w.engine.RunFrames(2);
        Assert.True(w.runner.IsShowingTut);
        Assert.True(w.panel.isShown);
        Assert.Equal("first line", w.dialogText);
    }

    [Fact]
    public void A_profile_saved_after_a_milestone_resumes_at_the_step_after_it()
    {
        // B sits at index 1 of A, B, C, D, so a record ending in B makes index 2, which is C, the
        // due step.
        var w = new World(rec => rec.items.Add(new Murnex.Data.Tutorial { key = "B", doneAt = "x" }))
            .Start(Data(Dialog("A", "a"), Tap("B", milestone: true), Tap("C"), Dialog("D", "d")));
        Assert.Equal("C", w.runner._curKeyInTutorial);
        var clicks = new List<string>();
        // The button is created after the runner started and nobody calls CheckTutorial, so the
        // runner has to find the target by itself.
        var c = w.Button("BtnC", "C", new Vector2(400, 900), clicks);
        w.engine.RunFrames(2);
        Assert.True(w.runner.IsShowingTut);
        Assert.True(c.isInTutorial);

        // A record whose last entry is the last step, or a key the steps no longer have, is complete.
        var done = new World(rec => rec.items.Add(new Murnex.Data.Tutorial { key = "D" })).Start(Data(Dialog("A", "a"), Dialog("D", "d")));
        // The record holds only the key and does not set isAllDone, so completion has to be worked
        // out from the key's place in the list.
        Assert.True(done.runner.IsAllTutorialCompleted());
        var gone = new World(rec => rec.items.Add(new Murnex.Data.Tutorial { key = "OLD" })).Start(Data(Dialog("A", "a"), Dialog("D", "d")));
        Assert.True(gone.runner.IsAllTutorialCompleted());
    }

    [Fact]
    public void A_three_line_dialog_needs_three_taps_on_next_and_a_milestone_is_saved_at_once()
    {
        var step = Dialog("A", "one", "two", "three");
        // Set before the runner is created, since the Dialog helper has no parameter for it.
        step.progressMilestone = true;
        var w = new World().Start(Data(step, Dialog("Z", "end")));
        w.runner.CheckTutorial("A");
        w.engine.RunFrames(2);
        var next = w.panel._btnNext!;
        Assert.Equal("one", w.dialogText);
        w.Tap(next);
        Assert.Equal("two", w.dialogText);
        w.Tap(next);
        Assert.Equal("three", w.dialogText);
        // Two taps only moved from line one to line three, so the step is still due. The third tap
        // finishes it.
        Assert.Equal("A", w.runner._curKeyInTutorial);
        w.Tap(next);
        Assert.Equal("Z", w.runner._curKeyInTutorial);
        Assert.False(w.runner.IsShowingTut);
        Assert.False(w.panel.isShown);
        // Spaces are stripped so that the match does not depend on how the JSON is laid out. The
        // test asks for no save itself, so the entry must come from finishing the milestone.
        Assert.Contains("\"key\":\"A\"", w.save.GetString(UserTutorialData.Key)!.Replace(" ", ""));
    }

    [Fact]
    public void A_paused_tap_step_stops_the_game_until_its_button_is_tapped_and_other_buttons_do_nothing()
    {
        var w = new World().Start(Data(Tap("A", pause: true), Dialog("Z", "end")));
        var clicks = new List<string>();
        var other = w.Button("BtnOther", "", new Vector2(300, 500), clicks);
        var target = w.Button("BtnTarget", "A", new Vector2(700, 1200), clicks);
        w.engine.RunFrames(2);
        Assert.True(w.runner.IsShowingTut);
        Assert.Equal(0f, Time.timeScale);
        var hand = target.tutorialHand!;
        Assert.Same(target.rectTransform, hand.target);
        // The hand hangs under the runner's layer and not under the button, so hiding it is the
        // runner's job and is checked separately below.
        Assert.Same(w.runner.layer, hand.transform.parent);

        // A tap beside the hole lands on the darkness: nothing happens, the game stays stopped.
        w.Tap(other);
        // Gives a delayed reaction time to appear before the empty click list is trusted.
        w.engine.RunSeconds(0.5f);
        Assert.Empty(clicks);
        Assert.Equal(0f, Time.timeScale);
        // Even a click handed to it directly is held back by the gate.
        other.Click();
        Assert.Empty(clicks);

        // One tap has two effects: the button's own action runs, and the step ends, which hides
        // the hand and sets the time scale back to 1.
        w.Tap(target);
        Assert.Equal(new[] { "BtnTarget" }, clicks);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(hand.gameObject.activeInHierarchy);
        Assert.False(w.runner.IsShowingTut);
        // Between steps the other buttons work again.
        w.Tap(other);
        Assert.Equal(new[] { "BtnTarget", "BtnOther" }, clicks);
    }

    [Fact]
    public void Completing_the_last_step_sends_tutorial_flow_completed_once_and_the_tutorial_stays_done()
    {
        // Because A has next set, the dialog Z opens after the tap without a CheckTutorial call.
        var w = new World().Start(Data(Tap("A", next: true), Dialog("Z", "the end")));
        var target = w.Button("BtnTarget", "A", new Vector2(500, 800));
        w.engine.RunFrames(2);
        w.Tap(target);
        w.engine.RunFrames(2);
        Assert.Equal("the end", w.dialogText);
        w.Tap(w.panel._btnNext!);
        Assert.True(w.runner.IsAllTutorialCompleted());
        Assert.Equal(1, w.completions);
        Assert.False(w.panel.isShown);
        // Both ways into a step are tried again after the end; neither may send a second event or
        // show the panel.
        w.runner.OnCurTutorialDone("Z");
        w.runner.CheckTutorial("Z");
        Assert.Equal(1, w.completions);
        Assert.False(w.runner.IsShowingTut);
        var saved = w.save.GetString(UserTutorialData.Key)!.Replace(" ", "");
        Assert.Contains("\"isAllDone\":true", saved);
        Assert.Contains("\"lastCompletedKey\":\"Z\"", saved);

        // The next run reads it as done.
        var store = w.save;
        // A second engine over the same save store stands for a restart. Only the completion
        // answer is read from it, so it gets no canvas or text measurer.
        var again = new Engine();
        again.services.Set<ISaveStore>(store);
        again.services.Set<IPreferenceStore>(new MemoryStore());
        var dm = BattleLauncher.EnsureProfile(again);
        Assert.True(again.RunUntil(() => dm.isLoadedData, 200));
        Assert.True(TutorialManager.Create(again, Data(Tap("A"), Dialog("Z", "x")), false).IsAllTutorialCompleted());
        // Building the second engine may have replaced the current one, so the first is made
        // current again before the test ends.
        w.engine.MakeCurrent();
    }

    [Fact]
    public void A_tap_step_whose_button_goes_away_lifts_the_darkness_and_comes_back_with_it()
    {
        var w = new World().Start(Data(Tap("A", pause: true), Dialog("Z", "end")));
        var target = w.Button("BtnTarget", "A", new Vector2(500, 800));
        w.engine.RunFrames(2);
        Assert.True(w.runner.IsShowingTut);
        // Hiding the button does not finish the step. The runner must release the pause, or the
        // game would stay stopped with nothing to tap, and A must still be due when the button
        // returns.
        target.gameObject.SetActive(false);
        w.engine.RunFrames(2);
        Assert.False(w.runner.IsShowingTut);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(target.tutorialHand!.gameObject.activeInHierarchy);
        target.gameObject.SetActive(true);
        w.engine.RunFrames(2);
        Assert.True(w.runner.IsShowingTut);
        Assert.Equal("A", w.runner._curKeyInTutorial);
    }

    [Fact]
    public void A_runner_made_before_the_profile_loads_holds_screens_back_and_shows_the_due_button_once_it_has()
    {
        // Set up by hand because World waits for the profile, and this test needs the time before
        // that.
        var engine = new Engine();
        engine.services.Set<ISaveStore>(new MemoryStore());
        engine.services.Set<IPreferenceStore>(new MemoryStore());
        engine.services.Set<ITextMeasurer>(new FixedAdvanceMeasurer());
        var dm = BattleLauncher.EnsureProfile(engine);
        UIManager.Create(engine);
        var runner = TutorialManager.Create(engine, Data(Tap("A"), Dialog("Z", "end")), ignoreTutorial: false);
        // No frame has run since EnsureProfile, so the load cannot have ended yet.
        Assert.False(dm.isLoadedData);
        Assert.False(runner.isReady);
        // The daily reward and the like ask now: not complete yet.
        Assert.False(runner.IsAllTutorialCompleted());
        var screen = (RectTransform)UITemplates.Canvas("Screen", 0).transform;
        var b = UITemplates.Button(screen, "BtnA", "ui/btn_green", "A", new Vector2(240, 120));
        b.tutorialKey = "A";
        // The button with the due key is already there, so only the unfinished load keeps the step
        // from showing.
        engine.RunFrames(1);
        Assert.False(runner.IsShowingTut);
        Assert.True(engine.RunUntil(() => runner.IsShowingTut, 300));
        Assert.True(dm.isLoadedData);
        Assert.True(b.isInTutorial);
        // A second Create returns the existing runner and does not take over the empty data passed
        // here.
        Assert.True(TutorialManager.Create(engine, new TutorialData(), true) == runner);
    }

    [Fact]
    public void The_shipped_steps_read_and_every_text_key_has_both_languages()
    {
        var lib = ContentLibrary.Load(BattleContent.FindFolder("content"));
        var data = TutorialData.Parse(lib.tutorialJson, out var problem);
        Assert.Null(problem);
        Assert.True(data.steps.Count >= 5);
        // Saved progress and IndexOf find a step by its key, so a duplicate key would make the
        // place to resume ambiguous.
        Assert.Equal(data.steps.Count, data.steps.Select(s => s.eventKey).Distinct().Count());
        var folder = Murnex.Game.Tests.Lobby.SettingsPanelTests.LocaleFolder();
        foreach (var lang in new[] { "en", "de" })
        {
            var table = Localization.Parse(File.ReadAllText(Path.Combine(folder, lang + ".json")));
            foreach (var s in data.steps)
            {
                // A step may have no hint text, and an empty text is not looked up.
                if (s.tutorialtext.Length > 0) Assert.True(table.ContainsKey(s.tutorialtext), lang + " " + s.tutorialtext);
                foreach (var line in s.dialog.items) Assert.True(table.ContainsKey(line.content), lang + " " + line.content);
            }
        }
        Assert.Equal("STEP_03_ABILITY", BattleHud.FreezeTutorialKey);
        // These keys are constants in the battle and lobby code. If the content renamed one, its
        // button would no longer match any step.
        Assert.True(data.IndexOf(BattleHud.FreezeTutorialKey) >= 0);
        Assert.True(data.IndexOf(LevelCell.TutorialPlayKey) >= 0);
        // A restart resumes after the last milestone: the step due then must be one its screen
        // shows by itself (a tap step's button, or a dialog the battle opens with), never a
        // lobby dialog that only the step before it leads to.
        for (int i = 0; i + 1 < data.steps.Count; i++)
        {
            // The loop stops one short of the end because the last step has no step after it to
            // resume at.
            if (!data.steps[i].progressMilestone) continue;
            var next = data.steps[i + 1];
            bool battleDialog = next.type == TutorialType.Dialog && (next.eventKey == "STEP_08_DONE" || next.eventKey == "STEP_01_WELCOME");
            Assert.True(next.type == TutorialType.Tap || battleDialog, "after the milestone " + data.steps[i].eventKey + " comes " + next.eventKey);
        }
    }
}
