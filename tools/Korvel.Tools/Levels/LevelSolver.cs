using System.Numerics;
using Korvel.Engine;
using Korvel.Engine.UI;
using KorvelLevel;

namespace Korvel.Tools.Levels;

/// <summary>
/// A bot that plays levels with the game's own board, rules and random source, on the shipped
/// play window's geometry. Per shot it sweeps the launcher's aims (wall bounces included), groups
/// them by where they would land, plays each landing out for real on a copy of the board and
/// keeps the one a good player would: the board cleared, many bubbles popped and dropped,
/// specials spent, shots won, the lowest row kept high and few colours left.
/// The game's state is static, so one solver serves one process; spread work over processes.
/// </summary>
public sealed class LevelSolver : IDisposable
{
    private readonly KorvelGame _game;
    private readonly BoardHarness _board;
    private readonly BoardSnapshot _start = new(), _here = new(), _probe = new(), _deep = new();
    private readonly List<Vector2> _bounces = new();
    private readonly List<Candidate> _cands = new(), _next = new();
    private int _evaluated;

    /// <summary>Boots a headless game (on <paramref name="resourcesRoot"/> when given) and the play window's board.</summary>
    public LevelSolver(string? resourcesRoot = null)
    {
        _game = KorvelGame.Boot(new BootOptions { Seed = 0, ResourcesRoot = resourcesRoot });
        BoardViewMode.Instant = true;
        UIPackage.AddPackage("UI/" + BubblePackage.Name);
        var wnd = UIPackage.CreateObject(BubblePackage.Name, "GameWnd") as GComponent;
        _board = wnd != null ? new BoardHarness(window: wnd) : new BoardHarness();
        _board.QuickSettle = true;
    }

    public BoardHarness Board => _board;

