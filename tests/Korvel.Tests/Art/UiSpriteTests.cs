/*
 * Guards the sprite names and sizes the interface relies on, atlas by atlas. Each test loads its
 * atlas through AtlasTests.Sprites, then checks that names exist, that stretchable pieces carry a
 * border, or that a background has the full screen size.
 */
namespace Korvel.Tests.Art;

public class UiSpriteTests
{
    [Theory]
    [InlineData("Common", "panel panel_dark panel_inner panel_title progress_frame progress_fill_green coin star_filled star_empty badge_dot particle_dot particle_spark glow level_node_current")]
    [InlineData("Common", "button_green button_blue button_orange button_red button_purple button_yellow button_grey button_round_blue")]
    [InlineData("Icons", "icon_settings icon_shop icon_tasks icon_leaderboard icon_gift icon_signin icon_sound_on icon_sound_off icon_music_on icon_music_off")]
    [InlineData("Icons", "icon_vibration icon_language icon_pause icon_close icon_back icon_play icon_lock icon_video icon_finger")]
    [InlineData("Icons", "booster_wildcard booster_lightning booster_bomb booster_fire")]
    [InlineData("BgPlay", "bg_play")]
    [InlineData("BgMenu", "bg_menu")]
    public void Atlas_has_sprites(string atlas, string names)
    {
        var sprites = AtlasTests.Sprites(atlas, out _, out _);
        // Names are split on single spaces, so a doubled space in the data above would look up an
        // empty name.
        foreach (string name in names.Split(' '))
            Assert.True(sprites.ContainsKey(name), $"{atlas} lacks {name}");
    }

    [Theory]
    [InlineData("panel")]
    [InlineData("panel_dark")]
    [InlineData("panel_inner")]
    [InlineData("panel_title")]
    [InlineData("button_green")]
    [InlineData("progress_frame")]
    [InlineData("progress_fill_green")]
    public void Stretchable_sprites_carry_a_nine_slice_border(string name)
    {
        var sprites = AtlasTests.Sprites("Common", out _, out _);
        // Only the presence of the border entry is checked, not its numbers.
        Assert.True(sprites[name].TryGetProperty("border", out _), $"{name} has no border");
    }

    [Fact]
    public void Backgrounds_fill_the_design_screen()
    {
        foreach (var (atlas, name) in new[] { ("BgPlay", "bg_play"), ("BgMenu", "bg_menu") })
        {
            var s = AtlasTests.Sprites(atlas, out int w, out int h)[name];
            // The first pair is the sprite's own size and the second the size handed back with the
            // atlas. Requiring 720 by 1280 for both means the picture has no room for padding or a
            // neighbour.
            Assert.Equal((720, 1280, 720, 1280), (s.GetProperty("w").GetInt32(), s.GetProperty("h").GetInt32(), w, h));
        }
    }
}
