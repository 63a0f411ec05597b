using System.Collections;
using Murnex.Platform;

namespace Murnex.UI;

/// <summary>
/// "--open settings" or "--open name" (with the lobby scene): opens the settings panel or the
/// name popup a moment after the lobby starts, for screenshots and quick checks.
/// </summary>
internal sealed class LaunchOpen : MonoBehaviour
{
    public string what = "";

    /// <summary>Adds the opener under the overlays when the command line asks for one of these.</summary>
    public static void AddIfAsked(Transform overlays)
    {
        var what = Engine.Current.services.Get<LaunchOptions>()?.Get("open");
        if (what is not ("settings" or "name")) return;
        var go = new GameObject("LaunchOpen", overlays);
        go.AddComponent<LaunchOpen>().what = what;
    }

    protected override void Start() => StartCoroutine(IEOpen());

    private IEnumerator IEOpen()
    {
        yield return null;
        yield return null;
        var lobby = LobbyUIManager.Instance;
        if (lobby == null) yield break;
        if (what == "settings") lobby.ShowSettings();
        else lobby.ShowEnterName();
    }
}
