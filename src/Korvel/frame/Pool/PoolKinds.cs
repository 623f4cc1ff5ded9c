using KorvelLevel;

/// <summary>
/// The one place a pooled class is tied to its <see cref="PoolType"/>: the kind each class is filed
/// under when given back, and the typed pool <see cref="PoolsMgr"/> makes for each kind. Kinds
/// without a class (other games' pieces) are simply absent. A new pooled class needs its line
/// here; the pool tests fail for a class left out.
/// </summary>
public static class PoolKinds
{
    /// <summary>One past the highest kind value.</summary>
    public const int Count = (int)PoolType.BomExplosion + 1;

    private static readonly Func<PoolType, PoolBase>?[] Pools = new Func<PoolType, PoolBase>?[Count];
    private static readonly Dictionary<Type, PoolType> ByClass = new();

    static PoolKinds()
    {
        Register<MsgRstInt>(PoolType.MsgRstInt);
        Register<MsgRstFloat>(PoolType.MsgRstFloat);
        Register<MsgRstLong>(PoolType.MsgRstLong);
        Register<MsgRstStr>(PoolType.MsgRstStr);
        Register<MsgRstBool>(PoolType.MsgRstBool);
        Register<MsgRstListTaskData>(PoolType.MsgRstListTaskData);
        Register<MsgNil>(PoolType.MsgNil);
        Register<MsgInt>(PoolType.MsgInt);
        Register<MsgInt2>(PoolType.MsgInt2);
        Register<MsgInt2Cb>(PoolType.MsgInt2Cb);
        Register<MsgInt3>(PoolType.MsgInt3);
        Register<MsgInt4>(PoolType.MsgInt4);
        Register<MsgLong>(PoolType.MsgLong);
        Register<MsgString>(PoolType.MsgString);
        Register<MsgString2>(PoolType.MsgString2);
        Register<MsgString2Int>(PoolType.MsgString2Int);
        Register<MsgString3>(PoolType.MsgString3);
        Register<MsgIntVec2>(PoolType.MsgIntVec2);
        Register<MsgVec>(PoolType.MsgVec);
        Register<MsgInt2Vec2>(PoolType.MsgInt2Vec2);
        Register<MsgTaskData>(PoolType.MsgTaskData);
        Register<MsgCallBackBoolStr>(PoolType.MsgCallBackBoolStr);
        Register<MsgCallBackBool>(PoolType.MsgCallBackBool);
        Register<MsgCbVec2>(PoolType.MsgCbVec2);
        Register<MsgVec2B>(PoolType.MsgVec2B);
        Register<MsgTaskType>(PoolType.MsgTaskType);
        Register<MsgStringLong>(PoolType.MsgStringLong);
        Register<MsgCbVec2Img>(PoolType.MsgCbVec2Img);

        Register<CrashBox>(PoolType.CrashBox);
        Register<Huang2>(PoolType.Huang2);
        Register<Huang3>(PoolType.Huang3);
        Register<BubbleExplosion>(PoolType.BubbleExplosion);
        Register<BomExplosion>(PoolType.BomExplosion);
        Register<SmallStarEffect>(PoolType.SmallStarEffect);
        Register<StarEffect>(PoolType.StarEffect);
        Register<Victory_Right>(PoolType.Victory_Right);
        Register<Victory_Left>(PoolType.Victory_Left);
        Register<BubbleHitBom>(PoolType.BubbleHitBom);
        Register<BubbleHitBom2>(PoolType.BubbleHitBom2);
        Register<PopTxt>(PoolType.PopTxt);
        Register<Pop2Txt>(PoolType.Pop2Txt);
        Register<Beizer>(PoolType.Beizer);

        Register<BubbleUnitUI>(PoolType.BubbleUnitUI);
        Register<IceUnit>(PoolType.IceUnit);
        Register<TaiJi>(PoolType.TaiJi);
        Register<LockUnit>(PoolType.LockUnit);
        Register<LightUnit>(PoolType.LightUnit);
        Register<BlackholeUnit>(PoolType.BlackholeUnit);
        Register<QiSeUnit>(PoolType.QiSeUnit);
        Register<BomUnit>(PoolType.BomUnit);
        Register<NoneUnit>(PoolType.NoneUnit);
        Register<RandomNormalUnit>(PoolType.RandomNormalUnit);
        Register<StarUnit>(PoolType.StarUnit);
        Register<SubUnit>(PoolType.SubUnit);
        Register<LightNormal>(PoolType.LightNormal);
        Register<AddUnit>(PoolType.AddUnit);
        Register<IronUnit>(PoolType.IronUnit);
        Register<BubbleDataUnit>(PoolType.BubbleDataUnit);
        Register<ShooterUnit>(PoolType.ShooterUnit);
        Register<ShooterUIUnit>(PoolType.ShooterUIUnit);
        Register<BomReadyUnit>(PoolType.BomReadyUnit);

        Register<ActionBase>(PoolType.ActionBase);
        Register<ShooterActionNew>(PoolType.ShooterActionNew);
        Register<CombineActionNew>(PoolType.CombineActionNew);
        Register<FallActionNew>(PoolType.FallActionNew);
        Register<ShakeActionNew>(PoolType.ShakeActionNew);
        Register<BomAction>(PoolType.BomAction);
        Register<DieAction>(PoolType.DieAction);
        Register<TrueDieAction>(PoolType.TrueDieAction);
        Register<EatedAction>(PoolType.EatedAction);
        Register<OverDieAction>(PoolType.OverDieAction);
    }

    /// <summary>Files <typeparamref name="T"/> under <paramref name="type"/>; a later call for the same kind replaces it.</summary>
    public static void Register<T>(PoolType type) where T : class, IPool, new()
    {
        Pools[(int)type] = static t => new PoolsGeneral<T>(t);
        ByClass[typeof(T)] = type;
        Kind<T>.Type = type;
        Kind<T>.Known = true;
    }

    /// <summary>The kind <typeparamref name="T"/> is filed under; false for a class never registered.</summary>
    public static bool TryOf<T>(out PoolType type) where T : class, IPool
    {
        var known = Kind<T>.Known;
        type = known ? Kind<T>.Type : PoolType.Max;
        return known;
    }

    /// <summary>The kind of a class; <see cref="PoolType.Max"/>, the pools' default, for one never registered.</summary>
    public static PoolType Of(Type cls) => ByClass.TryGetValue(cls, out var type) ? type : PoolType.Max;

    /// <summary>A new, empty pool for <paramref name="type"/>; null for a kind without a class.</summary>
    public static PoolBase? NewPool(PoolType type) =>
        (uint)type < Count && Pools[(int)type] is { } make ? make(type) : null;

    private static class Kind<T>
    {
        public static PoolType Type;
        public static bool Known;
    }
}
