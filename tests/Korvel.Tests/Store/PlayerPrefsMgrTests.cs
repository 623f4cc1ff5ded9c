/*
 * Checks the preferences cache that sits between the game and its key-value store. Reads and
 * writes go to static members of PlayerPrefsMgr, and running frames or leaving the game pushes
 * pending changes into a SpyStore, whose write list and commit count are then compared. Boot must
 * come first in a test, because it starts the game and puts the spy in place of the store the game
 * opened.
 */
using Korvel.Engine;
using Korvel.Engine.Storage;

namespace Korvel.Tests.Store;

public class PlayerPrefsMgrTests
{
    /// <summary>Records what reaches the engine's store.</summary>
    private sealed class SpyStore : IKeyValueStore
    {
        /// <summary>
        /// Writing to this store directly bypasses the record, which lets a test change a value
        /// behind the cache's back.
        /// </summary>
        public readonly MemoryKeyValueStore Inner = new();
        public readonly List<string> Writes = new();
        public int Commits;
        /// <summary>
        /// Affects SetInt only, and throws before anything is recorded or stored, so a failed
        /// attempt leaves no trace in Writes.
        /// </summary>
        public bool Fail;
        public bool HasKey(string key) => Inner.HasKey(key);
        public int GetInt(string key, int d) => Inner.GetInt(key, d);
        public string GetString(string key, string d) => Inner.GetString(key, d);
        public void SetInt(string key, int value)
        {
            if (Fail) throw new IOException("disk full");
            Writes.Add($"{key}={value}");
            Inner.SetInt(key, value);
        }
        /// <summary>
        /// String values are recorded in quotes, so the list tells a string write from an int
        /// write.
        /// </summary>
        public void SetString(string key, string value) { Writes.Add($"{key}=\"{value}\""); Inner.SetString(key, value); }
        public void DeleteKey(string key) { Writes.Add($"-{key}"); Inner.DeleteKey(key); }
        public void Commit() => Commits++;
        public void Dispose() { }
    }

    // One second of 16 ms frames is 63 frames: the flush runs on the frame that crosses it.
    private const int FramesPerFlush = 63;

    private static (KorvelGame game, SpyStore store) Boot()
    {
        var game = KorvelHeadless.Boot();
        var store = new SpyStore();
        // Swapped in after the boot and before the test touches a preference, so what the test
        // writes ends up in the spy.
        KeyValueStore.Current = store;
        // Makes sure a component exists to run the timed flush, without adding a second one when
        // the main object already carries it.
        if (Scene.Find("main")?.GetComponent<PlayerPrefsMgr>() == null)
            new SceneObject("prefs-under-test").AddComponent<PlayerPrefsMgr>();
        return (game, store);
    }

    [Fact]
    public void Reads_are_cached_including_defaults_and_outside_writes_are_not_seen()
    {
        var (game, store) = Boot();
        using var _ = game;
        Assert.Equal(5, PlayerPrefsMgr.GetInt("absent", 5));
        // The first call cached its default of 5, so a different default no longer matters, nor
        // does the 99 put into the store below.
        Assert.Equal(5, PlayerPrefsMgr.GetInt("absent", 7));
        Assert.Equal("", PlayerPrefsMgr.GetString("lge"));
        store.Inner.SetInt("absent", 99);
        store.Inner.SetString("lge", "fr");
        Assert.Equal(5, PlayerPrefsMgr.GetInt("absent", 0));
        Assert.Equal("", PlayerPrefsMgr.GetString("lge"));
    }

    [Fact]
    public void Writes_are_batched_last_value_wins_ints_before_strings_then_one_commit()
    {
        var (game, store) = Boot();
        using var _ = game;
        PlayerPrefsMgr.SetString("s1", "a");
        PlayerPrefsMgr.SetInt("k", 1);
        PlayerPrefsMgr.SetInt("j", 3);
        PlayerPrefsMgr.SetInt("k", 2);
        PlayerPrefsMgr.SetString("s1", "b");
        Assert.Equal(2, PlayerPrefsMgr.GetInt("k", 0)); // the cache has it before the flush
        Assert.Equal("b", PlayerPrefsMgr.GetString("s1"));

        // 62 frames are 992 ms, just short of the second; the 63rd reaches 1008 ms and triggers
        // the flush.
        game.RunFrames(FramesPerFlush - 1);
        Assert.Empty(store.Writes);
        game.RunFrames(1);
        // The string was set first but is written last. Among the ints, k stays ahead of j because
        // it was first set earlier, although its final value came later.
        Assert.Equal(new[] { "k=2", "j=3", "s1=\"b\"" }, store.Writes);
        Assert.Equal(1, store.Commits);

        game.RunFrames(FramesPerFlush);
        Assert.Equal(3, store.Writes.Count); // nothing dirty, nothing written again
    }

