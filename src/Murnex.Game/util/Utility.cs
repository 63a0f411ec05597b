using System.Globalization;
using Murnex.Platform;

namespace Murnex.UI;

/// <summary>Colour helpers for the screens.</summary>
public static class Utility
{
    /// <summary>
    /// A colour from hex text "RRGGBB" or "RRGGBBAA"; every "0x" and "#" is ignored. Text that is
    /// not a colour (too short, not hex) gives opaque white and a log line, so a bad content
    /// colour shows up plainly instead of stopping the game.
    /// </summary>
    public static Color HexToColor(string? hex)
    {
        if (TryHexToColor(hex, out var c)) return c;
        if (Engine.HasCurrent) Engine.Current.log.Warning($"Not a colour: \"{hex}\"");
        return Color.white;
    }

    /// <summary>Parses hex colour text; false when it is not a colour.</summary>
    public static bool TryHexToColor(string? hex, out Color color)
    {
        color = Color.white;
        if (hex == null) return false;
        var s = hex.Replace("0x", "", StringComparison.Ordinal).Replace("#", "", StringComparison.Ordinal);
        if (s.Length < 6) return false;
        if (!Byte(s, 0, out byte r) || !Byte(s, 2, out byte g) || !Byte(s, 4, out byte b)) return false;
        byte a = 255;
        if (s.Length == 8 && !Byte(s, 6, out a)) return false;
        color = Color.FromBytes(r, g, b, a);
        return true;
    }

    private static bool Byte(string s, int at, out byte value) =>
        byte.TryParse(s.AsSpan(at, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);
}
