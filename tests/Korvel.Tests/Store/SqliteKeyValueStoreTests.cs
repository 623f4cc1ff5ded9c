/*
 * Checks the SQLite-backed store against real files in a temporary folder. Values set on a store
 * stay in memory until Commit or Dispose writes them, so most tests close one store and open a
 * second to see what was saved. Damage prepares broken files, while Execute and CountRows reach
 * the database over connections of their own, past the store. Error counts are compared with a
 * value taken beforehand, since the log's counter is static.
 */
using Korvel.Engine;
using Korvel.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Korvel.Tests.Store;

public class SqliteKeyValueStoreTests
{
    private static string DbPath(TempDir dir) => dir.File(SqliteKeyValueStore.FileName);

    [Fact]
    public void Values_survive_reopen_in_one_namespace_and_keys_cannot_change_sql()
    {
        using var dir = new TempDir();
        // A key that would end the statement and drop the table if it were pasted into the SQL
        // text. It must come back as an ordinary key.
        const string nasty = "x'); DROP TABLE kv; --";
        using (var s = new SqliteKeyValueStore(dir.Path))
        {
            Assert.True(s.IsPersistent);
            s.SetInt("coins", 120);
            s.SetString("lge", "zh-CN");
            s.SetInt("both", 1);
            // Ints and strings share one set of keys, so this replaces the int 1, and GetInt later
            // falls back to its default of -1.
            s.SetString("both", "now a string");
            s.SetString(nasty, "quote ' and \"double\"");
            s.SetInt("gone", 9);
            s.Commit();
            // The row has already been committed, so the deletion itself has to be saved by the
            // dispose, not merely forgotten in memory.
            s.DeleteKey("gone");
            s.SetInt("negative", int.MinValue);
        } // dispose commits the rest

        using var r = new SqliteKeyValueStore(dir.Path);
        Assert.Equal(120, r.GetInt("coins", 0));
        Assert.Equal("zh-CN", r.GetString("lge", ""));
        Assert.Equal("now a string", r.GetString("both", ""));
        Assert.Equal(-1, r.GetInt("both", -1)); // the string replaced the int
        Assert.Equal("quote ' and \"double\"", r.GetString(nasty, ""));
        Assert.False(r.HasKey("gone"));
        Assert.Equal(int.MinValue, r.GetInt("negative", 0));
        Assert.Equal("d", r.GetString("missing", "d"));
    }

    [Fact]
    public void Writes_reach_the_file_only_at_commit_in_one_transaction()
    {
        using var dir = new TempDir();
        using var s = new SqliteKeyValueStore(dir.Path);
        s.SetInt("a", 1);
        s.SetInt("b", 2);
        Assert.Equal(1, s.GetInt("a", 0)); // served from memory before the commit
        // Counted over a second connection, which sees just what is in the file: no rows, although
        // the store already answers with 1.
        Assert.Equal(0, CountRows(DbPath(dir)));
        s.Commit();
        Assert.Equal(2, CountRows(DbPath(dir)));
    }

