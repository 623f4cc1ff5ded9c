using System.Diagnostics;
using System.Numerics;
using Korvel.Engine;
using Korvel.Engine.UI;
using Korvel.Tools.Levels;
using KorvelLevel;

namespace Korvel.Tools.Soak;

/// <summary>How the bot plays one attempt at a level.</summary>
public enum PlayStyle
{
    /// <summary>The level's stored winning line, from its launcher seed.</summary>
    Line,
    /// <summary>The simple aim bot, with boosters bought and used now and then.</summary>
    Bot,
    /// <summary>Random aims: a sure way to run out of shots and meet the continue offer.</summary>
    Random,
}

/// <summary>
/// A player for the whole game, headless: the map, the entry card, the level (a stored winning
/// line, the aim bot or random aims), continues, boosters, the result windows, gifts, tasks and the
/// settings, all through taps on the real windows. It only looks at what is on screen.
/// </summary>
public sealed partial class SoakBot
{
    public const int FrameMs = 16;

    private readonly KorvelGame _game;
    private readonly Random _rng;
    private readonly IReadOnlyDictionary<int, ProofLine> _lines;
    private readonly AimBot _aim = new();
    private readonly Stopwatch _clock = new();

    public long Frames { get; private set; }
    /// <summary>Time spent in the game's frames (update only: there is no drawing headless).</summary>
    public long StepTicks { get; private set; }
    /// <summary>The longest frame since this was last set to 0.</summary>
    public long MaxStepTicks { get; set; }
    /// <summary>When set, runs before every frame (the crash run paces itself to the real clock here).</summary>
    public Action? BeforeFrame { get; set; }
    /// <summary>When set, runs after every frame.</summary>
    public Action? AfterFrame { get; set; }
    /// <summary>When set, hears each attempt and shot.</summary>
    public Action<string>? Trace { get; set; }

    /// <summary>Each kind of window the bot met on top, and how often.</summary>
    public readonly Dictionary<string, int> WindowsMet = new();
    /// <summary>The last point fired at, for a message.</summary>
    public System.Numerics.Vector2 LastAim;
    public int Continues, BoostersUsed, BoostersBought, TasksClaimed, GiftsClaimed, SettingsChanged, Failures;

    // The attempt in play.
    private PlayStyle _style;
    private int _lineShot;
    private int _styleLevel = -1;
    // The window on top and since when; the last action and when.
    private UIBase? _top;
    private long _topSince, _lastAct, _lastChange;
    private int _sameWindowActs;
    private bool _newAttempt;
    private readonly Ear _ear;

    // Hears every level start (the entry card's, the failure card's replay, the early levels' own).
    private sealed class Ear(SoakBot bot) : MessagerBase
    {
        protected override void InitBind()
        {
            Bind(MsgID.OpenBubble, _ => { bot._newAttempt = true; return null; });
            base.InitBind();
        }
    }

    public SoakBot(KorvelGame game, int seed, IReadOnlyDictionary<int, ProofLine> lines)
    {
        _game = game;
        _rng = new Random(seed);
        _lines = lines;
        _ear = new Ear(this);
    }

    /// <summary>One 16 ms frame of the game, timed.</summary>
    public void Step()
    {
        BeforeFrame?.Invoke();
        var t = Stopwatch.GetTimestamp();
        _game.Step(FrameMs);
        var took = Stopwatch.GetTimestamp() - t;
        StepTicks += took;
        if (took > MaxStepTicks) MaxStepTicks = took;
        Frames++;
        AfterFrame?.Invoke();
    }

    public void Steps(int n)
    {
        for (var i = 0; i < n; i++) Step();
    }

    /// <summary>
    /// Plays until level index <paramref name="level"/> is won and the map shows again (or a result
    /// window after it closes). Throws <see cref="SoakStuckException"/> when nothing moves for long.
    /// </summary>
    public void PlayUntilWon(int level, int maxFrames = 200_000)
    {
        var start = Frames;
        _lastChange = Frames;
        while (true)
        {
            var won = GameParams._OpenMaxLv > level;
            if (won && TopWindow() == null && (OnMap() || EventListen._Inst?.status == GameCoreStatus.PLAYER && GameParams._CurLv > level)) return;
            // Set before any level starts: the early levels go on to the next by themselves.
            SeedFor(won ? level + 1 : level);
            if (Frames - start > maxFrames)
                throw new SoakStuckException($"level {level + 1} not won in {maxFrames} frames ({Where()})");
            if (Frames - _lastChange > 6000)
                throw new SoakStuckException($"nothing moved for {Frames - _lastChange} frames at level {level + 1} ({Where()})");
            Act(level);
            Step();
        }
    }

