using System.Globalization;
using Korvel.Engine;
using Korvel.Engine.UI;
using KorvelLevel;

namespace Korvel.Desktop.TryOut;

/// <summary>
/// Developer tool, not the play window: "GameWnd" of the "Korvel" package full screen with one
/// level built on it through the board harness, real views and effects, played with the mouse.
/// Shows the score, the shots left and the praise; nothing else of a level's flow (no win or
/// fail windows, no boosters, no progress saved): a won or lost level starts again.
/// </summary>
public sealed class TryOutWnd : UIBase, IGameWnd
{
    /// <summary>Shots left at which the red warning frame shows.</summary>
    public const int WarningShots = 5;
    /// <summary>How long the end of a level stays before it starts again, ms.</summary>
    public const int RestartMs = 3000;

    private int _endMs = -1;

    private readonly int _levelIndex;
    private GButton? _score;
    private GProgressBar? _starBar;
    private GObject? _shots;
    private Controller? _warning;
    private GComponent? _good;

    public BoardHarness? Board { get; private set; }

    public override string _PkgName => "Korvel";
    public override string _WndName => "GameWnd";

    /// <param name="levelIndex">0-based: layout file kvr_lv_(index + 1).</param>
    public TryOutWnd(int levelIndex) => _levelIndex = levelIndex;

    public override bool OnOpen()
    {
        var wnd = _Wnd!;
        _score = wnd.GetChild("_MyScore") as GButton;
        _starBar = wnd.GetChild("_StarBar") as GProgressBar;
        _shots = (wnd.GetChild("_GameRoot") as GComponent)?.GetChild("popoBtn");
        _warning = wnd.GetController("_IsWarring");
        _good = wnd.GetChild("good") as GComponent;
        Board = new BoardHarness(this, wnd);
        Load();
        return base.OnOpen();
    }

    public override bool OnUpdate(int tick)
    {
        var board = Board;
        if (board == null) return true;
        board.Ctrl.OnUpdate(tick);
        if (_endMs < 0)
        {
            if (board.Won || board.Failed)
            {
                _endMs = 0;
                Log.Info($"try-out: level {_levelIndex + 1} {(board.Won ? "cleared" : "out of shots")} with score {GameParams._CurScore}; it starts again");
            }
        }
        else if ((_endMs += tick) >= RestartMs && board.Settled())
        {
            _endMs = -1;
            Load();
        }
        return true;
    }

    private void Load()
    {
        Board!.Load(_levelIndex);
        ShowCurScore(GameParams._CurScore);
        ShowPopoNum(false);
    }

    public void ShowGood(int v)
    {
        var level = GameCtrl.PraiseFor(v, out var sound);
        if (level <= 0 || _good == null) return;
        // Praise levels 1..4 are the package's "show0".."show3".
        _good.GetTransition("show" + (level - 1).ToString(CultureInfo.InvariantCulture))?.Play();
        if (sound.Length > 0) Msg.PlaySound(sound);
    }

    public void ShowCurScore(int v)
    {
        if (_score != null) _score.title = v.ToString(CultureInfo.InvariantCulture);
        if (_starBar == null) return;
        // The bar runs to the third star; each star lights up once reached.
        _starBar.max = Math.Max(1, GameParams._Star3);
        _starBar.value = Math.Min(v, _starBar.max);
        Star("_Star1", GameParams._Star1, v);
        Star("_Star2", GameParams._Star2, v);
        Star("_Star3", GameParams._Star3, v);
    }

    private void Star(string name, int needed, int score)
    {
        var star = _starBar!.GetChild(name);
        if (star != null) star.grayed = score < needed;
    }

    public void ShowCombo(int comboIndex) { }

    public void ShowPopoNum(bool isShowWarring)
    {
        var n = GameParams._ShooterNum;
        if (_shots != null) _shots.text = n.ToString(CultureInfo.InvariantCulture);
        if (_warning != null) _warning.selectedIndex = isShowWarring && n <= WarningShots ? 1 : 0;
    }
}

/// <summary>Starts a try-out on a booted game.</summary>
public static class TryOutRun
{
    /// <summary>The layout resource of 1-based level <paramref name="level"/>.</summary>
    public static string LayoutPath(int level) => LevelLayout.PathPrefix + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Null when level <paramref name="level"/> (1-based) can be built from the current resources, else why not.</summary>
    public static string? Check(int level)
    {
        if (level < 1) return $"--try-level: expected a level number of at least 1, not {level}.";
        var path = LayoutPath(level);
        return Resources.Exists(path) ? null : $"--try-level: there is no level {level} (no layout file {path} under {Resources.Root}).";
    }

    /// <summary>Opens the try-out window of 1-based level <paramref name="level"/> on the UI root.</summary>
    public static TryOutWnd Open(int level)
    {
        // What the splash does before the first window: the second stage of managers.
        Msg.Send(MsgID.InitMgrCtrl);
        var wnd = new TryOutWnd(level - 1);
        wnd.Open();
        return wnd;
    }
}
