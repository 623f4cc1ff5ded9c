using System.Text.RegularExpressions;
using Korvel.Engine;

namespace Korvel.Desktop.Services.Player;

/// <summary>
/// The desktop's game services: one local profile per data folder, signed in as the desktop user,
/// and leaderboards kept in the game's database. They hold only the scores really reported here:
/// nobody is made up. Answers come on a later frame, as from a service over the network.
/// </summary>
public sealed partial class LocalGameServices
{
    /// <summary>Store key of the profile's identifier.</summary>
    public const string IdKey = "UserSDK_PlayerId";
    /// <summary>Store key set to 1 when the player signed out: silent sign-ins fail until an interactive one.</summary>
    public const string SignedOutKey = "UserSDK_SignedOut";
    public const string DefaultName = "Player";
    public const int MaxNameLength = 40;

    private readonly LeaderboardStore _store;
    private readonly IReadOnlyCollection<string> _leaderboards;
    private readonly Func<string> _newId;

    public string PlayerName { get; }
    /// <summary>The profile's identifier; empty until the first sign-in reads or makes it.</summary>
    public string PlayerId { get; private set; } = string.Empty;
    public bool IsAuthenticated { get; private set; }
    /// <summary>Sign-ins asked of the service (not those answered at once by the caller).</summary>
    public int AuthenticateCount { get; private set; }

    /// <param name="userName">The desktop user's name, shown as the profile's name.</param>
    /// <param name="leaderboards">Identifiers of the leaderboards this game has.</param>
    /// <param name="newId">Makes a fresh profile identifier; random by default.</param>
    public LocalGameServices(string userName, LeaderboardStore store, IReadOnlyCollection<string> leaderboards, Func<string>? newId = null)
    {
        PlayerName = CleanName(userName);
        _store = store;
        _leaderboards = leaderboards;
        _newId = newId ?? (() => "local-" + Guid.NewGuid().ToString("N"));
    }

    /// <summary>
    /// Signs the local profile in. A silent sign-in fails while the player is signed out; an
    /// interactive one (the player asked) always succeeds.
    /// </summary>
    public void Authenticate(bool silent, Action<bool> done)
    {
        AuthenticateCount++;
        MainThread.Post(() =>
        {
            var ok = !silent || PlayerPrefsMgr.GetInt(SignedOutKey, 0) != 1;
            if (ok)
            {
                PlayerId = LoadOrMakeId();
                if (!silent) PlayerPrefsMgr.SetInt(SignedOutKey, 0);
                _store.SetName(PlayerId, PlayerName);
                IsAuthenticated = true;
            }
            done(ok);
        });
    }

    public void SignOut()
    {
        if (!IsAuthenticated) return;
        IsAuthenticated = false;
        PlayerPrefsMgr.SetInt(SignedOutKey, 1);
    }

    public void ReportScore(string leaderboard, long score)
    {
        if (!IsAuthenticated) return;
        if (!_leaderboards.Contains(leaderboard))
        {
            Log.Warning($"leaderboard: no board \"{leaderboard}\"; the score is dropped");
            return;
        }
        _store.Report(leaderboard, PlayerId, score, EngineTime.WallClock());
    }

    public void LoadScores(string leaderboard, PHB_START start, PHB_TIME_SPAN span, int rowCount, Action<LeaderboardPage> callback)
    {
        var page = Valid(leaderboard) ? Page(leaderboard, span, start, rowCount) : LeaderboardPage.Invalid(leaderboard);
        Answer(callback, page);
    }

    public void LoadMore(ScorePageToken token, int rowCount, Action<LeaderboardPage> callback)
    {
        LeaderboardPage page;
        if (token == null || !Valid(token.LeaderboardId)) page = LeaderboardPage.Invalid(token?.LeaderboardId ?? string.Empty);
        else
        {
            var ranked = Ranked(token.LeaderboardId, token.TimeSpan);
            var n = Math.Max(0, rowCount);
            var from = token.Forward ? token.Boundary : Math.Max(0, token.Boundary - n);
            var to = token.Forward ? token.Boundary + n : token.Boundary;
            page = Slice(token.LeaderboardId, token.TimeSpan, ranked, from, to);
        }
        Answer(callback, page);
    }

