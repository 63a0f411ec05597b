using Murnex.Platform;

namespace Murnex.GamePlay;

public partial class DataManager
{
    // Messages go through the engine's message dispatcher; delays are in real seconds.
    private static void Send(string name, float delay = 0f) => Messenger.Send(name, delay);

    private static void SendWith<T>(string name, T payload) => Messenger.Send(name, payload);

    /// <summary>Sends a named message for a record operation (chapter unlocking).</summary>
    internal static void SendMessage(string name) => Messenger.Send(name);
}
