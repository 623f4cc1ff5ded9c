/*
 * Checks that BatchOrder.Apply gathers a layer's commands into runs of one texture, blending and
 * clip while overlapping ones keep their order. The table cases are short strings that Add turns
 * into quads, and Text adds labels for the mixed case. Both tests fill layer 0, reorder it in
 * place and read the result back through Source, which holds a quad's name or a label's text
 * field.
 */
using Korvel.Engine.MonoGame.Rendering;
using Korvel.Engine.UI;

namespace Korvel.Tests.Rendering;

public class BatchOrderTests
{
    // Each quad (20 × 20): a name, its texture (a letter), its corner; "+" draws it additive, "@0" clips it to clip 0.
    public static TheoryData<string, string, string> Cases => new()
    {
        { "alternating kinds that never overlap run together", "a1:A 0,0; b1:B 0,20; a2:A 100,0; b2:B 100,20", "a1 a2 b1 b2" },
        { "a quad stays above what it covers", "a1:A 0,0; b1:B 5,5; a2:A 8,8", "a1 b1 a2" },
        { "it moves past what it does not touch, not past what it does", "a1:A 0,0; c0:C 300,0; b1:B 200,0; c1:C 5,5; a2:A 8,8", "a1 c0 c1 b1 a2" },
        { "a quad joins the latest run of its kind it can reach", "a1:A 0,0; b1:B 0,100; a2:A 0,105; b2:B 0,200; a3:A 0,300", "a1 b1 b2 a2 a3" },
        { "another blending is another run", "a1:A 0,0; b1:B 0,100; a2:A+ 0,200", "a1 b1 a2" },
        { "another clip is another run", "a1:A 0,0; b1:B 0,100; a2:A@0 0,200", "a1 b1 a2" },
        { "a clip cuts the box it touches", "a1:A 0,0; b1:B@1 0,0; a2:A 0,0", "a1 a2 b1" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Runs_of_one_texture_without_changing_what_covers_what(string why, string quads, string expected)
    {
        var list = new DrawList();
        // Clip 0 covers the whole 720 × 1280 area and cuts nothing here. A quad at 0,0 under clip
        // 1 has no visible part left, so in the last case a2 may move past b1.
        list.Clips.Add() = new ClipRect(0, 0, 720, 1280);
        list.Clips.Add() = new ClipRect(500, 500, 10, 10); // far from everything
        foreach (var q in quads.Split(';', StringSplitOptions.TrimEntries)) Add(list.Layer(0), q);
        new BatchOrder().Apply(list);
        var order = string.Join(' ', list.Layer(0).Span.ToArray().Select(c => (string)c.Source!));
        Assert.True(order == expected, $"{why}: {order}");
    }

    private static void Add(CommandBuffer<DrawCommand> layer, string entry)
    {
        // "a2:A@0 0,200" splits into the name a2 and the rest "A@0 0,200"; the corner is what
        // follows the first space.
        var (name, rest) = (entry[..entry.IndexOf(':')], entry[(entry.IndexOf(':') + 1)..]);
        var pos = rest[(rest.IndexOf(' ') + 1)..].Split(',');
        ref var c = ref layer.Add();
        c.Op = DrawOp.Quad;
        c.Texture = 10 + rest[0] - 'A';
        c.Additive = rest[1] == '+';
        c.SrcW = c.SrcH = 20;
        c.ScaleX = c.ScaleY = 1;
        c.X = float.Parse(pos[0]);
        c.Y = float.Parse(pos[1]);
        c.A = 255;
        // The clip index is a single digit after "@"; without one, -1 leaves the quad unclipped.
        c.Clip = rest.IndexOf('@') is var at and >= 0 ? rest[at + 1] - '0' : -1;
        c.Source = name;
    }

    [Fact]
    public void Text_runs_with_text_and_keeps_clear_of_the_quads_around_its_box()
    {
        var list = new DrawList();
        var layer = list.Layer(0);
        Add(layer, "b1:B 0,0");
        Text(layer, "t1", 0, 0);
        // The first label's box ends at x 40, so b2 at x 300 can move past it and join b1.
        Add(layer, "b2:B 300,0");
        Text(layer, "t2", 300, 0);
        Add(layer, "b3:B 0,0"); // over the first label: stays after it
        Text(layer, "t3", 600, 0);
        new BatchOrder().Apply(list);
        var order = string.Join(' ', layer.Span.ToArray().Select(c => c.Source is GTextField f ? f.name : (string)c.Source!));
        Assert.Equal("b1 b2 t1 t2 t3 b3", order);
    }

    private static void Text(CommandBuffer<DrawCommand> layer, string name, float x, float y)
    {
        var f = new GTextField { name = name, text = "7" };
        f.SetSize(40, 30);
        ref var c = ref layer.Add();
        c.Op = DrawOp.Text;
        c.Source = f;
        c.Transform = new Affine(1, 0, 0, 1, x, y);
        c.A = 255;
        c.Clip = -1;
    }
}
