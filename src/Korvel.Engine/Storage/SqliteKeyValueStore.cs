using Microsoft.Data.Sqlite;

namespace Korvel.Engine.Storage;

/// <summary>
/// The desktop key-value store: one SQLite file in the data folder. Every value is held in memory
/// (the store is small and read on hot paths); writes are buffered and reach the file in one
/// transaction per <see cref="Commit"/>. A file that cannot be used is moved aside and a fresh one
/// started, so a bad save never stops the game.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore
{
    public const string FileName = "korvel.db";

    private enum Kind : byte { Int, String, Deleted }

    private readonly record struct Value(Kind Kind, int Int, string? Str);

    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    // Changes since the last commit, last write per key; Deleted marks a pending delete.
    private readonly Dictionary<string, Value> _pending = new(StringComparer.Ordinal);

    private SqliteConnection? _db;
    private SqliteCommand? _upsert;
    private SqliteCommand? _delete;
    private bool _commitFailing;
    private bool _disposed;

    /// <summary>Full path of the database file.</summary>
    public string DatabasePath { get; }
    /// <summary>Where an unusable file was moved at open, or null.</summary>
    public string? MovedAsidePath { get; private set; }
    /// <summary>False when no file could be used at all: values then live for this run only.</summary>
    public bool IsPersistent => _db != null;

    private readonly int _busySeconds;

    public SqliteKeyValueStore(string dataDir) : this(dataDir, 2) { }

    /// <summary><paramref name="busySeconds"/>: how long a write waits for another copy's lock.</summary>
    internal SqliteKeyValueStore(string dataDir, int busySeconds)
    {
        _busySeconds = Math.Max(1, busySeconds); // 0 would mean "wait for ever"
        DatabasePath = Path.Combine(Path.GetFullPath(dataDir), FileName);
        Open();
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.Int : defaultValue;

    public string GetString(string key, string defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.Str! : defaultValue;

    public void SetInt(string key, int value) => Put(key, new Value(Kind.Int, value, null));

    public void SetString(string key, string value) => Put(key, new Value(Kind.String, 0, value ?? string.Empty));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key)) _pending[key] = new Value(Kind.Deleted, 0, null);
    }

    private void Put(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        _pending[key] = value;
    }

    public void Commit()
    {
        if (_pending.Count == 0 || _disposed) return;
        if (_db == null)
        {
            _pending.Clear();
            return;
        }
        try
        {
            using (var tx = _db.BeginTransaction())
            {
                _upsert!.Transaction = tx;
                _delete!.Transaction = tx;
                foreach (var (key, value) in _pending) Write(key, value);
                tx.Commit();
            }
            _pending.Clear();
            if (_commitFailing) Log.Info("store: writing to the save file works again");
            _commitFailing = false;
        }
        catch (SqliteException ex) when (IsDamage(ex))
        {
            Log.Error($"store: {DatabasePath} became unusable while saving ({ex.Message})");
            RecoverWithSnapshot();
        }
        catch (Exception ex) when (ex is SqliteException or IOException or InvalidOperationException)
        {
            // Disk full, file locked by another instance...: the changes stay pending and the next
            // commit tries again. One line per failure streak, not one per second.
            if (!_commitFailing)
                Log.Error($"store: saving to {DatabasePath} failed, will retry: {ex.Message}");
            _commitFailing = true;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        Commit();
        _disposed = true;
        CloseConnection();
    }

    private void Write(string key, Value value)
    {
        if (value.Kind == Kind.Deleted)
        {
            _delete!.Parameters["$key"].Value = key;
            _delete.ExecuteNonQuery();
            return;
        }
        _upsert!.Parameters["$key"].Value = key;
        _upsert.Parameters["$ival"].Value = value.Kind == Kind.Int ? value.Int : DBNull.Value;
        _upsert.Parameters["$sval"].Value = value.Kind == Kind.String ? value.Str : DBNull.Value;
        _upsert.ExecuteNonQuery();
    }

    // ---- opening and recovery ----

    private void Open()
    {
        Dictionary<string, Value>? readable = null;
        string problem;
        try
        {
            PrivateFiles.CreateFolder(Path.GetDirectoryName(DatabasePath)!);
            _db = Connect();
            Check(_db);
            readable = Load(_db);
            // A file that reads but cannot be written (read-only, foreign owner) is useless for a
            // save; its values are carried into the fresh file below.
            Exec(_db, "PRAGMA user_version = 1");
            Tune(_db);
            Prepare(_db);
            foreach (var (k, v) in readable) _values[k] = v;
            return;
        }
        catch (SqliteException ex) when ((ex.SqliteErrorCode & 0xff) is SQLiteBusy or SQLiteLocked)
        {
            CloseConnection();
            // Show the progress that could be read; this run just cannot add to it.
            if (readable != null) foreach (var (k, v) in readable) _values[k] = v;
            Log.Error($"store: {DatabasePath} is in use by another running copy of the game; progress made in this run will not be saved");
            return;
        }
        catch (DamagedStoreException ex) { problem = ex.Message; }
        catch (SqliteException ex) { problem = ex.Message; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
        }
        CloseConnection();
        StartFresh(problem, readable);
    }

    private void StartFresh(string problem, Dictionary<string, Value>? carry)
    {
        problem = problem.TrimEnd('.', ' ');
        if (!File.Exists(DatabasePath))
        {
            // Nothing to move aside: the folder itself refuses the file.
            Log.Error($"store: {DatabasePath} cannot be created ({problem}); progress made in this run will not be saved");
            if (carry != null) foreach (var (k, v) in carry) _values[k] = v;
            return;
        }
        var aside = MoveAside();
        if (aside == null)
        {
            Log.Error($"store: {DatabasePath} cannot be used ({problem}) and cannot be moved aside; progress made in this run will not be saved");
            if (carry != null) foreach (var (k, v) in carry) _values[k] = v;
            return;
        }
        MovedAsidePath = aside;
        Log.Error($"store: {DatabasePath} cannot be used ({problem}); moved it to {aside} and started a fresh save");
        try
        {
            _db = Connect();
            Check(_db);
            Exec(_db, "PRAGMA user_version = 1");
            Tune(_db);
            Prepare(_db);
        }
        catch (Exception ex) when (ex is SqliteException or DamagedStoreException or IOException or UnauthorizedAccessException)
        {
            CloseConnection();
            Log.Error($"store: a fresh save cannot be created at {DatabasePath} ({ex.Message}); progress made in this run will not be saved");
        }
        if (carry == null || carry.Count == 0) return;
        foreach (var (k, v) in carry)
        {
            _values[k] = v;
            _pending[k] = v;
        }
        Commit();
    }

    // The file went bad under a running game: keep what the game holds in memory.
    private void RecoverWithSnapshot()
    {
        var snapshot = new Dictionary<string, Value>(_values, StringComparer.Ordinal);
        _pending.Clear();
        _values.Clear();
        CloseConnection();
        StartFresh("damaged while running", snapshot);
    }

    private SqliteConnection Connect()
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = DatabasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // No pool: the file must really be closed before it can be moved aside.
            Pooling = false,
            // Busy wait when another copy is mid-write; short, this runs on the frame thread.
            DefaultTimeout = _busySeconds,
        }.ToString();
        // Made by us, private: SQLite would make it readable by all, and gives its journal and
        // WAL files the mode of the database.
        if (!File.Exists(DatabasePath))
        {
            try { using (PrivateFiles.Open(DatabasePath, FileMode.CreateNew)) { } }
            catch (IOException) { } // made meanwhile, or it cannot be: opening says which
        }
        foreach (var suffix in new[] { "", "-journal", "-wal", "-shm" }) PrivateFiles.MakePrivate(DatabasePath + suffix);
        var db = new SqliteConnection(cs);
        db.Open();
        return db;
    }

    private static void Check(SqliteConnection db)
    {
        using (var cmd = db.CreateCommand())
        {
            cmd.CommandText = "PRAGMA quick_check";
            var result = cmd.ExecuteScalar() as string;
            if (!string.Equals(result, "ok", StringComparison.OrdinalIgnoreCase))
                throw new DamagedStoreException($"integrity check failed: {result}");
        }
        var columns = new List<string>();
        using (var cmd = db.CreateCommand())
        {
            cmd.CommandText = "SELECT name FROM pragma_table_info('kv') ORDER BY cid";
            using var r = cmd.ExecuteReader();
            while (r.Read()) columns.Add(r.GetString(0));
        }
        if (columns.Count == 0)
        {
            Exec(db, "CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, ival INTEGER, sval TEXT) WITHOUT ROWID");
            return;
        }
        if (columns.Count != 3 || columns[0] != "key" || columns[1] != "ival" || columns[2] != "sval")
            throw new DamagedStoreException("unexpected table layout: kv(" + string.Join(", ", columns) + ")");
    }

    private static Dictionary<string, Value> Load(SqliteConnection db)
    {
        var values = new Dictionary<string, Value>(StringComparer.Ordinal);
        var skipped = 0;
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT key, ival, sval FROM kv";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            if (r.IsDBNull(0)) { skipped++; continue; }
            var key = r.GetString(0);
            if (!r.IsDBNull(2)) values[key] = new Value(Kind.String, 0, r.GetString(2));
            else if (!r.IsDBNull(1))
            {
                var n = r.GetInt64(1);
                if (n is < int.MinValue or > int.MaxValue) { skipped++; continue; }
                values[key] = new Value(Kind.Int, (int)n, null);
            }
            else skipped++;
        }
        if (skipped > 0) Log.Warning($"store: skipped {skipped} unreadable entries in the save file");
        return values;
    }

    // Write-ahead log: a commit is one append and one disk flush (about a millisecond) instead of
    // the rollback journal's several flushes, and it still survives a power cut once it returns.
    private static void Tune(SqliteConnection db)
    {
        Exec(db, "PRAGMA journal_mode = WAL");
        Exec(db, "PRAGMA synchronous = FULL");
    }

    private void Prepare(SqliteConnection db)
    {
        _upsert = db.CreateCommand();
        _upsert.CommandText = "INSERT INTO kv (key, ival, sval) VALUES ($key, $ival, $sval) " +
                              "ON CONFLICT(key) DO UPDATE SET ival = excluded.ival, sval = excluded.sval";
        _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsert.Parameters.Add("$ival", SqliteType.Integer);
        _upsert.Parameters.Add("$sval", SqliteType.Text);
        _delete = db.CreateCommand();
        _delete.CommandText = "DELETE FROM kv WHERE key = $key";
        _delete.Parameters.Add("$key", SqliteType.Text);
    }

    private static void Exec(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private string? MoveAside()
    {
        var stamp = EngineTime.WallClock().ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'");
        var target = $"{DatabasePath}.damaged-{stamp}";
        for (var n = 1; File.Exists(target); n++) target = $"{DatabasePath}.damaged-{stamp}-{n}";
        try
        {
            File.Move(DatabasePath, target);
            // A rollback journal belongs to the file it was written for; keep the pair together.
            foreach (var suffix in new[] { "-journal", "-wal", "-shm" })
                if (File.Exists(DatabasePath + suffix)) File.Move(DatabasePath + suffix, target + suffix);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"store: moving {DatabasePath} aside failed: {ex.Message}");
            return null;
        }
    }

    private void CloseConnection()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _upsert = _delete = null;
        _db?.Dispose();
        _db = null;
    }

    private const int SQLiteBusy = 5, SQLiteLocked = 6, SQLiteCorrupt = 11, SQLiteNotADb = 26;

    private static bool IsDamage(SqliteException ex) => (ex.SqliteErrorCode & 0xff) is SQLiteCorrupt or SQLiteNotADb;

    private sealed class DamagedStoreException(string message) : Exception(message);
}
