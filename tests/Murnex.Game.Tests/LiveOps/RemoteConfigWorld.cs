using Bulwark.LiveOps;
using Murnex.Game.Tests.Profile;
using Murnex.Platform;
using Murnex.Services;

namespace Murnex.Game.Tests.LiveOps;

/// <summary>An engine with a memory store and a remote-configuration manager pointed at an address.</summary>
internal sealed class RemoteConfigWorld
{
    public readonly ProfileWorld profile = new();
    public Engine engine => profile.engine;
    public readonly List<string> updates = new();
    public FirebaseManager manager = null!;

    public RemoteConfigWorld()
    {
        engine.MakeCurrent();
        Messenger.AddListener(FirebaseManager.RemoteConfigUpdated, () => updates.Add(FirebaseManager.remoteData.ToString()));
    }

    public FirebaseManager Start(string address, float timeout = 30f)
    {
        manager = FirebaseManager.Create(engine, address);
        manager.fetchTimeoutSeconds = timeout;
        return manager;
    }

    /// <summary>Runs frames until the condition holds; the network is real, so the bound is wall-clock time.</summary>
    public bool RunUntil(Func<bool> condition, double seconds = 60) => engine.RunUntilWithin(condition, seconds);

    /// <summary>Runs until the first fetch's outcome is announced.</summary>
    public void Fetched() => Assert.True(RunUntil(() => updates.Count > 0), "no REMOTE_CONFIG_UPDATED:\n" + string.Join("\n", engine.log.lines));

    public static void WriteConfig(LiveOpsServer server, string json) => File.WriteAllText(Path.Combine(server.folder, LiveOpsFolder.ConfigFile), json);
}
