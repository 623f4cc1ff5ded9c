/// <summary>
/// Receives every progress report (<see cref="MsgID.CompleteTask"/>), keeps the task list through
/// its <see cref="TaskDataMgr"/>, tells the main menu's badge how many rewards wait, and opens the
/// task window.
/// </summary>
public sealed class TaskMgr : MessagerBase, IMgr, ITime
{
    public TaskDataMgr? _DataMgr;
    public TaskWnd? _TaskWnd;
    public int _MinuteTime;
    public int _MsTime;

    // The start's login is counted on the first frame, when every manager that hears what it
    // reaches (the tasks themselves, the achievement notice) is listening.
    private bool _loggedIn;

    public void InitMgr()
    {
        _DataMgr = new TaskDataMgr();
        Bind(MsgID.CompleteTask, OnComplete);
        Bind(MsgID.OpenTaskWnd, m =>
        {
            _TaskWnd ??= new TaskWnd();
            _TaskWnd.Open((m as MsgInt)?._Value == 1, this);
            return MsgRstInt.One;
        });
        Bind(MsgID.TaskList, _ => MsgRstListTaskData.Get(_DataMgr._Data));
        Bind(MsgID.GetTaskRed, _ => MsgRstInt.Get(_DataMgr._RedNum));
    }

    // A start, or the first second of a new day while playing, counts as a login.
    private void Login()
    {
        _DataMgr!.Complete(TaskType.Daily_Login, 1, true);
        _DataMgr.DailyLogin();
    }

    private IMsgRst? OnComplete(IMsg m)
    {
        if (m is not MsgTaskType t || _DataMgr == null) return MsgRstInt.Get(0);
        _DataMgr.Complete((TaskType)t._Value, t._Value2, t._IsAdd);
        _DataMgr._RedNum = _DataMgr.CountClaimable();
        if (_TaskWnd?._IsShow == true) _TaskWnd.Refash();
        return MsgRstInt.Get(0);
    }

    public bool OnUpdate(int tick)
    {
        if (_DataMgr == null) return false;
        if (!_loggedIn)
        {
            _loggedIn = true;
            Login();
        }
        _MinuteTime += tick;
        if (_MinuteTime > 59999)
        {
            var minutes = _MinuteTime / 60000;
            _MinuteTime %= 60000;
            Msg.Send(MsgID.CompleteTask, TaskType.LJ_Time, minutes, true);
        }
        _MsTime += tick;
        if (_MsTime > 1000)
        {
            _MsTime -= 1000;
            if (_DataMgr.NewDay())
            {
                Login();
                if (_TaskWnd?._IsShow == true) _TaskWnd.Refash();
            }
            _DataMgr.Update();
        }
        return false;
    }

    /// <summary>Claimable tasks now (the badge's number).</summary>
    public int RedNum => _DataMgr?._RedNum ?? 0;
}
