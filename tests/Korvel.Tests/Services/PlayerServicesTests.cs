/*
 * Exercises the desktop sign-in, leaderboard and profile services through DesktopUserSDK, the way
 * the game reaches them. Boot starts a game with a known player name and one known board, SignIn
 * logs the player in, and Answer turns a callback that comes a frame later into a return value.
 * Scores live in a LeaderboardStore, which uses the game's own SQLite file when there is one, so
 * tests with a data folder can restart the game or edit the database from outside. Dates are
 * controlled through EngineTime.WallClock, because daily and weekly pages depend on it.
 */
using Korvel.Desktop.Services;
using Korvel.Desktop.Services.Player;
using Korvel.Engine;
using Korvel.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Korvel.Tests.Services;

public class PlayerServicesTests
{
    private const string Board = "korvel_stars";

    /// <summary>
    /// Takes the normal desktop options and replaces the UserSDK factory alone, so that the player
    /// name and the list of boards do not depend on the machine.
    /// </summary>
    private static KorvelGame Boot(string? dataDir = null)
    {
        var game = KorvelGame.Boot(DesktopServices.With(new BootOptions { DataDir = dataDir }, dataDir) with
        {
            UserSDK = go => DesktopUserSDK.Attach(go, new LocalGameServices("Ada Lovelace", Store(), new[] { Board })),
        });
        // The managers, and with them the SDK that the Sdk property reads, are built by this
        // message; Sdk cannot be used before it.
        Msg.Send(MsgID.InitMgrCtrl);
        return game;
    }

    /// <summary>
    /// Opens the leaderboard on the running game's database file, or passes null when the current
    /// store is not SQLite. A game must therefore be booted, or booting, when this is called.
    /// </summary>
    private static LeaderboardStore Store() =>
        new(KeyValueStore.Current is SqliteKeyValueStore s ? s.DatabasePath : null);

    private static DesktopUserSDK Sdk => (DesktopUserSDK)UserSDKMgr.inst!._UserSDK;

    /// <summary>
    /// Signs in interactively, which also works after a sign-out. The callback may be null, and one
    /// frame is enough for the answer.
    /// </summary>
    private static void SignIn(KorvelGame game)
    {
        Sdk.Login_Zhudong(null);
        game.Step(16);
        Assert.True(Sdk.Status());
    }

    /// <summary>
    /// Runs a request and returns its answer. It fails if the callback fires during the call itself
    /// or has not fired after one frame, so each use also checks that timing.
    /// </summary>
    private static T Answer<T>(KorvelGame game, Action<Action<T>> ask) where T : class
    {
        T? got = null;
        ask(v => got = v);
        Assert.Null(got); // services answer on a later frame
        game.Step(16);
        return Assert.IsAssignableFrom<T>(got);
    }

    [Fact]
    public void The_manager_builds_the_desktop_services_and_signs_in_silently_two_seconds_after_start()
    {
        using var game = KorvelGame.Boot(DesktopServices.With(new BootOptions(), null));
        Msg.Send(MsgID.InitMgrCtrl);
        // Slot 15 of the manager list has to hold the UserSDKMgr; any other type there yields null
        // and fails the assertion.
        Assert.IsType<DesktopUserSDK>(MainScript.iinst!._Root!._MgrCtrl!._Data![15] is UserSDKMgr m ? m._UserSDK : null);
        game.RunFrames(120); // 1.92 s
        Assert.False(Sdk.Status());
        Assert.Equal(0, Sdk.Services.AuthenticateCount);
        // Ten more frames reach 130 * 16 = 2080 ms, just past the two seconds.
        game.RunFrames(10);
        Assert.True(Sdk.Status());
        Assert.Equal(Environment.UserName.Length > 0 ? LocalGameServices.CleanName(Environment.UserName) : "Player", Sdk.GetName());
        Assert.StartsWith("local-", Sdk.GetID());
    }

