/*
 * Plays sequences of shots through BoardHarness and checks what the board reports. Each test boots
 * a game before it makes a harness and reads results from the harness and from the static
 * GameParams, which holds the score and the shots left, while that game is still alive. Play runs
 * one scripted game and returns its trace, and the repeatability test calls it twice and compares.
 * The other tests load shipped levels or a one-row TestBoard.
 */
using System.Numerics;
using System.Text;
using KorvelLevel;

namespace Korvel.Tests.Board;

public class SeededGameTests
{
    private static readonly MsgID[] Watched =
    {
        MsgID.BubbleWinOver, MsgID.BubbleFail, MsgID.BubbleBegin, MsgID.ShowNearlyFinished,
        MsgID.CompleteTask, MsgID.PlayClipSound,
    };

    /// <summary>Plays a fixed sequence of aims on a shipped layout and writes down everything that happened.</summary>
    private static (string trace, int score, int fired, int popped) Play(int seed, int level)
    {
        using var game = KorvelGame.Boot(new BootOptions { Seed = seed });
        // The log binds after the boot and before Load, so messages sent while the level loads are
        // recorded too.
        var log = new MsgLog(Watched);
        var h = new BoardHarness();
        h.Load(level);
        var sb = new StringBuilder();
        var fired = 0;
        for (var i = 0; i < 14; i++)
        {
            // (i * 5) % 13 takes 13 different values before it repeats, so x jumps about between
            // 40 and 680 while y cycles through 250, 290, 330 and 370. For i = 3 the aim is about
            // (146.7, 370).
            var aim = new Vector2(40 + 640 * ((i * 5) % 13) / 12f, 250 + 40 * (i % 4));
            if (h.Shoot(aim)) fired++;
            sb.Append('#').Append(i).Append(' ').Append(GameParams._CurScore).Append(' ').Append(GameParams._ShooterNum).Append('\n');
            // Units are written in list order, so a different order in _SaveData fails the
            // comparison just as a different cell, colour or status does.
            foreach (var u in h.Ctrl._SaveData)
                sb.Append(u._X).Append(',').Append(u._Y).Append(':').Append(u._Type).Append('/').Append((int)u._Colors[0])
                    .Append('/').Append((int)u._Status).Append(' ');
            sb.Append('\n');
        }
        sb.AppendJoin('\n', log.Lines);
        // The text must match the line MsgLog builds for a MsgTaskType: the ID, the task type,
        // then _Value2.
        return (sb.ToString(), GameParams._CurScore, fired, log.Lines.Count(l => l == "CompleteTask Bom_Block 1"));
    }

    [Theory]
    // Shipped levels big enough to last the fourteen aims.
    [InlineData(11, 999)]
    [InlineData(12, 2499)]
    [InlineData(13, 3999)]
    public void The_same_seed_and_aims_give_the_same_game(int seed, int level)
    {
        var a = Play(seed, level);
        var b = Play(seed, level);
        Assert.Equal(a.trace, b.trace);
        Assert.Equal(a.score, b.score);
        // The sequence really played: shots fired, bubbles removed, points scored.
        Assert.True(a.fired >= 10, $"fired {a.fired}");
        Assert.True(a.score > 0);
        Assert.True(a.popped > 0);
    }

    [Fact]
    public void Every_shipped_layout_reads_and_a_spread_of_them_builds_and_every_kind_appears_over_the_set()
    {
        using var game = KorvelHeadless.Boot(seed: 2);
        var kinds = new HashSet<BubbleKind>();
        var cells = new List<LevelLayout.Cell>();
        for (var n = 1; n <= 4008; n++)
        {
            Assert.Null(Korvel.Tools.Levels.LevelCheck.Problem(n));
            Assert.True(LevelLayout.TryLoad(LevelLayout.PathPrefix + n, cells, out _, out _));
            foreach (var c in cells) kinds.Add(BubbleKinds.KindOf(c.Type));
        }
        var h = new BoardHarness();
        // Levels count from 0 here, layouts from 1 above. The step of 97 builds 42 boards, the
        // last for level 3977.
        for (var level = 0; level < 4008; level += 97)
        {
            var errors = Korvel.Engine.Log.ErrorCount;
            h.Load(level);
            Assert.Equal(errors, Korvel.Engine.Log.ErrorCount);
            Assert.NotNull(GameParams._LevelCfg);
            Assert.True(GameParams._ShooterNum > 0);
            Assert.NotNull(h.Ctrl._ShooterBubble);
        }
        // The shot-only kinds (fire ball, wildcard) come from boosters, not layouts; the ceiling cells from the board.
        var expected = Enum.GetValues<BubbleKind>().Except(new[] { BubbleKind.LightNormal, BubbleKind.RandomNormalUnit, BubbleKind.NoneUnit });
        // The check goes one way: an expected kind missing from the layouts fails, an additional
        // kind found there does not.
        Assert.Empty(expected.Except(kinds));
    }

    [Fact]
    public void Shots_by_angle_and_the_steepness_limit()
    {
        using var game = KorvelHeadless.Boot(seed: 5);
        var h = new BoardHarness();
        h.Load(0);
        var shots = GameParams._ShooterNum;
        // A refused shot must cost nothing. 86 is refused and -84 accepted, so the limit lies
        // between those steepnesses.
        Assert.False(h.ShootAngle(86f));
        Assert.Equal(shots, GameParams._ShooterNum);
        Assert.True(h.ShootAngle(-84f)); // into the left wall and up
        Assert.True(h.ShootAngle(0f));
        Assert.Equal(shots - 2, GameParams._ShooterNum);
        Assert.True(h.Settled());
    }

    [Fact]
    public void A_level_played_to_its_end_is_won_or_failed()
    {
        using var game = KorvelHeadless.Boot(seed: 8);
        BoardViewMode.Instant = true;
        var h = new BoardHarness();
        h.Load(0, shots: 6);
        // Angles stay between -60 and 59: i = 4 gives 148 % 120 = 28, so -32. The cap of 40 ends
        // the loop even if neither result arrives, and the assert below then fails.
        for (var i = 0; i < 40 && !h.Won && !h.Failed; i++)
            h.ShootAngle(-60 + (i * 37) % 120);
        Assert.True(h.Failed || h.Won);
        if (h.Failed) Assert.Equal(0, GameParams._ShooterNum);
        h.Load(0);
        Assert.False(h.Won || h.Failed);
    }

    [Fact]
    public void Clearing_the_last_coloured_bubble_wins_with_shots_left()
    {
        using var b = new TestBoard(". . . . 1 1 . . . .", shots: 5);
        Assert.Equal(1, b.Ctrl._ShooterBubble!._Type); // the only colour on the board
        var target = GameParams.GetPx(4, 0);
        Assert.True(b.H.Shoot(target + new System.Numerics.Vector2(34, 0)));
        Assert.True(b.H.Won);
        Assert.False(b.H.Failed);
        Assert.Equal(1, b.Msgs.Count(MsgID.BubbleWinOver));
        Assert.Empty(b.H.Bubbles());
        Assert.Equal(4, GameParams._ShooterNum);
        Assert.Equal(30, GameParams._CurScore); // two board bubbles: 10 × 2 + 10; combo 1 adds nothing
    }
}
