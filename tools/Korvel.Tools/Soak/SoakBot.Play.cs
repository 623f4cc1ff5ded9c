using System.Numerics;
using KorvelLevel;

namespace Korvel.Tools.Soak;

public sealed partial class SoakBot
{
    private int _restWait;
    private bool _leaveToMap;
    private int _failedLevel = -1;

    /// <summary>The entry card's video for a rainbow: on the levels the bot does not play by their line.</summary>
    private bool WantsStartRainbow(int level) => _styleLevel != level && StyleFor(level, false) != PlayStyle.Line;

    /// <summary>The attempt's style: the stored line unless the level is one where the bot shows off its losses.</summary>
    private PlayStyle StyleFor(int level, bool retry)
    {
        if (retry || level < 3) return PlayStyle.Line;
        return (level % 10) switch { 4 => PlayStyle.Random, 7 => PlayStyle.Bot, _ => PlayStyle.Line };
    }

    /// <summary>The launcher seed the level's stored line was found from, set before any level starts.</summary>
    private void SeedFor(int level)
    {
        if (_lines.TryGetValue(level + 1, out var line)) GameParams._LauncherSeed = line.Seed;
    }

    private static bool Settled()
    {
        var list = EventListen._Inst!._GameWnd!._GameCtrl!._SaveData;
        var shooter = EventListen._Inst._GameWnd._GameCtrl._ShooterBubble;
        for (var i = 0; i < list.Count; i++)
        {
            var u = list[i];
            if (u._Status == BubbleStatus.Normal || u == shooter || u._Reseted) continue;
            return false;
        }
        return true;
    }

    private static bool ReadyToShoot()
    {
        var ctrl = EventListen._Inst?._GameWnd?._GameCtrl;
        return ctrl != null && GameParams._mBeginOver && ctrl._ShooterBubble != null && EventListen.UITouch && Settled();
    }

    private void Shoot(int level)
    {
        var ctrl = EventListen._Inst!._GameWnd!._GameCtrl!;
        var playing = GameParams._CurLv;
        if (_styleLevel != playing || _newAttempt)
        {
            var retry = _failedLevel == playing;
            _style = StyleFor(playing, retry);
            _styleLevel = playing;
            // A replay keeps the rainbow the entry card's video gave, and the line was found
            // without it: back to the map through the pause window, and in by the entry card.
            _leaveToMap = retry && GameParams._LookAdsEnter && GameParams._CurLv > 34;
            _lineShot = 0;
            _newAttempt = false;
            Trace?.Invoke($"attempt level {playing + 1} style {_style} streak {GameParams._ComboWin} ad-rainbow {GameParams._LookAdsEnter} shots {GameParams._ShooterNum} failures {Failures} frame {Frames}");
        }
        if (_leaveToMap)
        {
            _game.Back();
            Step();
            return;
        }
        // The stored lines were found on a board at rest: wait for the scroll, a little.
        if (Math.Abs(GameParams._BasePosY - GameParams._TargetBottomPos) > 0.5f && _restWait++ < 120) return;
        _restWait = 0;
        Vector2? aim = null;
        if (_style == PlayStyle.Line && _lines.TryGetValue(playing + 1, out var line) && _lineShot < line.Aims.Count && GameParams._ContinueNum == 0)
        {
            GameParams._BasePosY = GameParams._TargetBottomPos;
            aim = Angle(ctrl, line.Aims[_lineShot++]);
        }
        else if (_style == PlayStyle.Random && GameParams._ContinueNum < 2)
            aim = Angle(ctrl, (float)(_rng.NextDouble() * 160 - 80));
        else
        {
            if (_style == PlayStyle.Bot && Chance(0.12) && UseBooster()) return;
            aim = _aim.Choose(ctrl);
        }
        if (aim == null) return;
        LastAim = aim.Value;
        Trace?.Invoke($"  shot {_lineShot} style {_style} aim {aim.Value} shots {GameParams._ShooterNum} continues {GameParams._ContinueNum}");
        Drag(ctrl, aim.Value);
    }

    private static Vector2 Angle(GameCtrl ctrl, float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        return ctrl.ShooterPos + new Vector2(MathF.Sin(r), -MathF.Cos(r)) * 500f;
    }

    /// <summary>Press above the launcher, drag to the aim, release: the shot a player's finger makes.</summary>
    private void Drag(GameCtrl ctrl, Vector2 aimAt)
    {
        var root = ctrl._GameRoot;
        var start = root.LocalToRoot(ctrl.ShooterPos + new Vector2(0, -200));
        var end = root.LocalToRoot(aimAt);
        _game.PointerDown(start.X, start.Y);
        Step();
        _game.PointerMove((start.X + end.X) / 2, (start.Y + end.Y) / 2);
        Step();
        _game.PointerMove(end.X, end.Y);
        Step();
        _game.PointerUp(end.X, end.Y);
        Step();
    }

    /// <summary>Taps an unlocked booster: charged when in stock, else the shop's offer opens (and the bot buys).</summary>
    private bool UseBooster()
    {
        var panel = EventListen._Inst!._GameWnd!._ToolsPanel;
        if (panel == null) return false;
        var index = 1 + _rng.Next(4);
        if (ToolsPanel.IsLocked(index)) return false;
        var btn = index switch { 1 => panel._ArbBtn, 2 => panel._LightBtn, 3 => panel._BomBtn, _ => panel._FireBtn };
        var had = ToolsPanel.Stock(index);
        if (!TapIf(btn)) return false;
        if (had > 0) BoostersUsed++;
        return true;
    }
}
