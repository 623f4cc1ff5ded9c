using System.Globalization;
using Korvel.Engine;

/// <summary>
/// The task list and its rules: progress by type, the day change, the claimable count, saving.
/// Days are counted on a calendar that never goes back: with the clock set back the list stays on
/// the latest day it has seen, so daily tasks reset once per day and nothing is paid twice.
/// </summary>
public sealed class TaskDataMgr
{
    public const string SaveKey = "TaskDataMgr";
    /// <summary>The latest local date (day number) the list has seen.</summary>
    public const string DateKey = "TaskDataMgr.Date";

    public List<TaskData> _Data = new();
    public List<TaskData> _ShowData = new();
    public int _RedNum;
    public bool _IsNeedSave;

    private int _date;
    private bool _backWarned;

    public TaskDataMgr()
    {
        Load();
        _date = PlayerPrefsMgr.GetInt(DateKey, -1);
        if (_date < 0) SetDate(SignDays.Today);
        NewDay();
        _RedNum = CountClaimable();
    }

    /// <summary>Today's day of the year on the list's calendar.</summary>
    public int Today => DateOnly.FromDayNumber(_date).DayOfYear;

    // ---- loading ----

    private void Load()
    {
        var rows = TaskManager.GetDatas() ?? Array.Empty<Task>();
        var text = PlayerPrefsMgr.GetString(SaveKey);
        var kept = new Dictionary<int, TaskData>();
        if (!string.IsNullOrWhiteSpace(text))
        {
            var stored = JsonUtil.fromJson<Serialization<TaskData>>(text);
            if (stored == null) Log.Error($"{SaveKey}: stored task list is unreadable; rebuilt from the table");
            else Keep(stored.target, kept);
        }
        foreach (var row in rows)
            _Data.Add(kept.TryGetValue(row.ID, out var t) ? t : new TaskData { _TaskID = row.ID, _Data = row });
        // A list that had to be mended, or rows the table gained, are written back.
        if (kept.Count != _Data.Count || kept.Count == 0) _IsNeedSave = true;
    }

    // What of a stored list is readable: known tasks, the first entry of each, progress not below 0.
    private static void Keep(List<TaskData> stored, Dictionary<int, TaskData> kept)
    {
        var unknown = new List<int>();
        foreach (var t in stored)
        {
            if (t == null)
            {
                Log.Warning($"{SaveKey}: an empty entry dropped");
                continue;
            }
            if (TaskManager.GetSingleData(t._TaskID) == null) { unknown.Add(t._TaskID); continue; }
            if (kept.ContainsKey(t._TaskID))
            {
                Log.Warning($"{SaveKey}: task {t._TaskID} stored twice; the first kept");
                continue;
            }
            if (t._Progress < 0)
            {
                Log.Warning($"{SaveKey}: task {t._TaskID} had progress {t._Progress}; set to 0");
                t._Progress = 0;
            }
            if (t._Time is < 0 or > 366) t._Time = 0;
            kept[t._TaskID] = t;
        }
        if (unknown.Count > 0)
            Log.Warning($"{SaveKey}: tasks not in the table dropped: {string.Join(",", unknown.Select(i => i.ToString(CultureInfo.InvariantCulture)))}");
    }

    // ---- the day ----

    private void SetDate(int date)
    {
        _date = date;
        PlayerPrefsMgr.SetInt(DateKey, date, true);
    }

    /// <summary>On the first look at a later date: daily tasks start afresh (progress, claim, day), the others keep theirs.</summary>
    /// <returns>Whether a new day began.</returns>
    public bool NewDay()
    {
        var real = SignDays.Today;
        if (real < _date)
        {
            if (!_backWarned) Log.Warning($"clock is behind the last day the tasks saw; they stay on {DateOnly.FromDayNumber(_date):yyyy-MM-dd}");
            _backWarned = true;
            return false;
        }
        _backWarned = false;
        if (real == _date) return false;
        SetDate(real);
        foreach (var t in _Data)
            if (t.IsDaily) (t._Progress, t._Claimed, t._Time) = (0, false, 0);
        _IsNeedSave = true;
        return true;
    }

