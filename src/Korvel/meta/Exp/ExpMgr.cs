using Korvel.Engine;

/// <summary>
/// The player's experience level: points come by <see cref="MsgID.UpLv"/>, and a level is left
/// when its points in the "Exp" table are reached; every level-up is reported to the tasks.
/// </summary>
public sealed class ExpMgr : MessagerBase, IMgr
{
    public const string LvKey = "ExpSys_CurLv";
    public const string ExpKey = "ExpSys_CurExp";

    public int _CurLv;
    public int _CurExp;

    public void InitMgr()
    {
        _CurLv = PlayerPrefsMgr.GetInt(LvKey, 1);
        _CurExp = PlayerPrefsMgr.GetInt(ExpKey, 0);
        if (_CurLv < 1 || _CurExp < 0)
        {
            Log.Warning($"{LvKey}/{ExpKey} were {_CurLv}/{_CurExp}; reset to a valid level");
            (_CurLv, _CurExp) = (Math.Max(_CurLv, 1), Math.Max(_CurExp, 0));
        }
        Bind(MsgID.UpLv, m =>
        {
            AddExp((m as MsgInt)?._Value ?? 0);
            return null;
        });
        Bind(MsgID.GetLv, _ => MsgRstInt.Get(_CurLv));
        Bind(MsgID.GetExp, _ => MsgRstFloat.Get(Fill));
    }

    /// <summary>Share of the current level's points collected; 0 past the table's last level.</summary>
    public float Fill
    {
        get
        {
            var row = ExpManager.GetSingleData(_CurLv);
            return row == null || row._Exp <= 0 ? 0f : Math.Min(1f, (float)_CurExp / row._Exp);
        }
    }

    public void AddExp(int points)
    {
        if (points < 0)
        {
            Log.Error("经验值错误：" + points);
            return;
        }
        _CurExp = (int)Math.Min((long)_CurExp + points, int.MaxValue);
        var row = ExpManager.GetSingleData(_CurLv);
        if (row != null && row._Exp > 0 && _CurExp >= row._Exp)
        {
            _CurLv++;
            _CurExp -= row._Exp;
            PlayerPrefsMgr.SetInt(LvKey, _CurLv, true);
            // Again for the next level, so one large gain can climb several.
            Msg.Send(MsgID.UpLv, 0);
            Msg.Send(MsgID.CompleteTask, TaskType.UpLevel, _CurLv, false);
        }
        PlayerPrefsMgr.SetInt(ExpKey, _CurExp, true);
    }
}