    public void LoadUsers(IReadOnlyList<string> ids, Action<IReadOnlyList<UserProfile>> callback)
    {
        var names = _store.Names(ids ?? Array.Empty<string>());
        var profiles = new List<UserProfile>();
        foreach (var id in ids ?? Array.Empty<string>())
        {
            if (id == null || profiles.Exists(p => p.Id == id)) continue;
            if (id == PlayerId && IsAuthenticated) profiles.Add(new UserProfile(id, PlayerName, null));
            else if (names.TryGetValue(id, out var name)) profiles.Add(new UserProfile(id, CleanName(name), null));
        }
        MainThread.Post(() => callback?.Invoke(profiles));
    }

    private bool Valid(string leaderboard) => IsAuthenticated && leaderboard != null && _leaderboards.Contains(leaderboard);

    private static void Answer(Action<LeaderboardPage> callback, LeaderboardPage page) =>
        MainThread.Post(() => callback?.Invoke(page));

    private LeaderboardPage Page(string leaderboard, PHB_TIME_SPAN span, PHB_START start, int rowCount)
    {
        var ranked = Ranked(leaderboard, span);
        var n = Math.Max(0, rowCount);
        var from = 0;
        if (start == PHB_START.PlayerCentered)
        {
            var mine = ranked.FindIndex(s => s.UserId == PlayerId);
            // Without an entry of the player's own the page starts at the top, as on the platforms.
            if (mine >= 0) from = Math.Clamp(mine - n / 2, 0, Math.Max(0, ranked.Count - n));
        }
        return Slice(leaderboard, span, ranked, from, from + n);
    }

    private LeaderboardPage Slice(string leaderboard, PHB_TIME_SPAN span, List<LeaderboardScore> ranked, int from, int to)
    {
        from = Math.Clamp(from, 0, ranked.Count);
        to = Math.Clamp(to, from, ranked.Count);
        var scores = ranked.GetRange(from, to - from);
        return new LeaderboardPage(leaderboard, true, scores,
            ranked.Find(s => s.UserId == PlayerId),
            from > 0 ? new ScorePageToken(leaderboard, span, from, false) : null,
            to < ranked.Count ? new ScorePageToken(leaderboard, span, to, true) : null,
            ranked.Count);
    }

    /// <summary>The board best first; equal values share a rank, the one reached first is listed first.</summary>
    private List<LeaderboardScore> Ranked(string leaderboard, PHB_TIME_SPAN span)
    {
        var entries = _store.Entries(leaderboard, span, EngineTime.WallClock());
        entries.Sort((a, b) =>
        {
            var c = b.Value.CompareTo(a.Value);
            if (c == 0) c = a.ReachedAt.CompareTo(b.ReachedAt);
            return c != 0 ? c : string.CompareOrdinal(a.Player, b.Player);
        });
        var ranked = new List<LeaderboardScore>(entries.Count);
        for (var i = 0; i < entries.Count; i++)
        {
            var rank = i > 0 && entries[i].Value == entries[i - 1].Value ? ranked[i - 1].Rank : i + 1;
            ranked.Add(new LeaderboardScore(entries[i].Player, rank, entries[i].Value));
        }
        return ranked;
    }

    private string LoadOrMakeId()
    {
        if (PlayerId.Length > 0) return PlayerId;
        var stored = PlayerPrefsMgr.GetString(IdKey);
        if (IdPattern().IsMatch(stored)) return stored;
        if (stored.Length > 0)
            Log.Error("player profile: the stored profile identifier is unreadable; a new local profile is started");
        var id = _newId();
        PlayerPrefsMgr.SetString(IdKey, id, true);
        return id;
    }

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex IdPattern();

    // A name from the system or the file is shown on screen: no control characters, a sane length.
    public static string CleanName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return DefaultName;
        var chars = name.Where(c => !char.IsControl(c)).ToArray();
        var clean = new string(chars).Trim();
        if (clean.Length > MaxNameLength) clean = clean[..MaxNameLength];
        return clean.Length == 0 ? DefaultName : clean;
    }
}
