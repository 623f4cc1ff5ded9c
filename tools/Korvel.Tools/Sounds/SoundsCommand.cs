/*
 * Builds the command that passes the chosen folder to SoundGenerator, prints the paths written and
 * turns the outcome into an exit code.
 */
using System.CommandLine;

namespace Korvel.Tools.Sounds;

/// <summary>`sounds --out DIR`: synthesises every sound clip and the music loop into DIR.</summary>
public static class SoundsCommand
{
    public static Command Create()
    {
        // The default is a relative path, so it resolves against the working directory.
        var outOption = new Option<string>("--out")
        {
            Description = "Folder that receives <clip>.wav",
            DefaultValueFactory = _ => Path.Combine("src", "Korvel", "resources", "Sound"),
        };
        var command = new Command("sounds", "Synthesise the game's sound clips and music loop");
        command.Options.Add(outOption);
        command.SetAction(parse =>
        {
            try
            {
                // Generate returns after the last clip, so a failure prints no paths, though files
                // already written remain.
                foreach (var file in SoundGenerator.Generate(parse.GetValue(outOption)!))
                    Console.WriteLine(file);
                return 0;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"sounds: cannot write the clips: {ex.Message}");
                return 1;
            }
        });
        return command;
    }
}
