/*
 * Fixes the sprite names that the Bubbles atlas must offer. ExpectedNames produces them and the
 * first theory looks each one up in the index read by AtlasTests.Sprites. The second theory checks
 * that numbered picture names have the same index entry as the coloured sprite they stand for.
 */
namespace Korvel.Tests.Art;

public class BubbleSpriteTests
{
    /// <summary>
    /// This order is not the numbering of the qiu_ names: yellow comes first here, while qiu_1 is
    /// red.
    /// </summary>
    private static readonly string[] Colours = ["yellow", "purple", "green", "cyan", "red", "blue"];

    /// <summary>
    /// Each yielded array is one test case with a single argument. The six colours times 13
    /// patterns give 78 names, followed by 13 without a colour, 9 aim dots and 18 numbered ones,
    /// 118 in all.
    /// </summary>
    public static IEnumerable<object[]> ExpectedNames()
    {
        foreach (string c in Colours)
        {
            foreach (string pattern in new[]
                     {
                         "bubble_{0}", "bubble_{0}_sym", "symbol_{0}", "half_left_{0}", "half_right_{0}",
                         "half_left_{0}_sym", "half_right_{0}_sym", "bubble_add_{0}", "bubble_add_{0}_sym",
                         "bubble_sub_{0}", "bubble_sub_{0}_sym", "bubble_star_{0}", "bubble_star_{0}_sym",
                     })
                yield return [string.Format(pattern, c)];
        }
        foreach (string s in new[]
                 {
                     "bubble_bomb", "bubble_fireball", "bubble_wildcard", "bubble_wildcard_base", "bubble_wildcard_mark", "bubble_stone", "bubble_lightning",
                     "bubble_iron", "bubble_rainbow", "bubble_blackhole", "cover_ice", "cover_lock", "bomb_marker",
                 })
            yield return [s];
        // Both ends count, so this gives aim_dot_0 to aim_dot_8.
        for (int page = 0; page <= 8; page++)
            yield return [$"aim_dot_{page}"];
        // Picture names of the UI package, numbered by that package's own colour order.
        for (int n = 1; n <= 6; n++)
        {
            yield return [$"qiu_{n}"];
            yield return [$"dj_se_y_{n}"];
            yield return [$"dj_se_z_{n}"];
        }
    }

    [Theory]
    [MemberData(nameof(ExpectedNames))]
    public void Bubbles_atlas_has_sprite(string name)
    {
        var sprites = AtlasTests.Sprites("Bubbles", out _, out _);
        Assert.True(sprites.ContainsKey(name), $"Bubbles atlas lacks {name}");
    }

    [Theory]
    [InlineData("qiu_1", "bubble_red")]
    [InlineData("qiu_2", "bubble_blue")]
    [InlineData("qiu_3", "bubble_yellow")]
    [InlineData("qiu_4", "bubble_purple")]
    [InlineData("qiu_5", "bubble_green")]
    [InlineData("qiu_6", "bubble_cyan")]
    [InlineData("dj_se_z_1", "half_left_red")]
    [InlineData("dj_se_y_3", "half_right_yellow")]
    public void Package_picture_names_point_at_the_matching_colour(string alias, string sprite)
    {
        var sprites = AtlasTests.Sprites("Bubbles", out _, out _);
        // For a JSON object, ToString returns its raw text, so the two entries must agree in every
        // property, in order and in spacing. A name missing from the index makes the lookup throw.
        Assert.Equal(sprites[sprite].ToString(), sprites[alias].ToString());
    }
}