    private sealed class FrameCounter : Component
    {
        public int Frames;
        public override void Update() => Frames++;
    }

    [Fact]
    public void A_failing_store_write_is_logged_once_the_frame_loop_goes_on_and_the_value_lands_later()
    {
        var (game, store) = Boot();
        using var _ = game;
        // Added after the boot and counted per frame: if the store's exception escaped into the
        // frame loop, this count would fall short of 189.
        var later = new SceneObject("later").AddComponent<FrameCounter>();
        store.Fail = true;
        PlayerPrefsMgr.SetInt("k", 7);
        game.RunFrames(3 * FramesPerFlush);
        Assert.Equal(3 * FramesPerFlush, later.Frames);
        Assert.Equal(1, Log.ErrorCount);
        store.Fail = false;
        // The value was set once and never again, so it can arrive only if the failed flush kept
        // it pending.
        game.RunFrames(FramesPerFlush);
        Assert.Equal(7, store.Inner.GetInt("k", 0));
    }

    [Fact]
    public void Writes_reach_the_store_within_a_real_second_while_game_time_stands_still()
    {
        var (game, store) = Boot();
        using var _ = game;
        // A sponsor break stops game time for its seconds; what came before it must not wait for it.
        EngineTime.TimeScale = 0f;
        PlayerPrefsMgr.SetInt("k", 5);
        game.RunFrames(FramesPerFlush);
        Assert.Equal(new[] { "k=5" }, store.Writes);
    }

    [Fact]
    public void Right_now_change_reaches_the_store_on_the_next_frame()
    {
        var (game, store) = Boot();
        using var _ = game;
        game.RunFrames(10);
        // Only 11 frames, or 176 ms, have passed when the write is checked, far from the regular
        // one-second flush. The third argument must have brought it forward.
        PlayerPrefsMgr.SetInt("now", 4, true);
        game.RunFrames(1);
        Assert.Equal(new[] { "now=4" }, store.Writes);
    }

    public static TheoryData<string> Events => new() { "quit", "focus-lost", "pause", "dispose" };

    [Theory]
    [MemberData(nameof(Events))]
    public void Leaving_the_game_flushes_at_once(string how)
    {
        var (game, store) = Boot();
        PlayerPrefsMgr.SetInt("coins", 50);
        PlayerPrefsMgr.SetString("lge", "de");
        switch (how)
        {
            case "quit": Scene.Quit(); break;
            case "focus-lost": Scene.Focus(false); break;
            case "pause": Scene.Pause(true); break;
            case "dispose": game.Dispose(); break;
        }
        // No frame has run since the values were set, so the event itself must have flushed both
        // of them, with a single commit.
        Assert.Equal(new[] { "coins=50", "lge=\"de\"" }, store.Writes);
        Assert.Equal(1, store.Commits);
        // In the "dispose" case this is the second call, so disposing a game twice has to be
        // harmless.
        game.Dispose();
    }

    [Fact]
    public void Deleting_a_key_forgets_it_and_drops_its_pending_write()
    {
        var (game, store) = Boot();
        using var _ = game;
        PlayerPrefsMgr.SetString("TaskDataMgr", "[stale]");
        PlayerPrefsMgr.SetInt("counter", 3);
        PlayerPrefsMgr.DeleteKey("TaskDataMgr");
        PlayerPrefsMgr.DeleteKey("counter");
        game.RunFrames(FramesPerFlush);
        // Only the two deletions appear: had the pending writes stayed queued, the flush would
        // have brought both keys back.
        Assert.Equal(new[] { "-TaskDataMgr", "-counter" }, store.Writes);
        Assert.Equal("", PlayerPrefsMgr.GetString("TaskDataMgr"));
        Assert.Equal(8, PlayerPrefsMgr.GetInt("counter", 8));
    }

    [Fact]
    public void Each_boot_starts_with_empty_caches_and_a_full_second()
    {
        using (KorvelHeadless.Boot())
        {
            // Leaves a cached default and an urgent write behind in the statics, the two things
            // that could leak into the next boot.
            PlayerPrefsMgr.GetInt("x", 1);
            PlayerPrefsMgr.SetInt("y", 2, true);
        }
        var (game, store) = Boot();
        using var _ = game;
        // A whole second is left on the countdown, so the urgent request of the earlier game has
        // not shortened it. Getting 6 rather than 1 for x shows that the cache was emptied too.
        Assert.Equal(1f, PlayerPrefsMgr.time);
        Assert.Equal(0, PlayerPrefsMgr.PendingCount);
        Assert.Equal(6, PlayerPrefsMgr.GetInt("x", 6));
    }
}
