namespace Murnex.Game;

/// <summary>Names and numbers of the game as a whole.</summary>
public static class GameInfo
{
    public const string Title = "Bulwark";
    public const int ReferenceWidth = 1080;
    public const int ReferenceHeight = 1920;
}
