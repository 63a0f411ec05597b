using System.Numerics;
using Murnex.Advertisment;
using Murnex.Data;
using Murnex.Game.Tests.Battle;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Services;
using Murnex.UI;

namespace Murnex.Game.Tests.Abilities;

/// <summary>Dialogs and notices as the player would see them; the test answers the dialogs.</summary>
internal sealed class RecordingUi : IProfileUi
{
    public readonly List<string> notices = new();
    public readonly List<(string content, string yes, string? no, Action? confirm, Action? cancel)> dialogs = new();
    public void ShowLocalizationMessage(MessageType type, string text) => notices.Add(text);
    public void ShowConfirmPopup(string content, string yesString, string? noString, Action? confirm, Action? cancel) =>
        dialogs.Add((content, yesString, noString, confirm, cancel));
    public void ShowLevelUpPanel(UserEXPData[] levels) { }
    public void ShowShop() { }
}

/// <summary>A battle of a real level with the HUD, the panels, a simulated advertising network and a recording UI.</summary>
internal sealed class ScreenWorld
{
    public readonly BattleWorld battle;
    public readonly RecordingUi ui = new();
    public readonly SimulatedAdNetwork net;
    public readonly AdsControl ads;
    /// <summary>Scenes the panels asked for.</summary>
    public readonly List<string> switches = new();

    public ScreenWorld(int chapter = 1, int level = 1, float adFill = 1f, Action<Engine>? before = null)
    {
        battle = new BattleWorld(chapter, level, before: before);
        engine.services.Set<IAnalytics>(new LoggingAnalytics());
        engine.services.Set<IProfileUi>(ui);
        net = new SimulatedAdNetwork(engine, adFill, 0.2f, 0f, seed: 3) { rewardedSeconds = 1f, interstitialSeconds = 1f };
        ads = AdsControl.Create(engine, net);
        screens.switchScene = switches.Add;
    }

    public Engine engine => battle.engine;
    public GameplayManager gm => GameplayManager.Instance!;
    public DataManager dm => battle.dm;
    public Murnex.UI.BattleScreens screens => Murnex.UI.BattleScreens.Of(engine);
    public BattleHud hud => GameObject.FindObjectOfType<BattleHud>()!;

    public ScreenWorld Playing()
    {
        Assert.True(engine.RunUntil(() => gm.State == GameState.PLAYING, 3000));
        engine.RunSeconds(1.2f); // adverts loaded
        return this;
    }

    /// <summary>The advert on screen counts down and is closed, as the player would.</summary>
    public void WatchAdvert()
    {
        var ad = net.onScreen;
        Assert.NotNull(ad);
        Assert.True(engine.RunUntil(() => ad!.canClose, 2000));
        Assert.True(ad!.Close());
        engine.RunFrames(2);
    }

    /// <summary>Presses and releases the pointer at a canvas point (reference pixels, y down).</summary>
    public void Tap(Vector2 screen)
    {
        engine.input.SetPointer(screen, true);
        engine.RunFrames(1);
        engine.input.SetPointer(screen, false);
        engine.RunFrames(1);
    }

    public Vector2 ScreenOf(Vector3 world) => gm.mainCam!.WorldToScreenPoint(world);

    public EnemyActionController Enemy(Vector3 at, int hp = 100, float speed = 0.05f) =>
        battle.Spawn(BattleWorld.Def(hp: hp, speed: speed), at);

    /// <summary>The wall falls (after the immortal window a revive gives it).</summary>
    public void Defeat()
    {
        Assert.True(engine.RunUntil(() => !battle.wall.isImmortal, 2000));
        battle.wall.TakeHit((false, 1_000_000));
        Assert.Equal(GameState.SHOWING_RESULT_FAIL, gm.State);
    }
}
