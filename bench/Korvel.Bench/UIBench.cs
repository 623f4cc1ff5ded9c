/*
 * Measures a UI frame whose load never runs dry. Setup boots a headless game, fills the root with
 * endless tweens, looping transitions and a virtual list, then runs 300 frames so that start-up
 * work stays out of the figures. Each UIFrame call queues input and steps the game by 16 ms. The
 * _frame counter carries over between calls and decides the scroll direction and the frames that
 * tap.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korvel.Engine.UI;

namespace Korvel.Bench;

/// <summary>
/// The UI toolkit's share of a frame in steady state: 100 objects tweening back and forth, 20
/// looping transitions, a 1000-row virtual list scrolled by the wheel, and a tap dispatched
/// through a 300-object tree.
/// </summary>
[MemoryDiagnoser]
public class UIBench
{
    private KorvelGame _game = null!;
    private GList _list = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _game = KorvelHeadless.Boot();
        var root = GRoot.inst;
        for (var i = 0; i < 100; i++)
        {
            var g = new GGraph { name = "g" + i };
            g.DrawRect(20, 20, 0, Color.Black, Color.White);
            g.SetXY(i * 7 % 700, i * 11 % 1200);
            root.AddChild(g);
            Bounce(g);
        }
        for (var i = 0; i < 20; i++)
        {
            var c = new GComponent { name = "t" + i, opaque = true };
            c.SetSize(100, 100);
            var child = new GGraph { name = "a" };
            c.AddChild(child);
            var t = new Transition("loop");
            var it = new TransitionItem(0, "a", TransitionActionType.Alpha) { tween = true, duration = 0.5f, repeat = -1, yoyo = true };
            it.startValue.Set(0, 0);
            it.endValue.Set(0, 1);
            t.AddItem(it);
            c.AddTransition(t);
            root.AddChild(c);
            t.Play(-1, 0, null);
        }
        UIPackage.AddPackageFromText("UI/BenchPkg", """
        { "components": { "Row": { "size": [700, 60], "opaque": true, "children": [ { "kind": "text", "name": "title" } ] } } }
        """);
        _list = new GList { name = "list", defaultItem = "ui://BenchPkg/Row" };
        _list.SetSize(700, 600);
        _list.itemRenderer = (i, item) => { };
        _list.SetVirtual();
        _list.numItems = 1000;
        root.AddChild(_list);
        _game.RunFrames(300);
    }

    private static void Bounce(GGraph g)
    {
        // The variable is assigned before the lambda because the lambda passes itself to
        // OnComplete. Each finished tween starts the next, to 10 when x is above 350 and otherwise
        // to 690, so the motion never ends.
        GTweenCallback again = null!;
        again = () => g.TweenMoveX(g.x > 350 ? 10 : 690, 0.4f).SetEase(EaseType.QuadInOut).OnComplete(again);
        again();
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void UIFrame()
    {
        _frame++;
        Korvel.Engine.Input.QueuePointer(Korvel.Engine.PointerPhase.Move, 300, 300);
        // The wheel turns round every 200 frames, so the list keeps moving instead of resting at
        // one end: frames 1 to 199 send -1, 200 to 399 send 1.
        Korvel.Engine.Input.QueueWheel((_frame / 200 & 1) == 0 ? -1 : 1);
        // True on each 16th frame: 16, 32, 48.
        if ((_frame & 15) == 0)
        {
            _game.PointerDown(50, 700);
            _game.PointerUp(50, 700);
        }
        _game.Step(16);
    }
}
