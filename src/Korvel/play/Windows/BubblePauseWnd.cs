/*
 * Wires the home and restart buttons to one shared exit path, which either closes the window with
 * the chosen status or first puts the choice to a PauseTipWnd. The window stays open until that
 * question is answered yes.
 */
using Korvel.Engine.UI;

namespace KorvelLevel
{
    /// <summary>
    /// The bubble game's pause window. From level index 36 on, leaving a level with a win streak
    /// asks first, since leaving costs the streak.
    /// </summary>
    public sealed class BubblePauseWnd : PauseWnd
    {
        public const int StreakAskFromLv = 36;

        public PauseTipWnd? _PauseTipWnd;

        public override void HomeBtn() =>
            (Child("_HomeBtn") as GButton)?.onClick.Add(() => Leave(PauseStatus.Home, "回到主界面!", "你确定要回到主界面吗?"));

        public override void RestartBtn() =>
            (Child("_RestartBtn") as GButton)?.onClick.Add(() => Leave(PauseStatus.Restart, "重新开始!", "你确定要重新开始吗?"));

        private void Leave(PauseStatus status, string title, string desc)
        {
            if (!_Exist || !IsCanTouch()) return;
            // With no streak, or at index 35 with a streak of 5, the window closes at once and the
            // streak is left alone.
            if (GameParams._ComboWin == 0 || GameParams._CurLv < StreakAskFromLv)
            {
                Close(status);
                return;
            }
            _PauseTipWnd ??= new PauseTipWnd();
            // Opened before SetValue, which writes its texts only while the tip window exists.
            _PauseTipWnd.Open();
            _PauseTipWnd.SetValue(title, desc, ok =>
            {
                if (!ok) return;
                GameParams.ResetComboWin();
                Close(status);
            });
        }

        public override void OnHome() => Msg.Send(MsgID.CloseBubble);

        public override void OnRestart() => Msg.Send(MsgID.OpenBubble);
    }
}
