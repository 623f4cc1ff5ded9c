/*
 * Checks Unix file modes and the text of logs and crash reports in the data folder. The mode tests
 * let the game, or the store directly, create files in a temporary folder and then read the modes
 * back from disk; they return early on systems where they do not apply. The last test sends
 * messages containing the home path through the log and a crash report and reads both files again.
 */
using System.Runtime.Versioning;
using Korvel.Desktop.Services;
using Korvel.Engine;
using Korvel.Engine.Storage;

namespace Korvel.Tests.Store;

/// <summary>The data folder holds the player's progress, log and reports: other accounts on the machine read none of it.</summary>
public sealed class PrivateDataTests
{
    /// <summary>
    /// Used as a mask: a file passes when none of these six bits is set, whatever its owner may do.
    /// </summary>
    private const UnixFileMode OthersAndGroup = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void The_data_folder_and_everything_the_game_writes_in_it_are_the_owners_alone()
    {
        if (OperatingSystem.IsWindows()) return;
        using var tmp = new TempDir();
        // Neither level exists yet, so the game has to create the folder itself and its mode is
        // the game's own choice.
        var dir = Path.Combine(tmp.Path, "fresh", "korvel");
        using (var game = KorvelHeadless.Boot(dataDir: dir))
        {
            // The steps up to the end of this block make each writer produce something: the log,
            // the store, the analytics file and the crash folder. The modes are read after the
            // game is disposed.
            Msg.Send(MsgID.InitMgrCtrl);
            game.RunFrames(3);
            Log.Warning("a line for the log");
            PlayerPrefsMgr.SetInt("PrivateDataTests", 7, true);
            PlayerPrefsMgr.Flush();
            new AnalyticsFile(dir).Event("test_event", "1");
            new CrashFiles(dir).Report(new InvalidOperationException("boom"));
        }

        Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(dir));
        var files = Directory.GetFiles(dir, "*", SearchOption.AllDirectories);
        // These four checks come before the mode check because Assert.All passes on an empty list,
        // so a file that was never written would otherwise go unnoticed.
        Assert.Contains(files, f => f.EndsWith(SqliteKeyValueStore.FileName));
        Assert.Contains(files, f => f.EndsWith(DataFolder.LogFileName));
        Assert.Contains(files, f => f.EndsWith(AnalyticsFile.FileName));
        Assert.Contains(files, f => f.Contains(CrashFiles.FolderName));
        Assert.All(files, f => Assert.True((File.GetUnixFileMode(f) & OthersAndGroup) == 0, $"{f}: {File.GetUnixFileMode(f)}"));
        Assert.All(Directory.GetDirectories(dir, "*", SearchOption.AllDirectories), d => Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(d)));
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void A_folder_the_player_named_keeps_its_mode_the_games_own_old_one_is_closed_and_old_files_too()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        using var tmp = new TempDir();
        // Mode 755: full access for the owner, read and enter for everybody else.
        const UnixFileMode open = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead
            | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        var named = Directory.CreateDirectory(Path.Combine(tmp.Path, "chosen"), open).FullName;
        Assert.True(DataFolder.EnsureWritable(named, out _));
        // A folder the player picked may be shared on purpose, so its mode must come through the
        // check unchanged.
        Assert.Equal(open, File.GetUnixFileMode(named));

        var saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            // With the variable pointing at the temporary folder, Resolve(null) returns a path
            // inside it that counts as the game's own, and the real data folder stays untouched.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", tmp.Path);
            var own = Directory.CreateDirectory(DataFolder.Resolve(null), open).FullName;
            var oldDb = Path.Combine(own, SqliteKeyValueStore.FileName);
            // Creates a genuine database and closes it, so that the next line can widen its mode
            // to 644 and make it look like an old, readable file.
            using (var store = new SqliteKeyValueStore(own)) { store.SetInt("k", 1); store.Commit(); }
            File.SetUnixFileMode(oldDb, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

            Assert.True(DataFolder.EnsureWritable(own, out _));
            Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(own));
            // The tightened folder and file must still open with the old value inside; the file's
            // mode is compared after this reopening.
            using (var store = new SqliteKeyValueStore(own)) Assert.Equal(1, store.GetInt("k", 0));
            Assert.Equal(PrivateFiles.FileBits, File.GetUnixFileMode(oldDb));
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved); }
    }

    [Fact]
    public void The_home_folder_is_written_as_a_tilde_in_the_log_and_in_crash_reports()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile).TrimEnd('/');
        // With an empty or root home there is no distinct prefix to shorten, so the test has
        // nothing to check.
        if (home.Length <= 1) return;
        using var tmp = new TempDir();
        var seen = new List<string>();
        using var game = KorvelHeadless.Boot(dataDir: tmp.Path);
        Log.MessageReceived += (m, _, _) => seen.Add(m);
        // The second path merely begins with the same letters as the home folder. It must stay as
        // it is, so the replacement has to respect the folder boundary.
        Log.Warning($"cannot read {home}/.local/share/korvel/settings.json; {home}x is another folder");
        var crash = new CrashFiles(tmp.Path).Report(new IOException($"Could not find file '{home}/secret.txt'"));

        Assert.Contains("cannot read ~/.local/share/korvel/settings.json; " + home + "x is another folder", seen);
        // Read while the game is still running, so the line must already have reached the file.
        var logged = File.ReadAllText(tmp.File(DataFolder.LogFileName));
        Assert.Contains("~/.local/share/korvel/settings.json", logged);
        // Searched with the slash, because the neighbouring folder's name rightly keeps the home
        // path as its beginning.
        Assert.DoesNotContain(home + "/", logged);
        var report = File.ReadAllText(crash!);
        Assert.Contains("'~/secret.txt'", report);
        Assert.DoesNotContain(home + "/", report);
    }
}
