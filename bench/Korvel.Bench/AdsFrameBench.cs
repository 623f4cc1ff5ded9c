using BenchmarkDotNet.Attributes;

namespace Korvel.Bench;

/// <summary>One 16 ms frame with the sponsor network's bottom banner on screen (sources loaded, no break).</summary>
[MemoryDiagnoser]
public class AdsFrameBench
{
    private KorvelGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = KorvelHeadless.Boot();
        Msg.Send(MsgID.InitMgrCtrl);
        _game.RunFrames(2);
        Msg.Send(MsgID.AdsPos, 4);
        for (var i = 0; i < 60 * 60 && !ZvUtilsAds._BannerShowAds; i++) _game.Step(16);
        if (!ZvUtilsAds._BannerShowAds) throw new InvalidOperationException("the bottom banner did not load");
        _game.RunFrames(200);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void Frame_BottomBannerShown() => _game.Step(16);
}
