using Korvel.Engine;

/// <summary>The real-time view of the leaderboard near the player; the base answers nothing.</summary>
public class BasePhbRealTime
{
    public virtual long GetRank() => 0;
    public virtual long GetPreScore() => 0;
    public virtual long GetMyRank() => 0;
    public virtual void Refash() { }
    public virtual void UpdateScore(int score) { }
    public virtual void BeginLoadScore(string url) { }
}

/// <summary>
/// The page of real players centred on the player, loaded at each level entry: the player's rank,
/// the next entry to pass, and a notice when the running score overtakes someone (at most one per
/// 20 s of game time). The player's own row on the page is nobody to pass.
/// </summary>
public sealed class PhbRealTime : BasePhbRealTime
{
    public const int PageRows = 30;
    public const int PrevRows = 25;
    public const float NoticeGapSeconds = 20f;

    public IReadOnlyList<LeaderboardScore> _Scores = Array.Empty<LeaderboardScore>();
    public LeaderboardScore? myScore;
    public int _SuperIndex = -1;
    public int myCurScore;
    public LeaderboardPage? leaderboard;
    public static long _SuperScore_Class;
    public readonly Action<LeaderboardPage> _LoadScore;
    public string _URL = string.Empty;
    /// <summary>Game time of the last overtaking notice; none yet.</summary>
    public double _Time = double.NegativeInfinity;

    static PhbRealTime() => StaticState.Register(() => _SuperScore_Class = 0);

    public PhbRealTime() => _LoadScore = OnPage;

    private static UserSDK? Sdk => UserSDKMgr.inst?._UserSDK;

    public override void BeginLoadScore(string url)
    {
        _Scores = Array.Empty<LeaderboardScore>();
        myScore = null;
        leaderboard = null;
        _SuperIndex = -1;
        myCurScore = 0;
        _SuperScore_Class = 0;
        _URL = url ?? string.Empty;
        Sdk?.LoadScores(_URL, PHB_START.PlayerCentered, PHB_TIME_SPAN.AllTime, _LoadScore);
    }

    private void OnPage(LeaderboardPage? page)
    {
        // A missing or unreadable page leaves what was known.
        if (page == null || !page.Valid) return;
        leaderboard = page;
        _Scores = page.Scores;
        myScore = page.PlayerScore;
        long reference = myScore != null ? Math.Max(myCurScore, myScore.Value) : myCurScore;
        for (var i = _Scores.Count - 1; i >= 0; i--)
        {
            if (IsMine(i) || _Scores[i].Value < reference) continue;
            _SuperIndex = i;
            break;
        }
    }

    private bool IsMine(int i) => myScore != null && _Scores[i].UserId == myScore.UserId;

    public override void UpdateScore(int score)
    {
        myCurScore = score;
        if (_SuperIndex < 0) return;
        for (var i = 0; i < _Scores.Count; i++)
        {
            if (IsMine(i)) continue;
            var v = _Scores[i].Value;
            if (v >= score)
            {
                if (v > score) _SuperScore_Class = v;
                if (i >= _SuperIndex) return; // nobody overtaken
                continue;
            }
            if (i > _SuperIndex) return; // already passed earlier
            _SuperIndex = PrevOther(i);
            var now = EngineTime.Time;
            if (now - _Time > NoticeGapSeconds)
            {
                _Time = now;
                Msg.Send(MsgID.ShowScoreTip, (int)_Scores[i].Rank);
            }
            return;
        }
    }

    // The entry above i that is not the player's own, or −1.
    private int PrevOther(int i)
    {
        for (var j = i - 1; j >= 0; j--)
            if (!IsMine(j)) return j;
        return -1;
    }

    public override void Refash()
    {
        if (_SuperIndex != -1 || myScore == null || myScore.Rank == 1) return;
        if (leaderboard?.PrevPageToken is { } token) Sdk?.LoadMore(token, PrevRows, _LoadScore);
    }

    public override long GetMyRank() => myScore?.Rank ?? 0;

    public override long GetPreScore() => Valid(_SuperIndex) ? _Scores[_SuperIndex].Value : 0;

    public override long GetRank() => Valid(_SuperIndex) ? _Scores[_SuperIndex].Rank + 1 : myScore?.Rank ?? 0;

    private bool Valid(int i) => i >= 0 && i < _Scores.Count;
}
