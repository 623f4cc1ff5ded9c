using System.Numerics;

namespace KorvelLevel
{
    // The tutorial: one lesson on each of six levels, shown when play begins.
    public sealed partial class GameWnd
    {
        /// <summary>Lesson of a level index: 0 aim, 1 swap, 2..5 the boosters 1..4; −1 none.</summary>
        public static int GuideStep(int level) => level switch
        {
            0 => 0,
            3 => 1,
            6 => 2,
            9 => 3,
            29 => 4,
            49 => 5,
            _ => -1,
        };

        /// <summary>Opens this level's lesson, if it has one; following it swaps or uses the booster.</summary>
        public void InitGuide()
        {
            var step = GuideStep(GameParams._CurLv);
            if (step < 0 || _ToolsPanel == null) return;
            Action? cb = null;
            if (step == 1) cb = SwitchShooter;
            else if (step >= 2)
            {
                var tools = _ToolsPanel;
                var booster = step - 1;
                tools.ShowArrow(booster, true);
                cb = () =>
                {
                    tools.ShowArrow(booster, false);
                    tools.UseTool(booster);
                };
            }
            _GuideWnd ??= new GuideWnd();
            _GuideWnd.Open();
            _GuideWnd.SetValue(step, cb);
            if (step == 1 && _OtherPanel?._PopoBtn is { } swap)
            {
                var at = swap.LocalToRoot(new Vector2(swap.width / 2, swap.height / 2));
                Finger.OnTouch(at.X, at.Y, null, 999, 1);
            }
        }
    }
}
