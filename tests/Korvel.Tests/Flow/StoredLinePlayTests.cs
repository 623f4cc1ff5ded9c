using System.Numerics;
using Korvel.Engine;
using Korvel.Tools.Levels;
using KorvelLevel;

namespace Korvel.Tests.Flow;

/// <summary>
/// Shipped levels played through the whole game headless, as a player would: the entry card, its
/// play button, the new-bubble card where there is one, then the level's stored winning line fired
/// by dragging the pointer, to the win card.
/// </summary>
public class StoredLinePlayTests
{
    private static readonly Dictionary<int, ProofLine> Lines =
        ProofLine.Read(Path.Combine(RepoPaths.Root, ProofLine.DefaultPath), new List<string>()).ToDictionary(l => l.Level);

    [Theory]
    // The set's first and last layouts, a showpiece, and the levels around the stone and black-hole cards (indexes 11 and 89).
    [InlineData(1)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(89)]
    [InlineData(90)]
    [InlineData(1000)]
    [InlineData(4008)]
    public void A_level_is_won_from_its_entry_card_with_its_stored_line(int layout)
    {
        Assert.True(Lines.TryGetValue(layout, out var line), $"no stored line for layout {layout}");
        using var d = new FlowDriver(seed: 3);
        var index = layout - 1;
        Msg.Send(MsgID.EnterBubbleWnd, index);
        d.RunUntil(() => FlowDriver.Shown<EnterGameWnd>() != null, what: "the entry card");
        d.Game.RunFrames(20);
        // The line was found from this launcher seed: the level's board draws start from it.
        GameParams._LauncherSeed = line!.Seed;
        d.Tap(FlowDriver.Centre(FlowDriver.Shown<EnterGameWnd>()!._PlayBtn!));
        d.RunUntil(() => EventListen._Inst!.status == GameCoreStatus.PLAYER, what: "the level to start");
        Assert.Equal(index, GameParams._CurLv);
        var carded = Array.IndexOf(BubbleWnd._NewBubbleLv, index) >= 0;
        Assert.Equal(carded, FlowDriver.Shown<BubbleWnd>() != null);
        d.DismissNewBubble();
        d.WaitPlay();
        var allowance = GameParams._ShooterNum;

        var fired = 0;
        foreach (var aim in line.Aims)
        {
            if (EventListen._Inst!.status != GameCoreStatus.PLAYER) break;
            // The line was found on a board at rest: the scroll has come to its place.
            GameParams._BasePosY = GameParams._TargetBottomPos;
            d.Game.Step(16);
            var r = aim * MathF.PI / 180f;
            d.Shoot(FlowDriver.Ctrl.ShooterPos + new Vector2(MathF.Sin(r), -MathF.Cos(r)) * 500f);
            fired++;
        }
        d.RunUntil(() => FlowDriver.Shown<WinOverWnd>() != null, maxFrames: 1500, what: $"the win card after {fired} of {line.Aims.Count} shots");
        Assert.Equal(line.Aims.Count, fired);
        Assert.True(fired <= allowance, $"{fired} shots of {allowance}");
        Assert.Equal(index + 1, GameParams._OpenMaxLv);
        Assert.True(GameParams.GetStar(index) >= 1, "a win earns at least one star");
    }
}
