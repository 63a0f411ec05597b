using System.Numerics;
using Murnex.Data;
using Murnex.Game.Tests.Lobby;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Rendering;
using Murnex.Platform.UI;
using Murnex.Services;
using Murnex.Tutorial;
using Murnex.UI;

namespace Murnex.Game.Tests.Tutorial;

/// <summary>A new profile plays the whole tutorial in the real lobby and battle scenes, headless, by taps on what it highlights.</summary>
public class TutorialPlaythroughTests
{
    private sealed class World
    {
        public readonly LobbyWorld w = new(load: false);
        public readonly LoggingAnalytics analytics = new();
        public TutorialManager runner = null!;

        public World()
        {
            engine.services.Set<IAnalytics>(analytics);
            Localization.Install(engine, Localization.Load(SettingsPanelTests.LocaleFolder(), "en"));
            var content = BattleContent.Content(engine);
            TutorialBoot.StartWhenLoaded(engine, w.dm, content.tutorialJson, skip: false);
            engine.RunFrames(2);
            runner = TutorialManager.instance!;
            engine.scenes.LoadScene(LobbyScene.sceneName);
            engine.RunFrames(3);
        }

        public Engine engine => w.engine;
        /// <summary>The steps seen on screen, in order.</summary>
        public readonly List<string> steps = new();

        public static readonly RectF Screen = new(0, 0, 1080, 1920);

        public static void AssertOnScreen(string what, RectF r) => AssertOnScreen(what, r, Screen);

        public static void AssertOnScreen(string what, RectF r, RectF view)
        {
            Assert.True(r.width > 0 && r.x >= view.x && r.y >= view.y && r.xMax <= view.xMax && r.yMax <= view.yMax,
                $"{what} leaves the screen: ({r.x}, {r.y}, {r.width} x {r.height})");
        }

        public void TapAt(Vector2 canvas)
        {
            var p = new Vector2(canvas.X, 1920f - canvas.Y);
            engine.input.SetPointer(p, true);
            engine.RunFrames(1);
            engine.input.SetPointer(p, false);
            engine.RunFrames(1);
        }

        /// <summary>Waits for a tap step on screen and taps the middle of the button its hand points at.</summary>
        public string TapHighlighted()
        {
            Assert.True(engine.RunUntil(() => runner.shownButton != null, 600), "no highlighted button; due: " + runner._curKeyInTutorial);
            var b = runner.shownButton!;
            var hand = b.tutorialHand!;
            Assert.True(hand.gameObject.activeInHierarchy);
            Assert.Same(b.rectTransform, hand.target);
            string key = runner._curKeyInTutorial;
            // What the step shows lies wholly on screen: the hand and its bubble.
            engine.RunFrames(1);
            var handRect = hand._handTap!.rectTransform;
            AssertOnScreen(key + " hand", handRect.worldRect, HandCursor.HandView(Screen, new Vector2(handRect.rect.width, handRect.rect.height)));
            Assert.True(hand._dialog!.gameObject.activeInHierarchy, key + ": the step's bubble shows");
            AssertOnScreen(key + " bubble", hand._dialog.worldRect);
            steps.Add(key);
            TapAt(b.rectTransform.worldRect.center);
            return key;
        }

        /// <summary>Waits for the dialog panel and taps Next until the dialog is done; returns the taps.</summary>
        public int ReadDialog()
        {
            Assert.True(engine.RunUntil(() => runner._tutPanel is { isShown: true }, 600), "no dialog; due: " + runner._curKeyInTutorial);
            var panel = runner._tutPanel!;
            string key = runner._curKeyInTutorial;
            AssertOnScreen(key + " dialog", panel._trsDialog!.worldRect);
            steps.Add(key);
            int taps = 0;
            while (panel.isShown && runner._curKeyInTutorial == key && taps < 10)
            {
                TapAt(panel._btnNext!.rectTransform.worldRect.center);
                taps++;
            }
            return taps;
        }

        public LevelCell Cell(int chapter, int level)
        {
            var cells = new List<LevelCell>();
            GameObject.FindObjectsOfType(cells);
            return cells.First(c => c.data != null && c.data.chapter == chapter && c.data.level == level);
        }

        public GameplayManager Battle()
        {
            Assert.True(engine.RunUntil(() => GameplayManager.Instance is { State: GameState.PLAYING }, 3000));
            return GameplayManager.Instance!;
        }

        public void Win(GameplayManager gm)
        {
            Assert.True(engine.RunUntil(() =>
            {
                foreach (var e in gm.spawnedEnemies.ToArray()) if (!e.IsDead()) e.unitHealth.TakeHit((false, 1_000_000), null);
                return gm.State == GameState.SHOWING_RESULT_SUCCESS;
            }, 20_000));
        }

        public void BackToLobby()
        {
            var result = Murnex.UI.BattleScreens.Of(engine).resultPanel!;
            Assert.True(engine.RunUntil(() => result._btnHome != null && result._btnHome.gameObject.activeInHierarchy && result._btnHome.interactable, 600));
            engine.RunSeconds(2f);
            TapAt(((RectTransform)result._btnHome!.transform).worldRect.center);
            Assert.True(engine.RunUntil(() => LobbyUIManager.Instance != null && !UIManager.Instance!.isLoadingScene, 3000));
            // The loading panel fades out.
            engine.RunSeconds(1f);
        }
    }

