using BenchmarkDotNet.Attributes;
using Korvel.Engine.MonoGame.Rendering;
using Korvel.Engine.UI;
using Korvel.Tests.Rendering;

namespace Korvel.Bench;

/// <summary>
/// The CPU side of drawing a frame: walking a window tree of 500 objects into the reused draw
/// list (transforms, alpha, grey, clips, nine-slices, layers). No GPU involved.
/// </summary>
[MemoryDiagnoser]
public class DrawListBench
{
    private readonly TextureIds _ids = new();
    private readonly DrawList _list = new();
    private DrawListBuilder _builder = null!;
    private KorvelGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = KorvelHeadless.Boot();
        DrawBenchTree.Fill(GRoot.inst, 500);
        _builder = new DrawListBuilder(_ids);
        _builder.Build(GRoot.inst, _list); // grow the lists once
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public int Build_500_objects()
    {
        _builder.Build(GRoot.inst, _list);
        return _list.Count;
    }
}

/// <summary>
/// A frame of the same 500-object tree with three running effects (local and world particles,
/// additive and blended, a trail behind a moving host) and a flashing button: the effects step
/// and the draw list is rebuilt, as the host does each frame.
/// </summary>
[MemoryDiagnoser]
public class EffectDrawBench
{
    private const string Looping = """
    {
      "trails": [ { "width": 12, "lifetime": 0.4, "minDistance": 4, "maxPoints": 48 } ],
      "emitters": [
        { "sprite": "T/ball", "max": 96, "duration": 1, "loop": true, "rate": 90, "size": [6, 14], "spin": 90, "blend": "additive" },
        { "sprite": "T/ball", "max": 48, "duration": 1, "loop": true, "rate": 40, "space": "world", "gravity": [0, 300],
          "colorOverLife": [[0, "#FFFFFFFF"], [1, "#FFFFFF00"]] }
      ]
    }
    """;

    private readonly TextureIds _ids = new();
    private readonly DrawList _list = new();
    private DrawListBuilder _builder = null!;
    private KorvelGame _game = null!;
    private readonly GGraph[] _hosts = new GGraph[3];
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _game = KorvelHeadless.Boot();
        DrawBenchTree.Fill(GRoot.inst, 500);
        var def = Korvel.Engine.Particles.EffectLibrary.Parse("Effect/BenchLoop", Looping);
        for (var i = 0; i < _hosts.Length; i++)
        {
            var g = new GGraph();
            g.SetXY(150 + 200 * i, 900);
            GRoot.inst.AddChild(g);
            var fx = new Korvel.Engine.Particles.ParticleEffect(def, g);
            g.nativeObject = fx;
            fx.Play();
            _hosts[i] = g;
        }
        var button = new GGraph();
        button.DrawRoundRect(200, 80, Color.White, 12);
        button.SetXY(260, 1100);
        button.material = Velmora.ShaderUtils.GetFlashMat(Color.White, Color.White, 30, 0.2f, 1f, 0);
        GRoot.inst.AddChild(button);
        _builder = new DrawListBuilder(_ids);
        for (var i = 0; i < 120; i++) Frame(); // fill the particle buffers and grow the lists once
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public int Frame_500_objects_3_effects_and_a_flash() => Frame();

    private int Frame()
    {
        _frame++;
        Korvel.Engine.EngineTime.Advance(1 / 60.0);
        for (var i = 0; i < _hosts.Length; i++)
        {
            _hosts[i].SetXY(150 + 200 * i + _frame % 60, 900);
            _hosts[i].particleEffect!.Simulate(1 / 60f);
        }
        _builder.Build(GRoot.inst, _list);
        return _list.Count;
    }
}
