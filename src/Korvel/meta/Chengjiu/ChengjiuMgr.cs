/// <summary>
/// Opens the achievements window and the small notice, which tells of an achievement level
/// reached and of a leaderboard rank passed.
/// </summary>
public sealed class ChengjiuMgr : MessagerBase, IMgr
{
    public ChengjiuWnd? _Wnd;
    public ChengjiuTips? _Tips;

    public void InitMgr()
    {
        Bind(MsgID.OpenChengjiu, _ =>
        {
            (_Wnd ??= new ChengjiuWnd()).Open();
            return MsgRstInt.One;
        });
        Bind(MsgID.ChengjiuTip, m =>
        {
            if ((m as MsgTaskData)?._Value is { } task) (_Tips ??= new ChengjiuTips()).ShowLevel(task);
            return null;
        });
        Bind(MsgID.ShowScoreTip, m =>
        {
            (_Tips ??= new ChengjiuTips()).ShowRank((m as MsgInt)?._Value ?? 0);
            return MsgRstInt.One;
        });
    }
}
