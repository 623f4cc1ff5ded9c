using BenchmarkDotNet.Attributes;
using Korvel.Engine;
using Korvel.Engine.MonoGame.Rendering;
using Korvel.Engine.UI;
using KorvelLevel;

namespace Korvel.Bench;

/// <summary>
/// The keyboard focus on the level map (56 levels open): a still frame with the ring shown on a
/// level (the focus checked each frame, the ring in the draw list), and one arrow press moving it
/// (the map's buttons gathered, the nearest chosen), left and right in turn.
/// </summary>
[MemoryDiagnoser]
public class FocusBench
{
    private readonly TextureIds _ids = new();
    private readonly DrawList _list = new();
    private DrawListBuilder _builder = null!;
    private KorvelGame _game = null!;
    private GameKey _key = GameKey.Right;

    [GlobalSetup]
    public void Setup()
    {
        _game = KorvelHeadless.Boot(seed: 1);
        Msg.Send(MsgID.InitMgrCtrl);
        PlayerPrefsMgr.SetInt(MainLogic.FirstLoginKey, 1);
        for (var lv = 0; lv < 56; lv++) GameParams._LvMgr.SetStar(lv, 1 + lv % 3);
        Msg.Send(MsgID.OpenMain);
        for (var i = 0; i < 120; i++) _game.Step(16);
        _game.Key(GameKey.Tab);
        for (var i = 0; i < 30; i++) _game.Step(16);
        if (GRoot.inst.focusRingTarget == null) throw new InvalidOperationException("no focus on the map");
        _builder = new DrawListBuilder(_ids);
        for (var i = 0; i < 50; i++) Frame_MapWithFocusRing();
        for (var i = 0; i < 50; i++) Frame_ArrowPress();
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public int Frame_MapWithFocusRing()
    {
        _game.Step(16);
        _builder.Build(GRoot.inst, _list);
        return _list.Count;
    }

    [Benchmark]
    public int Frame_ArrowPress()
    {
        _key = _key == GameKey.Right ? GameKey.Left : GameKey.Right;
        _game.Key(_key);
        _game.Step(16);
        _builder.Build(GRoot.inst, _list);
        return _list.Count;
    }
}
