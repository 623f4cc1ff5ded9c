using Korvel.Engine;

/// <summary>
/// The player-services layer: sign-in, score reports and leaderboard pages. Every operation has an
/// empty default; an implementation on a platform's game services overrides what it offers.
/// </summary>
public class UserSDK : Component
{
    /// <summary>Interactive sign-in.</summary>
    public virtual bool Login_Zhudong(Action<bool>? action) => true;
    /// <summary>Silent sign-in: no interface is shown.</summary>
    public virtual bool Login_JinMo(Action<bool>? action) => true;
    public virtual bool SignOut() => true;
    /// <summary>Whether the local player is signed in.</summary>
    public virtual bool Status() => true;
    public virtual bool PopupGravity() => true;
    public virtual void SetAchievement(string title, float progress) { }
    public virtual void SetAchievementStep(string title, int step) { }
    public virtual void ReportScore(long num, string title) { }
    /// <summary>A page of 30 rows of leaderboard <paramref name="id"/>.</summary>
    public virtual void LoadScores(string id, PHB_START _Type, PHB_TIME_SPAN _TimeType, Action<LeaderboardPage> callback) { }
    public virtual void LoadUsers(IReadOnlyList<string> userids, Action<IReadOnlyList<UserProfile>> _UserInfos) { }
    /// <summary>The page before or after a loaded one, as its token says.</summary>
    public virtual void LoadMore(ScorePageToken token, int rowCount, Action<LeaderboardPage> callback) { }
    public virtual void ShowingAchievements() { }
    public virtual void ShowingLeaderboard() { }
    public virtual string GetName() => string.Empty;
    public virtual string GetID() => string.Empty;
}
