namespace KorvelLevel
{
    public static partial class GameParams
    {
        // Temporary: the level table is read here once its loader is available.
        private static void ResetLevelCfg() { }

        private static void LoadLevelCfg(int key)
        {
            _shooterNum = 0;
            _scoreMgr._StarsScore[0] = _scoreMgr._StarsScore[1] = _scoreMgr._StarsScore[2] = 0;
        }
    }
}
