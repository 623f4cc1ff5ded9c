/*
 * Fills a leaderboard page in two chained requests: LoadScores brings ids, ranks and values, then
 * LoadUsers brings names and pictures for the ids collected. The base class's timer calls
 * RequestData, and Tell passes the page on only after the second answer.
 */
using Korvel.Engine;

/// <summary>A page from the player services, with the players' names and pictures filled in.</summary>
public sealed class GooglePhbData : PhbData
{
    public readonly List<string> _UserIds = new();

    public GooglePhbData(string id, PHB_START start, PHB_TIME_SPAN span) : base(id, start, span) { }

    public override void RequestData()
    {
        var sdk = UserSDKMgr.inst?._UserSDK;
        // The base timer restarts after this return too, so the next try comes a minute later.
        if (sdk == null || !sdk.Status()) return;
        sdk.LoadScores(_PHBID, _StartType, _TimeSpanType, page =>
        {
            // Returning before the lists are cleared keeps the previous page.
            if (!page.Valid)
            {
                Log.Warning("数据无效==>" + page.Valid + ";" + _PHBID);
                return;
            }
            _UserIds.Clear();
            // Tell hands out this same list, so a receiver that keeps it sees it emptied and
            // refilled by the next page.
            _Datas.Clear();
            _MyData ??= new BigDataPhbUser();
            if (page.PlayerScore is { } me)
            {
                _MyData.SetBaseInfo(me.UserId, me.Rank, me.Value);
                _UserIds.Add(me.UserId);
            }
            foreach (var s in page.Scores)
            {
                var u = new BigDataPhbUser();
                u.SetBaseInfo(s.UserId, s.Rank, s.Value);
                _Datas.Add(u);
                _UserIds.Add(s.UserId);
            }
            sdk.LoadUsers(_UserIds.ToArray(), profiles =>
            {
                foreach (var p in profiles)
                {
                    if (_MyData._UserID == p.Id) _MyData.SetNameIcon(p.UserName, p.Image);
                    // The player may also stand among the scores as a separate object, so one
                    // profile can fill both.
                    foreach (var d in _Datas)
                        if (d._UserID == p.Id) d.SetNameIcon(p.UserName, p.Image);
                }
                Tell();
            });
        });
    }
}

/// <summary>One entry of a leaderboard as the windows show it.</summary>
public interface IPhbUserData
{
    string _UserID { get; }
    void SetBaseInfo(string userID, long rank, long value);
    void SetNameIcon(string name, WebImage? texture);
}

public sealed class BigDataPhbUser : IPhbUserData
{
    public string _UserID { get; private set; } = string.Empty;
    public string _Name { get; private set; } = string.Empty;
    public WebImage? _Icon { get; private set; }
    public int _Rank { get; private set; }
    public long _Score { get; private set; }

    public void SetBaseInfo(string userID, long rank, long value)
    {
        _UserID = userID ?? string.Empty;
        // Clamped before narrowing to int: -1 becomes 0, and 3000000000 becomes 2147483647 instead
        // of wrapping to a negative rank.
        _Rank = (int)Math.Clamp(rank, 0, int.MaxValue);
        _Score = value;
    }

    public void SetNameIcon(string name, WebImage? texture)
    {
        _Name = name ?? string.Empty;
        _Icon = texture;
    }
}