    /// <summary>Candidate aims played out so far (one shot resolved each).</summary>
    public int Evaluated => _evaluated;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Plays layout <paramref name="levelNumber"/> (1-based, as the files are named; the text of
    /// <paramref name="layoutText"/> when given, else the file) with <paramref name="shots"/>
    /// shots (its table row's allowance when 0 or less) from launcher seed <paramref name="seed"/>.
    /// </summary>
    public SolveResult Solve(int levelNumber, string? layoutText, int shots, int seed, SolverOptions? options = null)
    {
        var o = options ?? SolverOptions.Default;
        if (layoutText != null) LevelLayout.Supply(levelNumber, layoutText);
        var before = _evaluated;
        var mismatches = 0;
        var aims = new List<float>();
        Begin(levelNumber, shots, seed);
        _board.Capture(_start);
        while (!_board.Won && !_board.Failed && _board.Ctrl._ShooterBubble != null && aims.Count < o.MaxShots)
        {
            _board.Capture(_here);
            var best = Choose(o);
            if (best == null) break;
            _board.Restore(_here);
            CountBoard(out var was, out _, out _, out _);
            Fire(best.Angle);
            aims.Add(best.Angle);
            if (o.Trace != null)
            {
                CountBoard(out var now, out _, out var depth, out var colours);
                o.Trace($"shot {aims.Count} at {best.Angle}: {was - now} gone, {now} left ({depth} rows, {colours} colours), " +
                    $"{GameParams._ShooterNum} shots left, score {GameParams._CurScore}, {_cands.Count} landings, value {best.Value:F0}");
            }
            if (o.CheckEveryMove && !SameAsReplay(levelNumber, shots, seed, aims)) mismatches++;
        }
        if (layoutText != null) LevelLayout.Supply(levelNumber, null);
        return new SolveResult(levelNumber, seed, _board.Won, aims.Count, GameParams._CurScore, FinalScore(),
            aims, _evaluated - before, mismatches);
    }

    /// <summary>
    /// Replays a stored line through the full board (views and effects on when
    /// <paramref name="withViews"/>): false when an aim cannot be fired or the level is not won
    /// by the last one.
    /// </summary>
    public SolveResult Replay(int levelNumber, int shots, int seed, IReadOnlyList<float> aims, bool withViews = false)
    {
        BoardViewMode.Instant = !withViews;
        // With the views, every shot also waits until the last dropped bubble has gone.
        _board.QuickSettle = !withViews;
        try
        {
            Begin(levelNumber, shots, seed);
            var fired = 0;
            foreach (var a in aims)
            {
                if (_board.Won || _board.Failed || !Fire(a)) break;
                fired++;
            }
            var won = _board.Won && fired == aims.Count;
            return new SolveResult(levelNumber, seed, won, fired, GameParams._CurScore, FinalScore(), aims, 0, 0);
        }
        finally
        {
            BoardViewMode.Instant = true;
            _board.QuickSettle = true;
        }
    }

    /// <summary>Starts a level as <see cref="Solve"/> does and catches its first board.</summary>
    public BoardSnapshot Start(int levelNumber, int shots, int seed)
    {
        Begin(levelNumber, shots, seed);
        return _board.Capture();
    }

    /// <summary>One candidate: the board put back to <paramref name="from"/>, the aim fired, the board left valued.</summary>
    public double TryAim(BoardSnapshot from, float degrees)
    {
        _board.Restore(from);
        return Play(degrees, int.MinValue, 0);
    }

    /// <summary>The distinct landings of the launcher bubble on the board as it is: one aim each.</summary>
    public IReadOnlyList<float> Landings(SolverOptions? options = null)
    {
        Sweep(options ?? SolverOptions.Default, _next);
        return _next.Select(c => c.Angle).ToList();
    }

    private void Begin(int levelNumber, int shots, int seed)
    {
        GameRandom.Board.InitState(seed);
        _board.Load(levelNumber - 1, shots > 0 ? shots : -1);
        // As the level flow does when play begins (the win-streak step): the board is resynced once,
        // and every star bubble takes its first change of colour there.
        _board.Ctrl.ChangeComboWinTools();
        _board.RestScroll();
    }

    private bool Fire(float degrees)
    {
        if (!_board.ShootAngle(degrees)) return false;
        _board.RestScroll();
        return true;
    }

    // The win show pays 40 for every shot left and the bubble in the launcher.
    private int FinalScore() =>
        GameParams._CurScore + (_board.Won ? 40 * (GameParams._ShooterNum + (_board.Ctrl._ShooterBubble != null ? 1 : 0)) : 0);

    private bool SameAsReplay(int levelNumber, int shots, int seed, List<float> aims)
    {
        _board.Capture(_probe);
        var mine = Signature(_probe);
        Begin(levelNumber, shots, seed);
        foreach (var a in aims) Fire(a);
        _board.Capture(_deep);
        return mine == Signature(_deep);
    }

    private sealed class Candidate
    {
        public float Angle;
        public int Run;
        public int X, Y;
        public double Value;
    }

    // Best aim from the board in _here; the board is left in some tried state.
    private Candidate? Choose(SolverOptions o)
    {
        Sweep(o, _cands);
        if (_cands.Count == 0) return null;
        foreach (var c in _cands)
        {
            _board.Restore(_here);
            c.Value = Play(c.Angle, c.X, c.Y);
        }
        _cands.Sort((a, b) => b.Value.CompareTo(a.Value));
        if (o.LookAhead > 0 && _cands[0].Value < WinValue)
        {
            // Near the end a level is won or lost by the order of the last shots: look wider and trust it more.
            CountBoard(out var left, out _, out _, out _);
            var endgame = left <= EndgameBubbles;
            var n = Math.Min(endgame ? 3 * o.LookAhead : o.LookAhead, _cands.Count);
            var weight = endgame ? 0.9 : 0.5;
            for (var i = 0; i < n; i++)
            {
                var c = _cands[i];
                _board.Restore(_here);
                Play(c.Angle, c.X, c.Y);
                if (_board.Won || _board.Failed || _board.Ctrl._ShooterBubble == null) continue;
                _board.Capture(_deep);
                Sweep(o, _next);
                var bestNext = double.MinValue;
                foreach (var d in _next)
                {
                    _board.Restore(_deep);
                    bestNext = Math.Max(bestNext, Play(d.Angle, d.X, d.Y));
                }
                // The follow-up counts, but less than what this shot makes sure of.
                if (bestNext > double.MinValue) c.Value += weight * bestNext;
            }
            _cands.Sort((a, b) => b.Value.CompareTo(a.Value));
        }
        return _cands[0];
    }

    private const double WinValue = 1e6;
    private const int EndgameBubbles = 25;

    // Fires one aim on the board as it is and values the board it leaves.
    private double Play(float angle, int x, int y)
    {
        var beforeScore = GameParams._CurScore;
        var beforeShots = GameParams._ShooterNum;
        CountBoard(out var beforeBubbles, out var beforeSpecials, out _, out _);
        _evaluated++;
        if (!Fire(angle)) return double.MinValue / 4;
        if (_board.Won) return WinValue + 1000 * GameParams._ShooterNum;
        CountBoard(out var bubbles, out var specials, out var depth, out var colours);
        var removed = beforeBubbles - bubbles;
        var v = 0.1 * (GameParams._CurScore - beforeScore) + 4.0 * removed + 6.0 * (beforeSpecials - specials)
            + 25.0 * (GameParams._ShooterNum - (beforeShots - 1)) - 3.0 * depth - 8.0 * colours;
        if (_board.Failed) v -= WinValue / 2;
        // A bubble that stuck beside its own colour is half of the next pop.
        if (removed < 0 && x != int.MinValue) v += 6.0 * Math.Min(GroupAt(x, y) - 1, 2);
        return v;
    }

    private readonly Queue<BubbleUnitUI> _open = new();
    private readonly HashSet<BubbleUnitUI> _seen = new();

    // Size of the group of one colour the resting bubble on (x, y) belongs to, counted up to 3.
    private int GroupAt(int x, int y)
    {
        var ctrl = _board.Ctrl;
        var start = ctrl.FindBubbleUI(GameParams.GetKey(x, y));
        if (start == null || start is NoneUnit) return 0;
        var colour = (int)start._Colors[0];
        _open.Clear();
        _seen.Clear();
        _seen.Add(start);
        _open.Enqueue(start);
        while (_open.Count > 0 && _seen.Count < 3)
        {
            var u = _open.Dequeue();
            for (var k = 0; k < 6; k++)
            {
                GameParams.GetXY(u._X, u._Y, k, out var nx, out var ny);
                var n = ctrl.FindBubbleUI(GameParams.GetKey(nx, ny));
                if (n == null || n is NoneUnit || !n.SameNormal(colour) || !_seen.Add(n)) continue;
                _open.Enqueue(n);
            }
        }
        return _seen.Count;
    }

    // Coloured and special bubbles on the board, rows from the ceiling to the lowest one, colours left.
    private void CountBoard(out int bubbles, out int specials, out int depth, out int colours)
    {
        bubbles = specials = 0;
        var lowest = GameParams._TopNum;
        var mask = 0;
        var list = _board.Ctrl._SaveData;
        for (var i = 0; i < list.Count; i++)
        {
            var u = list[i];
            if (u._Status != BubbleStatus.Normal || u is NoneUnit) continue;
            bubbles++;
            if (u is BomUnit or LightUnit or QiSeUnit) specials++;
            for (var k = 0; k < u._Colors.Length; k++)
            {
                var c = (int)u._Colors[k];
                if (c >= 1 && c <= 6) mask |= 1 << c;
            }
            if (u._Y < lowest) lowest = u._Y;
        }
        depth = GameParams._TopNum - lowest;
        colours = System.Numerics.BitOperations.PopCount((uint)mask);
    }

    // Distinct landings over the swept aims: per landing cell and bubble touched, the middle aim of
    // its widest run of neighbouring aims (the most forgiving one).
    private void Sweep(SolverOptions o, List<Candidate> into)
    {
        into.Clear();
        var ctrl = _board.Ctrl;
        var shot = ctrl._ShooterBubble;
        if (shot == null) return;
        var best = new Dictionary<long, Candidate>();
        long runKey = long.MinValue;
        var runStart = 0f;
        var runLen = 0;
        int runX = 0, runY = 0;
        var steps = (int)MathF.Floor(2 * o.MaxAngle / o.AngleStep);
        for (var s = 0; s <= steps + 1; s++)
        {
            var angle = -o.MaxAngle + s * o.AngleStep;
            var cx = 0;
            var cy = 0;
            var key = s <= steps ? LandingKey(ctrl, shot, angle, out cx, out cy) : long.MinValue + 1;
            if (key == runKey && key != long.MinValue)
            {
                runLen++;
                continue;
            }
            if (runKey != long.MinValue && runLen > 0)
            {
                var mid = runStart + (runLen - 1) * o.AngleStep / 2f;
                if (!best.TryGetValue(runKey, out var c) || c.Run < runLen)
                    best[runKey] = new Candidate { Angle = MathF.Round(mid * 100f) / 100f, Run = runLen, X = runX, Y = runY };
            }
            runX = cx;
            runY = cy;
            runKey = key;
            runStart = angle;
            runLen = 1;
        }
        into.AddRange(best.Values);
    }

    // Where an aim would land: the cell and the bubble touched, as the flight will find them.
    private long LandingKey(GameCtrl ctrl, BubbleUnitUI shot, float degrees, out int x, out int y)
    {
        x = y = 0;
        var r = degrees * MathF.PI / 180f;
        var finger = ctrl.ShooterPos + new Vector2(MathF.Sin(r), -MathF.Cos(r)) * 500f;
        var dir = VecMath.Normalize(finger - ctrl.ShooterPos);
        _bounces.Clear();
        if (!ShotTrace.Run(ctrl, shot, shot._Pos, dir, _bounces, out var contact, out var hit, out _) || hit == null)
            return long.MinValue;
        ctrl.CheckLastPos(contact, hit, shot, out x, out y, false, out _, true);
        ctrl._FallUnitUI.Clear();
        return ((long)GameParams.GetKey(x, y) << 32) ^ (uint)hit._Key;
    }

    private static string Signature(BoardSnapshot s)
    {
        var sb = new System.Text.StringBuilder();
        s.Describe(sb);
        return sb.ToString();
    }
}
