/*
 * Tests how HostGameKeys turns keyboard events and polled gamepad states into game keys, back
 * presses and an aim value. The callbacks passed in the constructor record what comes out, and the
 * tests compare those records. Time is an argument of Poll, so repeat delays are tested without
 * waiting. xUnit builds a new instance of the class for each test, so no held key or recorded
 * event carries over.
 */
using Korvel.Engine;
using Korvel.Engine.MonoGame;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Korvel.Tests.Desktop;

public class HostGameKeysTests
{
    private readonly List<(GameKey, KeyPhase)> _events = [];
    private int _backs;
    /// <summary>
    /// Starts as NaN so that an aim of 0 in a test proves that the callback was really called.
    /// </summary>
    private float _aim = float.NaN;
    private readonly HostGameKeys _keys;

    public HostGameKeysTests() => _keys = new HostGameKeys((k, p, _) => _events.Add((k, p)), () => _backs++, a => _aim = a);

    /// <summary>
    /// A state built with this constructor counts as connected, even with nothing pressed, unlike
    /// the default value that Poll uses for an empty slot.
    /// </summary>
    private static GamePadState Pad(float stickX = 0, float leftTrigger = 0, params Buttons[] buttons) =>
        new(new Vector2(stickX, 0), Vector2.Zero, leftTrigger, 0, buttons);

    /// <summary>
    /// The pad sits in slot 1 of 4 and the other slots report as unconnected, so the search must
    /// get past slot 0. A null pad leaves all four empty, as if it were unplugged.
    /// </summary>
    private void Poll(GamePadState? pad, bool active = true, double now = 0) =>
        _keys.PollPads(i => i == 1 && pad is { } p ? p : default, 4, active, now);

    [Theory]
    [InlineData(Keys.Left, GameKey.Left)]
    [InlineData(Keys.Enter, GameKey.Enter)]
    [InlineData(Keys.Space, GameKey.Space)]
    [InlineData(Keys.Tab, GameKey.Tab)]
    [InlineData(Keys.NumPad3, GameKey.D3)]
    [InlineData(Keys.D4, GameKey.D4)]
    [InlineData(Keys.P, GameKey.P)]
    [InlineData(Keys.Escape, GameKey.None)] // the back key, read by the host
    [InlineData(Keys.F12, GameKey.None)]
    public void Keyboard_keys_map_onto_game_keys(Keys key, GameKey expected) => Assert.Equal(expected, HostGameKeys.Map(key));

    [Fact]
    public void Held_arrows_repeat_but_a_held_space_fires_once()
    {
        // The second KeyDown without a KeyUp between is what the system sends for a held key. It
        // becomes a Repeat for the arrow and nothing for the space.
        _keys.KeyDown(Keys.Right, true);
        _keys.KeyDown(Keys.Right, true);
        _keys.KeyDown(Keys.Space, true);
        _keys.KeyDown(Keys.Space, true);
        _keys.KeyUp(Keys.Right);
        _keys.KeyUp(Keys.Space);
        _keys.KeyUp(Keys.Space); // a stray release
        Assert.Equal([(GameKey.Right, KeyPhase.Down), (GameKey.Right, KeyPhase.Repeat), (GameKey.Space, KeyPhase.Down),
            (GameKey.Right, KeyPhase.Up), (GameKey.Space, KeyPhase.Up)], _events);
    }

    [Fact]
    public void Alt_enter_and_keys_of_an_inactive_window_are_not_game_keys()
    {
        _keys.KeyDown(Keys.Enter, true, alt: true);
        _keys.KeyDown(Keys.Left, false);
        // The presses were ignored, so their releases must be too; otherwise the game would see an
        // Up without a Down.
        _keys.KeyUp(Keys.Enter);
        _keys.KeyUp(Keys.Left);
        Assert.Empty(_events);
    }

    [Fact]
    public void A_key_two_devices_hold_goes_up_when_both_let_go()
    {
        _keys.KeyDown(Keys.D1, true);
        // D1 and NumPad1 map to the same game key, so the Up has to wait for the second release.
        // The steps below repeat this with Left held by the pad and the keyboard.
        _keys.KeyDown(Keys.NumPad1, true);
        _keys.KeyUp(Keys.D1);
        Assert.DoesNotContain((GameKey.D1, KeyPhase.Up), _events);
        Poll(Pad(buttons: Buttons.DPadLeft));
        _keys.KeyDown(Keys.Left, true);
        // The pad lets go of Left while the keyboard still holds it, so no Up may come yet.
        Poll(Pad());
        Assert.DoesNotContain((GameKey.Left, KeyPhase.Up), _events);
        _keys.KeyUp(Keys.Left);
        _keys.KeyUp(Keys.NumPad1);
        Assert.Contains((GameKey.Left, KeyPhase.Up), _events);
        Assert.Contains((GameKey.D1, KeyPhase.Up), _events);
    }

