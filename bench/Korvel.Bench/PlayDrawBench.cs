using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korvel.Engine.MonoGame.Rendering;
using Korvel.Engine.UI;
using KorvelLevel;

namespace Korvel.Bench;

/// <summary>
/// A busy frame of the play screen of level 9 as the window draws it: a shot bouncing between the
/// walls for ever, a bubble's pop effect started every 20 frames (two or three always running),
/// the engine frame, then the draw list built (and grouped by texture) as the host does.
/// </summary>
[MemoryDiagnoser]
public class PlayDrawBench
{
    private readonly TextureIds _ids = new();
    private readonly DrawList _list = new();
    private DrawListBuilder _builder = null!;
    private KorvelGame _game = null!;
    private BubbleUnitUI _shot = null!;
    private Vector2 _pop;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _game = KorvelGame.Boot(new BootOptions { Seed = 7, AdsMode = "off" });
        Msg.Send(MsgID.InitMgrCtrl);
        PlayerPrefsMgr.SetInt(MainLogic.FirstLoginKey, 1);
        Msg.Send(MsgID.OpenBubble, 8);
        for (var i = 0; i < 3000 && !Playing(); i++)
        {
            UIRoot.inst!._Data.OfType<BubbleWnd>().FirstOrDefault(w => w._IsShow)?.Close();
            _game.Step(16);
        }
        if (!Playing()) throw new InvalidOperationException("level 9 did not reach play");
        var c = EventListen._Inst!._GameWnd!._GameCtrl!;
        // A flat shot below the cluster never lands; a second launcher bubble stands in for it.
        var lowest = 0f;
        foreach (var u in c._SaveData) if (u._Status == BubbleStatus.Normal) lowest = MathF.Max(lowest, u._Pos.Y);
        _shot = c._ShooterBubble!;
        c._ShooterBubble = null;
        var start = new Vector2(360, MathF.Min(lowest + 120, c.ShooterPos.Y - 40));
        _shot.SetXY(start);
        _shot.SetShooterAction(new List<Vector2> { start, start + new Vector2(1, 0) });
        c._ShooterBubble = BubblePools.Get(0, 0, 1, c, BubbleStatus.Shooter, 0, 1, 1);
        c._ShooterBubble.SetXY(c.ShooterPos);
        _pop = c._GameRoot.LocalToRoot(new Vector2(360, lowest));
        _builder = new DrawListBuilder(_ids);
        for (var i = 0; i < 600; i++) Frame_ShotAndPop(); // fill the effect pools and grow the lists
        if (_shot._ActionCtr._Action is not ShooterActionNew) throw new InvalidOperationException("the bench shot settled");
    }

    private static bool Playing()
    {
        var c = EventListen._Inst?._GameWnd?._GameCtrl;
        return c != null && GameParams._mBeginOver && c._ShooterBubble != null && EventListen.UITouch;
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public int Frame_ShotAndPop()
    {
        if (_frame++ % 20 == 0) BoardEffects.Effect(PoolType.BubbleExplosion, _pop + new Vector2(_frame % 200 - 100, 0), null);
        _game.Step(16);
        _builder.Build(GRoot.inst, _list);
        return _list.Count;
    }

    /// <summary>The draw list alone, of the same busy screen.</summary>
    [Benchmark]
    public int DrawList_ShotAndPop()
    {
        _builder.Build(GRoot.inst, _list);
        return _list.Count;
    }
}
