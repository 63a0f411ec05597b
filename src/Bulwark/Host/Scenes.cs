using Murnex.Platform;

namespace Bulwark.Host;

/// <summary>The scenes the executable knows and the one it starts with.</summary>
internal static class Scenes
{
    public static void Register(Engine engine)
    {
        engine.scenes.Register(Demo.DemoScene.sceneName, Demo.DemoScene.Build);
        engine.scenes.Register(Murnex.Game.RigViewer.sceneName, Murnex.Game.RigViewer.Build);
        engine.scenes.Register(Murnex.Game.Gallery.sceneName, Murnex.Game.Gallery.Build);
        engine.scenes.Register(Murnex.Game.SpriteStress.sceneName, Murnex.Game.SpriteStress.Build);
        Murnex.Game.GamePlayScene.Register(engine);
        Murnex.Game.LobbyScene.Register(engine);
        Murnex.GamePlay.HeroSide.Install(engine);
        engine.scenes.Register(Murnex.Game.UiGallery.sceneName, Murnex.Game.UiGallery.Build);
        engine.scenes.Register(Murnex.Game.RosterPreview.sceneName, Murnex.Game.RosterPreview.Build);
        engine.scenes.Register(Murnex.Game.ShopDemo.sceneName, Murnex.Game.ShopDemo.Build);
        Murnex.Game.SplashScene.Register(engine);
    }

    /// <summary>
    /// The battle of --level; else the game's splash scene, else the lobby. The demo stays
    /// reachable with --scene Demo.
    /// </summary>
    public static string FirstScene(Engine engine) =>
        Murnex.Game.BattleLauncher.StartScene(engine)
        ?? (engine.scenes.HasScene("Splash") ? "Splash" : engine.scenes.HasScene("Lobby") ? "Lobby" : Demo.DemoScene.sceneName);
}
