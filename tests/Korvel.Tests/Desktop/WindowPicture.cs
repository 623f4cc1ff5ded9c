using Korvel.Engine;

namespace Korvel.Tests.Desktop;

/// <summary>
/// A window picture taken once the scene is ready rather than at a fixed frame: a frame longer than
/// half a second drops game time, so on a loaded machine a frame count says little about how far
/// the game has got.
/// </summary>
public static class WindowPicture
{
    /// <summary>Frames a picture run may draw at most, only so that a run that goes wrong still ends.</summary>
    public const int FrameCap = 60 * 40;

    /// <summary>Asks for a picture of the next drawn frame at <paramref name="png"/> and quits once it is saved.</summary>
    public static void TakeAndQuit(string png)
    {
        File.Delete(png);
        HostWindow.RequestScreenshot(png);
        // The host saves in its draw, so a later frame finds the file whole.
        void QuitOnceSaved()
        {
            if (!File.Exists(png)) return;
            EngineLoop.LateUpdate -= QuitOnceSaved;
            EngineLoop.Quit();
        }
        EngineLoop.LateUpdate += QuitOnceSaved;
    }
}
