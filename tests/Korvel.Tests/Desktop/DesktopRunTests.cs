/*
 * Runs the desktop program from outside and judges it by exit code, printed text and saved
 * pictures. Most tests go through DesktopProcess.Run, but the data folder test calls Program.Run
 * in this process to pass its own writers. Tests marked XvfbFact share the virtual display of the
 * class fixture and first assert that it came up. Files go to a temp folder that a finally block
 * removes, and the pictures are decoded to three bytes a pixel and sampled at known places.
 */
using System.Buffers.Binary;
using System.Text.RegularExpressions;
using Korvel.Desktop;
using Korvel.Engine.MonoGame;
using StbImageSharp;

namespace Korvel.Tests.Desktop;

public class DesktopRunTests : IClassFixture<XvfbFixture>
{
    private readonly XvfbFixture _x;

    public DesktopRunTests(XvfbFixture x) => _x = x;

    [Fact]
    public void Headless_run_prints_one_summary_line()
    {
        var r = DesktopProcess.Run(["--headless", "--frames", "120"]);
        Assert.True(r.ExitCode == 0, r.Error);
        var lines = r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        // The anchors fix the whole line, with its names and their order, because a script may
        // parse it. The counts may vary, but the frame count must equal the 120 asked for.
        Assert.Matches(new Regex(@"^frames=120 managers_created=\d+ messages_sent=\d+ errors_logged=\d+$"), lines[0].TrimEnd('\r'));
    }

