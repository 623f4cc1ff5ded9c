/*
 * Checks that setting a label's text, on a plain and on a wrapping field, allocates no managed
 * memory once the code is warm.
 */
using Korvel.Engine.UI;

namespace Korvel.Tests.Text;

public class TextFieldSetTextAllocationTests
{
    [Fact]
    public void Setting_a_label_text_measures_without_allocating()
    {
        using var game = KorvelHeadless.Boot();
        var wrapped = new GTextField { fontSize = 30, autoSize = AutoSizeType.Height };
        wrapped.SetSize(120, 40);
        var fields = new[] { new GTextField { fontSize = 30 }, wrapped };
        // Score labels change every frame between strings made once.
        string[] texts = { "Score 12345", "Score 99999 and a few more words to wrap" };
        // First-use allocations happen here and in the warm-up, before the counter is read.
        for (var i = 0; i < 20; i++)
            foreach (var f in fields) f.text = texts[i % 2];
        var round = 0;
        SteadyState.WarmUp(() =>
        {
            foreach (var f in fields) f.text = texts[round % 2];
            round++;
        });
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            foreach (var f in fields)
            {
                // Set twice on purpose: once as a change, once with the text already there.
                f.text = texts[i % 2];
                f.text = texts[i % 2];
            }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last round leaves the long text, so a height above the initial 40 proves wrapping
        // was really measured.
        Assert.True(wrapped.height > 40, "the long text wraps onto more lines");
    }
}
