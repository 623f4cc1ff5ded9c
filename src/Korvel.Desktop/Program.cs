namespace Korvel.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        using var game = KorvelHeadless.Boot();
        game.RunFrames(1);
        return 0;
    }
}
