using BenchmarkDotNet.Attributes;
using Korvel.Engine;
using KorvelLevel;

namespace Korvel.Bench;

/// <summary>
/// A frame that draws nothing: the game's whole update on a screen standing still (a level at
/// rest, the map among done levels), then the host's question whether to draw. This is what an
/// idle window costs besides sleeping.
/// </summary>
[MemoryDiagnoser]
public class IdleFrameBench
{
    [Params("level", "map")]
    public string Screen = "level";

    private KorvelGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = KorvelHeadless.Boot(seed: 1);
        Msg.Send(MsgID.InitMgrCtrl);
        PlayerPrefsMgr.SetInt(MainLogic.FirstLoginKey, 1);
        if (Screen == "level")
        {
            Msg.Send(MsgID.OpenBubble, 4);
            for (var i = 0; i < 2000 && !(GameParams._mBeginOver && EventListen._Inst!._GameWnd!._GameCtrl!._ShooterBubble != null); i++) _game.Step(16);
            EventListen._Inst!._GameWnd!._GuideWnd?.Close();
        }
        else
        {
            for (var lv = 0; lv < 30; lv++) GameParams._LvMgr.SetStar(lv, 1);
            Msg.Send(MsgID.OpenMain);
            _game.RunFrames(120);
            var map = UIRoot.inst!._Data.OfType<MainWnd>().First(w => w._IsShow);
            map.ScrollToLevel(0);
        }
        _game.RunFrames(400);
        Redraw.Take();
        // Only the map's gift countdown may draw, once a second.
        var drawn = 0;
        for (var i = 0; i < 120; i++) drawn += Frame_StillScreen() ? 1 : 0;
        if (drawn > 2) throw new InvalidOperationException($"the {Screen} is not still: {drawn} of 120 frames drew");
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public bool Frame_StillScreen()
    {
        _game.Step(16);
        return Redraw.Take();
    }
}
