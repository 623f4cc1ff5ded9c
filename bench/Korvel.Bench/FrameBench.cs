using BenchmarkDotNet.Attributes;

namespace Korvel.Bench;

/// <summary>One 16 ms frame of a booted game with both manager stages built.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    private KorvelGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = KorvelHeadless.Boot();
        Msg.Send(MsgID.InitMgrCtrl);
        // Past the first frames (component starts, first flush) into steady state.
        _game.RunFrames(200);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void Frame_ManagerTicks() => _game.Step(16);
}
