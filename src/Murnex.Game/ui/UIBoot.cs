using Murnex.Advertisment;
using Murnex.Platform;

namespace Murnex.UI;

/// <summary>Brings the long-lived UI services up: the localization tables, the UI service and the advertising controller with its overlay.</summary>
public static class UIBoot
{
    /// <param name="engine">The engine.</param>
    /// <param name="startScene">The scene used as the lobby until a "Lobby" scene exists.</param>
    public static UIManager Start(Engine engine, string? startScene = null)
    {
        engine.MakeCurrent();
        Localization.Of(engine);
        var ui = UIManager.Create(engine);
        if (startScene != null) ui.fallbackLobbyScene ??= startScene;
        var ads = AdsControl.Create(engine);
        if (ads.network.overlay == null) AdOverlay.Create(ads.network);
        return ui;
    }
}
