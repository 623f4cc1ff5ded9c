/*
 * Checks the sample texts of the gallery against the UI packages and locales, on a game booted
 * without a window. One test resolves each entry to a real text or button, and the other fills a
 * component in French and looks for untranslated text and logged errors.
 */
using Korvel.Desktop;
using Korvel.Engine;
using Korvel.Engine.UI;

namespace Korvel.Tests.Desktop;

public class GallerySamplesTests
{
    [Fact]
    public void Every_sample_names_a_text_or_button_of_a_shipped_component()
    {
        using var game = KorvelHeadless.Boot();
        var missing = new List<string>();
        foreach (var (component, child) in GallerySamples.Entries)
        {
            // An entry such as "Korvel/FailOverWnd" splits at its first slash into the package
            // "UI/Korvel" and the component "FailOverWnd".
            var slash = component.IndexOf('/');
            var pkg = UIPackage.AddPackage("UI/" + component[..slash]);
            var obj = pkg?.CreateObject(component[(slash + 1)..]);
            var target = obj == null ? null : GallerySamples.Find(obj, child);
            // Null does not match the pattern either, so a missing package, component or child is
            // noted here too, and one run lists them together.
            if (target is not (GTextField or GButton)) missing.Add($"{component} {child}");
            obj?.Dispose();
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void Samples_are_in_the_language_of_the_run()
    {
        using var game = KorvelHeadless.Boot();
        LgeMgr.UseForThisRun("French");
        var obj = UIPackage.AddPackage("UI/Korvel")!.CreateObject("FailOverWnd")!;
        // Taken after the boot and the loading, so that errors logged earlier do not count against
        // the sample texts.
        var errors = Log.ErrorCount;
        Assert.Equal(4, GallerySamples.Fill("Korvel", "FailOverWnd", obj));
        Assert.Equal(MutilLge.Format("关卡{0}失败!", 12), GallerySamples.Find(obj, "_LvLab")!.text);
        Assert.DoesNotContain("关卡", GallerySamples.Find(obj, "_LvLab")!.text);
        Assert.Equal(errors, Log.ErrorCount); // every key is in the locale
        obj.Dispose();
    }
}