    [Fact]
    public void Losing_focus_releases_every_held_key_and_rests_the_stick()
    {
        _keys.KeyDown(Keys.Left, true);
        Poll(Pad(0.9f, 0, Buttons.A));
        // The raw 0.9 arrives slightly lower, at about 0.875, if the travel past a dead zone of
        // 0.2 is stretched to the full range.
        Assert.True(_aim > 0.8f);
        _keys.ReleaseAll();
        Assert.Contains((GameKey.Left, KeyPhase.Up), _events);
        Assert.Contains((GameKey.Enter, KeyPhase.Up), _events);
        Assert.Equal(0f, _aim);
        _events.Clear();
        _keys.KeyUp(Keys.Left); // the release that came after: nothing more
        // The same pad state as before, but with the window inactive: the button still held must
        // not press Enter again, and the aim must stay at rest.
        Poll(Pad(0.9f, 0, Buttons.A), active: false);
        Assert.Empty(_events);
        Assert.Equal(0f, _aim);
    }

    [Fact]
    public void Pad_buttons_map_onto_game_keys_and_b_is_back()
    {
        Poll(Pad(0, 0.8f, Buttons.A, Buttons.X, Buttons.Start, Buttons.LeftShoulder, Buttons.RightShoulder, Buttons.DPadUp, Buttons.B));
        // Seven inputs, counting the trigger at 0.8, give seven game keys, while B gives none.
        // Sorting by enum value keeps the test independent of the order in which buttons are read.
        Assert.Equal([GameKey.Up, GameKey.Enter, GameKey.Tab, GameKey.D1, GameKey.D2, GameKey.D3, GameKey.P],
            _events.Where(e => e.Item2 == KeyPhase.Down).Select(e => e.Item1).Order());
        Poll(Pad(0, 0.8f, Buttons.B)); // B held: one back
        // B was down in both polls, so back follows the press and not the held state.
        Assert.Equal(1, _backs);
        Assert.Equal(1, _keys.PadIndex);
    }

    [Fact]
    public void A_held_dpad_repeats_after_a_delay()
    {
        Poll(Pad(buttons: Buttons.DPadDown), now: 0);
        Poll(Pad(buttons: Buttons.DPadDown), now: 0.3);
        Poll(Pad(buttons: Buttons.DPadDown), now: 0.45);
        Poll(Pad(buttons: Buttons.DPadDown), now: 0.5);
        Poll(Pad(buttons: Buttons.DPadDown), now: 0.56);
        // Four polls follow the press but yield two repeats, so the repeat rate depends on the
        // time passed and not on how often the pads are polled.
        Assert.Equal([(GameKey.Down, KeyPhase.Down), (GameKey.Down, KeyPhase.Repeat), (GameKey.Down, KeyPhase.Repeat)], _events);
    }

    [Fact]
    public void A_pad_unplugged_mid_hold_lets_go_and_a_new_one_starts_fresh()
    {
        Poll(Pad(-1f, 0, Buttons.DPadRight));
        Assert.Equal(-1f, _aim);
        Poll(null); // unplugged
        Assert.Equal((GameKey.Right, KeyPhase.Up), _events[^1]);
        Assert.Equal(0f, _aim);
        // -1 means that no pad is in use; the release of Right and the resting aim must have been
        // sent by then.
        Assert.Equal(-1, _keys.PadIndex);
        _events.Clear();
        Poll(null);
        Assert.Empty(_events);
        Poll(Pad(buttons: Buttons.DPadRight)); // plugged back with the button held
        // A Down and not a Repeat, which shows that the hold was forgotten when the pad went away.
        Assert.Equal([(GameKey.Right, KeyPhase.Down)], _events);
    }

    /// <summary>
    /// The rows fit (|x| - 0.2) / 0.8 with the sign kept: 0.6 gives 0.4 / 0.8 = 0.5, and -1 still
    /// reaches the full -1. NaN must come out as 0. The last argument of the assertion compares to
    /// three decimals.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(-1f, -1f)]
    [InlineData(float.NaN, 0f)]
    public void The_stick_aims_past_its_dead_zone(float x, float expected) => Assert.Equal(expected, HostGameKeys.StickAim(x), 3);
}
