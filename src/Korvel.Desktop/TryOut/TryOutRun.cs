using System.Globalization;
using Korvel.Engine;
using KorvelLevel;

namespace Korvel.Desktop.TryOut;

/// <summary>
/// Developer try-out: starts one level through the real level flow straight away (no entry
/// card); leaving it or finishing it goes on as in the game, to the level list.
/// </summary>
public static class TryOutRun
{
    /// <summary>The layout resource of 1-based level <paramref name="level"/>.</summary>
    public static string LayoutPath(int level) => LevelLayout.PathPrefix + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Null when level <paramref name="level"/> (1-based) can be built from the current resources, else why not.</summary>
    public static string? Check(int level)
    {
        if (level < 1) return $"--try-level: expected a level number of at least 1, not {level}.";
        var path = LayoutPath(level);
        return Resources.Exists(path) ? null : $"--try-level: there is no level {level} (no layout file {path} under {Resources.Root}).";
    }

    /// <summary>Builds the second stage, as the splash would, and starts 1-based level <paramref name="level"/>.</summary>
    public static EventListen? Open(int level)
    {
        Msg.Send(MsgID.InitMgrCtrl);
        Msg.Send(MsgID.OpenBubble, level - 1);
        return EventListen._Inst;
    }
}
