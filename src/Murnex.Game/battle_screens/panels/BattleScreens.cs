using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;

namespace Murnex.UI;

/// <summary>
/// The battle's panels as the flow sees them: victory, defeat, pause, airdrop, dialogs and the
/// scene switches. One per engine; the battle scene's builder hands it the scene's panels.
/// </summary>
public sealed class BattleScreens : IBattleScreens, BattleInput.IInputGate
{
    public PausePanel? pausePanel;
    public GameOverPanel? gameOverPanel;
    public ResultPanel? resultPanel;
    public AirdropPanel? airdropPanel;

    /// <summary>The engine's battle screens (made and installed on first use).</summary>
    public static BattleScreens Of(Engine engine)
    {
        var bag = engine.services;
        if (bag.Get<IBattleScreens>() is BattleScreens s) return s;
        s = new BattleScreens();
        bag.Set<IBattleScreens>(s);
        bag.Set<BattleInput.IInputGate>(s);
        bag.Set(s);
        return s;
    }

    private static bool Live(GamePanel? p) => p != null && !p.isDestroyed;
    private static bool Open(GamePanel? p) => Live(p) && p!.isShown;

    /// <summary>True while one of the battle panels is open (they own the input then).</summary>
    public bool anyPanelOpen => Open(pausePanel) || Open(gameOverPanel) || Open(resultPanel) || Open(airdropPanel);

    /// <summary>True while a panel that stops the clock is open (pause, defeat, airdrop).</summary>
    public bool stoppingPanelOpen => Open(pausePanel) || Open(gameOverPanel) || Open(airdropPanel);

    /// <summary>A dialog of the pause panel or of the UI service, or an advertisement, over the battle.</summary>
    public bool popupOpen => (Open(pausePanel) && pausePanel!.isHomePopupOpen) || UIManager.Instance?.isPopupOpen == true || BattleAdverts.onScreen;

    bool BattleInput.IInputGate.blocksBattle => anyPanelOpen || popupOpen;

    public void ShowVictory(ChapterLevel level, int stars, bool isEndChapter)
    {
        if (Live(resultPanel)) resultPanel!.Show(level, stars, isEndChapter);
        else Log($"Victory panel: {level.GetName()}, {stars} stars");
    }

    public void ShowDefeat()
    {
        if (Live(gameOverPanel)) gameOverPanel!.Show();
        else Time.timeScale = 0;
    }

    public void ShowPause()
    {
        if (Live(pausePanel)) pausePanel!.Show();
        else Time.timeScale = 0;
    }

    public void ShowConfirm(string content, string yes, string no, Action confirm) =>
        ProfileServices.ui.ShowConfirmPopup(content, yes, string.IsNullOrEmpty(no) ? null : no, confirm, null);

    /// <summary>A notice with a picture and one button (the new-chapter notice).</summary>
    public void ShowImagePopup(string content, string image, string yes, Action confirm)
    {
        lastImagePopup = (content, image);
        var ui = UIManager.Instance;
        if (ui != null && ProfileServices.ui == (IProfileUi)ui)
            ui.ShowConfirmImagePopup(content, ContentServices.GetSprite(image) ?? ContentServices.GetSprite("chapters/" + image), yes, "", confirm, null);
        else ProfileServices.ui.ShowConfirmPopup(content, yes, null, confirm, null);
    }

    /// <summary>The last picture popup shown (content, picture), for the tests.</summary>
    public (string content, string image)? lastImagePopup;

    /// <summary>Back to the lobby on a tab, through the UI service's scene switch (the loading panel).</summary>
    public void GoLobby(TabType tab) => SwitchTo(UIManager.LOBBY_SCENE, tab);

    public void GoGamePlay(TabType tab) => SwitchTo(GamePlayNames.Scene, tab);

    /// <summary>Replaces the scene switch (tests record the scenes asked for).</summary>
    public Action<string>? switchScene;

    private void SwitchTo(string scene, TabType tab)
    {
        lastScene = scene;
        if (switchScene != null) { switchScene(scene); return; }
        var ui = UIManager.Instance;
        if (ui == null) { Engine.Current.scenes.LoadSceneAsync(scene); return; }
        if (scene == GamePlayNames.Scene) ui.GoGamePlay(tab);
        else ui.GoLobby(tab);
    }

    /// <summary>The last scene asked for.</summary>
    public static string? lastScene { get => _lastScene.value; set => _lastScene.value = value; }
    private static readonly EngineLocal<string?> _lastScene = new();

    private static void Log(string line) => Engine.Current.log.Info(line);
}