    [Fact]
    public void A_new_profile_plays_the_tutorial_to_its_end_by_taps_on_the_highlighted_targets()
    {
        var w = new World();
        Assert.False(w.runner.IsAllTutorialCompleted());
        Assert.Equal("STEP_01_WELCOME", w.runner._curKeyInTutorial);
        Assert.False(w.w.dm.userHeroSlots.IsEmptySlot());

        // The lobby holds nothing back before the first battle: the player taps Battle on level 1-1.
        w.engine.RunSeconds(1f);
        Assert.False(w.runner.IsShowingTut);
        w.TapAt(((RectTransform)w.Cell(1, 1)._btnOK!.transform).worldRect.center);
        var gm = w.Battle();

        // Battle 1-1: the welcome (three lines) stops the game; then the hand on the freeze.
        Assert.True(w.engine.RunUntil(() => w.runner._tutPanel is { isShown: true }, 200));
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(3, w.ReadDialog());
        Assert.True(w.engine.RunUntil(() => w.runner.shownButton != null, 200));
        // While the step is on screen the keys do nothing either: no freeze (W), no pause (Esc).
        int charges = w.w.dm.userBasicData.freezeAbility;
        foreach (var k in new[] { Key.W, Key.Escape, Key.D1 })
        {
            w.engine.input.SetKey(k, true);
            w.engine.RunFrames(1);
            w.engine.input.SetKey(k, false);
            w.engine.RunFrames(1);
        }
        Assert.Equal(charges, w.w.dm.userBasicData.freezeAbility);
        Assert.False(Murnex.UI.BattleScreens.Of(w.engine).pausePanel is { isShown: true });
        Assert.Equal("STEP_03_ABILITY", w.TapHighlighted());
        // The tap on the highlighted freeze used it.
        Assert.Equal(charges - 1, w.w.dm.userBasicData.freezeAbility);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(w.runner.IsShowingTut);
        // The milestone is saved: a restart now would resume in the lobby.
        Assert.True(w.w.dm.userTutData.IsTutCompleted("STEP_03_ABILITY"));
        w.Win(gm);
        w.BackToLobby();

        // The lobby: heroes tab, what it is for, back to the fight tab, and level 1-2's play button.
        Assert.Equal("STEP_04_HEROES_TAB", w.TapHighlighted());
        Assert.Equal((int)TabType.HEROES, w.w.bar.curIndex);
        Assert.Equal(1, w.ReadDialog());
        Assert.Equal("STEP_06_FIGHT_TAB", w.TapHighlighted());
        Assert.Equal((int)TabType.FIGHT, w.w.bar.curIndex);
        Assert.Equal("STEP_07_PLAY_1_2", w.TapHighlighted());
        gm = w.Battle();
        Assert.Equal(2, gm.chapterLevel.level);

        // Battle 1-2 opens with the closing words; after them the tutorial is done, once and for good.
        Assert.Equal(1, w.ReadDialog());
        Assert.True(w.runner.IsAllTutorialCompleted());
        Assert.Single(w.analytics.sent, "tutorial_flow_completed");
        Assert.True(w.w.dm.userTutData.isAllDone);
        Assert.Contains("\"isAllDone\":true", w.w.save.GetString(UserTutorialData.Key)!.Replace(" ", ""));
        Assert.Equal(1f, Time.timeScale);
        Assert.False(w.runner.IsShowingTut);
        // Every step of the shipped list was seen, and each lay on screen.
        var content = BattleContent.Content(w.engine);
        var all = TutorialData.Parse(content.tutorialJson, out _).steps.Where(t => t.enable).Select(t => t.eventKey);
        Assert.Equal(all, w.steps);
    }

    [Theory]
    // target centre (canvas units, y up) -> the bubble lies above (+1) or below (-1) it
    [InlineData(88f, 1125f, 1)]   // the freeze button
    [InlineData(324f, 90f, 1)]    // the heroes tab, bottom left
    [InlineData(1040f, 60f, 1)]   // the bottom right corner
    [InlineData(884f, 990f, 1)]   // a level's play button
    [InlineData(540f, 1500f, 1)]  // just room above
    [InlineData(540f, 1600f, -1)] // too near the top: below
    [InlineData(60f, 1860f, -1)]  // a button in the top left corner
    [InlineData(1020f, 1860f, -1)] // a button in the top right corner
    public void TheBubbleAndTheHandStayOnScreenWhereverTheTargetIs(float x, float y, int side)
    {
        var view = new RectF(0, 0, 1080, 1920);
        var target = new Vector2(x, y);
        var bubble = new Vector2(640, 160);
        var at = HandCursor.BubbleCentre(target, bubble, view);
        World.AssertOnScreen("bubble", new RectF(at.X - 320, at.Y - 80, 640, 160));
        Assert.Equal(side, MathF.Sign(at.Y - y));
        // Away from the edges the bubble sits straight above or below the target.
        if (x >= 360 && x <= 720) Assert.Equal(x, at.X);
        var hand = new Vector2(120, 140);
        var pivot = new Vector2(0.2f, 0.9f);
        float turn = HandCursor.HandTurn(target, hand, pivot, view);
        World.AssertOnScreen("hand", HandCursor.HandBounds(target, hand, pivot, turn), HandCursor.HandView(view, hand));
        // Where it fits, the hand hangs down and to the right as drawn.
        if (x + 0.8f * hand.X <= 1080 && y - 0.9f * hand.Y >= 0) Assert.Equal(0f, turn);
    }
}
