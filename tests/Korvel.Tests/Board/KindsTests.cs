/*
 * Pins the number scheme of the board's cells: how a layout number resolves to two colours and a
 * kind, and which name it goes by. The fixed cases call BubbleKinds directly, while the random
 * case first boots a seeded headless game. Resolve takes the number by reference, so the tests
 * pass a local copy and check it afterwards: a fixed number must come back unchanged, a random one
 * must have been replaced by the colour it drew.
 */
using KorvelLevel;

namespace Korvel.Tests.Board;

public class KindsTests
{
    [Fact]
    public void The_enumeration_has_ninety_five_fixed_values()
    {
        Assert.Equal(95, Enum.GetValues<BubbleType>().Length);
        Assert.Equal(235, (int)BubbleType.Lock_3);
        Assert.Equal(325, (int)BubbleType.TaiJi_11);
        // The suffix does not give the number: TaiJi_16 is 335 and TaiJi_15 is 336.
        Assert.Equal(335, (int)BubbleType.TaiJi_16);
        Assert.Equal(336, (int)BubbleType.TaiJi_15);
    }

    /// <summary>
    /// The order of the two colours counts: 325 gives 2 then 3, 335 gives 5 then 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, BubbleKind.NoneUnit)]
    [InlineData(5, 5, 5, BubbleKind.BubbleUnitUI)]
    [InlineData(7, 7, 7, BubbleKind.BubbleUnitUI)]
    [InlineData(13, 13, 13, BubbleKind.BubbleUnitUI)]
    [InlineData(15, 15, 15, BubbleKind.IronUnit)]
    [InlineData(35, 35, 35, BubbleKind.BlackholeUnit)]
    [InlineData(102, 6, 6, BubbleKind.AddUnit)]
    [InlineData(402, 5, 5, BubbleKind.AddUnit)]
    [InlineData(503, 2, 2, BubbleKind.SubUnit)]
    [InlineData(304, 1, 1, BubbleKind.IceUnit)]
    [InlineData(125, 5, 5, BubbleKind.LockUnit)]
    [InlineData(235, 2, 2, BubbleKind.LockUnit)]
    [InlineData(625, 3, 3, BubbleKind.LockUnit)]
    [InlineData(300, 6, 6, BubbleKind.StarUnit)]
    [InlineData(3004, 3, 3, BubbleKind.StarUnit)]
    [InlineData(3006, 4, 4, BubbleKind.StarUnit)]
    [InlineData(531, 1, 5, BubbleKind.TaiJi)]
    [InlineData(325, 2, 3, BubbleKind.TaiJi)]
    [InlineData(335, 5, 2, BubbleKind.TaiJi)]
    [InlineData(636, 6, 5, BubbleKind.TaiJi)]
    [InlineData(999, 999, 999, BubbleKind.BubbleUnitUI)]
    public void Values_resolve_to_their_colours_and_kind(int value, int c1, int c2, BubbleKind kind)
    {
        var type = value;
        BubbleKinds.Resolve(ref type, out var a, out var b);
        Assert.Equal((value, c1, c2), (type, a, b));
        Assert.Equal(kind, BubbleKinds.KindOf(value));
    }

    [Fact]
    public void Random_plain_values_draw_a_colour_and_become_it()
    {
        using var game = KorvelHeadless.Boot(seed: 7);
        var seen = new HashSet<int>();
        foreach (var v in new[] { 18, 31, 44, 101, 107, 110, 201, 301, 305, 306, 401, 501, 505, 632, 725 })
            for (var i = 0; i < 20; i++)
            {
                var type = v;
                BubbleKinds.Resolve(ref type, out var a, out var b);
                Assert.InRange(type, 1, 6);
                Assert.Equal((type, type), (a, b));
                seen.Add(type);
            }
        // Fifteen numbers drawn 20 times each make 300 draws from one seed, and together they must
        // show all six colours.
        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void Names_of_unlisted_numbers_are_their_digits()
    {
        Assert.Equal("999", BubbleKinds.NameOf(999));
        Assert.Equal("RedNormal", BubbleKinds.NameOf(5));
        Assert.Equal("TaiJi_16", BubbleKinds.NameOf(335));
    }
}
