/*
 * Covers the static player and level state in GameParams: defaults, level mapping, shot allowance,
 * stars, boosters, win streak and scroll speed. Tests boot a headless game first, then set values
 * and read them back, from the message log or the key-value store where the effect is a message or
 * a save. Saved values are read only after PlayerPrefsMgr.Flush.
 */
using Korvel.Engine.Storage;
using KorvelLevel;

namespace Korvel.Tests.Board;

public class GameParamsTests
{
    [Fact]
    public void First_run_defaults()
    {
        using var game = KorvelHeadless.Boot();
        GameParams.Init();
        Assert.Equal((3, 3, 3, 3), (GameParams._ArbNum, GameParams._LightNum, GameParams._BomNum, GameParams._FireNum));
        Assert.Equal(0, GameParams._ComboWin);
        Assert.Equal(0, GameParams._OpenMaxLv);
        Assert.Equal(0, GameParams._CurLv);
        Assert.Equal(0, GameParams._TrueCurLv);
    }

    [Fact]
    public void Levels_past_4008_replay_random_stored_layouts()
    {
        using var game = KorvelHeadless.Boot(seed: 3);
        GameParams._CurLv = 4007;
        Assert.Equal(4007, GameParams._TrueCurLv);
        var seen = new HashSet<int>();
        for (var i = 0; i < 30; i++)
        {
            // Assigning the level draws a new layout even when the number is unchanged, which is
            // why the loop sets it each time. _CurLv keeps 4008, and only _TrueCurLv moves within
            // 2500 to 3999.
            GameParams._CurLv = 4008;
            Assert.InRange(GameParams._TrueCurLv, 2500, 3999);
            seen.Add(GameParams._TrueCurLv);
        }
        Assert.Equal(4008, GameParams._CurLv);
        // One draw may repeat another, so the test asks for just two different layouts in thirty.
        Assert.True(seen.Count > 1);
    }

    [Theory]
    [InlineData(20, 24)]
    [InlineData(13, 15)]
    [InlineData(5, 6)]
    public void Shots_are_the_table_allowance_times_1_2_truncated(int balls, int shots)
    {
        using var b = new TestBoard("1 2 3 4 5 6 1 2 3 4", balls: balls, load: false);
        GameParams._CurLv = 40;
        GameParams.Reset();
        // 13 balls give 15.6, cut to 15 rather than rounded to 16; 20 give exactly 24.
        Assert.Equal(shots, GameParams._ShooterNum);
        Assert.Equal((100, 200, 300), (GameParams._Star1, GameParams._Star2, GameParams._Star3));
        // Thresholds are inclusive: 100 points already earn the first star, while 299 still earn
        // two.
        foreach (var (score, star) in new[] { (99, 0), (100, 1), (299, 2), (300, 3) })
        {
            GameParams._CurScore = score;
            Assert.Equal(star, GameParams.GetCurStar());
        }
    }

    [Fact]
    public void Stars_keep_the_best_and_the_first_win_opens_the_next_level()
    {
        using var game = KorvelHeadless.Boot();
        // Must exist before the first SetStar, or the messages compared below would be missed.
        var log = new MsgLog(MsgID.CompleteTask, MsgID.BeaconLog);
        GameParams._CurLv = 5;
        GameParams.SetStar(5, 3);
        Assert.Equal(6, GameParams._OpenMaxLv);
        Assert.Equal(new[] { "CompleteTask CompleteLv 1", "CompleteTask Daily_PlayGame 1", "CompleteTask CompletePlayGame 1" }, log.Lines);
        GameParams.SetStar(5, 2);
        GameParams.SetStar(5, 3);
        // Neither the worse result nor the equal one sent anything, so the log still holds the
        // three messages of the first win.
        Assert.Equal(3, log.Lines.Count);
        Assert.Equal(3, GameParams.GetStar(5));

        GameParams._CurLv = 20;
        GameParams.SetStar(20, 0); // a 0-star win still opens the next level
        Assert.Equal(21, GameParams._OpenMaxLv);
        Assert.Equal(0, GameParams.GetStar(20));
        Assert.Contains(MsgID.BeaconLog, log.Ids);
        Assert.Equal(3, GameParams.GetSumStar());

        // An improvement of an old level rewrites the stars but opens nothing.
        GameParams.SetStar(20, 2);
        Assert.Equal(21, GameParams._OpenMaxLv);
        // Pushes pending values to the store, which the next lines read directly.
        PlayerPrefsMgr.Flush();
        var map = LevelMgr.ParseStars(KeyValueStore.Current.GetString(LevelMgr.KeyStarLv, ""));
        Assert.Equal(new Dictionary<ushort, byte> { [5] = 3, [20] = 2 }, map);
        Assert.Equal(21, KeyValueStore.Current.GetInt(LevelMgr.KeyMaxLv, 0));
    }

