using Murnex.Data;
using System.Collections;
using Murnex.Platform;

namespace Murnex.UI;

public sealed partial class UIManager
{
    private static readonly WaitForSecondsRealtime _waitBeforeLoad = new(1.5f);
    private static readonly WaitForSecondsRealtime _waitAfterLoad = new(0.5f);

    /// <summary>
    /// The scene loaded as the lobby: "Lobby" once the game has it, else the start scene the
    /// host names (<see cref="fallbackLobbyScene"/>).
    /// </summary>
    public string lobbySceneName => _engine.scenes.HasScene(LOBBY_SCENE) ? LOBBY_SCENE : fallbackLobbyScene ?? _engine.scenes.activeScene.name;

    /// <summary>The scene to use as the lobby until a "Lobby" scene exists.</summary>
    public string? fallbackLobbyScene;

    public void GoLobby(TabType targetTab) => SwitchScene(lobbySceneName, targetTab);

    public void GoGamePlay(TabType targetTab) =>
        SwitchScene(_engine.scenes.HasScene(GAME_SCENE) ? GAME_SCENE : lobbySceneName, targetTab);

    private void SwitchScene(string scene, TabType targetTab)
    {
        // A switch already under way wins; the new request is dropped.
        if (isLoadingScene) return;
        isLoadingScene = true;
        IsTouch = false;
        _targetTab = targetTab;
        // The engine runs the sequence: it starts in one scene and ends in the next.
        _engine.RunRoutine(IELoadScene(scene));
    }

    private IEnumerator IELoadScene(string scene)
    {
        var panel = loadingPanel;
        panel.transform.SetAsLastSibling();
        panel.gameObject.SetActive(true);
        panel.Show();
        yield return _waitBeforeLoad;

        if (!_engine.scenes.HasScene(scene))
        {
            // Never leave the player behind a loading screen with the input off.
            _engine.log.Error($"No scene named '{scene}'; the switch is abandoned.");
            if (!panel.isDestroyed) panel.Hide();
            isLoadingScene = false;
            IsTouch = true;
            yield break;
        }
        var op = _engine.scenes.LoadSceneAsync(scene);
        // The scene manager activates the scene as soon as it is built (past 0.9 of the progress).
        while (!op.isDone) yield return null;
        yield return _waitAfterLoad;

        var lobby = GameObject.FindObjectOfType<ILobbyTabs>();
        if (_targetTab != TabType.NONE && lobby != null)
        {
            lobby.ShowTab(_targetTab);
            _targetTab = TabType.NONE;
        }
        else
        {
            _engine.log.Info($"{_targetTab} - LobbyUIManager is null = {lobby == null}");
        }
        if (!panel.isDestroyed) panel.Hide();
        isLoadingScene = false;
        IsTouch = true;
    }
}
