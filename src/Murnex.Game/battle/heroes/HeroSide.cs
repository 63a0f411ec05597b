using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Pooling;

namespace Murnex.GamePlay;

/// <summary>
/// Puts the heroes' side into each "GamePlay" scene once it is built: the hero templates in the
/// resources, the special enemies' controllers, the wall bow, the hero cells and skill buttons,
/// and (with --autoplay) the bot.
/// </summary>
public static class HeroSide
{
    private sealed class Installed { }

    public static void Install(Engine engine)
    {
        if (engine.services.Get<Installed>() != null) return;
        engine.services.Set(new Installed());
        HeroPrefabs.Register(ResourceRegistry.Of(engine));
        engine.scenes.sceneLoaded += scene =>
        {
            if (scene.name == GamePlayNames.Scene) OnBattleScene(engine);
        };
    }

    /// <summary>The scene's objects are built; its start sequence has not run yet.</summary>
    public static void OnBattleScene(Engine engine)
    {
        var registry = ResourceRegistry.Of(engine);
        HeroPrefabs.Register(registry);
        var wall = BaseWallController.Instance;
        if (wall != null && BowController.Instance == null) HeroPrefabs.BuildBow(wall.transform, new Vector3(0f, 0.75f, 0));
        HeroHud.Build();
        var options = engine.services.Get<LaunchOptions>();
        if (options != null && options.Has("autoplay"))
        {
            var dm = DataManager.Instance;
            if (dm != null) AutoplayBot.PrepareSquad(dm);
            var bot = new GameObject("Autoplay").AddComponent<AutoplayBot>();
            // The balance report's player who never upgrades buys no in-battle upgrades either.
            bot.buyUpgrades = !options.Has("autoplay-no-upgrades");
        }
    }
}
