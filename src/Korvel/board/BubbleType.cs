namespace KorvelLevel
{
    /// <summary>
    /// Bubble kinds. The numbers are what layout files hold, so every value is fixed; colour
    /// resolution and the object kind of each value are in <see cref="BubbleKinds"/>.
    /// </summary>
    public enum BubbleType
    {
        None = 0,
        YellowNormal = 1,
        FenNormal = 2,
        LvNormal = 3,
        GuLanNormal = 4,
        RedNormal = 5,
        LanNormal = 6,
        MAX = 7,
        BomNormal = 8,
        LightNormal = 9,
        RandomNormal = 10,
        Stone = 13,
        Light = 14,
        IronBlock = 15,
        QiSe = 17,
        Blackhole = 35,

        // Random plain bubbles: each read draws one colour 1..6.
        Normal_0 = 18,
        Normal_1 = 31,
        Normal_2 = 44,
        Normal_3 = 101,
        Normal_4 = 107,
        Normal_5 = 110,
        Normal_6 = 201,
        Normal_7 = 301,
        Normal_8 = 305,
        Normal_9 = 306,
        Normal_10 = 401,
        Normal_11 = 501,
        Normal_12 = 505,
        Normal_13 = 632,
        Normal_14 = 725,

        Add_1 = 102, Add_2 = 202, Add_3 = 302, Add_4 = 402, Add_5 = 502, Add_6 = 602,
        Sub1 = 103, Sub2 = 203, Sub3 = 303, Sub4 = 403, Sub5 = 503, Sub6 = 603,
        Ice_1 = 104, Ice_2 = 204, Ice_3 = 304, Ice_4 = 404, Ice_5 = 504, Ice_6 = 604,
        // Lock_3 really is 235: 325 is a two-colour value.
        Lock_1 = 125, Lock_2 = 225, Lock_3 = 235, Lock_4 = 425, Lock_5 = 525, Lock_6 = 625,
        Star_0 = 300, Star_1 = 3001, Star_2 = 3002, Star_3 = 3003, Star_4 = 3004, Star_5 = 3005, Star_6 = 3006,

        TaiJi_0 = 131, TaiJi_1 = 132, TaiJi_2 = 133, TaiJi_3 = 134, TaiJi_4 = 135, TaiJi_5 = 136,
        TaiJi_6 = 231, TaiJi_7 = 232, TaiJi_8 = 233, TaiJi_9 = 234, TaiJi_10 = 236,
        TaiJi_11 = 325, TaiJi_12 = 331, TaiJi_13 = 332, TaiJi_14 = 334, TaiJi_16 = 335, TaiJi_15 = 336,
        TaiJi_17 = 431, TaiJi_18 = 432, TaiJi_19 = 433, TaiJi_20 = 434, TaiJi_21 = 435,
        TaiJi_22 = 531, TaiJi_23 = 532, TaiJi_24 = 533, TaiJi_25 = 534, TaiJi_26 = 535, TaiJi_27 = 536,
        TaiJi_28 = 631, TaiJi_29 = 633, TaiJi_30 = 634, TaiJi_31 = 635, TaiJi_32 = 636,
    }

    /// <summary>The object kind that shows a bubble type on screen.</summary>
    public enum BubbleKind
    {
        BubbleUnitUI,
        NoneUnit,
        BomUnit,
        LightNormal,
        RandomNormalUnit,
        LightUnit,
        IronUnit,
        QiSeUnit,
        BlackholeUnit,
        AddUnit,
        SubUnit,
        StarUnit,
        IceUnit,
        LockUnit,
        TaiJi,
    }
}

/// <summary>Life state of a bubble object; only <see cref="Normal"/> lies on the board.</summary>
public enum BubbleStatus
{
    Normal = 0,
    Shooter = 1,
    Fall = 2,
    Bom = 3,
    Dieing = 4,
    Die = 5,
}
