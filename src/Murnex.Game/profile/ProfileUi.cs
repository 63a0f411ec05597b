using Murnex.Platform;

namespace Murnex.Data;

/// <summary>
/// The screens the profile manager opens: notices, dialogs, the level-up panel and the shop
/// tab. The UI service puts its own in the engine's services; until then they are log lines.
/// </summary>
public interface IProfileUi
{
    /// <summary>A short notice: a localization key, or ready-made text shown as it stands.</summary>
    void ShowLocalizationMessage(MessageType type, string text);
    /// <summary>A dialog whose yes button runs <paramref name="confirm"/>; no second button when <paramref name="noString"/> is none.</summary>
    void ShowConfirmPopup(string content, string yesString, string? noString, Action? confirm, Action? cancel);
    void ShowLevelUpPanel(UserEXPData[] levels);
    /// <summary>Switches the lobby to the shop tab.</summary>
    void ShowShop();
}

/// <summary>The one-shot sounds of the economy.</summary>
public interface IProfileSounds
{
    void CoinDdropIngame();
    void CoinUp();
    void UpgradeSuccess();
}

/// <summary>Notices and dialogs as developer log lines, until the real screens exist.</summary>
public sealed class LoggingProfileUi : IProfileUi
{
    public void ShowLocalizationMessage(MessageType type, string text) => Write($"Notice ({type}): {text}");

    public void ShowConfirmPopup(string content, string yesString, string? noString, Action? confirm, Action? cancel) =>
        Write($"Dialog: {content} [{yesString}]" + (string.IsNullOrEmpty(noString) ? "" : $" [{noString}]"));

    public void ShowLevelUpPanel(UserEXPData[] levels) =>
        Write("Level-up panel: " + string.Join(", ", Array.ConvertAll(levels, static l => l.level.ToString(System.Globalization.CultureInfo.InvariantCulture))));

    public void ShowShop() => Write("Shop tab");

    private static void Write(string line)
    {
        if (Engine.HasCurrent) Engine.Current.log.Info(line);
    }
}

/// <summary>No sound until the audio controller exists.</summary>
public sealed class SilentProfileSounds : IProfileSounds
{
    public void CoinDdropIngame() { }
    public void CoinUp() { }
    public void UpgradeSuccess() { }
}
