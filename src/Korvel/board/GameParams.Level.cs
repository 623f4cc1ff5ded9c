using Korvel.Engine;

namespace KorvelLevel
{
    public static partial class GameParams
    {
        /// <summary>The level-table record of the level being played.</summary>
        public static PopLevel? _LevelCfg;

        private static void ResetLevelCfg() => _LevelCfg = null;

        // A level without a table row still plays, with modest shots and thresholds.
        private static PopLevel DefaultLevelCfg(int key) =>
            new() { _ID = key, _Star1 = 1000, _Star2 = 3000, _Star3 = 5000, _ActualBalls = 25 };

        private static void LoadLevelCfg(int key)
        {
            var cfg = PopLevelManager.GetSingleData(key);
            if (cfg == null)
            {
                Log.Error("poplevel 没有关卡 " + key);
                cfg = DefaultLevelCfg(key);
            }
            _LevelCfg = cfg;
            _shooterNum = (int)(cfg._ActualBalls * 1.2f);
            _scoreMgr._StarsScore[0] = cfg._Star1;
            _scoreMgr._StarsScore[1] = cfg._Star2;
            _scoreMgr._StarsScore[2] = cfg._Star3;
        }
    }
}
