namespace KorvelLevel
{
    /// <summary>The four boosters as the pop-ups show them: 0 wildcard, 1 lightning, 2 bomb, 3 fire ball.</summary>
    public static class BoosterInfo
    {
        public const int Count = 4;

        /// <summary>Package items of the icons.</summary>
        public static readonly string[] Icons = { "dj_12", "dj_5", "dj_3", "dj_0" };
        public static readonly string[] Names = { "彩虹泡泡", "闪电泡泡", "炸弹泡泡", "火球泡泡" };
        public static readonly string[] Descs = { "可与任何颜色泡泡相匹配！", "炸掉一行泡泡！", "炸掉周围的泡泡！", "可以射穿一整列泡泡！" };

        public static bool IsBooster(int type) => type >= 0 && type < Count;

        /// <summary>Raises the stock of booster <paramref name="type"/> by <paramref name="num"/> and stores it.</summary>
        public static void AddStock(int type, int num)
        {
            switch (type)
            {
                case 0: GameParams.SetArb(num); break;
                case 1: GameParams.SetLight(num); break;
                case 2: GameParams.SetBom(num); break;
                case 3: GameParams.SetFire(num); break;
            }
        }

        public static int Stock(int type) => type switch
        {
            0 => GameParams._ArbNum,
            1 => GameParams._LightNum,
            2 => GameParams._BomNum,
            3 => GameParams._FireNum,
            _ => 0,
        };
    }
}
