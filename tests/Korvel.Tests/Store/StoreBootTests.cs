/*
 * Boots the headless game over a temporary data folder and checks which key-value store it picks
 * and what that store keeps. The first two tests close one game before they look at the folder or
 * boot again, because the last writes reach the disk at dispose. With no folder given, the store
 * lives in memory.
 */
using Korvel.Engine;
using Korvel.Engine.Storage;

namespace Korvel.Tests.Store;

public class StoreBootTests
{
    [Fact]
    public void Progress_survives_two_boots_on_a_real_database()
    {
        using var dir = new TempDir();
        using (var game = KorvelHeadless.Boot(dataDir: dir.Path))
        {
            Assert.IsType<SqliteKeyValueStore>(KeyValueStore.Current);
            EnsurePrefsComponent();
            PlayerPrefsMgr.SetInt("ExpSys_CurLv", 4);
            PlayerPrefsMgr.SetString("lge", "ja");
            game.RunFrames(70); // one timed flush
            PlayerPrefsMgr.SetInt("ExpSys_CurExp", 17); // left for the final flush at dispose
        }
        Assert.True(File.Exists(Path.Combine(dir.Path, SqliteKeyValueStore.FileName)));
        Assert.True(File.Exists(Path.Combine(dir.Path, DataFolder.LogFileName)));

        using (var game = KorvelHeadless.Boot(dataDir: dir.Path))
        {
            game.RunFrames(2);
            Assert.Equal(4, PlayerPrefsMgr.GetInt("ExpSys_CurLv", 1));
            // The 17 was set after the frames had run, so it reads back only if dispose flushed
            // it; a lost write would give the default 0.
            Assert.Equal(17, PlayerPrefsMgr.GetInt("ExpSys_CurExp", 0));
            Assert.Equal("ja", PlayerPrefsMgr.GetString("lge"));
        }
    }

    [Fact]
    public void A_damaged_save_is_moved_aside_and_the_game_still_boots()
    {
        using var dir = new TempDir();
        var db = Path.Combine(dir.Path, SqliteKeyValueStore.FileName);
        // These seven bytes are no SQLite database, so opening the file fails and the boot takes
        // its recovery path, which logs one error.
        File.WriteAllBytes(db, new byte[] { 0xde, 0xad, 0xbe, 0xef, 1, 2, 3 });
        using (var game = KorvelHeadless.Boot(dataDir: dir.Path))
        {
            Assert.Equal(1, Log.ErrorCount);
            game.RunFrames(5);
            PlayerPrefsMgr.SetInt("coins", 30);
        }
        Assert.Single(Directory.GetFiles(dir.Path, "korvel.db.damaged-*"));
        Assert.Contains("moved it to", File.ReadAllText(Path.Combine(dir.Path, DataFolder.LogFileName)));
        // The 30 was saved after the damaged file was moved aside, so this proves the replacement
        // database is kept.
        using (KorvelHeadless.Boot(dataDir: dir.Path))
            Assert.Equal(30, PlayerPrefsMgr.GetInt("coins", 0));
    }

    [Fact]
    public void Without_a_data_folder_the_store_is_in_memory()
    {
        using var game = KorvelHeadless.Boot();
        Assert.IsType<MemoryKeyValueStore>(KeyValueStore.Current);
    }

    private static void EnsurePrefsComponent()
    {
        if (Scene.Find("main")?.GetComponent<PlayerPrefsMgr>() == null)
            new SceneObject("prefs-under-test").AddComponent<PlayerPrefsMgr>();
    }
}
