namespace Korvel.Tools;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("usage: Korvel.Tools <command>");
        return 2;
    }
}
