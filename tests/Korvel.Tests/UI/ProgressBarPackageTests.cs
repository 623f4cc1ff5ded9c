/*
 * Builds a progress bar from package text and checks that its fill is scaled from the authored
 * width.
 */
using Korvel.Engine.UI;

namespace Korvel.Tests.UI;

public class ProgressBarPackageTests : UITestBase
{
    [Fact]
    public void A_packaged_bar_with_a_max_and_value_keeps_its_full_width()
    {
        UIPackage.AddPackageFromText("UI/BarFixture", """
        { "components": { "Bar": { "kind": "progress", "size": [300, 36], "max": 100, "value": 25,
          "children": [ { "kind": "graph", "name": "bar", "xy": [4, 4], "size": [292, 28], "shape": "Rect", "fill": "#FFFF00" } ] } } }
        """);
        var bar = (GProgressBar)UIPackage.CreateObject("BarFixture", "Bar")!;
        // 25 of 100 is a quarter of 292, which is 73. Had 73 been taken as the full width, the
        // full bar below would stop there.
        Assert.Equal(73f, bar.GetChild("bar")!.width, 3);
        bar.max = 200;
        bar.value = 200;
        Assert.Equal(292f, bar.GetChild("bar")!.width, 3);
    }
}