    [Fact]
    public void Sign_in_rules()
    {
        using var game = Boot();
        var answers = new List<string>();

        // Two silent sign-ins before the first answers: the second is dropped without an answer.
        Sdk.Login_JinMo(ok => answers.Add("first:" + ok));
        Sdk.Login_JinMo(ok => answers.Add("second:" + ok));
        // An interactive request is dropped as well while the first one is still waiting.
        Sdk.Login_Zhudong(ok => answers.Add("third:" + ok));
        Assert.True(Sdk.mWaitingForAuth);
        game.RunFrames(5);
        Assert.Equal(new[] { "first:True" }, answers);
        Assert.Equal(1, Sdk.Services.AuthenticateCount);
        Assert.False(Sdk.mWaitingForAuth);

        // Signed in: both kinds answer true at once and ask the services nothing.
        Sdk.Login_Zhudong(ok => answers.Add("zhudong:" + ok));
        Sdk.Login_JinMo(ok => answers.Add("jinmo:" + ok));
        Assert.Equal(new[] { "first:True", "zhudong:True", "jinmo:True" }, answers);
        Assert.Equal(1, Sdk.Services.AuthenticateCount);

        // After a sign-out a silent sign-in fails; an interactive one signs in again.
        Sdk.SignOut();
        Assert.False(Sdk.Status());
        Assert.Equal("", Sdk.GetID());
        answers.Clear();
        Sdk.Login_JinMo(ok => answers.Add("silent:" + ok));
        // The failed silent answer needs this frame. The last silent call gets none, because the
        // player is signed in by then and it is answered at once.
        game.Step(16);
        Sdk.Login_Zhudong(ok => answers.Add("asked:" + ok));
        game.Step(16);
        Sdk.Login_JinMo(ok => answers.Add("silent again:" + ok));
        Assert.Equal(new[] { "silent:False", "asked:True", "silent again:True" }, answers);
    }

    [Fact]
    public void Reports_need_a_signed_in_player_and_the_profile_survives_a_restart()
    {
        using var dir = new TempDir();
        string id;
        using (var game = Boot(dir.Path))
        {
            Sdk.ReportScore(50, Board);
            // The page is empty because the report of 50 was made before signing in and was
            // dropped.
            Assert.Empty(Answer<LeaderboardPage>(game, cb => Sdk.LoadScores(Board, PHB_START.TopScores, PHB_TIME_SPAN.AllTime, cb)).Scores);

            SignIn(game);
            id = Sdk.GetID();
            Sdk.ReportScore(42, Board);
            Sdk.ReportScore(40, Board); // a lower total never lowers the best
            Sdk.ReportScore(99, "some_other_board");
            Sdk.SignOut();
            // Dropped as well, and without a warning, since the count below stays at one.
            Sdk.ReportScore(77, Board);
            Assert.Equal(1, Log.WarningCount); // the unknown board
        }
        using (var game = Boot(dir.Path))
        {
            Sdk.Login_Zhudong(null);
            game.Step(16);
            // The same identifier after a restart shows that it was read from the store and not
            // made anew.
            Assert.Equal(id, Sdk.GetID());
            var page = Answer<LeaderboardPage>(game, cb => Sdk.LoadScores(Board, PHB_START.PlayerCentered, PHB_TIME_SPAN.AllTime, cb));
            Assert.True(page.Valid);
            // Of the values reported, only 42 counts: 50 and 77 came while signed out, 99 went to
            // another board and 40 was lower.
            Assert.Equal(new LeaderboardScore(id, 1, 42), Assert.Single(page.Scores));
            Assert.Equal(page.Scores[0], page.PlayerScore);
        }
    }

