using System.Collections;
using System.Globalization;
using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.Helpers;

/// <summary>Number and time texts for the screens, the player-name rule and battle direction helpers.</summary>
public static class Utils
{
    /// <summary>
    /// The shortened form of a number: below 1,000 as it is; otherwise whole thousands (K),
    /// millions (M) or thousand millions (B) and, when the rest is worth it, two truncated
    /// decimals: 1234 → 1 and ".23K", 1500 → ".50K", 1005 → "K".
    /// </summary>
    public static void MinimizeNumberValue(int value, out int number, out string suffix)
    {
        int divisor;
        string letter;
        if (value >= 1_000_000_000) { divisor = 1_000_000_000; letter = "B"; }
        else if (value < 1_000) { number = value; suffix = ""; return; }
        else if (value < 1_000_000) { divisor = 1_000; letter = "K"; }
        else { divisor = 1_000_000; letter = "M"; }

        double q = value / (double)divisor;
        number = (int)q;
        // The fraction is taken in single precision on purpose: 1010 gives 1.00K, 1020 gives 1.01K.
        float fraction = (float)q - number;
        suffix = letter;
        if (fraction > 0.00999f)
        {
            float hundredths = fraction * 100f;
            suffix = string.Format(CultureInfo.InvariantCulture, ".{0:00}{1}", (int)hundredths, letter);
        }
    }

    /// <summary>The shortened number as one text: 1.23K, 999, 12M.</summary>
    public static string GetMinimizedNumberValue(int value)
    {
        MinimizeNumberValue(value, out int number, out string suffix);
        return number.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    /// <summary>Below 1,000 with two decimals (12.5 → "12.50"); otherwise the shortened whole number.</summary>
    public static string GetMinimizedNumberValue(float value)
    {
        if (float.IsNaN(value)) value = 0f;
        if (value < 1000f) return value.ToString("F2", CultureInfo.InvariantCulture);
        int whole = value >= int.MaxValue ? int.MaxValue : (int)value;
        return GetMinimizedNumberValue(whole);
    }

    /// <summary>Minutes (floored) and seconds (rounded) as "mm:ss": 125.4 → "02:05", 59.6 → "00:60".</summary>
    public static string SecondToMinute(float value)
    {
        var inv = CultureInfo.InvariantCulture;
        return MathF.Floor(value / 60f).ToString("00", inv) + ":" + (value % 60f).ToString("00", inv);
    }

    /// <summary>A player name is 4 to 30 characters (UTF-16 units) long.</summary>
    public static bool IsUserNameAvailable(string? value) => value != null && value.Length >= 4 && value.Length <= 30;

    /// <summary>True for a missing sequence or one without elements (strings, lists...).</summary>
    public static bool IsNullOrEmpty(IEnumerable? sequence)
    {
        switch (sequence)
        {
            case null: return true;
            case string s: return s.Length == 0;
            case ICollection c: return c.Count == 0;
        }
        var e = sequence.GetEnumerator();
        try { return !e.MoveNext(); }
        finally { (e as IDisposable)?.Dispose(); }
    }

    /// <summary>Angle in degrees from one point to another with 0 straight up and positive to the left (right is −90).</summary>
    public static float GetDirection(Vector2 from, Vector2 to)
    {
        var d = to - from;
        return MathF.Atan2(d.Y, d.X) * 57.29578f - 90f;
    }

    public static float GetDirection(Vector3 from, Vector3 to) =>
        GetDirection(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y));

    /// <summary>
    /// The anchored position, in the space of <paramref name="to"/>'s parent, that puts the
    /// centre of <paramref name="to"/> over the centre of <paramref name="from"/> (a reward icon
    /// flying from one panel to another, a tutorial hand over a button).
    /// </summary>
    public static Vector2 SwitchToRectTransform(RectTransform from, RectTransform to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        var fr = from.rect;
        var fromCentreOffset = new Vector2(fr.width * 0.5f + fr.x, fr.height * 0.5f + fr.y);
        // The offset is taken in canvas units (y up) before turning the point into a screen point (y down).
        var fromPos = from.position;
        var screen = RectTransformUtility.CanvasToScreen(new Vector2(fromPos.X, fromPos.Y) + fromCentreOffset);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(to, screen, out var local);
        var tr = to.rect;
        var toCentreOffset = new Vector2(tr.width * 0.5f + tr.x, tr.height * 0.5f + tr.y);
        return to.anchoredPosition + local - toCentreOffset;
    }

    /// <summary>True when the object's layer is in the mask.</summary>
    public static bool CompareLayerMask(GameObject obj, int layerMask)
    {
        ArgumentNullException.ThrowIfNull(obj);
        int bit = ((obj.layer % 32) + 32) % 32;
        return (layerMask & (1 << bit)) != 0;
    }
}
