using BenchmarkDotNet.Attributes;
using KorvelLevel;

namespace Korvel.Bench;

/// <summary>
/// A frame of the paused play screen: a level started through the level flow and paused, so the
/// pause window stands over the board with its continue button flashing, the window root ticking
/// and the focus and back-key watch running.
/// </summary>
[MemoryDiagnoser]
public class PauseBench
{
    private KorvelGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = KorvelHeadless.Boot(seed: 1);
        Msg.Send(MsgID.InitMgrCtrl);
        Msg.Send(MsgID.OpenBubble, 0);
        for (var i = 0; i < 2000 && !GameParams._mBeginOver; i++) _game.Step(16);
        Msg.Send(MsgID.Pause);
        for (var i = 0; i < 500; i++) _game.Step(16);
        if (EventListen._Inst!.status != GameCoreStatus.STOP || !UIRoot.inst!._Data.OfType<BubblePauseWnd>().Any(w => w._IsShow))
            throw new InvalidOperationException("the level is not paused");
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void Frame_PausedPlayScreen() => _game.Step(16);
}