    [Fact]
    public void Pages_from_the_top_and_around_the_player_with_the_pages_before_and_after()
    {
        using var dir = new TempDir();
        using var game = Boot(dir.Path);
        SignIn(game);
        var me = Sdk.GetID();
        // Fifty other profiles that once reported on this database: 10, 20, ... 500 stars; two tie at 200.
        var store = Store();
        var t0 = new DateTime(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc);
        for (var i = 1; i <= 50; i++)
        {
            // The report times rise with the number, so p20 reaches 200 stars at minute 20, ahead
            // of "tie" at minute 60.
            store.Report(Board, $"p{i:00}", i * 10, t0.AddMinutes(i));
            store.SetName($"p{i:00}", $"Player {i}");
        }
        store.Report(Board, "tie", 200, t0.AddMinutes(60));
        EngineTime.WallClock = () => t0.AddHours(2);
        // The 25 profiles p26 to p50 stand above 255, which makes the player rank 26. With p01 to
        // p25 and "tie" below, the board holds 52 entries.
        Sdk.ReportScore(255, Board); // between 250 (p25) and 260 (p26)

        // A first page holds 30 entries. Being at the top, it has a token for the next page and
        // none for the one before.
        var top = Answer<LeaderboardPage>(game, cb => Sdk.LoadScores(Board, PHB_START.TopScores, PHB_TIME_SPAN.AllTime, cb));
        Assert.Equal(30, top.Scores.Count);
        Assert.Equal(52, top.Total);
        Assert.Equal(new LeaderboardScore("p50", 1, 500), top.Scores[0]);
        Assert.Null(top.PrevPageToken);
        Assert.NotNull(top.NextPageToken);
        Assert.Equal(new LeaderboardScore(me, 26, 255), top.PlayerScore);

        var centred = Answer<LeaderboardPage>(game, cb => Sdk.LoadScores(Board, PHB_START.PlayerCentered, PHB_TIME_SPAN.AllTime, cb));
        Assert.Equal(30, centred.Scores.Count);
        // The player sits at index 15, so the page starts at rank 26 - 15 = 11 and its thirtieth
        // entry is at 40.
        Assert.Equal(me, centred.Scores[15].UserId);
        Assert.Equal(new[] { 11L, 40L }, new[] { centred.Scores[0].Rank, centred.Scores[29].Rank });
        // Asks for 25 entries, but just 10 stand before rank 11, so the page is shorter and has no
        // further token.
        var before = Answer<LeaderboardPage>(game, cb => Sdk.LoadMore(centred.PrevPageToken!, 25, cb));
        Assert.Equal(Enumerable.Range(1, 10).Select(r => (long)r), before.Scores.Select(s => s.Rank));
        Assert.Null(before.PrevPageToken);
        var after = Answer<LeaderboardPage>(game, cb => Sdk.LoadMore(centred.NextPageToken!, 25, cb));
        // Ranks 41 to 52; equal values share a rank, the earlier one listed first.
        Assert.Equal(12, after.Scores.Count);
        Assert.Null(after.NextPageToken);
        Assert.Equal(new LeaderboardScore("p01", 52, 10), after.Scores[^1]);
        var tied = centred.Scores.Where(s => s.Value == 200).ToList();
        Assert.Equal(new[] { ("p20", 32L), ("tie", 32L) }, tied.Select(s => (s.UserId, s.Rank)));

        // Profiles come back in the order asked for, and an unknown identifier is left out rather
        // than answered with an empty entry.
        var profiles = Answer<IReadOnlyList<UserProfile>>(game, cb => Sdk.LoadUsers(new[] { me, "p07", "nobody" }, cb));
        Assert.Equal(new[] { (me, Sdk.GetName()), ("p07", "Player 7") }, profiles.Select(p => (p.Id, p.UserName)));
    }

    [Fact]
    public void Daily_and_weekly_pages_hold_the_best_of_their_span()
    {
        using var game = Boot();
        SignIn(game);
        var monday = new DateTime(2026, 3, 2, 9, 0, 0, DateTimeKind.Utc);
        var at = monday;
        // The lambda reads the variable at each call, so assigning to "at" below moves the clock.
        EngineTime.WallClock = () => at;
        Sdk.ReportScore(30, Board);
        at = monday.AddDays(1);
        Sdk.ReportScore(20, Board);
        at = monday.AddDays(7); // the next Monday
        Sdk.ReportScore(10, Board);

        // Gives the player's own best in the span, or null when the page has no entry for the
        // player.
        long? Best(PHB_TIME_SPAN span) =>
            Answer<LeaderboardPage>(game, cb => Sdk.LoadScores(Board, PHB_START.TopScores, span, cb)).PlayerScore?.Value;
        // On the second Monday a new day and a new week have begun, so both hold just the 10; the
        // 30 from the week before remains the best of all time.
        Assert.Equal((10L, 10L, 30L), (Best(PHB_TIME_SPAN.Daily), Best(PHB_TIME_SPAN.Weekly), Best(PHB_TIME_SPAN.AllTime)));
        // A day later nothing has been reported yet, so the daily page has no score for the
        // player.
        at = monday.AddDays(8);
        Assert.Null(Best(PHB_TIME_SPAN.Daily));
    }

    [Fact]
    public void Pages_are_invalid_until_signed_in_and_a_centred_page_without_the_player_starts_at_the_top()
    {
        using var game = Boot();
        Assert.False(Answer<LeaderboardPage>(game, cb => Sdk.LoadScores(Board, PHB_START.TopScores, PHB_TIME_SPAN.AllTime, cb)).Valid);
        SignIn(game);
        // A signed-in player without a score gets a valid but empty page, unlike the signed-out
        // request above and the unknown board below, which are invalid.
        var page = Answer<LeaderboardPage>(game, cb => Sdk.LoadScores(Board, PHB_START.PlayerCentered, PHB_TIME_SPAN.AllTime, cb));
        Assert.True(page.Valid);
        Assert.Empty(page.Scores);
        Assert.Null(page.PlayerScore);
        Assert.False(Answer<LeaderboardPage>(game, cb => Sdk.LoadScores("unknown", PHB_START.TopScores, PHB_TIME_SPAN.AllTime, cb)).Valid);
    }

