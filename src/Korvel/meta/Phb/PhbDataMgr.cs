/// <summary>
/// Score pages per time span of every leaderboard, refreshed each minute while requests are open.
/// Requests stay closed: the pages are kept for a screen that asks for them.
/// </summary>
public sealed class PhbDataMgr
{
    public readonly Dictionary<string, PhbDataGroup> _PhbGroups = new(StringComparer.Ordinal);

    public bool _CloseRequest { get; } = true;

    public PhbDataMgr(IEnumerable<string> leaderboards)
    {
        foreach (var id in leaderboards)
            if (!string.IsNullOrEmpty(id)) _PhbGroups[id] = new PhbDataGroup(id);
    }

    public void OnUpdate(int tick)
    {
        if (_CloseRequest) return;
        foreach (var g in _PhbGroups.Values)
            foreach (var d in g._Datas) d.OnUpdate(tick);
    }
}

/// <summary>The three top pages of one leaderboard: today, this week, all time.</summary>
public sealed class PhbDataGroup
{
    public readonly string _URL;
    public readonly PhbData[] _Datas;

    public PhbDataGroup(string url)
    {
        _URL = url;
        _Datas = new PhbData[]
        {
            new GooglePhbData(url, PHB_START.TopScores, PHB_TIME_SPAN.Daily),
            new GooglePhbData(url, PHB_START.TopScores, PHB_TIME_SPAN.Weekly),
            new GooglePhbData(url, PHB_START.TopScores, PHB_TIME_SPAN.AllTime),
        };
    }
}

/// <summary>One page of a leaderboard, asked for again a minute after each request.</summary>
public class PhbData
{
    public const int RefreshMs = 60000;

    public IPhbUserData? _MyData { get; protected set; }
    public List<IPhbUserData> _Datas { get; } = new();
    public PHB_START _StartType { get; }
    public PHB_TIME_SPAN _TimeSpanType { get; }
    /// <summary>Told of each page; dropped once it answers false.</summary>
    public Func<PHB_TIME_SPAN, IPhbUserData?, List<IPhbUserData>, bool>? _Cb;
    public readonly string _PHBID;
    public int _Time;

    public PhbData(string id, PHB_START start, PHB_TIME_SPAN span)
    {
        _PHBID = id;
        _StartType = start;
        _TimeSpanType = span;
    }

    public void OnUpdate(int tick)
    {
        _Time -= tick;
        if (_Time >= 0) return;
        RequestData();
        _Time = RefreshMs;
    }

    public virtual void RequestData() { }

    protected void Tell()
    {
        if (_Cb != null && !_Cb(_TimeSpanType, _MyData, _Datas)) _Cb = null;
    }
}
