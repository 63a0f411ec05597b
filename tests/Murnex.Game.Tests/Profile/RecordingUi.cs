/*
 * Records what profile code shows and plays: each call it receives is appended to a list or
 * counted, so a test can read back the popups and sounds without any real screen.
 */
using Murnex.Data;

namespace Murnex.Game.Tests.Profile;

internal sealed class RecordingUi : IProfileUi, IProfileSounds
{
    public readonly List<string> notices = new();
    /// <summary>
    /// Keeps the confirm callback so a test can invoke it as the player's yes; the cancel callback
    /// is not recorded.
    /// </summary>
    public readonly List<(string content, string yes, string? no, Action? confirm)> dialogs = new();
    public readonly List<int[]> levelUps = new();
    public readonly List<string> sounds = new();
    public int shopOpened;

    public void ShowLocalizationMessage(MessageType type, string text) => notices.Add($"{type}:{text}");
    public void ShowConfirmPopup(string content, string yesString, string? noString, Action? confirm, Action? cancel) => dialogs.Add((content, yesString, noString, confirm));
    public void ShowLevelUpPanel(UserEXPData[] levels) => levelUps.Add(levels.Select(l => l.level).ToArray());
    public void ShowShop() => shopOpened++;
    public void CoinDdropIngame() => sounds.Add("coin-ingame");
    public void CoinUp() => sounds.Add("coin-up");
    public void UpgradeSuccess() => sounds.Add("upgrade");

    /// <summary>
    /// One instance serves both interfaces, so notices and sounds land in the same object.
    /// </summary>
    public static RecordingUi In(ProfileWorld w)
    {
        var ui = new RecordingUi();
        w.engine.services.Set<IProfileUi>(ui);
        w.engine.services.Set<IProfileSounds>(ui);
        return ui;
    }
}
