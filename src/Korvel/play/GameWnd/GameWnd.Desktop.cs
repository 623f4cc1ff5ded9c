using System.Numerics;
using Korvel.Engine;
using Korvel.Engine.UI;

namespace KorvelLevel
{
    // The play keys: Left/Right turn the aim, Up centres it, Space or Enter fires, Tab or a right
    // click on the field swaps, 1 to 4 pick the boosters, P pauses. Each button key is a tap on its
    // button, so it is refused wherever a tap would be (a window on top, input switched off).
    public sealed partial class GameWnd
    {
        private static readonly GameKey[] BoosterKeys = { GameKey.None, GameKey.D1, GameKey.D2, GameKey.D3, GameKey.D4 };

        private void DesktopInput(int tick)
        {
            var ctrl = _GameCtrl;
            if (ctrl == null || !_IsShow) return;
            var aimKey = Input.KeyPressed(GameKey.Left) || Input.KeyPressed(GameKey.Right) || Input.KeyPressed(GameKey.Up);
            var fire = Input.KeyPressed(GameKey.Space) || Input.KeyPressed(GameKey.Enter);
            // The first aim closes the aiming lesson, as the first touch does.
            if ((aimKey || fire) && ctrl.KeysReachField()) OnTouchBegin();
            ctrl.UpdateDesktopAim(tick / 1000f);
            // During the opening scroll a fire key is a tap on it: the scroll hurries.
            if (fire && _TouchSpPanel is { visible: true }) Tap(_TouchSpPanel);
            else if (fire) ctrl.FireByKey();
            var swap = Input.KeyPressed(GameKey.Tab)
                       || (Input.SecondaryClickDown && ctrl.FieldAt(new Vector2(Input.SecondaryX, Input.SecondaryY)));
            if (swap) Tap(_OtherPanel?._PopoBtn);
            for (var i = 1; i <= 4; i++)
                if (Input.KeyPressed(BoosterKeys[i])) Tap(_ToolsPanel?.Button(i));
            if (Input.KeyPressed(GameKey.P)) Tap(_OtherPanel?._PauseBtn);
        }

        private static void Tap(GObject? button)
        {
            if (button != null) GRoot.inst.ClickAsTap(button);
        }
    }
}
