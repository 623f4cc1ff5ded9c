using Korvel.Engine;

namespace KorvelLevel
{
    /// <summary>Static state of the bubble game: level, shots, score, combos, boosters, scroll.</summary>
    public static partial class GameParams
    {
        /// <summary>The opening scroll has finished and play has begun.</summary>
        public static bool _mBeginOver;
        /// <summary>Opening scroll speed, pixels per second.</summary>
        public static float _MoveBgSp;
        /// <summary>Current vertical scroll of the whole board.</summary>
        public static float _BasePosY;
        /// <summary>Ceiling row number of the level being played.</summary>
        public static int _TopNum;
        /// <summary>Lowest line the board's lowest bubble may be scrolled to (the play area's "_BottomPos").</summary>
        public static float _UIBottomPopPos;
        /// <summary>Scroll target for <see cref="_BasePosY"/>.</summary>
        public static int _TargetBottomPos;
        public static int _ContinueNum;
        public static bool _IsNeedTip;

        static GameParams() => StaticState.Register(ResetStatics);

        private static void ResetStatics()
        {
            _mBeginOver = false;
            _MoveBgSp = 0;
            _OffsetX = 1;
            Y_START = 0;
            _BasePosY = 0;
            _TopNum = 0;
            _UIBottomPopPos = 0;
            _TargetBottomPos = 0;
            _ContinueNum = 0;
            _IsNeedTip = false;
        }
    }
}
