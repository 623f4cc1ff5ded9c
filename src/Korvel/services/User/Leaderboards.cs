/// <summary>Where a score page starts.</summary>
public enum PHB_START
{
    TopScores = 1,
    PlayerCentered = 2,
}

/// <summary>The time span a score page covers.</summary>
public enum PHB_TIME_SPAN
{
    Daily = 1,
    Weekly = 2,
    AllTime = 3,
}

/// <summary>One entry of a leaderboard: whose, its rank (1 = best) and its value.</summary>
public sealed record LeaderboardScore(string UserId, long Rank, long Value);

/// <summary>
/// Designates the page before or after one already loaded; only the services that made it read it.
/// </summary>
public sealed record ScorePageToken(string LeaderboardId, PHB_TIME_SPAN TimeSpan, int Boundary, bool Forward);

/// <summary>
/// A page of a leaderboard as the player services answer it. An invalid page (player not signed
/// in, unknown leaderboard, unreadable board) has no scores.
/// </summary>
public sealed record LeaderboardPage(
    string LeaderboardId,
    bool Valid,
    IReadOnlyList<LeaderboardScore> Scores,
    LeaderboardScore? PlayerScore,
    ScorePageToken? PrevPageToken,
    ScorePageToken? NextPageToken,
    int Total)
{
    public static LeaderboardPage Invalid(string id) => new(id ?? string.Empty, false, Array.Empty<LeaderboardScore>(), null, null, null, 0);
}

/// <summary>A player's public profile; desktop profiles have no picture.</summary>
public sealed record UserProfile(string Id, string UserName, WebImage? Image);
