using Korvel.Engine;

namespace KorvelLevel
{
    /// <summary>Score tables and the score of the level being played.</summary>
    public sealed class ScoreMgr
    {
        /// <summary>Drop bonus of the first four dropped bubbles of one shot; each further one is 10 more.</summary>
        public int[] _Scores = { 80, 60, 80, 100 };
        /// <summary>Combo score for combo counts 0..3; from 4 on it is computed.</summary>
        public int[] _ComboScore = { 0, 0, 50, 100 };
        /// <summary>One-, two- and three-star thresholds of the current level.</summary>
        public int[] _StarsScore = new int[3];
        public int _CurScore;

        /// <summary>Score of one shot: 10 per bubble destroyed or dropped, 10 for the shot, plus the drop bonus.</summary>
        public int SetScore(int fallNum, int noLinkNum)
        {
            var score = 10 * (fallNum + noLinkNum) + 10;
            var bonus = 0;
            for (var i = 0; i < noLinkNum; i++)
            {
                bonus = i < _Scores.Length ? _Scores[i] : bonus + 10;
                score += bonus;
            }
            return score;
        }

        public int GetComboScore(int comboIndex)
        {
            if (comboIndex < 0) return 0;
            if (comboIndex < _ComboScore.Length) return _ComboScore[comboIndex];
            return Math.Min(100 * comboIndex - 100, 2500);
        }
    }

    /// <summary>The combo count: consecutive shots that destroyed something.</summary>
    public static class ComboMgr
    {
        public static int _ComboIndex;
        /// <summary>Carried, not read.</summary>
        public static int _ComboMax = 999;

        static ComboMgr() => StaticState.Register(() =>
        {
            _ComboIndex = 0;
            _ComboMax = 999;
        });
    }
}