    [Fact]
    public void A_failed_commit_keeps_the_changes_and_the_next_one_saves_them()
    {
        using var dir = new TempDir();
        var errors = Log.ErrorCount;
        // A one-second wait for the lock keeps the two failing commits short.
        using (var s = new SqliteKeyValueStore(dir.Path, busySeconds: 1))
        {
            // Without pooling, disposing the connection really closes it, which ends the open
            // transaction and frees the lock.
            using (var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath(dir), Pooling = false }.ToString()))
            {
                other.Open();
                using (var cmd = other.CreateCommand())
                {
                    // Holds the whole database for this connection, so the store's commits below
                    // cannot write.
                    cmd.CommandText = "BEGIN EXCLUSIVE";
                    cmd.ExecuteNonQuery();
                }
                s.SetInt("coins", 10);
                s.Commit();
                s.SetInt("coins", 11);
                s.Commit();
                Assert.Equal(errors + 1, Log.ErrorCount); // one line for the whole failing streak
            } // the other copy lets go
            // Nothing is set again before this commit, so the 11 read at the end must have been
            // kept through both failures, replacing the earlier 10.
            s.Commit();
        }
        using var r = new SqliteKeyValueStore(dir.Path);
        Assert.Equal(11, r.GetInt("coins", 0));
    }

    public static TheoryData<string> DamageKinds => new() { "garbage", "truncated-header", "corrupt-page", "wrong-layout" };

    [Theory]
    [MemberData(nameof(DamageKinds))]
    public void A_damaged_file_is_moved_aside_and_a_fresh_store_works(string kind)
    {
        using var dir = new TempDir();
        var path = DbPath(dir);
        Damage(path, kind);
        // Taken before the store opens the file, to prove that the copy moved aside is byte for
        // byte the damaged one.
        var damagedBytes = File.ReadAllBytes(path);
        var errorsBefore = Log.ErrorCount;
        var messages = new List<string>();
        Log.MessageReceived += OnLog;
        try
        {
            using (var s = new SqliteKeyValueStore(dir.Path))
            {
                Assert.True(s.IsPersistent);
                Assert.NotNull(s.MovedAsidePath);
                Assert.StartsWith(path + ".damaged-", s.MovedAsidePath);
                Assert.Equal(damagedBytes, File.ReadAllBytes(s.MovedAsidePath!)); // kept as it was
                Assert.False(s.HasKey("coins"));
                // Saved by the dispose that follows; the second store must find it and have no
                // reason to move anything.
                s.SetInt("coins", 7);
            }
            using var again = new SqliteKeyValueStore(dir.Path);
            Assert.Null(again.MovedAsidePath);
            Assert.Equal(7, again.GetInt("coins", 0));
        }
        finally { Log.MessageReceived -= OnLog; }
        // Covers both openings: one error for the damaged file and none for the fresh one.
        Assert.Equal(errorsBefore + 1, Log.ErrorCount);
        Assert.Contains(messages, m => m.Contains("moved it to") && m.Contains(".damaged-"));

        void OnLog(string m, string _, LogType t)
        {
            // Keeps errors only, so the text about the move must have been logged as an error to
            // be found.
            if (t.IsError()) messages.Add(m);
        }
    }

    [Fact]
    public void A_second_damaged_file_does_not_overwrite_the_first_one_moved_aside()
    {
        using var dir = new TempDir();
        // A frozen clock gives both moves the same time stamp and so the same name. The second
        // must then get the suffix -1 instead of replacing the first.
        EngineTime.WallClock = () => new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        try
        {
            Damage(DbPath(dir), "garbage");
            using (new SqliteKeyValueStore(dir.Path)) { }
            Damage(DbPath(dir), "garbage");
            using (new SqliteKeyValueStore(dir.Path)) { }
        }
        finally { EngineTime.Reset(); }
        var aside = Directory.GetFiles(dir.Path, "korvel.db.damaged-*").Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(new[] { "korvel.db.damaged-20260102T030405Z", "korvel.db.damaged-20260102T030405Z-1" }, aside);
    }

    [Fact]
    public void Extra_tables_of_other_features_in_the_file_are_left_alone()
    {
        using var dir = new TempDir();
        // No explicit commit is needed, because disposing the store at the end of this statement
        // saves the value.
        using (var s = new SqliteKeyValueStore(dir.Path)) s.SetInt("k", 3);
        // The store must judge the file by its own table; treating an unknown table as damage
        // would move the player's data aside.
        Execute(DbPath(dir), "CREATE TABLE scores (name TEXT, stars INTEGER)");
        using var r = new SqliteKeyValueStore(dir.Path);
        Assert.Null(r.MovedAsidePath);
        Assert.Equal(3, r.GetInt("k", 0));
    }

    [Fact]
    public void An_unusable_folder_leaves_a_working_store_in_memory()
    {
        using var dir = new TempDir();
        var blocker = dir.File("file");
        File.WriteAllText(blocker, "not a folder");
        var errors = Log.ErrorCount;
        // The parent is a regular file, so the folder cannot be created. One error is logged, and
        // the store goes on in memory, where Commit must not throw.
        using var s = new SqliteKeyValueStore(Path.Combine(blocker, "sub"));
        Assert.False(s.IsPersistent);
        Assert.Null(s.MovedAsidePath);
        Assert.Equal(errors + 1, Log.ErrorCount);
        s.SetInt("a", 4);
        s.Commit();
        Assert.Equal(4, s.GetInt("a", 0));
    }

    /// <summary>
    /// Leaves a file at the path that is broken in the named way; the folder must exist already.
    /// </summary>
    internal static void Damage(string path, string kind)
    {
        switch (kind)
        {
            case "garbage":
                File.WriteAllText(path, "this is not a database, it is a shopping list\n");
                break;
            case "truncated-header":
                // These 16 bytes are the signature that opens a SQLite file, with the rest of the
                // 100-byte header missing.
                File.WriteAllBytes(path, "SQLite format 3\0"u8.ToArray());
                break;
            case "corrupt-page":
            {
                var dir = Path.GetDirectoryName(path)!;
                // 2000 values of 40 characters are over 80,000 bytes, far more than one page. The
                // store is disposed at the end of this statement, so the rows are in the file
                // before it is read.
                using (var s = new SqliteKeyValueStore(dir))
                    for (var i = 0; i < 2000; i++) s.SetString("key" + i, new string('v', 40));
                var bytes = File.ReadAllBytes(path);
                // Wipe everything after the first page: the table's b-tree pages become noise.
                for (var i = 4096; i < bytes.Length; i++) bytes[i] = (byte)(i * 31);
                File.WriteAllBytes(path, bytes);
                break;
            }
            case "wrong-layout":
                // A valid database whose kv table has other columns, so the fault shows only when
                // the layout is looked at.
                Execute(path, "CREATE TABLE kv (name TEXT, payload BLOB)");
                break;
            default:
                // An unknown kind stops the test here, before it could run against an undamaged
                // file.
                throw new ArgumentException(kind);
        }
    }

    private static void Execute(string path, string sql)
    {
        // Creates the file if there is none. Pooling is off so that no handle outlives the call
        // and blocks a later move or open.
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static long CountRows(string path)
    {
        // Read-only mode fails on a missing file instead of creating an empty one, so the count
        // cannot come from a file made here.
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM kv";
        // SQLite returns integers as a boxed long; unboxing straight to int would throw.
        return (long)cmd.ExecuteScalar()!;
    }
}