    [Fact]
    public void Bad_option_exits_with_2_and_says_why()
    {
        var r = DesktopProcess.Run(["--window", "abc"]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--window", r.Error);
        Assert.Equal(string.Empty, r.Output);
    }

    [Fact]
    public void Unusable_data_folder_stops_start_up()
    {
        var file = Path.GetTempFileName();
        try
        {
            var err = new StringWriter();
            // The data folder is placed below an ordinary file, so it cannot be created whatever
            // rights the user has. A merely missing folder would not do, since the program could
            // create it.
            var code = Program.Run(new DesktopOptions { DataDir = Path.Combine(file, "sub"), Headless = true }, TextWriter.Null, err);
            Assert.NotEqual(0, code);
            Assert.Contains("data folder", err.ToString());
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Code 2 goes with a resources folder that cannot serve the request, and code 1 with a display
    /// that is absent or unreachable. In a row, {empty} stands for a new empty folder, and a null
    /// display means the case does not depend on one.
    /// </summary>
    [Theory]
    [InlineData("--frames 3 --resources {empty}", null, 2, "is not a folder of game resources")]
    [InlineData("--gallery {empty}/out --resources {empty}", null, 2, "no UI packages")]
    [InlineData("--frames 3", "", 1, "no display to open the window on")]
    [InlineData("--frames 3", ":4999", 1, "display :4999 could not be reached")]
    public void A_window_that_cannot_show_what_was_asked_says_why_and_fails(string args, string? display, int code, string message)
    {
        var empty = Directory.CreateTempSubdirectory("korvel-nores-");
        try
        {
            // No window library should be reached for the first two; the others have no display to reach.
            var env = new Dictionary<string, string> { ["DISPLAY"] = display ?? "", ["WAYLAND_DISPLAY"] = "" };
            // DISPLAY is handed over in env because Run applies those values after removing the
            // inherited one. WAYLAND_DISPLAY is emptied too, or a developer's own desktop could
            // give the window somewhere to open. The arguments are split at spaces, so the temp
            // path must not contain one.
            var r = DesktopProcess.Run(args.Replace("{empty}", empty.FullName).Split(' '), environment: env);
            Assert.Equal(code, r.ExitCode);
            Assert.Contains(message, r.Error);
        }
        finally
        {
            empty.Delete(recursive: true);
        }
    }

    [XvfbFact]
    public void Screenshot_saves_the_letterboxed_window_as_png()
    {
        // Fails with the fixture's own explanation when the virtual display did not start, before
        // a child process is launched.
        Assert.True(_x.Display != null, _x.Problem);
        var dir = Directory.CreateTempSubdirectory("korvel-shot-");
        try
        {
            var png = Path.Combine(dir.FullName, "out.png");
            var r = DesktopProcess.Run(["--screenshot", png, "--frames", "30", "--window", "500x640", "--data-dir", dir.FullName], _x);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}");
            // At most the game's own line about the sound; none of the sound libraries' chatter.
            Assert.True(r.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length <= 1, r.Error);

            var bytes = File.ReadAllBytes(png);
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }, bytes[..8]);
            // A PNG has 8 signature bytes, then the 4-byte length and 4-byte type of its first
            // chunk, so the width starts at byte 16 and the height at byte 20, both big-endian.
            Assert.Equal(500, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16))); // IHDR width
            Assert.Equal(640, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20))); // IHDR height

            // 500 × 640 holds a 360 × 640 picture with 70-pixel margins left and right.
            var img = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlue);
            // The picture covers columns 70 to 429, so x = 20 falls in the left margin and x = 480
            // in the right one, both halfway down.
            AssertPixel(img, 20, 320, WindowHost.MarginColor.R, WindowHost.MarginColor.G, WindowHost.MarginColor.B);
            AssertPixel(img, 480, 320, WindowHost.MarginColor.R, WindowHost.MarginColor.G, WindowHost.MarginColor.B);
            // The picture itself is the level list the start-up opens: neither margin nor bare background.
            var centre = (320 * img.Width + 250) * 3;
            // The centre pixel (250, 320) starts at byte (320 * 500 + 250) * 3 = 480750, with red,
            // green and blue following each other.
            var seen = (img.Data[centre], img.Data[centre + 1], img.Data[centre + 2]);
            Assert.NotEqual((WindowHost.MarginColor.R, WindowHost.MarginColor.G, WindowHost.MarginColor.B), seen);
            Assert.NotEqual((WindowHost.BackgroundColor.R, WindowHost.BackgroundColor.G, WindowHost.BackgroundColor.B), seen);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [XvfbFact]
    public void The_first_frame_saved_is_the_whole_picture()
    {
        Assert.True(_x.Display != null, _x.Problem);
        var dir = Directory.CreateTempSubdirectory("korvel-frame1-");
        try
        {
            // Frame 1 is drawn before the window system has given the window its size.
            var png = Path.Combine(dir.FullName, "first.png");
            var r = DesktopProcess.Run(["--try-level", "1", "--screenshot", png, "--window", "540x960"], _x);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}");
            var img = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
            // The size must be right before sampling, since the loops below take their columns and
            // byte offsets from it.
            Assert.Equal((540, 960), (img.Width, img.Height));
            // The top rows of the level are bubbles in strong colours on the blue field, nowhere black.
            int black = 0, vivid = 0, n = 0;
            // Every fourth pixel of every fourth row is sampled: 55 rows of 135 columns make n =
            // 7425. Fewer than 74 of these may be black and more than 1485 must be vivid.
            for (var y = 80; y < 300; y += 4)
                for (var x = 0; x < img.Width; x += 4, n++)
                {
                    var i = (y * img.Width + x) * 3;
                    var (cr, cg, cb) = (img.Data[i], img.Data[i + 1], img.Data[i + 2]);
                    if (cr + cg + cb < 30) black++;
                    // The gap between the strongest and weakest channel measures how colourful a
                    // pixel is. Any grey gives 0, while (200, 40, 40) gives 160 and counts as
                    // vivid.
                    if (Math.Max(cr, Math.Max(cg, cb)) - Math.Min(cr, Math.Min(cg, cb)) > 140) vivid++;
                }
            Assert.True(black < n / 100, $"{black} of {n} sampled pixels are black");
            Assert.True(vivid > n / 5, $"only {vivid} of {n} sampled pixels are bubble colours");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [XvfbFact]
    public void Without_an_audio_device_the_window_runs_silently()
    {
        Assert.True(_x.Display != null, _x.Problem);
        var dir = Directory.CreateTempSubdirectory("korvel-noaudio-");
        try
        {
            // OpenAL Soft told to write to a folder that does not exist: no device can open.
            var conf = Path.Combine(dir.FullName, "alsoft.conf");
            // The "missing" folder is never created, so the wave driver cannot open its file. This
            // makes the failure the same on machines with and without a sound card.
            File.WriteAllText(conf, "[general]\ndrivers=wave\n[wave]\nfile=" + Path.Combine(dir.FullName, "missing", "out.wav") + "\n");
            var env = new Dictionary<string, string> { ["ALSOFT_CONF"] = conf, ["ALSOFT_DRIVERS"] = "wave" };
            var r = DesktopProcess.Run(["--frames", "10", "--window", "360x640", "--data-dir", dir.FullName], _x, env);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}");
            // Exit code 0 alone would not show that the sound really failed to open, so the notice
            // is checked as well.
            Assert.Contains("sound is off", r.Error);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Compares one pixel exactly, with no tolerance. The image must be decoded as RedGreenBlue,
    /// because the offset counts three bytes a pixel in rows from the top.
    /// </summary>
    private static void AssertPixel(ImageResult img, int x, int y, byte r, byte g, byte b)
    {
        var i = (y * img.Width + x) * 3;
        Assert.Equal((r, g, b), (img.Data[i], img.Data[i + 1], img.Data[i + 2]));
    }
}
