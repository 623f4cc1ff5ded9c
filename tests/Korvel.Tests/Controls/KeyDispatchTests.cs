/*
 * Checks how queued key events become the pressed and held state that play code reads. Nothing
 * counts until Dispatch, which offers a key to KeyHandler first; a key the handler takes is
 * neither pressed nor held. The input state is static, so it is reset before and after the test.
 */
using Korvel.Engine;
using Xunit;

namespace Korvel.Tests.Controls;

public class KeyDispatchTests
{
    [Fact]
    public void A_key_counts_as_pressed_for_one_frame_unless_the_UI_used_it_and_stays_held_until_released()
    {
        StaticState.ResetAll();
        try
        {
            var used = new List<GameKey>();
            Engine.Input.KeyHandler = e => { if (e.Key != GameKey.Tab) return false; used.Add(e.Key); return true; };
            Engine.Input.QueueKey(GameKey.Left, KeyPhase.Down);
            Engine.Input.QueueKey(GameKey.Tab, KeyPhase.Down);
            Engine.Input.QueueKey(GameKey.Tab, KeyPhase.Up);
            Engine.Input.Dispatch();
            Assert.True(Engine.Input.KeyPressed(GameKey.Left));
            Assert.True(Engine.Input.KeyHeld(GameKey.Left));
            Assert.False(Engine.Input.KeyPressed(GameKey.Tab));
            Assert.False(Engine.Input.KeyHeld(GameKey.Tab));
            // Tab was queued down and up but is listed once: the handler saw only one of the two
            // events.
            Assert.Equal([GameKey.Tab], used);

            Engine.Input.Dispatch();
            Assert.False(Engine.Input.KeyPressed(GameKey.Left));
            Assert.True(Engine.Input.KeyHeld(GameKey.Left));

            Engine.Input.QueueKey(GameKey.Left, KeyPhase.Up);
            // An aim axis that is not a number must read as 0.
            Engine.Input.SetAimAxis(float.NaN);
            Engine.Input.Dispatch();
            Assert.False(Engine.Input.KeyHeld(GameKey.Left));
            Assert.Equal(0f, Engine.Input.AimAxis);
        }
        finally { StaticState.ResetAll(); }
    }
}
