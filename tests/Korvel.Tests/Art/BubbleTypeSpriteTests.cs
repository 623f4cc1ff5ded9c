/*
 * Checks the "Bubbles" atlas against the sprite names that bubble types need. SpritesFor turns one
 * type into names through its resolved kind and colours, and the first test walks the whole enum
 * and looks each name up in the dictionary from AtlasTests.Sprites. The second test does the same
 * for the aim dots, whose page comes straight from the numeric type.
 */
using KorvelLevel;

namespace Korvel.Tests.Art;

public class BubbleTypeSpriteTests
{
    private static readonly string[] ColourNames = ["yellow", "purple", "green", "cyan", "red", "blue"];

    // The UI package numbers its plain pictures in its own order: red, blue, yellow, purple, green, cyan.
    private static readonly int[] QiuNumber = [3, 4, 5, 6, 1, 2];

    /// <summary>The sprites a bubble type is drawn with, from its object kind and colours.</summary>
    private static IEnumerable<string> SpritesFor(BubbleType type)
    {
        int t = (int)type;
        if (BubbleKinds.IsRandomPlain(t) || type is BubbleType.None or BubbleType.MAX)
            yield break; // never on screen as themselves
        // Resolve takes t by reference and may rewrite it, so the switch below must read the kind
        // from t after this call. The original value stays in type.
        BubbleKinds.Resolve(ref t, out int c1, out int c2);
        // Colours count from 1, so Col(1) is "yellow" and Col(6) is "blue". A colour of 0 would
        // index -1 and throw.
        string Col(int c) => ColourNames[c - 1];
        switch (BubbleKinds.KindOf(t))
        {
            case BubbleKind.BubbleUnitUI:
                // Stone shares this kind with the coloured balls, so it is tested first and its
                // colour is never looked up.
                yield return type == BubbleType.Stone ? "bubble_stone" : $"bubble_{Col(c1)}";
                break;
            case BubbleKind.BomUnit: yield return "bubble_bomb"; break;
            case BubbleKind.LightNormal: yield return "bubble_fireball"; break;
            case BubbleKind.RandomNormalUnit: yield return "bubble_wildcard"; break;
            case BubbleKind.LightUnit: yield return "bubble_lightning"; break;
            case BubbleKind.IronUnit: yield return "bubble_iron"; break;
            case BubbleKind.QiSeUnit: yield return "bubble_rainbow"; break;
            case BubbleKind.BlackholeUnit: yield return "bubble_blackhole"; break;
            case BubbleKind.AddUnit: yield return $"bubble_add_{Col(c1)}"; break;
            case BubbleKind.SubUnit: yield return $"bubble_sub_{Col(c1)}"; break;
            case BubbleKind.StarUnit: yield return $"bubble_star_{Col(c1)}"; break;
            case BubbleKind.IceUnit:
                // Red is colour 5, and QiuNumber[4] is 1, so a red ice bubble needs qiu_1 under
                // its cover.
                yield return $"qiu_{QiuNumber[c1 - 1]}";
                yield return "cover_ice";
                break;
            case BubbleKind.LockUnit:
                yield return $"qiu_{QiuNumber[c1 - 1]}";
                yield return "cover_lock";
                break;
            case BubbleKind.TaiJi:
                // Both colours are drawn twice, in two naming schemes. With c1 = 1 and c2 = 5 the
                // names are dj_se_y_3, dj_se_z_1, half_right_yellow and half_left_red.
                yield return $"dj_se_y_{QiuNumber[c1 - 1]}";
                yield return $"dj_se_z_{QiuNumber[c2 - 1]}";
                yield return $"half_right_{Col(c1)}";
                yield return $"half_left_{Col(c2)}";
                break;
            default:
                // A kind without a rule fails the test when the sequence is enumerated, instead of
                // passing with no names.
                throw new InvalidOperationException($"no sprite rule for {type}");
        }
    }

    [Fact]
    public void Every_bubble_type_shown_on_the_board_has_its_sprites()
    {
        var sprites = AtlasTests.Sprites("Bubbles", out _, out _);
        var missing = new List<string>();
        int shown = 0;
        foreach (var type in Enum.GetValues<BubbleType>())
        {
            foreach (string name in SpritesFor(type))
            {
                // Counts names, not types: an ice bubble adds two and a TaiJi four. The check on
                // this total keeps the test from passing when the rule yields next to nothing.
                shown++;
                if (!sprites.ContainsKey(name))
                    missing.Add($"{type}: {name}");
            }
        }
        Assert.Empty(missing);
        Assert.True(shown > 70, "the rule above should cover the coloured families");
    }

    [Fact]
    public void Aim_dots_cover_every_page_the_shooter_asks_for()
    {
        // The dot page is min(kind, 8): 0..7 for plain kinds, 8 for every special kind.
        var sprites = AtlasTests.Sprites("Bubbles", out _, out _);
        // No type is skipped here. Type 5 asks for aim_dot_5, while type 13 is capped and asks for
        // aim_dot_8.
        foreach (var type in Enum.GetValues<BubbleType>())
            Assert.True(sprites.ContainsKey($"aim_dot_{Math.Min((int)type, 8)}"), type.ToString());
    }
}
