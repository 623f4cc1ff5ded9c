using BenchmarkDotNet.Attributes;

namespace Korvel.Bench;

/// <summary>The sound path of a busy frame: a cascade's pops asked for by name, then the frame handing them to the device.</summary>
[MemoryDiagnoser]
public class SoundBench
{
    private KorvelGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = KorvelHeadless.Boot();
        Msg.Send(MsgID.InitMgrCtrl);
        _game.RunFrames(200);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    /// <summary>Eight pops (table look-up, pitch, queue) and one frame.</summary>
    [Benchmark]
    public void Frame_With_Eight_Pops()
    {
        for (var i = 0; i < 8; i++) Msg.PlaySound("KVR-撞击消除");
        _game.Step(16);
    }

    /// <summary>The same frame without a sound, for the difference.</summary>
    [Benchmark(Baseline = true)]
    public void Frame_Silent() => _game.Step(16);
}
