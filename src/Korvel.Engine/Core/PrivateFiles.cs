namespace Korvel.Engine;

/// <summary>
/// Folders and files readable by their owner only (on Unix; Windows keeps a user's profile
/// folders private already): what the game keeps in the data folder is the player's own.
/// </summary>
public static class PrivateFiles
{
    /// <summary>rwx for the owner.</summary>
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    /// <summary>rw for the owner.</summary>
    public const UnixFileMode FileBits = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Creates a folder (and missing parents) readable by its owner only; an existing one is left as it is.</summary>
    public static void CreateFolder(string path)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, FolderMode);
    }

    /// <summary>Makes an existing file readable and writable by its owner only (Unix); quietly nothing when it cannot.</summary>
    public static void MakePrivate(string file)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            if (File.Exists(file) && (File.GetUnixFileMode(file) & ~FileBits) != 0) File.SetUnixFileMode(file, FileBits);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>A file stream whose file, when this creates it, is readable and writable by its owner only.</summary>
    public static FileStream Open(string path, FileMode mode, FileAccess access = FileAccess.Write, FileShare share = FileShare.Read)
    {
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = share };
        if (!OperatingSystem.IsWindows() && mode != FileMode.Open && mode != FileMode.Truncate) options.UnixCreateMode = FileBits;
        return new FileStream(path, options);
    }
}