    [Fact]
    public void A_damaged_leaderboard_is_kept_aside_and_the_board_starts_empty_with_the_store_intact()
    {
        using var dir = new TempDir();
        // The first run creates the database with one setting and is closed before the file is
        // edited; that setting later shows that the rest of the store survived.
        using (var game = KorvelHeadless.Boot(dataDir: dir.Path))
        {
            PlayerPrefsMgr.SetString("lge", "ja");
        }
        // Without pooling the connection lets go of the file when disposed, so the next boot finds
        // it free.
        using (var db = new SqliteConnection($"Data Source={dir.File(SqliteKeyValueStore.FileName)};Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            // Puts a table of the expected name but with two unrelated columns in place before the
            // services first use it.
            cmd.CommandText = "CREATE TABLE leaderboard (who, what); INSERT INTO leaderboard VALUES ('x', 'y')";
            cmd.ExecuteNonQuery();
        }
        var errors = new List<string>();
        using (var game = Boot(dir.Path))
        {
            // Attached after the boot, so the error it collects is raised when the board is first
            // used, not when the store is constructed.
            Log.MessageReceived += (m, _, t) => { if (t.IsError()) errors.Add(m); };
            SignIn(game);
            Sdk.ReportScore(12, Board);
            var page = Answer<LeaderboardPage>(game, cb => Sdk.LoadScores(Board, PHB_START.TopScores, PHB_TIME_SPAN.AllTime, cb));
            Assert.Equal(12, Assert.Single(page.Scores).Value);
            Assert.Equal("ja", PlayerPrefsMgr.GetString("lge"));
            // Null means the database file as a whole was not set aside; just the one table was
            // renamed.
            Assert.Null(((SqliteKeyValueStore)KeyValueStore.Current).MovedAsidePath);
        }
        Assert.Equal("leaderboard: table leaderboard has an unexpected layout (who, what); kept it as leaderboard_damaged and started an empty one", Assert.Single(errors));
    }

    [Fact]
    public void Unreadable_rows_and_profiles_are_skipped_with_a_clear_line()
    {
        using var dir = new TempDir();
        using var game = Boot(dir.Path);
        // Must be written before the sign-in, which is when the identifier is read and replaced.
        PlayerPrefsMgr.SetString(LocalGameServices.IdKey, "not an id!");
        var messages = new List<string>();
        Log.MessageReceived += (m, _, t) => { if (t != LogType.Log) messages.Add(m); };
        SignIn(game);
        Assert.StartsWith("local-", Sdk.GetID());
        Sdk.ReportScore(5, Board);
        using (var db = new SqliteConnection($"Data Source={dir.File(SqliteKeyValueStore.FileName)};Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            // SQLite accepts the text 'lots' in a number column, which makes the row unreadable.
            // An INSERT without column names needs one value per column, so changing the table's
            // columns breaks this statement.
            cmd.CommandText = "INSERT INTO leaderboard VALUES ('korvel_stars', 'bad', 'lots', 0, 0, 0, 0, 0, 0, 0)";
            cmd.ExecuteNonQuery();
        }
        var page = Answer<LeaderboardPage>(game, cb => Sdk.LoadScores(Board, PHB_START.TopScores, PHB_TIME_SPAN.AllTime, cb));
        Assert.Equal(Sdk.GetID(), Assert.Single(page.Scores).UserId);
        Assert.Equal(new[]
        {
            "player profile: the stored profile identifier is unreadable; a new local profile is started",
            "leaderboard: skipped 1 unreadable entries of board korvel_stars",
        }, messages);
        // The log lines must not give away the player's name or identifier.
        Assert.DoesNotContain(messages, m => m.Contains(Sdk.GetName()) || m.Contains(Sdk.GetID()));
    }

    /// <summary>
    /// Control characters are removed inside the name as well as at its end, and a name with
    /// nothing left becomes "Player".
    /// </summary>
    [Theory]
    [InlineData("ada", "ada")]
    [InlineData("", "Player")]
    [InlineData("  \t", "Player")]
    [InlineData("ev\u0007e\n", "eve")]
    public void Display_names_are_cleaned(string raw, string shown) => Assert.Equal(shown, LocalGameServices.CleanName(raw));
}
