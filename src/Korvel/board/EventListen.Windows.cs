namespace KorvelLevel
{
    // The level windows the flow opens and keeps: one instance each, the entry and the win card
    // swapped for the class the level wants.
    public sealed partial class EventListen
    {
        public const string ReadyText = "消除所有的泡泡！";
        public const string OverText = "游戏结束";

        public ContinueWnd? _ContinueWnd;
        public FailOverWnd? _FailOverWnd;
        public NoMoveWnd? _NoMoveWnd;
        public WinOverWnd? _WinOverWnd;
        public EnterGameWnd? _EnterGameWnd;
        public ReadGoWnd? _ReadGoWnd;
        public BubbleWnd? _BubbleWnd;

        /// <summary>From this level index on the entry card carries the win-streak medals.</summary>
        public const int MedalCardFromLv = 35;

        // While a new bubble kind is introduced the level stands still.
        private bool NewBubbleShown => _BubbleWnd is { _IsShow: true };
        private bool ContinueShown => _ContinueWnd?._IsShow ?? false;

        /// <summary>The entry card of level <paramref name="lv"/>: with the medals from index 35 on.</summary>
        private void OpenEntry(int lv)
        {
            var medals = lv >= MedalCardFromLv;
            if (_EnterGameWnd == null || (_EnterGameWnd is EnterGame2Wnd) != medals)
                _EnterGameWnd = medals ? new EnterGame2Wnd() : new EnterGameWnd();
            _EnterGameWnd.Open();
            _EnterGameWnd.SetValue(lv);
        }

        /// <summary>On a level that introduces a bubble kind, its introduction; true when one opened.</summary>
        public bool ShowNewBubble()
        {
            var k = Array.IndexOf(BubbleWnd._NewBubbleLv, GameParams._CurLv);
            if (k < 0) return false;
            _BubbleWnd ??= new BubbleWnd();
            _BubbleWnd.Open();
            _BubbleWnd.SetValue(k);
            return true;
        }

        private void OpenReady()
        {
            _ReadGoWnd ??= new ReadGoWnd();
            _ReadGoWnd.Open();
            _ReadGoWnd.SetValue(ReadyText, null, 1);
        }

        private void OpenWin(int lv, int score, int star)
        {
            var want = WinCardOf(lv, GameParams._OpenMaxLv);
            var kind = _WinOverWnd switch { WinOverWnd_Reward => 1, WinOverWnd_RandomReward => 2, null => -1, _ => 0 };
            if (kind != want && !(_WinOverWnd?._IsShow ?? false))
                _WinOverWnd = want switch { 1 => new WinOverWnd_Reward(), 2 => new WinOverWnd_RandomReward(), _ => new WinOverWnd() };
            _WinOverWnd!.Open();
            _WinOverWnd.SetValue(lv, score, star);
            Msg.Send(MsgID.UpLv, WinExp(star));
        }

        /// <summary>Experience for a level won: more for more stars.</summary>
        public static int WinExp(int stars) => 20 + 10 * Math.Clamp(stars, 0, 3);

        private void OpenContinue(int num)
        {
            _ContinueWnd ??= new ContinueWnd();
            _ContinueWnd.Open();
            _ContinueWnd.SetCb(num, OverSuccess, OverFail);
        }

        /// <summary>The final failure: the "game over" banner, then the failure card, which replays the level when it closes.</summary>
        public void OverFail()
        {
            _NoMoveWnd ??= new NoMoveWnd();
            _NoMoveWnd.Open();
            _NoMoveWnd.SetValue(OverText, OpenFailCard, 1);
        }

        private void OpenFailCard()
        {
            // A level started meanwhile (the pause window's restart) has moved on.
            if (status != GameCoreStatus.OVER) return;
            _FailOverWnd ??= new FailOverWnd();
            _FailOverWnd.Open();
            _FailOverWnd.SetVale(GameParams._CurLv);
        }
    }
}
