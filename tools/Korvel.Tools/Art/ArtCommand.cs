/*
 * Builds the `art` command with its `icon` subcommand; nothing is drawn until a parsed command
 * line invokes one of the two actions. The atlas action generates the atlases, prints their paths,
 * and only then makes the optional contact sheet, which is handed the folder just filled. Both
 * actions return 0 on success and turn I/O and access failures into a message on standard error
 * with exit code 1.
 */
using System.CommandLine;

namespace Korvel.Tools.Art;

/// <summary>`art --out DIR [--sheet FILE]`: draws every atlas into DIR; `art icon --out DIR` draws the game's icon.</summary>
public static class ArtCommand
{
    public static Command Create()
    {
        // The default is a relative path, so it resolves against the current directory; run the
        // tool from the repository root to hit the game's resources.
        var outOption = new Option<string>("--out")
        {
            Description = "Folder that receives <atlas>.png and <atlas>.atlas.json",
            DefaultValueFactory = _ => Path.Combine("src", "Korvel", "resources", "UI"),
        };
        var sheetOption = new Option<string?>("--sheet")
        {
            Description = "Also write a contact sheet PNG (all atlases at 1x and 0.5x) to this file",
        };
        var command = new Command("art", "Draw the game's sprite atlases");
        command.Options.Add(outOption);
        command.Options.Add(sheetOption);
        command.SetAction(parse =>
        {
            string outDir = parse.GetValue(outOption)!;
            // The filter catches only disk and permission errors. A packing error, such as a
            // duplicate sprite name, is an InvalidOperationException and passes through.
            try
            {
                var written = ArtGenerator.Generate(outDir);
                foreach (var file in written)
                    Console.WriteLine(file);
                string? sheet = parse.GetValue(sheetOption);
                // An omitted option gives null and an explicit empty value gives an empty string;
                // both skip the sheet.
                if (!string.IsNullOrEmpty(sheet))
                {
                    ContactSheet.Write(outDir, sheet);
                    Console.WriteLine(sheet);
                }
                return 0;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"art: cannot write the atlases: {ex.Message}");
                return 1;
            }
        });
        command.Subcommands.Add(IconCommand());
        return command;
    }

    private static Command IconCommand()
    {
        // This option is separate from the parent's `--out` and has its own default folder.
        var outOption = new Option<string>("--out")
        {
            Description = "Folder that receives korvel-<size>.png for every size and korvel.ico",
            DefaultValueFactory = _ => Path.Combine("packaging", "icons"),
        };
        var command = new Command("icon", "Draw the game's icon at the usual sizes and as a Windows .ico");
        command.Options.Add(outOption);
        command.SetAction(parse =>
        {
            try
            {
                foreach (var file in AppIcon.Write(parse.GetValue(outOption)!)) Console.WriteLine(file);
                return 0;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"art icon: cannot write the icons: {ex.Message}");
                return 1;
            }
        });
        return command;
    }
}
