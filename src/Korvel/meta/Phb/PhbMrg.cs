/// <summary>
/// The star leaderboard: reports the star total, opens the services' leaderboard screen and the
/// game's own window, and keeps the real-time view near the player during a level.
/// </summary>
public sealed class PhbMrg : MessagerBase, IMgr, ITime
{
    public PhbWnd? _Wnd;
    public PhbDataMgr _DataMgr = null!;
    public BasePhbRealTime? _PhbRealTime;

    private TapGuard _openTap;

    private static UserSDK? Sdk => UserSDKMgr.inst?._UserSDK;

    public void InitMgr()
    {
        _DataMgr = new PhbDataMgr(new[] { DesktopSettings.Current.LeaderboardId });
        Bind(MsgID.ReportScore, m =>
        {
            // Only the configured boards take reports; the services drop them while signed out.
            if (m is MsgStringLong { _ValueStr: { } id } r && _DataMgr._PhbGroups.ContainsKey(id)) Sdk?.ReportScore(r._ValueLong, id);
            return MsgRstInt.One;
        });
        Bind(MsgID.OpenSourcePhb, _ =>
        {
            // A double click asks for one sign-in and one screen.
            if (_openTap.Pass()) Sdk?.Login_Zhudong(ok => { if (ok) Sdk?.ShowingLeaderboard(); });
            return MsgRstInt.One;
        });
        Bind(MsgID.OpenPhb, _ => { (_Wnd ??= new PhbWnd()).Open(); return MsgRstInt.One; });
        Bind(MsgID.BeginRealTimePhb, m =>
        {
            _PhbRealTime ??= new PhbRealTime();
            var id = (m as MsgString)?._Value ?? string.Empty;
            var rt = _PhbRealTime;
            Sdk?.Login_JinMo(ok => { if (ok) rt.BeginLoadScore(id); });
            return MsgRstInt.One;
        });
        Bind(MsgID.CompareScore, m =>
        {
            _PhbRealTime?.UpdateScore((m as MsgInt)?._Value ?? 0);
            return MsgRstInt.One;
        });
        Bind(MsgID.GetRank, _ => MsgRstLong.Get(_PhbRealTime?.GetRank() ?? 0));
        Bind(MsgID.GetMyRank, _ => MsgRstLong.Get(_PhbRealTime?.GetMyRank() ?? 0));
        Bind(MsgID.GetPreScore, _ => MsgRstLong.Get(_PhbRealTime?.GetPreScore() ?? 0));
        Bind(MsgID.RefashPhb, _ =>
        {
            _PhbRealTime?.Refash();
            return null;
        });
    }

    public bool OnUpdate(int tick)
    {
        _DataMgr.OnUpdate(tick);
        return true;
    }
}
