using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Storage;
using Murnex.Services;
using Murnex.UI;

namespace Murnex.Game;

/// <summary>
/// The long-lived services the splash screen needs up, each made once and surviving every scene
/// switch. The host brings most of them up before the first scene (with the settings and the
/// data folder); the splash makes whatever is still missing, in this order.
/// </summary>
public static class StartupServices
{
    public static void Ensure(Engine engine)
    {
        engine.MakeCurrent();
        // UI service, localization and advertising (with its overlay).
        if (UIManager.Instance == null) UIBoot.Start(engine);
        // Remote configuration before the profile manager: the profile loads on its message.
        if (FirebaseManager.Instance == null && DataManager.Instance == null)
        {
            var settings = engine.services.Get<GameSettings>() ?? new GameSettings();
            FirebaseManager.Create(engine, settings.remoteConfigAddress).fetchTimeoutSeconds = settings.remoteConfigTimeoutSeconds;
        }
        // The profile manager and the frame-rate keeper.
        if (DataManager.Instance == null) BattleLauncher.EnsureProfile(engine).usingCloudDB = true;
        else if (GameManager.Instance == null) new GameObject("GameManager").AddComponent<GameManager>();
        // Analytics: the sink the host installed (events file and collector), else log lines; click counting.
        _ = Analytics.sink;
        if (UserActionLogger.Instance == null) UserActionLogger.Create(engine);
        // Interface sounds and music volumes.
        if (AudioController.Instance == null) AudioController.Create();
        // The world clock, asked once per start (only with the host's settings: no address is guessed).
        if (TimeManager.Instance == null && engine.services.Get<GameSettings>() is GameSettings clock) TimeManager.Create(clock.worldClockAddress);
        // Purchases and sign-in come up with the host (PurchaseBoot, which needs the data folder).
    }
}
