using BenchmarkDotNet.Attributes;
using Korvel.Engine.MonoGame.Rendering;
using Korvel.Engine.UI;
using Korvel.Tests.Rendering;
using KorvelLevel;

namespace Korvel.Bench;

/// <summary>
/// A frame of the level map while it scrolls: the map of 12,024 levels moved 40 px a frame up and
/// down its whole length (a new row of 12 buttons comes into view every 16 frames), the menu's
/// update (online countdown, more-games badge), then the draw list built as the host does.
/// </summary>
[MemoryDiagnoser]
public class MapBench
{
    private const float Speed = 40f;

    private readonly TextureIds _ids = new();
    private readonly DrawList _list = new();
    private DrawListBuilder _builder = null!;
    private KorvelGame _game = null!;
    private ScrollPane _pane = null!;
    private float _dir = -1;

    [GlobalSetup]
    public void Setup()
    {
        _game = KorvelHeadless.Boot(seed: 1);
        Msg.Send(MsgID.InitMgrCtrl);
        PlayerPrefsMgr.SetInt(MainLogic.FirstLoginKey, 1);
        for (var lv = 0; lv < 56; lv++) GameParams._LvMgr.SetStar(lv, 1 + lv % 3);
        Msg.Send(MsgID.OpenMain);
        for (var i = 0; i < 120; i++) _game.Step(16);
        var map = UIRoot.inst!._Data.OfType<MainWnd>().FirstOrDefault(w => w._IsShow)
            ?? throw new InvalidOperationException("the map is not shown");
        _pane = map._List!.scrollPane;
        _builder = new DrawListBuilder(_ids);
        // Once over the whole map: every row has been drawn and the lists have grown.
        for (var i = 0; i < 2 * (int)(_pane.maxY / Speed) + 4; i++) Frame_MapScrolling();
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public int Frame_MapScrolling()
    {
        var y = _pane.posY + _dir * Speed;
        if (y <= 0 || y >= _pane.maxY) _dir = -_dir;
        _pane.posY = y;
        _game.Step(16);
        _builder.Build(GRoot.inst, _list);
        return _list.Count;
    }
}
