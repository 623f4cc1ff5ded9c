/*
 * Pins ScoreMgr's points for one shot and for a combo as tables of inputs and exact results.
 */
using KorvelLevel;

namespace Korvel.Tests.Board;

public class ScoreTests
{
    /// <summary>
    /// With noLink at 0 the rows follow 10 × fall + 10, so fall 3 scores 40.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10)]
    [InlineData(2, 1, 120)]
    [InlineData(0, 6, 620)]
    [InlineData(3, 5, 520)]
    [InlineData(3, 0, 40)]
    [InlineData(0, 4, 370)]
    public void Shot_score(int fall, int noLink, int score) =>
        Assert.Equal(score, new ScoreMgr().SetScore(fall, noLink));

    /// <summary>
    /// The rows stop growing at 2500: combos 26 and 40 score the same.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 50)]
    [InlineData(3, 100)]
    [InlineData(4, 300)]
    [InlineData(10, 900)]
    [InlineData(26, 2500)]
    [InlineData(40, 2500)]
    public void Combo_score(int combo, int score) => Assert.Equal(score, new ScoreMgr().GetComboScore(combo));
}
