namespace KorvelLevel
{
    // The level windows the flow opens. Until the entry, continue and result cards exist the
    // flow moves on directly, as their buttons would.
    public sealed partial class EventListen
    {
        private bool NewBubbleShown => false;
        private bool ContinueShown => false;

        private void OpenEntry(int lv) => Msg.Send(MsgID.OpenBubble, lv);

        private bool ShowNewBubble() => false;

        private void OpenReady() { }

        private void OpenWin(int lv, int score, int star)
        {
            GameParams.SetStar(lv, star);
            if (lv <= 2)
            {
                GameParams._CurLv = lv + 1;
                Msg.Send(MsgID.OpenBubble);
                return;
            }
            Msg.Send(MsgID.CloseBubble);
        }

        private void OpenContinue(int num) => OverFail();

        /// <summary>The final failure: back to the level list.</summary>
        public void OverFail() => Msg.Send(MsgID.CloseBubble);
    }
}
