namespace Murnex.Data;

/// <summary>The uniform draws of the profile (player number, chest gun, debug stars).</summary>
internal static class ProfileRandom
{
    /// <summary>A whole number from min up to but not including max.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) throw new ArgumentOutOfRangeException(nameof(max), max, "The range is empty.");
        return Random.Shared.Next(min, max);
    }
}
