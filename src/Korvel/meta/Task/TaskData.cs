/// <summary>The table row of a task and the values derived from it and its progress.</summary>
public partial class TaskData
{
    /// <summary>The "Task" row of <see cref="_TaskID"/>; looked up again when missing.</summary>
    [NonSerialized] public Task? _Data;

    public Task? Row => _Data ??= TaskManager.GetSingleData(_TaskID);

    public TaskType Type => (TaskType)(Row?.bType ?? 0);
    public int MaxProgress => Row?.IntParams ?? 0;
    public int Reward => Row?.Reward ?? 0;
    public bool IsDaily => Row?.IsDaily == 1;
    public string Desc => Row?.Desc ?? string.Empty;
    public int Lv => Row?.lv ?? 0;

    /// <summary>Not yet taken and at its target; a task without a target is claimable once it has any progress.</summary>
    public bool CanClaim => !_Claimed && (MaxProgress != 0 ? _Progress >= MaxProgress : _Progress > 0);

    /// <summary>Share of the target reached, for ordering the window; 1 for a task without a target once it has progress.</summary>
    public float Ratio => MaxProgress != 0 ? (float)_Progress / MaxProgress : _Progress > 0 ? 1f : 0f;

    public bool HaveChengjiu => ChengjiuName.Length > 0;

    /// <summary>The achievement of this task's type: that of the first row of the type that names one.</summary>
    public string ChengjiuName
    {
        get
        {
            var rows = TaskManager.GetDatas();
            if (rows == null) return string.Empty;
            var type = Row?.bType ?? 0;
            foreach (var r in rows)
                if (r.bType == type && !string.IsNullOrEmpty(r.achievement)) return r.achievement;
            return string.Empty;
        }
    }
}
