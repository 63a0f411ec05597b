namespace Murnex.Platform;

/// <summary>Device services the host gives the game: the system browser.</summary>
public interface IDeviceServices
{
    /// <summary>Opens an http(s) address in the system browser; false with the reason when it cannot.</summary>
    bool OpenUrl(string address, out string error);
}

/// <summary>The window's display mode, set from the game's settings screen.</summary>
public interface IWindowControl
{
    bool fullScreen { get; set; }
}

/// <summary>Writes the settings file (settings.json) after the game changed a value in it.</summary>
public interface ISettingsWriter
{
    void SaveSettings();
}

/// <summary>The web addresses the game opens: absolute http or https, nothing else.</summary>
public static class WebAddress
{
    /// <summary>
    /// The address in its normal form when it is an absolute http(s) address without spaces or
    /// control characters; otherwise false with the reason. Only such an address ever reaches
    /// the browser, as one argument of its own.
    /// </summary>
    public static bool TryNormalize(string? text, out string address, out string error)
    {
        address = "";
        if (string.IsNullOrWhiteSpace(text)) { error = "no address"; return false; }
        foreach (char c in text)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) { error = "the address holds a space or a control character"; return false; }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            error = "only http and https addresses are opened";
            return false;
        }
        if (string.IsNullOrEmpty(uri.Host)) { error = "the address has no host"; return false; }
        address = uri.AbsoluteUri;
        error = "";
        return true;
    }
}