    /// <summary>
    /// Keys and values are paired by position and a key without a value is dropped, so three keys
    /// with two values give 2 entries. An entry with 31 stars is dropped alone and its neighbour
    /// kept, while text that cannot be parsed gives an empty map.
    /// </summary>
    [Theory]
    [InlineData("{\"keys\":[1,2,3],\"values\":[3,2]}", 2)]
    [InlineData("{\"keys\":[4],\"values\":[1]}", 1)]
    [InlineData("not json", 0)]
    [InlineData("{\"keys\":[\"a\"],\"values\":[1]}", 0)]
    [InlineData("[1,2]", 0)]
    [InlineData("", 0)]
    [InlineData("{\"keys\":[1,2],\"values\":[3,31]}", 1)] // more than three stars is damage
    [InlineData("{\"keys\":[1],\"values\":[3],\"\\uD800\":0}", 0)] // half a surrogate pair
    public void Stored_stars_are_read_leniently(string json, int entries)
    {
        using var game = KorvelHeadless.Boot();
        // The text has to be stored before LevelMgr is constructed, because the new instance fills
        // _StarLv from it.
        KeyValueStore.Current.SetString(LevelMgr.KeyStarLv, json);
        Assert.Equal(entries, new LevelMgr()._StarLv.Count);
    }

    [Fact]
    public void Boosters_win_streak_and_scroll_speed()
    {
        using var game = KorvelHeadless.Boot();
        var log = new MsgLog(MsgID.CompleteTask);
        GameParams.Init();
        // The argument is a change, not a new total: 3 - 1 leaves 2 bombs, and adding 2 below
        // makes 5. Only spending reports a task; the gain sends nothing.
        GameParams.SetBom(-1);
        GameParams.SetArb(2);
        Assert.Equal(new[] { "CompleteTask LJ_Bom 1", "CompleteTask Daily_Tools 1" }, log.Lines);
        Assert.Equal((2, 5), (GameParams._BomNum, GameParams._ArbNum));
        // Five wins in a row still count as 3, the cap of the streak.
        for (var i = 0; i < 5; i++) GameParams.AddComboWin();
        Assert.Equal(3, GameParams._ComboWin);
        PlayerPrefsMgr.Flush();
        Assert.Equal(3, KeyValueStore.Current.GetInt(GameParams.KeyCombo, 0));
        Assert.Equal(2, KeyValueStore.Current.GetInt(GameParams.KeyBom, 0));
        GameParams.ResetComboWin();
        Assert.Equal(0, GameParams._ComboWin);

        GameParams.Reset();
        Assert.Equal(200, GameParams._MoveBgSp);
        // The speed climbs from 200 with each call and stops at 1000, which twelve calls are
        // enough to reach.
        for (var i = 0; i < 12; i++) GameParams.SetMoveBgSp();
        Assert.Equal(1000, GameParams._MoveBgSp);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(1, true)]
    [InlineData(6, false)]
    [InlineData(0, false)]
    public void The_nearly_finished_hint_goes_once_for_small_heights(int diff, bool sent)
    {
        using var game = KorvelHeadless.Boot();
        var log = new MsgLog(MsgID.ShowNearlyFinished);
        GameParams._DiffY = diff;
        // The same height is set twice on purpose: heights 1 to 5 send the hint the first time
        // only, and 0 or 6 never do.
        GameParams._DiffY = diff;
        Assert.Equal(sent ? 1 : 0, log.Ids.Count);
    }
}
