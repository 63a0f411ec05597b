using Murnex.Platform;

namespace Murnex.Data;

/// <summary>The uniform draws of the profile (player number, chest gun, debug stars).</summary>
internal static class ProfileRandom
{
    /// <summary>A whole number from min up to but not including max.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) throw new ArgumentOutOfRangeException(nameof(max), max, "The range is empty.");
        // The engine's source when there is one, so a seeded run draws the same every time.
        return Engine.HasCurrent ? GameRandom.Of(Engine.Current).Range(min, max) : System.Random.Shared.Next(min, max);
    }
}
