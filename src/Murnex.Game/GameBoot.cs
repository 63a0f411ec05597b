using Murnex.AESEncryption;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Services;

namespace Murnex.Game;

/// <summary>
/// Brings up the long-lived parts of the game before the first scene: the content cipher's
/// settings and cache folder, the content, the profile manager and the audio controller.
/// Each piece survives every scene switch; calling this twice keeps the first ones.
/// </summary>
public static class GameBoot
{
    public static DataManager Start(Engine engine, GameSettings settings, string dataDir)
    {
        engine.MakeCurrent();
        AES.settings = ContentCipherSettings.From(settings);
        AES.persistentDataPath = dataDir;
        var dm = ProfileBoot.Start(engine, ContentLibrary.Load(ContentLibrary.DefaultFolder));
        if (AudioController.Instance == null) AudioController.Create();
        return dm;
    }
}
