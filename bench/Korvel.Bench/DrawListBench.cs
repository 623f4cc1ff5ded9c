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
