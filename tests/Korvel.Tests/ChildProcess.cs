namespace Korvel.Tests;

/// <summary>
/// The test assembly run as a program: some tests start it as a child process for what needs a
/// process of its own (the sound system reads its configuration once per process).
/// </summary>
public static class ChildProcess
{
    public static int Main(string[] args) => args switch
    {
        [Sound.ShotCapture.Command, var folder] => Sound.ShotCapture.Run(folder),
        _ => 0,
    };
}
