/*
 * Checks how DesktopOptions.Parse turns command line arguments into options, without starting the
 * game. Parse has three outcomes here: an options object with exit code 0, null with code 2 and a
 * message on the error writer, or null with code 0 after printing the help. The successful cases
 * go through the private Parse helper, which asserts the first outcome, while the failing and help
 * cases call DesktopOptions.Parse directly to look at the writers and the code.
 */
using Korvel.Desktop;

namespace Korvel.Tests.Desktop;

public class DesktopOptionsTests
{
    [Fact]
    public void No_arguments_opens_the_window_with_defaults()
    {
        var o = Parse([]);
        // The comparison is by value, so parsing an empty command line must leave the options
        // equal to freshly built ones.
        Assert.Equal(new DesktopOptions(), o);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The values are picked to be awkward: the folder holds a space, the size uses a capital
        // X, and -7 starts with a dash yet must be read as the seed and not as another option.
        var o = Parse(["--data-dir", "/tmp/k d", "--window", "540X960", "--fullscreen", "--seed", "-7", "--frames", "30", "--screenshot", "a.png"]);
        Assert.Equal("/tmp/k d", o.DataDir);
        Assert.Equal((540, 960), o.WindowSize);
        Assert.True(o.FullScreen);
        Assert.Equal(-7, o.Seed);
        Assert.Equal(30, o.Frames);
        Assert.Equal("a.png", o.ScreenshotPath);
        Assert.False(o.Headless);
    }

    [Fact]
    public void Gallery_and_resources_folders()
    {
        var res = Path.GetTempPath();
        // The gallery folder stays as typed and need not exist yet, while the resources folder is
        // turned into a full path. The temp folder is used because a missing resources folder is a
        // usage error.
        var o = Parse(["--gallery", "shots", "--resources", res]);
        Assert.Equal("shots", o.GalleryDirectory);
        Assert.Equal(Path.GetFullPath(res), o.ResourcesDirectory);
    }

    [Theory]
    [InlineData("ar", "ar")]
    [InlineData("zh-CHS", "zh-CHS")]
    [InlineData("ZH-tw", "zh-TW")]
    public void Language_is_one_of_the_locale_codes_spelled_as_its_file(string given, string code)
    {
        Assert.Equal(code, Parse(["--language", given]).Language);
    }

    [Fact]
    public void Headless_with_frames()
    {
        var o = Parse(["--headless", "--frames", "120"]);
        Assert.True(o.Headless);
        Assert.Equal(120, o.Frames);
    }

    [Theory]
    [InlineData("--window abc", "--window")]
    [InlineData("--window 720", "--window")]
    [InlineData("--window 720x", "--window")]
    [InlineData("--window 0x1280", "--window")]
    [InlineData("--window -720x1280", "--window")]
    [InlineData("--window 99999x1280", "--window")]
    [InlineData("--frames -3", "--frames")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames ten", "ten")]
    [InlineData("--frames", "--frames")]
    [InlineData("--seed 1.5", "1.5")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--headless --screenshot a.png", "--screenshot")]
    [InlineData("--headless --gallery out", "--gallery")]
    [InlineData("--gallery out --screenshot a.png", "--gallery")]
    [InlineData("--resources /no/such/folder", "--resources")]
    [InlineData("--language xx", "zh-CHS")]
    [InlineData("--language zh", "--language")]
    [InlineData("--language", "--language")]
    public void Bad_input_is_a_usage_error(string commandLine, string mentioned)
    {
        var err = new StringWriter();
        // Splitting at spaces gives Parse the same array a shell would, so a row cannot hold a
        // value with a space in it. A lone "--frames" becomes one element and tests the missing
        // value.
        var o = DesktopOptions.Parse(commandLine.Split(' '), err, out var code, TextWriter.Null);
        Assert.Null(o);
        Assert.Equal(2, code);
        Assert.Contains(mentioned, err.ToString());
    }

    [Fact]
    public void Help_prints_the_options_and_does_not_start()
    {
        var output = new StringWriter();
        var o = DesktopOptions.Parse(["--help"], TextWriter.Null, out var code, output);
        Assert.Null(o);
        Assert.Equal(0, code);
        foreach (var name in new[] { "--data-dir", "--window", "--fullscreen", "--seed", "--headless", "--frames", "--screenshot", "--language" })
            Assert.Contains(name, output.ToString());
    }

    private static DesktopOptions Parse(string[] args)
    {
        var err = new StringWriter();
        var o = DesktopOptions.Parse(args, err, out var code, TextWriter.Null);
        // Checked before the exit code so that a failure shows the parser's own message instead of
        // a bare null.
        Assert.True(o != null, err.ToString());
        Assert.Equal(0, code);
        return o!;
    }
}
