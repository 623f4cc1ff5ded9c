/// <summary>The record pools are built directly, without a look-up by name.</summary>
public sealed partial class PoolsGeneral
{
    /// <summary>
    /// Runs once, before the first instance is created or static member is used, and after the
    /// static field initializers of the whole class. A class can have only one static constructor,
    /// so the other parts of this partial class cannot declare their own.
    /// </summary>
    static PoolsGeneral()
    {
        // The factory yields a blank record; identifier and values are set later by the record's
        // own Get. The key must be the kind that PoolKinds finds for the same class, because the
        // record reports that kind as its _PoolType.
        Register(PoolType.MsgNil, static () => new MsgNil());
        Register(PoolType.MsgInt, static () => new MsgInt());
        Register(PoolType.MsgInt2, static () => new MsgInt2());
        Register(PoolType.MsgInt2Cb, static () => new MsgInt2Cb());
        Register(PoolType.MsgInt3, static () => new MsgInt3());
        Register(PoolType.MsgInt4, static () => new MsgInt4());
        Register(PoolType.MsgLong, static () => new MsgLong());
        Register(PoolType.MsgString, static () => new MsgString());
        Register(PoolType.MsgString2, static () => new MsgString2());
        Register(PoolType.MsgString2Int, static () => new MsgString2Int());
        Register(PoolType.MsgString3, static () => new MsgString3());
        Register(PoolType.MsgIntVec2, static () => new MsgIntVec2());
        Register(PoolType.MsgVec, static () => new MsgVec());
        Register(PoolType.MsgInt2Vec2, static () => new MsgInt2Vec2());
        Register(PoolType.MsgTaskData, static () => new MsgTaskData());
        Register(PoolType.MsgCallBackBoolStr, static () => new MsgCallBackBoolStr());
        Register(PoolType.MsgCallBackBool, static () => new MsgCallBackBool());
        Register(PoolType.MsgCbVec2, static () => new MsgCbVec2());
        Register(PoolType.MsgVec2B, static () => new MsgVec2B());
        Register(PoolType.MsgTaskType, static () => new MsgTaskType());
        Register(PoolType.MsgStringLong, static () => new MsgStringLong());
        Register(PoolType.MsgCbVec2Img, static () => new MsgCbVec2Img());
        // From here on the records are answers that handlers return as IMsgRst; they carry a
        // _Result and no message identifier.
        Register(PoolType.MsgRstInt, static () => new MsgRstInt());
        Register(PoolType.MsgRstFloat, static () => new MsgRstFloat());
        Register(PoolType.MsgRstLong, static () => new MsgRstLong());
        Register(PoolType.MsgRstStr, static () => new MsgRstStr());
        Register(PoolType.MsgRstBool, static () => new MsgRstBool());
        Register(PoolType.MsgRstListTaskData, static () => new MsgRstListTaskData());
    }
}
