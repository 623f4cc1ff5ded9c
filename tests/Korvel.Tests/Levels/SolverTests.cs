/*
 * Checks that play can be repeated exactly, from the board's random sequence over a captured board
 * to a whole solved level. Each test records a result, goes back to an earlier state or starts
 * again with the same seed, and expects the same result once more. A place in the random sequence
 * is given by the seed and the number of draws made since.
 */
using System.Text;
using Korvel.Engine;
using Korvel.Tools.Levels;
using KorvelLevel;

namespace Korvel.Tests.Levels;

public class SolverTests
{
    [Fact]
    public void The_boards_random_sequence_goes_back_to_any_earlier_draw_and_menus_do_not_shift_it()
    {
        var board = GameRandom.Board;
        GameRandom.InitState(42);
        board.Range(0, 10);
        board.Range(-1f, 1f);
        board.Range(int.MinValue, int.MaxValue); // a wide range spends two samples
        // Draws from the shared generator here and after the restore stand for menus; they must
        // not move the board's own sequence.
        GameRandom.Range(0, 10);
        var draws = board.Draws;
        var expected = new[] { board.Range(0, 1000), board.Range(0, 1000), (int)(board.Value * 1000) };
        // Moves the board past the recorded draws, so the restore has real work to undo.
        board.Range(0, 5);
        board.Restore(42, draws);
        GameRandom.Range(0, 10);
        Assert.Equal(expected, new[] { board.Range(0, 1000), board.Range(0, 1000), (int)(board.Value * 1000) });
    }

    [Fact]
    public void A_restored_board_plays_its_next_shot_exactly_as_the_original()
    {
        using var solver = new LevelSolver();
        var h = solver.Board;
        GameRandom.Board.InitState(5);
        h.Load(1);
        h.RestScroll();
        Assert.True(h.ShootAngle(-20));
        h.RestScroll();
        Assert.True(h.ShootAngle(35));
        h.RestScroll();
        // Captured after two shots, so the snapshot describes a game under way and not a freshly
        // loaded level.
        var before = h.Capture();
        var shots = new[] { 10f, -64f, 3f };
        var straight = Play(h, shots);
        h.Restore(before);
        // Compares the restored state before any shot, which separates a faulty restore from a
        // faulty replay.
        Assert.Equal(Text(before), Text(h.Capture()));
        Assert.Equal(straight, Play(h, shots));
    }

    [Fact]
    public void The_solver_wins_a_level_and_its_line_replays_to_a_win_with_views_and_effects()
    {
        using var solver = new LevelSolver();
        var r = solver.Solve(1, null, 0, 3);
        Assert.True(r.Won);
        Assert.Equal(0, r.Mismatches);
        Assert.Equal(r.ShotsUsed, r.Aims.Count);
        // The solver must have tried more shots than it fired, so the win comes from a search.
        Assert.True(r.Candidates > r.ShotsUsed);
        // The replay uses the same level and seed as the solve; with another seed the aims would
        // meet a different game.
        var replay = solver.Replay(1, 0, 3, r.Aims, withViews: true);
        Assert.True(replay.Won);
        Assert.Equal(r.FinalScore, replay.FinalScore);
        // One aim short is not a win.
        Assert.False(solver.Replay(1, 0, 3, r.Aims.Take(r.Aims.Count - 1).ToList()).Won);
    }

    private static string Play(BoardHarness h, float[] shots)
    {
        foreach (var a in shots)
        {
            h.ShootAngle(a);
            h.RestScroll();
        }
        return Text(h.Capture());
    }

    /// <summary>
    /// Snapshots are compared through their description, so a failing test shows where the boards
    /// differ.
    /// </summary>
    private static string Text(BoardSnapshot s)
    {
        var sb = new StringBuilder();
        s.Describe(sb);
        return sb.ToString();
    }
}
