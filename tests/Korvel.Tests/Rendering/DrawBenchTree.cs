using Korvel.Engine.UI;

namespace Korvel.Tests.Rendering;

/// <summary>
/// A window-like UI tree of a given size for the renderer's tests and benchmark: panels with a
/// nine-sliced background, images, shapes and labels, some clipped, some lifted, one greyed.
/// Sprites come from atlas "T" (registered here if missing).
/// </summary>
public static class DrawBenchTree
{
    public static void Fill(GComponent root, int objects)
    {
        if (UIAtlases.Find("T", "ball") == null)
            UIAtlases.Register("T", new[]
            {
                new AtlasSprite("T", "ball", 10, 20, 50, 40, null),
                new AtlasSprite("T", "panel", 0, 100, 30, 30, new[] { 5, 6, 7, 8 }),
            });
        var made = 0;
        var panelIndex = 0;
        while (made < objects)
        {
            var panel = new GComponent { overflowHidden = panelIndex % 3 == 0, grayed = panelIndex == 2 };
            panel.SetXY(20 + panelIndex % 4 * 170, 20 + panelIndex / 4 * 120);
            panel.SetSize(160, 110);
            root.AddChild(panel);
            made++;
            var bg = new GImage { sprite = "T/panel", scale9 = true };
            bg.SetSize(160, 110);
            panel.AddChild(bg);
            made++;
            for (var i = 0; i < 18 && made < objects; i++, made++)
            {
                GObject o = (i % 3) switch
                {
                    0 => new GImage { sprite = "T/ball", rotation = i * 10 },
                    1 => MakeGraph(i),
                    _ => new GTextField { text = "Label " + i },
                };
                o.SetXY(i % 6 * 25, i / 6 * 35);
                if (i == 7) o.renderLayer = 8;
                panel.AddChild(o);
            }
            panelIndex++;
        }
    }

    private static GGraph MakeGraph(int i)
    {
        var g = new GGraph();
        switch (i % 4)
        {
            case 0: g.DrawRect(20, 20, 1, Color.Black, Color.Yellow); break;
            case 1: g.DrawEllipse(20, 20, Color.Red); break;
            default: g.DrawRoundRect(24, 18, Color.Green, 6); break;
        }
        return g;
    }
}
