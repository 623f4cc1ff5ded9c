using Korvel.Engine;
using Microsoft.Data.Sqlite;

namespace Korvel.Desktop.Services.Player;

/// <summary>
/// The leaderboards of the desktop game services, in tables of their own beside the key-value
/// store in the same database file. Each entry keeps the player's best value of all time, of the
/// current day and of the current week (UTC; weeks start on Monday). A table that cannot be read
/// is set aside under another name and the board starts empty; the game never stops for it.
/// </summary>
public sealed class LeaderboardStore : IDisposable
{
    /// <summary>One readable entry: whose, its value, and when (Unix milliseconds) it was first reached.</summary>
    public readonly record struct Entry(string Player, long Value, long ReachedAt);

    private static readonly string[] BoardColumns =
        { "board", "player", "best", "best_at", "day", "day_best", "day_at", "week", "week_best", "week_at" };
    private static readonly string[] PlayerColumns = { "player", "name" };

    private const string CreateBoard =
        "CREATE TABLE IF NOT EXISTS leaderboard (board TEXT NOT NULL, player TEXT NOT NULL, " +
        "best INTEGER NOT NULL, best_at INTEGER NOT NULL, day INTEGER NOT NULL, day_best INTEGER NOT NULL, day_at INTEGER NOT NULL, " +
        "week INTEGER NOT NULL, week_best INTEGER NOT NULL, week_at INTEGER NOT NULL, PRIMARY KEY (board, player)) WITHOUT ROWID";
    private const string CreatePlayers =
        "CREATE TABLE IF NOT EXISTS leaderboard_players (player TEXT PRIMARY KEY NOT NULL, name TEXT NOT NULL) WITHOUT ROWID";

    // A later report raises each span's best; a new day or week starts that span again.
    private const string Upsert =
        "INSERT INTO leaderboard (board, player, best, best_at, day, day_best, day_at, week, week_best, week_at) " +
        "VALUES ($board, $player, $v, $now, $day, $v, $now, $week, $v, $now) " +
        "ON CONFLICT(board, player) DO UPDATE SET " +
        "best_at = CASE WHEN excluded.best > best THEN excluded.best_at ELSE best_at END, " +
        "best = MAX(best, excluded.best), " +
        "day_at = CASE WHEN day <> excluded.day OR excluded.day_best > day_best THEN excluded.day_at ELSE day_at END, " +
        "day_best = CASE WHEN day <> excluded.day THEN excluded.day_best ELSE MAX(day_best, excluded.day_best) END, " +
        "day = excluded.day, " +
        "week_at = CASE WHEN week <> excluded.week OR excluded.week_best > week_best THEN excluded.week_at ELSE week_at END, " +
        "week_best = CASE WHEN week <> excluded.week THEN excluded.week_best ELSE MAX(week_best, excluded.week_best) END, " +
        "week = excluded.week";

    private readonly string? _path;
    private readonly SqliteConnection? _memory;
    private bool _failing;
    private bool _warnedRows;

    /// <summary>Opens the boards in the database file <paramref name="databasePath"/>, or in memory for this run when null.</summary>
    public LeaderboardStore(string? databasePath)
    {
        _path = databasePath;
        if (databasePath != null) return;
        _memory = new SqliteConnection("Data Source=:memory:");
        _memory.Open();
    }