    /// <summary>What the screen shows, for a message.</summary>
    public string Where()
    {
        var top = TopWindow();
        var flow = EventListen._Inst;
        var shown = UIRoot.inst?._Data.OfType<UIBase>().Where(w => w._IsShow).Select(w => w.GetType().Name) ?? [];
        var ctrl = flow?._GameWnd?._GameCtrl;
        return $"window {top?.GetType().Name ?? "none"} (shown: {string.Join(" ", shown)}), map {(OnMap() ? "shown" : "hidden")}, play {(flow?.status.ToString() ?? "none")}, " +
               $"shots {GameParams._ShooterNum}, continues {GameParams._ContinueNum}, level {GameParams._CurLv + 1}, begun {GameParams._mBeginOver}, " +
               $"launcher {(ctrl?._ShooterBubble != null ? "loaded" : "empty")}, touch {EventListen.UITouch}, settled {(ctrl != null && Settled())}, style {_style}" +
               (ctrl == null ? "" : ", moving: " + string.Join(" ", ctrl._SaveData.Where(u => u._Status != BubbleStatus.Normal && u != ctrl._ShooterBubble && !u._Reseted)
                   .Take(5).Select(u => $"{u.GetType().Name}({u._X},{u._Y}) {u._Status} at {u._Pos} dir {u.dir} action {u._ActionCtr?._Action?.GetType().Name}"))) +
               $", last aim {LastAim} from {ctrl?.ShooterPos}, time scale {Korvel.Engine.EngineTime.TimeScale}, in flight {ShooterActionNew._InFlight}, hold {GameParams._BasePosY}/{GameParams._TargetBottomPos}";
    }

    private static bool OnMap() => Shown<MainWnd>() != null;

    /// <summary>The topmost shown window other than the map and the play screen.</summary>
    public static UIBase? TopWindow()
    {
        var data = UIRoot.inst?._Data;
        if (data == null) return null;
        for (var i = data.Count - 1; i >= 0; i--)
            if (data[i] is UIBase w && w._IsShow && w is not MainWnd && w is not GameWnd && !PassThrough(w)) return w;
        return null;
    }

    // A lesson that lets touches through to the board is played under, not tapped.
    // So are banners and notices that take no touch; they go by themselves.
    private static bool PassThrough(UIBase w) =>
        w is GuideWnd { _Wnd.touchable: false } or ReadGoWnd or NoMoveWnd or ChengjiuTips or SplashWnd || w._Wnd is { touchable: false };

    private static T? Shown<T>() where T : UIBase
    {
        var data = UIRoot.inst?._Data;
        if (data == null) return null;
        for (var i = 0; i < data.Count; i++)
            if (data[i] is T w && w._IsShow) return w;
        return null;
    }

    private void Act(int level)
    {
        // A sponsor break (simulated ads) is sat through, as a player would.
        if (SponsorNetwork.inst?.Breaks.Showing == true)
        {
            _lastChange = Frames;
            return;
        }
        var top = TopWindow();
        if (top != _top)
        {
            if (top != null) WindowsMet[top.GetType().Name] = WindowsMet.GetValueOrDefault(top.GetType().Name) + 1;
            _top = top;
            _topSince = Frames;
            _sameWindowActs = 0;
            _lastChange = Frames;
        }
        if (top != null)
        {
            // Let a window finish opening before touching it, and give a tap time to take.
            if (Frames - _topSince < 25 || Frames - _lastAct < 20) return;
            if (_sameWindowActs > 12)
            {
                // A window that takes no tap we know: the back key closes it.
                _game.Back();
                MarkAct();
                return;
            }
            _sameWindowActs++;
            OnWindow(top, level);
            MarkAct();
            return;
        }
        if (OnMap())
        {
            if (Frames - _lastAct < 20) return;
            OnMapShown(level);
            MarkAct();
            return;
        }
        if (EventListen._Inst is { } flow && flow._GameWnd != null && flow.status == GameCoreStatus.PLAYER && ReadyToShoot())
        {
            Shoot(level);
            _lastChange = Frames;
        }
    }

    private void MarkAct() => _lastAct = Frames;

    /// <summary>A tap (press and release) at a root point, through the real dispatcher.</summary>
    public void Tap(Vector2 p)
    {
        _game.PointerDown(p.X, p.Y);
        Step();
        _game.PointerUp(p.X, p.Y);
        Step();
        _lastChange = Frames;
    }

    public static Vector2 Centre(GObject o) => o.LocalToRoot(new Vector2(o.width / 2, o.height / 2));

    private static bool Usable(GObject? o) => o is { isDisposed: false, visible: true } && o.touchable && OnStage(o);

    private static bool OnStage(GObject o)
    {
        for (var p = o; p != null; p = p.parent)
        {
            if (!p.visible) return false;
            if (p == GRoot.inst) return true;
        }
        return false;
    }

    /// <summary>Taps <paramref name="o"/> when it can be tapped.</summary>
    private bool TapIf(GObject? o)
    {
        if (!Usable(o)) return false;
        Tap(Centre(o!));
        return true;
    }

    private bool Chance(double p) => _rng.NextDouble() < p;
}

/// <summary>The bot found the game in a state it cannot leave.</summary>
public sealed class SoakStuckException(string message) : Exception(message);
