/*
 * Exercises scoring, praise, the shot counter, the end-of-level show, bonus bubbles and the refill
 * after a continue, all through GameCtrl. Each test builds a TestBoard, drives the controller
 * directly or by stepping frames, then reads the static GameParams values and the recorded
 * effects. Since later figures build on earlier calls, the order of calls inside a test matters.
 */
using KorvelLevel;

namespace Korvel.Tests.Board;

public class ComboTests
{
    /// <summary>
    /// Records each window call as text in one list, so a test can compare the order of calls as
    /// well as their arguments.
    /// </summary>
    private sealed class Wnd : IGameWnd
    {
        public readonly List<string> Calls = new();
        public void ShowGood(int v) => Calls.Add($"good {v}");
        public void ShowCurScore(int v) => Calls.Add($"score {v}");
        public void ShowCombo(int comboIndex) => Calls.Add($"combo {comboIndex}");
        public void ShowPopoNum(bool isShowWarring) => Calls.Add($"shots {isShowWarring}");
    }

    [Fact]
    public void The_worked_example_a_third_destroying_shot_in_a_row()
    {
        using var b = new TestBoard("1 2 3 4 5 6 1 2 3 4");
        var ctrl = b.Ctrl;
        GameParams._CurScore = 0;
        ctrl.RemoveCombo(); // a plain attach breaks the combo
        Assert.Equal(0, ctrl.AddCombo()); // first destroying shot: count 1, nothing extra
        Assert.Equal(50, ctrl.AddCombo());
        ctrl.SetScore(3, 5);
        // AddCombo adds its bonus to the score itself: 50 came from the second shot, and
        // SetScore(3, 5) adds 520. The third shot's 100 then makes 670.
        Assert.Equal(50 + 520, GameParams._CurScore);
        Assert.Equal(100, ctrl.AddCombo());
        Assert.Equal(670, GameParams._CurScore);
        Assert.Equal(3, GameParams._ComboIndex);
    }

    [Theory]
    [InlineData(10, 0, 0, "")]
    [InlineData(11, 0, 1, "通用-good")]
    [InlineData(5, 16, 2, "通用-great")]
    [InlineData(31, 0, 3, "通用-perfect")]
    [InlineData(40, 0, 3, "通用-perfect")]
    [InlineData(20, 21, 4, "通用-fantastic")]
    public void Big_shots_are_praised(int fall, int drop, int praise, string sound)
    {
        // Praise depends on the sum of both numbers: 10 earns nothing, 11 gives level 1, 5 + 16 =
        // 21 level 2, 31 level 3 and 20 + 21 = 41 level 4. At 40 it is still level 3.
        Assert.Equal(praise, GameCtrl.PraiseFor(fall + drop, out var clip));
        Assert.Equal(sound, clip);

        // This board is not loaded, because the level is loaded below through a second harness
        // that carries the recording window.
        using var b = new TestBoard("1 2 3 4 5 6 1 2 3 4", load: false);
        var wnd = new Wnd();
        var h = new BoardHarness(wnd);
        h.Load(40, 5);
        // Drops whatever loading recorded, so the exact comparison below sees only the calls made
        // by SetScore.
        wnd.Calls.Clear();
        h.Ctrl.SetScore(fall, drop);
        Assert.Equal(new[] { $"good {fall + drop}", $"score {GameParams.GetScore(fall, drop)}" }, wnd.Calls);
        h.Ctrl.SubShooterNum(1, true, true);
        Assert.Equal("shots True", wnd.Calls[^1]);
    }

    [Fact]
    public void Shot_counter_changes_stop_at_zero_and_show_their_text()
    {
        using var b = new TestBoard("1 2 3 4 5 6 1 2 3 4", shots: 2);
        // Taking 3 from 2 shots ends at 0, not at -1.
        b.Ctrl.SubShooterNum(3, false, false);
        Assert.Equal(0, GameParams._ShooterNum);
        // Read after the first subtraction, so the total below counts only the "+1" and "-1"
        // texts.
        var texts = b.Fx.Texts;
        b.Ctrl.AddShooterNum();
        Assert.Equal(1, GameParams._ShooterNum);
        Assert.Equal("+1", b.Fx.LastText);
        b.Ctrl.SubShooterNum(1, true, true);
        Assert.Equal("-1", b.Fx.LastText);
        Assert.Equal(texts + 2, b.Fx.Texts);
        Assert.Equal(2, b.Ctrl.index);
    }

