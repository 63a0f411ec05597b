namespace Bulwark;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine(Murnex.Game.GameInfo.Title);
        return 0;
    }
}
