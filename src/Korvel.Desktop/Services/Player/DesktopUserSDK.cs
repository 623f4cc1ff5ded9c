using System.Collections;
using Korvel.Engine;
using Korvel.Engine.Storage;

namespace Korvel.Desktop.Services.Player;

/// <summary>
/// The player services on the desktop's local game services: sign-in with one request at a time,
/// reports only while signed in, pages and profiles whatever the status.
/// </summary>
public sealed class DesktopUserSDK : UserSDK
{
    /// <summary>Rows of a first page.</summary>
    public const int PageRows = 30;
    /// <summary>Seconds after start before the silent sign-in.</summary>
    public const float StartSignInDelay = 2f;

    /// <summary>A sign-in is in progress; another request meanwhile is dropped.</summary>
    public bool mWaitingForAuth;

    public LocalGameServices Services { get; private set; } = null!;

    /// <summary>
    /// The factory the boot installs: the desktop user's profile and the leaderboards in the
    /// store's database file (in memory when the store is).
    /// </summary>
    public static Func<SceneObject, UserSDK> Factory(string userName) => go =>
    {
        var path = KeyValueStore.Current is SqliteKeyValueStore { IsPersistent: true } s ? s.DatabasePath : null;
        var services = new LocalGameServices(userName, new LeaderboardStore(path), new[] { DesktopSettings.Current.LeaderboardId });
        return Attach(go, services);
    };

    public static DesktopUserSDK Attach(SceneObject go, LocalGameServices services)
    {
        var sdk = go.AddComponent<DesktopUserSDK>();
        sdk.Services = services;
        return sdk;
    }

    public override void Start() => Coroutines.Start(SignInLater());

    private IEnumerator SignInLater()
    {
        yield return new WaitForSeconds(StartSignInDelay);
        Login_JinMo(null);
    }

    public override bool Login_Zhudong(Action<bool>? action)
    {
        SignIn(action, silent: false);
        return true;
    }

    public override bool Login_JinMo(Action<bool>? action)
    {
        SignIn(action, silent: true);
        return true;
    }

    private void SignIn(Action<bool>? action, bool silent)
    {
        if (Services.IsAuthenticated)
        {
            action?.Invoke(true);
            return;
        }
        if (mWaitingForAuth) return;
        mWaitingForAuth = true;
        Services.Authenticate(silent, ok =>
        {
            mWaitingForAuth = false;
            // The phone moves the services' pop-ups to the top here; the desktop shows none.
            action?.Invoke(ok);
        });
    }

    public override bool SignOut()
    {
        if (Services.IsAuthenticated) Services.SignOut();
        return true;
    }

    public override bool Status() => Services.IsAuthenticated;

    public override void ReportScore(long num, string title)
    {
        if (Status()) Services.ReportScore(title, num);
    }

    public override void LoadScores(string id, PHB_START _Type, PHB_TIME_SPAN _TimeType, Action<LeaderboardPage> callback) =>
        Services.LoadScores(id, _Type, _TimeType, PageRows, callback);

    public override void LoadMore(ScorePageToken token, int rowCount, Action<LeaderboardPage> callback) =>
        Services.LoadMore(token, rowCount, callback);

    public override void LoadUsers(IReadOnlyList<string> userids, Action<IReadOnlyList<UserProfile>> _UserInfos) =>
        Services.LoadUsers(userids, _UserInfos);

    // The game's own windows are the desktop's services screens.
    public override void ShowingLeaderboard() => Msg.Send(MsgID.OpenPhb);
    public override void ShowingAchievements() => Msg.Send(MsgID.OpenChengjiu);

    public override string GetName() => Services.IsAuthenticated ? Services.PlayerName : string.Empty;

    public override string GetID() => Services.IsAuthenticated ? Services.PlayerId : string.Empty;
}
