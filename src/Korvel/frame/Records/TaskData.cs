/// <summary>
/// One task's persisted progress. Partial: the task list adds its table row and derived values
/// beside it.
/// </summary>
[Serializable]
public partial class TaskData
{
    public int _TaskID;
    public int _Progress;
    public bool _Claimed;
    /// <summary>Day of the year on which the task last reached its target; 0 otherwise.</summary>
    public int _Time;
}
