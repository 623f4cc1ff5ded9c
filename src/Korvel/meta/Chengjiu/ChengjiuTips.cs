using System.Globalization;
using Korvel.Engine.UI;

/// <summary>
/// The notice that slides in from the top: an achievement level reached (its icon and level) or a
/// leaderboard rank passed. Notices that come while one shows wait their turn.
/// </summary>
[UINeeds("DarazArez", "TipWnd", Children = new[] { "tips" }, Transitions = new[] { "show" })]
[UINeeds("DarazArez", "TipsBtn", Children = new[] { "lvIcon", "title" }, Controllers = new[] { "Model", "lv" })]
public sealed class ChengjiuTips : UIBase
{
    public const int MaxWaiting = 8;

    public GButton? tips;
    public Transition? _Show;
    public Controller? _Model;
    public Controller? _Lv;
    public GLoader? _LvIcon;
    public HashSet<string> _Dic = new();
    public Dictionary<string, string> _DataSDK = new();

    private readonly Queue<Action> _waiting = new();
    private bool _showing;

    public override string _PkgName => "DarazArez";
    public override string _WndName => "TipWnd";
    public override byte _CanShowAdsBanner => 255;
    public override bool _CanCloseForBlank => false;

    /// <summary>The text on the notice now, for a caller that shows it elsewhere.</summary>
    public string Text => tips?.title ?? string.Empty;

    public bool _Showing => _showing;

    public override bool OnOpen()
    {
        var w = _Wnd!;
        w.touchable = false;
        tips = w.GetChild("tips") as GButton;
        _Show = w.GetTransition("show");
        _Model = tips?.GetController("Model");
        _Lv = tips?.GetController("lv");
        _LvIcon = tips?.GetChild("lvIcon") as GLoader;
        return base.OnOpen();
    }

    /// <summary>"Passed rank r".</summary>
    public void ShowRank(int rank) => Enqueue(() =>
    {
        _Model?.selectedIndex = 1;
        _Lv?.selectedIndex = 0;
        tips?.title = MutilLge.Format("超越第{0}名", rank.ToString(CultureInfo.InvariantCulture));
    });

    /// <summary>The achievement of <paramref name="task"/> reached its level.</summary>
    public void ShowLevel(TaskData task)
    {
        var name = task.ChengjiuName;
        if (name.Length == 0) return;
        var lv = task.Lv;
        Enqueue(() =>
        {
            _Model?.selectedIndex = 0;
            _Lv?.selectedIndex = 1;
            _LvIcon?.url = "ui://" + _PkgName + "/" + name;
            tips?.title = MutilLge.GetText(name) + "  lv" + lv.ToString(CultureInfo.InvariantCulture);
        });
    }

    private void Enqueue(Action fill)
    {
        if (_showing)
        {
            // A burst (several levels at once) shows its latest few, not a minute of notices.
            if (_waiting.Count >= MaxWaiting) _waiting.Dequeue();
            _waiting.Enqueue(fill);
            return;
        }
        Present(fill);
    }

    private void Present(Action fill)
    {
        Open();
        if (!_Exist) return;
        _showing = true;
        fill();
        if (_Show == null) Next();
        else _Show.Play(Next);
    }

    private void Next()
    {
        _showing = false;
        if (_waiting.Count > 0) Present(_waiting.Dequeue());
        else if (_Exist) Hide();
    }

    public override bool OnClose()
    {
        base.OnClose();
        (_showing, tips, _Show, _Model, _Lv, _LvIcon) = (false, null, null, null, null, null);
        _waiting.Clear();
        return true;
    }
}
