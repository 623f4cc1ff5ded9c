/*
 * Turns the command line into an immutable options record with System.CommandLine. Parse declares
 * the options, whose custom parsers and validators turn bad values into errors, and a validator on
 * the root command refuses combinations that conflict. With no errors, invoking the result runs
 * either the root action, which builds the record, or the built-in help or version output, which
 * leaves it null. Callers must therefore test the returned record for null and then leave with the
 * exit code.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Korvel.Desktop;

/// <summary>The command line of the desktop executable.</summary>
public sealed record DesktopOptions
{
    public const int UsageExitCode = 2;

    /// <summary>
    /// Kept as typed: Parse refuses a blank name but neither makes the path absolute nor checks
    /// that the folder can be written.
    /// </summary>
    public string? DataDir { get; init; }
    /// <summary>
    /// Null when --window is absent; otherwise both sides lie between 100 and 16384, because
    /// TryParseSize accepts nothing else.
    /// </summary>
    public (int Width, int Height)? WindowSize { get; init; }
    public bool FullScreen { get; init; }
    /// <summary>
    /// Zero when --seed is absent, so leaving the option out and passing 0 give the same record.
    /// </summary>
    public int Seed { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// At least 1 when given. Parse leaves it null when absent and does not put
    /// DefaultHeadlessFrames in, so the reader of the record has to apply that default.
    /// </summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? GalleryDirectory { get; init; }
    /// <summary>
    /// An absolute path to a folder that existed while the arguments were parsed, or null when the
    /// option is absent.
    /// </summary>
    public string? ResourcesDirectory { get; init; }
    /// <summary>Locale code of the language for this run ("en", "zh-CHS", "ar"…), or null.</summary>
    public string? Language { get; init; }
    /// <summary>Developer try-out: 1-based level to open on the play field in the window, or null.</summary>
    public int? TryLevel { get; init; }
    /// <summary>Ad network mode ("simulated", "off", "instant"), or null for the settings' choice.</summary>
    public string? AdsMode { get; init; }

    /// <summary>Frames a headless run plays when none are given.</summary>
    public const int DefaultHeadlessFrames = 60;

    /// <summary>
    /// Parses <paramref name="args"/>. Returns the options, or null with <paramref name="exitCode"/>
    /// set: 2 after a usage error (written to <paramref name="err"/>), 0 after help or version
    /// output (written to <paramref name="output"/>).
    /// </summary>
    public static DesktopOptions? Parse(string[] args, TextWriter err, out int exitCode, TextWriter? output = null)
    {
        var dataDir = new Option<string>("--data-dir") { Description = "Folder for saved progress and logs", HelpName = "DIR" };
        // Looks at the raw token, so an empty or blank argument is caught before it can become a
        // path. The count test keeps the index valid when no value follows the option; that case
        // is left to the library's own check.
        dataDir.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && string.IsNullOrWhiteSpace(r.Tokens[0].Value)) r.AddError("--data-dir: the folder name is empty.");
        });
        // The value type is nullable so that a missing option reads as null and not as a 0 by 0
        // window. The same holds for --frames and --try-level, where 0 would look like a given
        // number.
        var window = new Option<(int, int)?>("--window")
        {
            Description = "Window client size in pixels, e.g. 720x1280",
            HelpName = "WxH",
            CustomParser = ParseWindowSize,
        };
        var fullScreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 or Alt+Enter toggles)" };
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random numbers", HelpName = "N" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window for --frames frames of 16 ms, then print a summary" };
        var frames = new Option<int?>("--frames")
        {
            Description = "Number of frames to run (headless, screenshot or window)",
            HelpName = "N",
            CustomParser = ParseFrames,
        };
        var screenshot = new Option<string>("--screenshot") { Description = "Save frame --frames of the window as a PNG, then quit", HelpName = "FILE" };
        screenshot.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && string.IsNullOrWhiteSpace(r.Tokens[0].Value)) r.AddError("--screenshot: the file name is empty.");
        });

        var gallery = new Option<string>("--gallery") { Description = "Draw every component of every UI package into one PNG each in DIR, then quit", HelpName = "DIR" };
        gallery.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && string.IsNullOrWhiteSpace(r.Tokens[0].Value)) r.AddError("--gallery: the folder name is empty.");
        });

        var resources = new Option<string>("--resources") { Description = "Folder of the game's resources (default: the one beside the executable)", HelpName = "DIR" };
        // A wrong folder is reported here as a usage error, before anything tries to load from it.
        resources.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && !Directory.Exists(r.Tokens[0].Value)) r.AddError($"--resources: no folder '{r.Tokens[0].Value}'.");
        });

        var language = new Option<string?>("--language")
        {
            Description = "Interface language for this run (the stored choice is kept): " + string.Join(", ", MutilLge.Key2Simple.Values),
            HelpName = "CODE",
            CustomParser = ParseLanguage,
        };

        var tryLevel = new Option<int?>("--try-level")
        {
            Description = "Developer try-out: open level N (layout cfg/poplevel2/kvr_lv_N) on the play field and play it with the mouse",
            HelpName = "N",
            CustomParser = ParseTryLevel,
        };

        var ads = new Option<string?>("--ads")
        {
            Description = "Sponsor breaks: simulated (default), off (no ad ever loads) or instant (every ad succeeds at once)",
            HelpName = "MODE",
            CustomParser = ParseAdsMode,
        };

        var root = new RootCommand("Korvel, a bubble-shooter puzzle game.") { dataDir, window, fullScreen, seed, headless, frames, screenshot, gallery, resources, language, tryLevel, ads };
        // Rules that span several options belong on the root command, where each value can be
        // read. Each broken rule adds its own error, so --headless with both --screenshot and
        // --gallery reports three. --try-level together with --screenshot is allowed.
        root.Validators.Add(r =>
        {
            if (r.GetValue(headless) && r.GetValue(screenshot) != null) r.AddError("--screenshot needs the window; it cannot be combined with --headless.");
            if (r.GetValue(headless) && r.GetValue(gallery) != null) r.AddError("--gallery needs the window; it cannot be combined with --headless.");
            if (r.GetValue(screenshot) != null && r.GetValue(gallery) != null) r.AddError("--gallery and --screenshot cannot be combined.");
            // GetResult asks whether --try-level was given, without reading its converted value.
            if (r.GetResult(tryLevel) != null && r.GetValue(headless)) r.AddError("--try-level needs the window; it cannot be combined with --headless.");
            if (r.GetResult(tryLevel) != null && r.GetValue(gallery) != null) r.AddError("--try-level and --gallery cannot be combined.");
        });

        // Captured by the action below, and stays null unless that action runs; this is how help
        // and version output reach the caller as null.
        DesktopOptions? parsed = null;
        root.SetAction(r => parsed = new DesktopOptions
        {
            DataDir = r.GetValue(dataDir),
            WindowSize = r.GetValue(window),
            FullScreen = r.GetValue(fullScreen),
            Seed = r.GetValue(seed),
            Headless = r.GetValue(headless),
            Frames = r.GetValue(frames),
            ScreenshotPath = r.GetValue(screenshot),
            GalleryDirectory = r.GetValue(gallery),
            ResourcesDirectory = r.GetValue(resources) is { } res ? Path.GetFullPath(res) : null,
            Language = r.GetValue(language),
            TryLevel = r.GetValue(tryLevel),
            AdsMode = r.GetValue(ads),
        });

        // Runs the custom parsers and validators but not the action, so the errors can be examined
        // first.
        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            // Lists every error, not just the first, and returns before Invoke, which would
            // otherwise report the errors in its own way and with its own exit code.
            foreach (var e in result.Errors) err.WriteLine($"korvel: {e.Message}");
            err.WriteLine("Try 'korvel --help' for the options.");
            exitCode = UsageExitCode;
            return null;
        }
        // Gives 0 after the root action as well as after help or version, so the exit code alone
        // does not tell the two apart; the null record does.
        exitCode = result.Invoke(new InvocationConfiguration { Output = output ?? Console.Out, Error = err });
        return parsed;
    }

    private static (int, int)? ParseWindowSize(ArgumentResult r)
    {
        // Anything but a single token becomes an empty text, which TryParseSize refuses, so that
        // case ends in the same error message.
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : string.Empty;
        if (TryParseSize(text, out var w, out var h)) return (w, h);
        r.AddError($"--window: expected WIDTHxHEIGHT in pixels (each 100 to 16384), e.g. 720x1280, not '{text}'.");
        return null;
    }

    private static int? ParseFrames(ArgumentResult r)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : string.Empty;
        // The leading sign is allowed, so "+5" gives 5, while "-5" parses and then fails the range
        // test. A number too large for an int fails TryParse and gets the same message.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= 1) return n;
        r.AddError($"--frames: expected a whole number of at least 1, not '{text}'.");
        return null;
    }

    private static int? ParseTryLevel(ArgumentResult r)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : string.Empty;
        // Digits only: "12" gives 12, but "+12", " 12" and "0" are refused, which is stricter than
        // --frames about the sign.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1) return n;
        r.AddError($"--try-level: expected a level number of at least 1 (as in cfg/poplevel2/kvr_lv_N), not '{text}'.");
        return null;
    }

    /// <summary>One of the locale codes, in any case; the result is spelled as the locale file is.</summary>
    private static string? ParseLanguage(ArgumentResult r)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : string.Empty;
        foreach (var code in MutilLge.Key2Simple.Values)
            if (string.Equals(code, text.Trim(), StringComparison.OrdinalIgnoreCase)) return code;
        r.AddError($"--language: expected one of {string.Join(", ", MutilLge.Key2Simple.Values)}, not '{text}'.");
        return null;
    }

    private static string? ParseAdsMode(ArgumentResult r)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : string.Empty;
        // Returns the spelling held in the list, not the typed one, so later code can compare the
        // mode exactly whatever case or outer spaces the user entered.
        foreach (var mode in AdsModes.All)
            if (string.Equals(mode, text.Trim(), StringComparison.OrdinalIgnoreCase)) return mode;
        r.AddError($"--ads: expected one of {string.Join(", ", AdsModes.All)}, not '{text}'.");
        return null;
    }

    /// <summary>
    /// Reads "720x1280" as 720 and 1280. The out values count only when the result is true:
    /// "720x50" returns false yet leaves 720 and 50 behind.
    /// </summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        // Both must be set up front, since the && chain can stop before either TryParse has
        // assigned its value.
        width = height = 0;
        // Only outer spaces are trimmed, so "720 x 1280" fails on the digits-only parse. "720"
        // gives one part and "1x2x3" three, and both fail the length test.
        var parts = text.Trim().Split('x', 'X');
        return parts.Length == 2
               && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
               && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
               && width is >= 100 and <= 16384 && height is >= 100 and <= 16384;
    }
}