    // ---- progress ----

    /// <summary>Counts this start's login on the long-running login tasks, once a day.</summary>
    public void DailyLogin()
    {
        var today = Today;
        foreach (var t in _Data)
        {
            if (t.Type != TaskType.LJ_Login || t._Time == today) continue;
            SetProgress(t, t._Progress + 1);
            t._Time = today;
        }
        _IsNeedSave = true;
    }

    /// <summary>Applies a report to every task of <paramref name="type"/>; a daily task already reached today is left alone.</summary>
    public void Complete(TaskType type, int value, bool isAdd)
    {
        var today = Today;
        var any = false;
        foreach (var t in _Data)
        {
            if (t.Type != type) continue;
            if (t.IsDaily && t._Time == today) continue;
            var p = (long)value + (isAdd ? t._Progress : 0);
            SetProgress(t, (int)Math.Clamp(p, 0, int.MaxValue));
            any = true;
        }
        if (any) _IsNeedSave = true;
    }

    private void SetProgress(TaskData t, int p)
    {
        var was = t._Progress;
        t._Progress = p;
        if (p < t.MaxProgress || (t.MaxProgress == 0 && p == 0)) return;
        t._Time = Today;
        if (t.IsDaily) Msg.Send(MsgID.CompleteTask, TaskType.LJ_CompleteDaily, 1, true);
        // The notice is for the step that reaches the target, not for every one after it.
        var crossed = t.MaxProgress != 0 ? was < t.MaxProgress : was == 0;
        if (crossed && !t._Claimed && t.HaveChengjiu) Msg.Send(MsgID.ChengjiuTip, t);
    }

    /// <summary>Takes the reward of <paramref name="t"/>: true once, false for one already taken or not reached.</summary>
    public bool Claim(TaskData t)
    {
        if (!t.CanClaim) return false;
        t._Claimed = true;
        _IsNeedSave = true;
        _RedNum = CountClaimable();
        return true;
    }

    // ---- the per-second step ----

    /// <summary>Saves a changed list, clears the day of tasks reached on another day, and counts what can be claimed.</summary>
    public void Update()
    {
        if (_IsNeedSave) Save();
        var today = Today;
        foreach (var t in _Data)
            if (t._Time != today) t._Time = 0;
        _RedNum = CountClaimable();
        Msg.Send(MsgID.TaskRed, _RedNum);
    }

    public void Save()
    {
        PlayerPrefsMgr.SetString(SaveKey, JsonUtil.toJson(new Serialization<TaskData>(_Data)), true);
        _IsNeedSave = false;
    }

    public int CountClaimable()
    {
        var n = 0;
        foreach (var t in _Data)
            if (t.CanClaim) n++;
        return n;
    }

    // ---- the window's list ----

    /// <summary>
    /// The first unclaimed task of each type (of one page: 0 long-running, 1 daily, -1 all), the
    /// closest to done first; ties keep the list's order.
    /// </summary>
    public List<TaskData> GetShowData(int page)
    {
        _ShowData.Clear();
        var taken = new HashSet<TaskType>();
        bool? moreGames = null;
        foreach (var t in _Data)
        {
            if (page != -1 && page != (t.IsDaily ? 1 : 0)) continue;
            if (t._Claimed || t.Row == null || !taken.Add(t.Type)) continue;
            if (t.Type == TaskType.Download && !(moreGames ??= Msg.Send(MsgID.MoreGameCanOpen)?._B ?? false))
            {
                taken.Remove(t.Type);
                continue;
            }
            _ShowData.Add(t);
        }
        // A stable sort: the order of equal ratios stays the table's.
        var sorted = _ShowData.OrderByDescending(t => t.Ratio).ToList();
        _ShowData.Clear();
        _ShowData.AddRange(sorted);
        return _ShowData;
    }
}
