using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Services;

namespace Murnex.UI;

/// <summary>
/// The pause panel: the clock stops while it is open; volume sliders, continue, restart and give
/// up (after a confirmation).
/// </summary>
public class PausePanel : GamePanel
{
    public const string GiveUpText = "Return to Home screen?\nYou'll not gain anything from this game.";

    /// <summary>
    /// The panel's own home confirmation: giving up asks through it where the game has no UI
    /// service to ask through (a battle started on its own); its buttons are OK and CANCEL.
    /// </summary>
    public PopupBase? homePopup;
    public float sfxValue = 1f, bgmValue = 0.5f;
    /// <summary>Lets the sliders show the saved volumes when the panel opens.</summary>
    public event Action<float, float>? volumesShown;

    public override void Show()
    {
        var basic = DataManager.Instance?.userBasicData;
        if (basic != null)
        {
            sfxValue = basic.sfxVolume;
            bgmValue = basic.musicVolume;
        }
        volumesShown?.Invoke(sfxValue, bgmValue);
        base.Show();
        Time.timeScale = 0;
    }

    /// <summary>The sound-effects slider moved: the mixer follows at once, the profile keeps it unsaved.</summary>
    public void OnSfxSlider(float value)
    {
        sfxValue = value;
        var audio = AudioController.Instance;
        if (audio != null) audio.SetSFXVolume(value, false);
        else if (DataManager.Instance is { } dm) dm.userBasicData.sfxVolume = value;
    }

    public void OnBgmSlider(float value)
    {
        bgmValue = value;
        var audio = AudioController.Instance;
        if (audio != null) audio.SetBGMVolume(value, false);
        else if (DataManager.Instance is { } dm) dm.userBasicData.musicVolume = value;
    }

    /// <summary>Saves the basic record (it holds the volumes) and hides.</summary>
    public override void Close()
    {
        DataManager.Instance?.userBasicData.Save();
        base.Close();
    }

    public void Continue()
    {
        BattleAdverts.Count("continue_pause");
        GameplayManager.Instance?.ResetTimeScale();
        Close();
    }

    public void Restart()
    {
        BattleAdverts.InterstitialAfterLoadScene("click_restart_pause_ui");
        BattleAdverts.Count("restart_pause");
        Time.timeScale = 1;
        GameplayManager.Instance?.RestartGame();
    }

    public void GiveUp()
    {
        BattleAdverts.InterstitialAfterLoadScene("click_lobby_pause_ui");
        BattleAdverts.Count("lobby_pause");
        Time.timeScale = 1;
        if (UIManager.Instance == null && ProfileServices.ui is LoggingProfileUi && homePopup != null)
        {
            homePopup.transform.SetAsLastSibling();
            homePopup.Open();
        }
        else
        {
            ProfileServices.ui.ShowConfirmPopup(GiveUpText, LocalizationManager.GetTranslation("OK"), LocalizationManager.GetTranslation("CANCEL"),
                static () => GameplayManager.Instance?.GoHome(TabType.NONE), null);
        }
        // The popup is open over a stopped battle.
        Time.timeScale = 0;
    }

    public bool isHomePopupOpen => homePopup != null && homePopup.gameObject.activeSelf;

    public void OnHomeConfirm() => GameplayManager.Instance?.GoHome(TabType.NONE);

    public void OnHomeCancel()
    {
        if (homePopup != null) homePopup.Close();
    }
}
