using BenchmarkDotNet.Attributes;
using KorvelLevel;

namespace Korvel.Bench;

/// <summary>
/// Frames of the level cards over a level in play: the continue offer counting down (its bar, the
/// shop check, the seconds' sound) and the win card's coin wheel sweeping its pointer.
/// </summary>
[MemoryDiagnoser]
public class CardsBench
{
    private KorvelGame _game = null!;
    private ContinueWnd _continue = null!;
    private WinOverWnd_RandomReward _wheel = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = KorvelHeadless.Boot(seed: 1);
        Msg.Send(MsgID.InitMgrCtrl);
        Msg.Send(MsgID.OpenBubble, 0);
        for (var i = 0; i < 2000 && !GameParams._mBeginOver; i++) _game.Step(16);
        _continue = new ContinueWnd();
        _wheel = new WinOverWnd_RandomReward();
    }

    [IterationSetup(Target = nameof(Frame_ContinueCountdown))]
    public void OpenContinue()
    {
        _wheel.Hide();
        _continue.Open();
        _continue.SetCb(2, null, null);
        for (var i = 0; i < 30; i++) _game.Step(16);
    }

    [IterationSetup(Target = nameof(Frame_CoinWheel))]
    public void OpenWheel()
    {
        _continue.Hide();
        _wheel.Open();
        _wheel.SetValue(12, 1500, 1);
        for (var i = 0; i < 300; i++) _game.Step(16);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void Frame_ContinueCountdown()
    {
        // The offer would end after 10 s; the benchmark keeps it counting.
        if (_continue._SumTime < 2000) _continue._SumTime = 9000;
        _game.Step(16);
    }

    [Benchmark]
    public void Frame_CoinWheel() => _game.Step(16);
}