    [Theory]
    [InlineData(7, 3f)]
    [InlineData(15, 3.5f)]
    [InlineData(0, 3f)]
    public void The_end_of_level_show_waits_for_the_leftover_shots(int shots, float wait)
    {
        using var b = new TestBoard("1 2 3 4 5 6 1 2 3 4", shots: shots);
        var live = b.Ctrl._SaveData.Count;
        var effects = b.Fx.Effects;
        Assert.Equal(wait, b.Ctrl.BomOverBall(), 3);
        Assert.Equal(live + shots, b.Ctrl._SaveData.Count);
        // The list grows by the number of shots, yet one more unit than that is dying. With 7
        // shots eight units fly off, worth 8 * 40 = 320 points; with none left there is still one
        // flight.
        Assert.Equal(shots + 1, b.Ctrl._SaveData.Count(u => u._Status == BubbleStatus.Die));
        Assert.False(b.Ctrl._CanTouch);
        // Every leftover flies off for 40 points and one shot.
        var score = GameParams._CurScore;
        // The score, counter and list settle only as the flights finish, so the board is stepped
        // well past the returned wait before they are read.
        for (var i = 0; i < 250; i++) b.H.Step();
        Assert.Equal(score + 40 * (shots + 1), GameParams._CurScore);
        Assert.Equal(0, GameParams._ShooterNum);
        Assert.Empty(b.Ctrl._SaveData); // everything fell or flew off and went back to the pools
        // Only the ten real bubbles pop and count, not the invisible ceiling cells; every flight pops too.
        Assert.Equal(10, b.Msgs.Lines.Count(l => l == "CompleteTask Bom_Block 1"));
        // With 7 shots this is 10 pops plus 8 flights, 18 new effects.
        Assert.Equal(effects + 10 + shots + 1, b.Fx.Effects);
    }

    [Theory]
    [InlineData(34, 3, false, 0)]
    [InlineData(35, 0, false, 0)]
    [InlineData(35, 1, false, 1)]
    [InlineData(35, 3, false, 3)]
    [InlineData(35, 3, true, 4)]
    public void Win_streak_bonus_bubbles(int level, int streak, bool ads, int bonus)
    {
        var rows = string.Join("\n", Enumerable.Repeat("1 2 3 4 5 6 1 2 3 4", 6));
        using var b = new TestBoard(rows, level: level);
        GameParams._ComboWin = streak;
        GameParams._LookAdsEnter = ads;
        var before = b.Ctrl._SaveData.Count;
        b.Ctrl.ChangeComboWinTools();
        Assert.Equal(before + bonus, b.Ctrl._SaveData.Count);
        // Bonus units are appended to the list, so skipping the earlier count leaves just them, in
        // the order they were added.
        var added = b.Ctrl._SaveData.Skip(before).Select(u => (BubbleType)u._Type).ToList();
        var expected = new List<BubbleType>();
        // Bonuses are expected from the highest position down. A streak of 3 with the ad gives
        // positions 3, 2, 1, 0: QiSe, QiSe, BomNormal, Light. Without the ad the list starts at
        // position 2.
        for (var p = bonus - 1; p >= 0; p--)
            expected.Add(ads && p == streak ? BubbleType.QiSe : p switch { 1 => BubbleType.BomNormal, 2 => BubbleType.QiSe, _ => BubbleType.Light });
        Assert.Equal(expected, added);
        Assert.Equal(bonus, b.Ctrl._SaveData.Count(u => u._Status == BubbleStatus.Dieing));
    }

    [Fact]
    public void A_continue_drops_its_shots_into_the_launcher_one_by_one()
    {
        using var b = new TestBoard("1 2 3 4 5 6 1 2 3 4", shots: 0);
        var done = 0;
        b.Ctrl.ContinueRefill(9, () => done++);
        // Nothing is credited at the call itself; the shots arrive over the following frames, and
        // the callback runs once, after the last of the nine.
        Assert.Equal(0, GameParams._ShooterNum);
        b.Game.RunFrames(30);
        Assert.InRange(GameParams._ShooterNum, 1, 8);
        Assert.Equal(0, done);
        b.Game.RunFrames(60);
        Assert.Equal(9, GameParams._ShooterNum);
        Assert.Equal(1, done);
        // The nine units that carried the shots must be back in the pool queues, still with the
        // Shooter status.
        Assert.Equal(9, BubblePools._Pools.Values.Sum(g => g._Queue.Count(u => u._Status == BubbleStatus.Shooter)));
    }

    [Fact]
    public void Combo_texts_take_the_shot_colour()
    {
        using var b = new TestBoard("1 2 3 4 5 6 1 2 3 4");
        b.Ctrl.JumpCombo(default, "+50", 0.5f, b.Ctrl._Eff2Root, 5);
        // Plain colours count from 1, so type 5 reads entry 4. Type 8 has no plain colour and the
        // text stays white.
        Assert.Equal(GameParams._BubbleColor[4], b.Fx.LastColor);
        b.Ctrl.JumpCombo(default, "+50", 0.5f, b.Ctrl._Eff2Root, 8);
        Assert.Equal(System.Numerics.Vector4.One, b.Fx.LastColor);
    }
}
