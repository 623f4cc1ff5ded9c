/*
 * Shows the all-time top page of the board in a pooled list and repeats the player's own entry
 * beneath it. OnShow calls Load, which blanks the window through Fill, asks for the page and then
 * for the user names, and fills again after each answer, so rows first carry "…" and gain names
 * later. Both callbacks compare their captured number with _request; a newer Load or OnClose
 * raises it, and a late answer then returns without touching the window.
 */
using System.Globalization;
using Korvel.Engine.UI;

/// <summary>
/// The star leaderboard: the best real players (the services' top page of all time) with the
/// player's own row marked, and the player's own entry beneath. With nobody on the board it says so.
/// </summary>
[UINeeds("OtherSystem", "PhbWnd", Children = new[] { "title", "_List", "_EmptyLab", "_MyItem", "_ExitBtn", "_TipsBtn" })]
[UINeeds("OtherSystem", "PhbItem", Children = new[] { "rankLab", "nameLab", "scoreLab" }, Controllers = new[] { "me" })]
public sealed class PhbWnd : UIBase
{
    public GButton? _ExitBtn;
    public GButton? _TipsBtn;
    public GList? _List;

    private LeaderboardPage? _page;
    // Load leaves this map alone, so on a reload known names show at once, until the next profile
    // answer replaces the whole map.
    private Dictionary<string, string> _names = new(StringComparer.Ordinal);
    private int _request;

    public override string _PkgName => "OtherSystem";
    public override string _WndName => "PhbWnd";

    private static UserSDK? Sdk => UserSDKMgr.inst?._UserSDK;

    public override bool OnOpen()
    {
        var w = _Wnd!;
        _ExitBtn = w.GetChild("_ExitBtn") as GButton;
        _ExitBtn?.onClick.Add(() => OnCloseBtn(null));
        _TipsBtn = w.GetChild("_TipsBtn") as GButton;
        _TipsBtn?.onClick.Add(() => Msg.Send(MsgID.OpenHelpWnd));
        _List = w.GetChild("_List") as GList;
        return base.OnOpen();
    }

    public override bool OnShow()
    {
        Load();
        return base.OnShow();
    }

    /// <summary>Asks for the board again; an answer to an earlier request is dropped.</summary>
    public void Load()
    {
        var request = ++_request;
        // With the page gone, Fill empties the list, hides the player's row and shows the empty
        // label until an answer arrives.
        _page = null;
        Fill();
        var id = DesktopSettings.Current.LeaderboardId;
        Sdk?.LoadScores(id, PHB_START.TopScores, PHB_TIME_SPAN.AllTime, page =>
        {
            if (request != _request || !_Exist) return;
            // An invalid page counts as no page: the empty label stays and no names are asked for.
            _page = page.Valid ? page : null;
            Fill();
            if (_page == null) return;
            var ids = _page.Scores.Select(s => s.UserId).ToList();
            // The player's entry can lie outside the top page, yet _MyItem needs its name too.
            if (_page.PlayerScore != null) ids.Add(_page.PlayerScore.UserId);
            Sdk?.LoadUsers(ids, profiles =>
            {
                if (request != _request || !_Exist) return;
                _names = profiles.ToDictionary(p => p.Id, p => p.UserName, StringComparer.Ordinal);
                Fill();
            });
        });
    }

    private void Fill()
    {
        var w = _Wnd;
        if (w == null) return;
        var scores = _page?.Scores ?? Array.Empty<LeaderboardScore>();
        var me = _page?.PlayerScore;
        if (_List != null)
        {
            _List.RemoveChildrenToPool();
            foreach (var s in scores)
                if (_List.AddItemFromPool() is GComponent row) SetRow(row, s, s.UserId == me?.UserId);
        }
        if (w.GetChild("_EmptyLab") is { } empty)
        {
            empty.visible = scores.Count == 0;
            empty.MText = "暂无排名";
        }
        if (w.GetChild("_MyItem") is GComponent mine)
        {
            mine.visible = me != null;
            if (me != null) SetRow(mine, me, true);
        }
    }

    private void SetRow(GComponent row, LeaderboardScore s, bool mine)
    {
        var c = row.GetController("me");
        // Rows come back from the pool with their old state, so 0 has to be set as explicitly as
        // 1.
        if (c != null) c.selectedIndex = mine ? 1 : 0;
        row.GetChild("rankLab")?.text = s.Rank.ToString(CultureInfo.InvariantCulture);
        var name = _names.TryGetValue(s.UserId, out var n) && n.Length > 0 ? n : "…";
        row.GetChild("nameLab")?.text = mine ? MutilLge.GetText("你") + " (" + name + ")" : name;
        row.GetChild("scoreLab")?.text = "★ " + s.Value.ToString(CultureInfo.InvariantCulture);
    }

    public override void ChangeLge()
    {
        _Wnd?.GetChild("title")?.MText = "排行榜";
        Fill();
    }

    public override bool OnClose()
    {
        base.OnClose();
        // Answers still under way now fail the number check, even if the window is open again when
        // they arrive.
        _request++;
        _ExitBtn = _TipsBtn = null;
        _List = null;
        return true;
    }
}
