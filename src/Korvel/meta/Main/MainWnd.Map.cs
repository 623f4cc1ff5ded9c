using Korvel.Engine;
using Korvel.Engine.UI;
using KorvelLevel;

// The level map: a virtual list of rows of 12 level buttons, the highest levels at the top.
// Only the rows in view exist; they are reused as the map scrolls, so nothing is made per frame.
public sealed partial class MainWnd
{
    public const int RowSize = 12;
    public const string StatusCtl = "_Status", StarCtl = "_StarLv", LastCtl = "_Last", RankLabel = "_PhbLabel", LockedShow = "show";
    /// <summary>Pixels per wheel notch: about one step along the path.</summary>
    public const float WheelStep = 150f;
    /// <summary>Room below level 1, so it scrolls clear of the unlock hint.</summary>
    public const float MapEndPadding = 120f;

    // Numbers and boxed indexes of the levels, made once each: rendering a row allocates nothing.
    private static string[] _titles = Array.Empty<string>();
    private static object[] _boxed = Array.Empty<object>();
    // Centre height of each button inside its row, read from the row's layout.
    private readonly float[] _btnCentreY = new float[RowSize];
    private float _rowH;

    static MainWnd() => StaticState.Register(() =>
    {
        _titles = Array.Empty<string>();
        _boxed = Array.Empty<object>();
    });

    /// <summary>Rows of the map: only whole rows, the levels past them have no button.</summary>
    public static int Rows => Math.Max(0, GameParams._MaxLv) / RowSize;

    /// <summary>The 0-based level of button <paramref name="i"/> in row <paramref name="row"/> (0 at the top).</summary>
    public static int LevelOf(int row, int i) => (Rows - 1 - row) * RowSize + i;

    /// <summary>The row holding level <paramref name="lv"/>.</summary>
    public static int RowOf(int lv) => Rows - 1 - lv / RowSize;

    private void InitMap(GList list)
    {
        list.itemRenderer = RenderRow;
        list.scrollPane.scrollStep = WheelStep;
        list.scrollPane.smoothWheel = true;
        if (!list.isVirtual) list.SetVirtual();
        list.endPadding = MapEndPadding;
        if (UIPackage.CreateObject("Korvel", "LevelRow") is GComponent probe)
        {
            _rowH = probe.height;
            for (var i = 0; i < RowSize; i++)
                if (probe.GetChild(Name(i)) is { } b) _btnCentreY[i] = b.y + (b.pivotAsAnchor ? 0 : b.height / 2);
            probe.Dispose();
        }
    }

    private static readonly string[] Names = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10", "11" };
    private static string Name(int i) => Names[i];

    /// <summary>Sets the row count again and scrolls the current level to the middle of the view.</summary>
    public void Refash()
    {
        if (_List == null) return;
        _List.numItems = Rows;
        ScrollToLevel(GameParams._CurLv);
    }

    public void ScrollToLevel(int lv)
    {
        if (_List == null || Rows == 0) return;
        lv = Math.Clamp(lv, 0, Rows * RowSize - 1);
        var row = RowOf(lv);
        _List.scrollPane.posY = row * _rowH + _btnCentreY[lv % RowSize] - _List.height / 2;
    }

    private void RenderRow(int row, GObject item)
    {
        if (item is not GComponent r) return;
        EnsureLevelCache();
        var open = GameParams._OpenMaxLv;
        var bound = r.data != null;
        for (var i = 0; i < RowSize; i++)
        {
            if (r.GetChild(Name(i)) is not GButton b) continue;
            if (!bound)
            {
                var btn = b;
                b.onClick.Set(() => OnLevelClick(btn));
            }
            var lv = LevelOf(row, i);
            RenderLevel(b, lv, open);
        }
        r.data = this;
    }

    private void RenderLevel(GButton b, int lv, int open)
    {
        b.title = lv < _titles.Length ? _titles[lv] : (lv + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var tenth = (lv + 1) % 10 == 0;
        var status = tenth ? 3 : lv == open ? 2 : lv < open ? 1 : 0;
        SetPage(b.GetController(StatusCtl), status);
        SetPage(b.GetController(StarCtl), GameParams.GetStar(lv));
        var last = lv == open;
        SetPage(b.GetController(LastCtl), last ? 1 : 0);
        // The keyboard walks the open levels and starts on the newest.
        b.focusable = lv <= open;
        var first = _Wnd!.focusFirst ??= new List<GObject>(1);
        if (last) { first.Clear(); first.Add(b); }
        else if (first.Count > 0 && first[0] == b) first.Clear();
        if (last && b.GetChild(RankLabel) is { } rank)
        {
            var n = Msg.Send(MsgID.GetMyRank)?._I ?? 0;
            rank.text = n > 0 ? "No." + n.ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty;
        }
        b.data = lv < _boxed.Length ? _boxed[lv] : lv;
        var show = b.GetTransition(LockedShow);
        show?.Stop(true, false);
        // Locked tenth levels beckon as they come into view: five pulses, then the map rests
        // (a map left open draws nothing).
        if (lv > open && tenth) show?.Play(1, 0, null);
    }

    private static void SetPage(Controller? c, int page)
    {
        if (c != null && c.pageCount > 0) c.selectedIndex = Math.Clamp(page, 0, c.pageCount - 1);
    }

    private static void EnsureLevelCache()
    {
        var n = Rows * RowSize;
        if (_titles.Length == n) return;
        _titles = new string[n];
        _boxed = new object[n];
        for (var i = 0; i < n; i++)
        {
            _titles[i] = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            _boxed[i] = i;
        }
    }

    private void OnLevelClick(GButton b)
    {
        // Locked levels take no clicks; the list still scrolls under them.
        if (b.data is not int lv || lv > GameParams._OpenMaxLv || !_tap.Pass()) return;
        Msg.Send(MsgID.EnterBubbleWnd, lv);
    }
}
