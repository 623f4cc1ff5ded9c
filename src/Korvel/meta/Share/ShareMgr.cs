using Korvel.Engine;

/// <summary>
/// Sharing: the share text goes to the clipboard with a short notice, the share task is credited;
/// the invitation window; the video channel.
/// </summary>
public sealed class ShareMgr : MessagerBase, IMgr
{
    public const string TitleKey = "分享";
    public const string TextKey = "据说IQ 130的才能可以达到这个水平！";
    public const string CopiedKey = "已复制到剪贴板";

    public ShareFriendWnd? _Wnd;

    private TapGuard _shareTap, _videoTap;

    public void InitMgr()
    {
        Bind(MsgID.OnShare, _ =>
        {
            // A double click copies once and credits the task once.
            if (_shareTap.Pass()) Share();
            return MsgRstInt.One;
        });
        Bind(MsgID.OpenShareFriend, _ => { (_Wnd ??= new ShareFriendWnd()).Open(); return MsgRstInt.One; });
        Bind(MsgID.OnYoutube, _ =>
        {
            if (!_videoTap.Pass()) return null;
            if (SDKUtils.exists) SDKUtils._inst.JumpYoutubeURL(string.Empty);
            Msg.Send(MsgID.CompleteTask, TaskType.Youtube, 1, true);
            Log.Info("youtube: 任务点击跳转YOUTUBE");
            return null;
        });
    }

    private static void Share()
    {
        if (SDKUtils.exists) SDKUtils._inst.Clipboard(MutilLge.GetText(TitleKey), MutilLge.GetText(TextKey));
        Notice.Show(MutilLge.GetText(CopiedKey));
        Msg.Send(MsgID.CompleteTask, TaskType.Daily_Share, 1, true);
        Msg.Send(MsgID.BeaconLog, "good_user", "num", 0);
    }
}
