/*
 * Checks that input is shut out of the battle while a panel, popup or advertisement stops it, and
 * let in again afterwards. The nested World builds a hero battle with a simulated ad network and
 * sends keys and taps through the engine's input, so the whole path from pointer to battle is
 * exercised. Each test brings up one blocker, tries the input and asserts that no skill started
 * and that the time scale is as expected. Several then remove the blocker and check that the
 * battle resumes at its former speed.
 */
using System.Numerics;
using Murnex.Advertisment;
using Murnex.Game.Tests.Heroes;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.UI;

namespace Murnex.Game.Tests.BattleScreens;

/// <summary>No skill, ability, key or tap reaches the battle under a stopping panel, a popup or an advertisement.</summary>
public class InputGateTests
{
    private sealed class World
    {
        public readonly HeroBattle battle = new(squad: true);
        public readonly SimulatedAdNetwork net;
        public World()
        {
            // The fixed seed keeps the simulated network repeatable, and one-second adverts keep
            // the waits short.
            net = new SimulatedAdNetwork(engine, 1f, 0.2f, 0f, seed: 3) { rewardedSeconds = 1f, interstitialSeconds = 1f };
            AdsControl.Create(engine, net);
            engine.RunSeconds(1.2f); // adverts loaded
            // Waits out the skill's start cooldown; otherwise a press could be refused for that
            // reason and the tests would prove nothing about the gate.
            Assert.True(engine.RunUntil(() => cell.skillButton!.CanSkill(), 400));
        }
        public Engine engine => battle.engine;
        public GameplayManager gm => battle.gm;
        public Murnex.UI.BattleScreens screens => Murnex.UI.BattleScreens.Of(engine);
        public IngameHeroCell cell => HeroHud.Instance!.cells[0];
        public HeroController hero => (HeroController)gm.heroControllers[0];

        /// <summary>
        /// Holds the key for two frames and then runs two more after the release, because a skill's
        /// guide shows while the key is down and the release matters too.
        /// </summary>
        public void Press(Key key)
        {
            engine.input.SetKey(key, true);
            engine.RunFrames(2);
            engine.input.SetKey(key, false);
            engine.RunFrames(2);
        }

        /// <summary>A tap on the first hero's skill button, through the pointer.</summary>
        public void TapSkill()
        {
            // The button is placed through the battle camera, whose screen points already have y
            // down, so no flip is needed here.
            var at = gm.mainCam!.WorldToScreenPoint(cell.skillButton!.transform.position);
            engine.input.SetPointer(at, true);
            engine.RunFrames(2);
            engine.input.SetPointer(at, false);
            engine.RunFrames(2);
        }

        /// <summary>A tap on a UI node, through the pointer (canvas y is up, the pointer's y down).</summary>
        public void Tap(Transform? node)
        {
            Assert.NotNull(node);
            var c = ((Murnex.Platform.UI.RectTransform)node!).worldRect.center;
            // Flips y on the 1920-high canvas: a centre at y 1800 becomes a pointer y of 120, near
            // the top.
            Tap(new Vector2(c.X, 1920f - c.Y));
        }

        /// <summary>A tap at a canvas point (reference pixels, y down), through the pointer.</summary>
        public void Tap(Vector2 at)
        {
            engine.input.SetPointer(at, true);
            engine.RunFrames(1);
            engine.input.SetPointer(at, false);
            engine.RunFrames(1);
        }

        /// <summary>
        /// A skill button that is still ready shows that no cooldown was spent. The caller passes
        /// the time scale it expects, since a blocked input must not change that either.
        /// </summary>
        public void AssertNoSkill(float scale)
        {
            Assert.False(hero.IsShowingSkillGuide());
            Assert.False(hero.isUsingSkill);
            Assert.True(cell.skillButton!.CanSkill());
            Assert.Equal(scale, Time.timeScale);
        }
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("airdrop")]
    [InlineData("home-popup")]
    public void SkillKeysAndTapsDoNothingUnderAStoppingPanelOrPopup(string what)
    {
        var w = new World();
        switch (what)
        {
            case "pause": w.gm.Pause(); break;
            case "airdrop": w.screens.airdropPanel!.Show(null); break;
            // The home popup opens from the pause panel, so the battle has to be paused first.
            default: w.gm.Pause(); w.screens.pausePanel!.GiveUp(); Assert.True(w.screens.pausePanel.isHomePopupOpen); break;
        }
        Assert.Equal(0f, Time.timeScale);
        w.Press(Key.D1);
        w.AssertNoSkill(0f);
        w.TapSkill();
        w.AssertNoSkill(0f);
        // Gives the player one spray, so that a use count of 0 after Q means the key was blocked
        // and not that there was nothing to use.
        w.battle.dm.userBasicData.sprayAbility = 1;
        w.Press(Key.Q);
        w.Press(Key.F);
        Assert.Equal((0, 1f), (w.gm.sprayUseCount, w.gm.gameSpeed));
    }

    [Fact]
    public void WithoutAUiServiceGivingUpAsksThroughThePausePanelsOwnHomePopup()
    {
        var w = new World();
        var pause = w.screens.pausePanel!;
        w.gm.Pause();
        pause.GiveUp();
        Assert.True(pause.isHomePopupOpen);
        Assert.Equal(0f, Time.timeScale);
        // Frames still advance at time scale 0, so the popup can settle before it is tapped.
        w.engine.RunSeconds(0.5f);
        w.Tap(pause.homePopup!.transform.Find("Frame/BtnHomeCancel"));
        w.engine.RunSeconds(0.5f);
        Assert.False(pause.isHomePopupOpen);
        Assert.True(pause.isShown);
        // Cancelling goes back to the pause panel, not to the battle: the state is still PLAYING,
        // but time stays stopped.
        Assert.Equal((GameState.PLAYING, 0f), (w.gm.State, Time.timeScale));
        pause.GiveUp();
        w.engine.RunSeconds(0.5f);
        w.Tap(pause.homePopup!.transform.Find("Frame/BtnHomeOk"));
        Assert.Equal(GameState.PREPARING, w.gm.State);
    }

