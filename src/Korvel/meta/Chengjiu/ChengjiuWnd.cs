using Korvel.Engine.UI;

/// <summary>
/// The achievements: one row per achievement of the task list, with the highest level claimed and
/// the progress towards it; greyed while none is claimed.
/// </summary>
[UINeeds("DarazArez", "ChengjiuWnd", Children = new[] { "_BtmPanel/title", "_List" })]
public sealed class ChengjiuWnd : UIBase
{
    public sealed class Row
    {
        public string Name = string.Empty;
        public int Level = -1;
        public int Progress;
        public int Target;
    }

    public const string Title = "成就！";

    public GList? _List;
    public readonly List<Row> _Rows = new();

    public override string _PkgName => "DarazArez";
    public override string _WndName => "ChengjiuWnd";
    public override bool _UIBatching => false;

    public override bool OnOpen()
    {
        _List = _Wnd!.GetChild("_List") as GList;
        _List?.itemRenderer = RenderItem;
        return base.OnOpen();
    }

    public override bool OnShow()
    {
        // Built afresh at each opening: progress moves while the window is away.
        Build();
        return base.OnShow();
    }

    public override void ChangeLge()
    {
        SetTitle(Title);
        if (_List != null) _List.numItems = _Rows.Count;
    }

    /// <summary>Groups the task list by achievement name, in the order the names first come.</summary>
    public void Build()
    {
        _Rows.Clear();
        var tasks = (Msg.Send(MsgID.TaskList) as MsgRstListTaskData)?._Result;
        if (tasks != null)
        {
            var byName = new Dictionary<string, Row>();
            foreach (var t in tasks)
            {
                var name = t.ChengjiuName;
                if (name.Length == 0) continue;
                if (!byName.TryGetValue(name, out var row))
                {
                    row = new Row { Name = name, Progress = t._Progress, Target = t.MaxProgress };
                    byName[name] = row;
                    _Rows.Add(row);
                }
                if (row.Level < t.Lv && t._Claimed) (row.Level, row.Progress, row.Target) = (t.Lv, t._Progress, t.MaxProgress);
            }
        }
        if (_List != null) _List.numItems = _Rows.Count;
    }

    private void RenderItem(int index, GObject obj)
    {
        if (obj is GComponent item && index < _Rows.Count) AchItem.Render(item, _Rows[index], _PkgName);
    }
}
