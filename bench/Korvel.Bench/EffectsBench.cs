using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korvel.Engine.UI;

namespace Korvel.Bench;

/// <summary>
/// One frame of a busy effects scene in steady state: two bubble pops every frame (pooled
/// explosions), a shot's trail sweeping the field, the victory confetti, the extra-shots glow, a
/// floating score text every few frames and a coin stream in flight.
/// </summary>
[MemoryDiagnoser]
public class EffectsBench
{
    private KorvelGame _game = null!;
    private GGraph _shot = null!;
    private Action _credit = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _game = KorvelHeadless.Boot();
        Msg.Send(MsgID.InitMgrCtrl);
        _shot = new GGraph { name = "shot" };
        GRoot.inst.AddChild(_shot);
        _shot.SetEffect("Effect/Shooting_trail");
        var block = new GGraph { name = "block" };
        block.SetXY(600, 1100);
        GRoot.inst.AddChild(block);
        block.SetEffect("Effect/Block", 50);
        _credit = () => { };
        // Warm every pool up to its steady size: the victory effect lives 30 s, so 8 of them overlap.
        for (var i = 0; i < 2400; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        var f = _frame++;
        BubbleExplosion.Get(new Vector2(f * 37 % 700, -(f * 53 % 900)), 100, 100);
        BubbleExplosion.Get(new Vector2(f * 91 % 700, -(f * 29 % 900)), 100, 100);
        _shot.SetXY(360 + MathF.Sin(f * 0.05f) * 300, 1200 - f * 12 % 1100);
        if (f % 8 == 0) PopTxt.Get(new Vector2(f * 13 % 700, 600), "+10", 0.5f, GRoot.inst, true, 1f);
        if (f % 240 == 0)
        {
            Victory_Right.Get(new Vector2(720, -640), 100, 100);
            Msg.PlayLoopBeizer(new Vector2(360, 740), new Vector2(600, 80), _credit, null, 1.6f, null, 8);
        }
        _game.Step(16);
    }
}