    /// <summary>Records <paramref name="value"/> for the player; false when the board could not be written.</summary>
    public bool Report(string board, string player, long value, DateTime utc)
    {
        return Use(db =>
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = Upsert;
            cmd.Parameters.AddWithValue("$board", board);
            cmd.Parameters.AddWithValue("$player", player);
            cmd.Parameters.AddWithValue("$v", value);
            cmd.Parameters.AddWithValue("$now", (long)(utc - DateTime.UnixEpoch).TotalMilliseconds);
            cmd.Parameters.AddWithValue("$day", Day(utc));
            cmd.Parameters.AddWithValue("$week", Week(utc));
            cmd.ExecuteNonQuery();
            return true;
        }, false);
    }

    /// <summary>The readable entries of <paramref name="board"/> for the span, in no particular order.</summary>
    public List<Entry> Entries(string board, PHB_TIME_SPAN span, DateTime utc)
    {
        // Column names come from this fixed choice, never from outside; values are parameters.
        var (value, at, filter) = span switch
        {
            PHB_TIME_SPAN.Daily => ("day_best", "day_at", " AND day = $period"),
            PHB_TIME_SPAN.Weekly => ("week_best", "week_at", " AND week = $period"),
            _ => ("best", "best_at", ""),
        };
        return Use(db =>
        {
            var list = new List<Entry>();
            var skipped = 0;
            using var cmd = db.CreateCommand();
            cmd.CommandText = $"SELECT player, {value}, {at}, typeof(player) = 'text' AND typeof({value}) = 'integer' AND typeof({at}) = 'integer' " +
                              $"FROM leaderboard WHERE board = $board{filter}";
            cmd.Parameters.AddWithValue("$board", board);
            if (filter.Length > 0) cmd.Parameters.AddWithValue("$period", span == PHB_TIME_SPAN.Daily ? Day(utc) : Week(utc));
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                if (r.GetInt64(3) == 0) { skipped++; continue; }
                list.Add(new Entry(r.GetString(0), r.GetInt64(1), r.GetInt64(2)));
            }
            if (skipped > 0 && !_warnedRows)
            {
                _warnedRows = true;
                Log.Warning($"leaderboard: skipped {skipped} unreadable entries of board {board}");
            }
            return list;
        }, new List<Entry>());
    }

    public void SetName(string player, string name) => Use(db =>
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "INSERT INTO leaderboard_players (player, name) VALUES ($player, $name) " +
                          "ON CONFLICT(player) DO UPDATE SET name = excluded.name";
        cmd.Parameters.AddWithValue("$player", player);
        cmd.Parameters.AddWithValue("$name", name);
        cmd.ExecuteNonQuery();
        return true;
    }, false);

    /// <summary>The stored names of the given players; players without a readable name are left out.</summary>
    public Dictionary<string, string> Names(IReadOnlyList<string> players) => Use(db =>
    {
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT name FROM leaderboard_players WHERE player = $player AND typeof(name) = 'text'";
        var p = cmd.Parameters.Add("$player", SqliteType.Text);
        foreach (var id in players)
        {
            if (id == null || names.ContainsKey(id)) continue;
            p.Value = id;
            if (cmd.ExecuteScalar() is string name) names[id] = name;
        }
        return names;
    }, new Dictionary<string, string>(StringComparer.Ordinal));

    public void Dispose() => _memory?.Dispose();

    internal static long Day(DateTime utc) => (long)Math.Floor((utc - DateTime.UnixEpoch).TotalDays);

    // 1 January 1970 was a Thursday: three days on, the weeks turn on Mondays.
    internal static long Week(DateTime utc) => (Day(utc) + 3) / 7;

    private T Use<T>(Func<SqliteConnection, T> work, T fallback)
    {
        SqliteConnection? db = null;
        try
        {
            // A connection per use: the store's own recovery may move the file aside at any time,
            // and a file held open could not be moved on every system.
            db = _memory ?? Connect();
            EnsureTables(db);
            var result = work(db);
            if (_failing) Log.Info("leaderboard: the board can be used again");
            _failing = false;
            return result;
        }
        catch (Exception ex) when (ex is SqliteException or IOException or InvalidOperationException)
        {
            // Only the file's own name: its full path would carry the player's account name.
            if (!_failing) Log.Error($"leaderboard: {(_path != null ? Path.GetFileName(_path) : "the board")} cannot be used ({LogCollect.Redact(ex.Message)}); the board stays empty until it can");
            _failing = true;
            return fallback;
        }
        finally
        {
            if (db != _memory) db?.Dispose();
        }
    }

    private SqliteConnection Connect()
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = _path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 2,
        }.ToString());
        db.Open();
        return db;
    }

    private static void EnsureTables(SqliteConnection db)
    {
        SetAsideIfDamaged(db, "leaderboard", BoardColumns);
        SetAsideIfDamaged(db, "leaderboard_players", PlayerColumns);
        Exec(db, CreateBoard);
        Exec(db, CreatePlayers);
    }

    // A table of ours with other columns is not ours to read: keep it under another name, start afresh.
    private static void SetAsideIfDamaged(SqliteConnection db, string table, string[] expected)
    {
        var columns = new List<string>();
        using (var cmd = db.CreateCommand())
        {
            cmd.CommandText = "SELECT name FROM pragma_table_info($table) ORDER BY cid";
            cmd.Parameters.AddWithValue("$table", table);
            using var r = cmd.ExecuteReader();
            while (r.Read()) columns.Add(r.GetString(0));
        }
        if (columns.Count == 0 || columns.SequenceEqual(expected)) return;
        var aside = table + "_damaged";
        for (var n = 2; TableExists(db, aside); n++) aside = $"{table}_damaged_{n}";
        // Both names are ours (a constant and a counter), so they can stand in the statement.
        Exec(db, $"ALTER TABLE \"{table}\" RENAME TO \"{aside}\"");
        Log.Error($"leaderboard: table {table} has an unexpected layout ({string.Join(", ", columns)}); kept it as {aside} and started an empty one");
    }

    private static bool TableExists(SqliteConnection db, string name)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT 1 FROM sqlite_master WHERE type = 'table' AND name = $name";
        cmd.Parameters.AddWithValue("$name", name);
        return cmd.ExecuteScalar() != null;
    }

    private static void Exec(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
