/*
 * Checks how the data folder is chosen and tested for writing. An explicit path comes first, then
 * an absolute XDG_DATA_HOME, then the share folder under the user's home; EnsureWritable then
 * creates the folder or returns a message.
 */
using Korvel.Engine.Storage;

namespace Korvel.Tests.Store;

public class DataFolderTests
{
    [Fact]
    public void An_override_wins_and_is_made_absolute()
    {
        Assert.Equal(Path.GetFullPath("some/dir"), DataFolder.Resolve("some/dir"));
        Assert.True(Path.IsPathRooted(DataFolder.Resolve(null)));
    }

    [Fact]
    public void Xdg_data_home_is_used_when_absolute()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        // The variable belongs to the whole process, so its old value is put back in the finally
        // block even if an assertion fails.
        var saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-test");
            Assert.Equal("/tmp/xdg-test/korvel", DataFolder.Resolve(null));
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/not/allowed");
            Assert.EndsWith(Path.Combine(".local", "share", "korvel"), DataFolder.Resolve(null));
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved); }
    }

    [Fact]
    public void A_folder_that_cannot_be_created_is_reported_up_front()
    {
        using var dir = new TempDir();
        Assert.True(DataFolder.EnsureWritable(Path.Combine(dir.Path, "new", "nested"), out var none));
        Assert.Equal("", none);
        Assert.Empty(Directory.GetFiles(Path.Combine(dir.Path, "new", "nested"))); // probe removed

        // A regular file stands where a parent folder is needed, so creation fails whatever rights
        // the account has.
        var file = dir.File("plain-file");
        File.WriteAllText(file, "x");
        Assert.False(DataFolder.EnsureWritable(Path.Combine(file, "korvel"), out var error));
        Assert.Contains("cannot be created", error);
        Assert.Contains(file, error);
    }
}
