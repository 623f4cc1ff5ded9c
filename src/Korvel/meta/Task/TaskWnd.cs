/*
 * Draws the current tasks as rows, pays out claimed rewards and sends the player to where a task
 * can be done. TaskMgr calls Open, and Refash then copies the tasks out of TaskDataMgr and sets
 * the list's count, which brings each row to RenderItem. A claim passes through the data first,
 * then the coins and the row's slide-out, and ends in another Refash. Closing sends Play unless
 * the opener asked otherwise.
 */
using System.Globalization;
using Korvel.Engine.UI;

/// <summary>
/// The task window: one open task per type, closest to done first; a reward flies its coins to
/// the counter, the go-to button leads where the task is done.
/// </summary>
[UINeeds("Korvel", "TaskWnd", Children = new[] { "_BtmPanel/title", "_BtmPanel/_CloseBtn", "_CoinBtn", "_ChengjiuBtn", "_List" })]
public sealed class TaskWnd : UIBase
{
    public const string ClaimLog = "任务界面奖励";
    public const string VideoLog = "任务界面点击看视频送金币:";
    public const int VideoCoins = 100;

    public GList? _List;
    public GButton? _ChengjiuBtn;
    public List<TaskData> _TaskData = new();
    public TaskMgr? _TaskMgr;
    public bool _NotContinuePlay;

    private bool _videoPending;

    public override string _PkgName => "Korvel";
    public override string _WndName => "TaskWnd";
    public override bool _UIBatching => false;

    public void Open(bool notContinuePlay, TaskMgr mgr)
    {
        _NotContinuePlay = notContinuePlay;
        _TaskMgr = mgr;
        Open();
        // Comes after Open because Refash does nothing until the window exists, and it fills the
        // _List that OnOpen looks up.
        Refash();
    }

    public override bool OnOpen()
    {
        _List = _Wnd!.GetChild("_List") as GList;
        _List?.itemRenderer = RenderItem;
        // The achievements are the long-running tasks seen as groups: their window opens from here.
        _ChengjiuBtn = _Wnd.GetChild("_ChengjiuBtn") as GButton;
        _ChengjiuBtn?.onClick.Set(() => Msg.Send(MsgID.OpenChengjiu));
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        SetTitle("任务！");
        _ChengjiuBtn?.title = MutilLge.GetText(ChengjiuWnd.Title);
        // Assigning the count, even an unchanged one, renders the rows again, so their texts are
        // fetched in the new language.
        if (_List != null) _List.numItems = _TaskData.Count;
    }

    public void Refash()
    {
        var data = _TaskMgr?._DataMgr;
        // A claimed row calls this when its slide-out ends, and the window may be closed by then.
        if (!_Exist || data == null) return;
        _TaskData = new List<TaskData>(data.GetShowData(-1));
        if (_List != null) _List.numItems = _TaskData.Count;
    }

    private void RenderItem(int index, GObject obj)
    {
        if (obj is not GComponent row || index >= _TaskData.Count) return;
        var t = _TaskData[index];
        // The handlers hold the task itself, not its index, so a click acts on the task drawn even
        // if _TaskData has been replaced since.
        TaskRow.Render(row, t, () => OnClaim(t, row), () => OnGoTo(t));
    }

    private void OnClaim(TaskData t, GComponent row)
    {
        var data = _TaskMgr?._DataMgr;
        // The claimed flag is the guard: a second click of a double click finds it set.
        if (data == null || !data.Claim(t)) return;
        var reward = t.Reward;
        // The row's icon position is read here, before PlayHidden starts moving the row. A reward
        // of 50 logs ClaimLog followed by "50".
        CoinFly.Play(this, reward, ClaimLog + reward.ToString(CultureInfo.InvariantCulture), null, TaskRow.IconCentre(row));
        TaskRow.PlayHidden(row, Refash);
    }

    private void OnGoTo(TaskData t)
    {
        switch (t.Type)
        {
            case TaskType.Daily_Ads:
            case TaskType.LJ_LookAds:
                WatchVideo();
                break;
            case TaskType.Daily_Share:
                Msg.Send(MsgID.OnShare);
                break;
            case TaskType.Youtube:
                Msg.Send(MsgID.OnYoutube);
                break;
            case TaskType.Download:
                Msg.Send(MsgID.MoreGameOpen, (Action<bool>)(_ => { }));
                Msg.TallyLog("OtherGame", "task jump");
                break;
            // For these types closing is the whole jump, and OnClose decides whether play resumes.
            // The cases above leave the window open, and a type not listed does nothing.
            case TaskType.Daily_Login or TaskType.Daily_PlayGame or TaskType.Daily_Tools or TaskType.Daily_GetCoin
                or TaskType.LJ_Login or TaskType.LJ_Time or TaskType.LJ_UseCoin or TaskType.LJ_Continue
                or TaskType.LJ_CompleteDaily or TaskType.Max_MixScore or TaskType.LJ_BackTools or TaskType.LJ_Bom
                or TaskType.LJ_Switch or TaskType.LJ_MixNum or TaskType.Max_Score or TaskType.Bom_Block:
                Close();
                break;
        }
    }

    private void WatchVideo()
    {
        if (_videoPending) return;
        _videoPending = true;
        Msg.ShowVideo(ok =>
        {
            // Cleared before the result is checked, so a video that failed can be asked for again.
            _videoPending = false;
            if (!ok) return;
            // The window may have been closed during the video; CoinFly then gets null in its
            // place.
            CoinFly.Play(_Exist ? this : null, VideoCoins, VideoLog + VideoCoins.ToString(CultureInfo.InvariantCulture));
        });
    }

    public override bool OnClose()
    {
        base.OnClose();
        _List = null;
        _ChengjiuBtn = null;
        if (!_NotContinuePlay) Msg.Send(MsgID.Play);
        return true;
    }
}