    [Fact]
    public void AGuideHeldWhenThePausePanelOpensIsPutAwayAndTheBattleStaysStopped()
    {
        var w = new World();
        // The key is held by hand instead of through Press, because the guide must still be up
        // when the pause panel opens.
        w.engine.input.SetKey(Key.D1, true);
        w.engine.RunFrames(2);
        Assert.True(w.hero.IsShowingSkillGuide());
        w.gm.Pause();
        w.engine.RunFrames(2);
        // Letting go is what would normally end the guide, so the release under the panel must
        // neither cast the skill nor start time again.
        w.engine.input.SetKey(Key.D1, false);
        w.engine.RunFrames(2);
        w.AssertNoSkill(0f);
        w.screens.pausePanel!.Continue();
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void UnderAnAdvertTheBattleStandsStillTakesNoKeysAndThenGoesOnAtItsSpeed()
    {
        var w = new World();
        w.gm.SwitchGameSpeed(); // x2 asks for an interstitial
        Assert.True(w.engine.RunUntil(() => w.net.onScreen != null, 60));
        // The battle is checked one frame after the advert appears, to let the stop take effect.
        w.engine.RunFrames(1);
        Assert.Equal(0f, Time.timeScale);
        var enemy = w.battle.Enemy(10, new Vector3(0, 4, 0));
        // A moving enemy is needed: its unchanged position under the advert then shows that the
        // battle stands still, and its changed one afterwards that it goes on.
        enemy.baseInfo.speed = 1f;
        var at = enemy.transform.position;
        w.Press(Key.D1);
        w.AssertNoSkill(0f);
        w.Press(Key.Space);
        Assert.False(w.screens.pausePanel!.isShown);
        w.Press(Key.F);
        // F switches the speed in play, so a value still at 2 means the key was ignored.
        Assert.Equal(2f, w.gm.gameSpeed);
        w.engine.RunSeconds(0.5f);
        Assert.Equal(at, enemy.transform.position);

        var ad = w.net.onScreen!;
        // The advert refuses to close until it has run its time, so wait for canClose first.
        Assert.True(w.engine.RunUntil(() => ad.canClose, 400));
        Assert.True(ad.Close());
        w.engine.RunFrames(2);
        // Time returns to the chosen speed of 2, not to the plain 1.
        Assert.Equal(2f, Time.timeScale);
        w.engine.RunSeconds(0.5f);
        Assert.NotEqual(at, enemy.transform.position);
    }

    [Fact]
    public void UnderAnAdvertTapsOnThePauseButtonTheSkillButtonAndTheFieldReachNothing()
    {
        var w = new World();
        // The window's overlay (a headless run has none): the advert's card over every screen.
        var overlay = GameObject.FindObjectOfType<AdOverlay>() ?? AdOverlay.Create(w.net);
        var pauseButton = GameObject.FindObjectOfType<BattleHud>()!.pauseButton!;
        var tap = GameObject.FindObjectOfType<AttackingTap>()!;
        w.battle.Enemy(10, new Vector3(0, 3, 0));
        w.gm.SwitchGameSpeed(); // x2 asks for an interstitial
        Assert.True(w.engine.RunUntil(() => w.net.onScreen != null, 60));
        w.engine.RunFrames(1);
        // The shot count is taken before the taps, so that a shot fired by a tap on the field
        // would show as a difference.
        int shots = tap.shots;

        w.Tap(pauseButton.transform);
        Assert.False(w.screens.pausePanel!.isShown);
        w.TapSkill();
        w.AssertNoSkill(0f);
        // This point comes from the camera with y already down, so it goes to the overload that
        // does not flip.
        w.Tap(w.gm.mainCam!.WorldToScreenPoint(new Vector3(0, -1, 0)));
        Assert.Equal(shots, tap.shots);

        // Closed by its own button through the pointer, the battle goes on at x2 and takes taps again.
        var ad = w.net.onScreen!;
        Assert.True(w.engine.RunUntil(() => ad.canClose, 400));
        w.engine.RunFrames(1);
        w.Tap(overlay.closeButton.transform);
        Assert.Null(w.net.onScreen);
        Assert.Equal(2f, Time.timeScale);
        // The same tap that did nothing under the advert now opens the panel, which proves that it
        // was aimed at the button.
        w.Tap(pauseButton.transform);
        Assert.True(w.screens.pausePanel.isShown);
    }

    [Fact]
    public void TheAdvertsCloseButtonDoesNotLieOverThePauseButton()
    {
        var w = new World();
        w.gm.SwitchGameSpeed();
        Assert.True(w.engine.RunUntil(() => w.net.onScreen != null, 60));
        var overlay = GameObject.FindObjectOfType<AdOverlay>();
        if (overlay == null) overlay = AdOverlay.Create(w.net); // headless: the window makes the overlay
        // Presents the advert directly, so the close button belongs to a shown card when its place
        // is read.
        overlay.Present(w.net.onScreen!);
        var close = overlay.closeButton.rectTransform.worldRect;
        var pause = GameObject.FindObjectOfType<BattleHud>()!.pauseButton!.rectTransform.worldRect;
        // Both rectangles are world rectangles, so they can be compared directly; an overlap would
        // let a tap meant for one button land on the other.
        Assert.False(close.Overlaps(pause));
    }
}
