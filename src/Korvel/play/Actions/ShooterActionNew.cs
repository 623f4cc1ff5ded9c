using System.Numerics;
using Korvel.Engine;
using Korvel.Engine.Particles;
using Korvel.Engine.UI;

namespace KorvelLevel;

/// <summary>
/// The flight of a shot: 2.4 units per millisecond in 1 ms steps (far below the shot's radius of
/// 14), each step with its own contact test. Side walls mirror the direction; the first bubble
/// touched settles the outcome (pop, swallow or stick). A fire ball instead knocks out every
/// bubble in its way.
/// </summary>
public sealed class ShooterActionNew : ActionBase
{
    public Vector2 _Routes;
    public ActionCtr? _Ctrl;
    public int _TickRadius = 1;
    public Vector2 hitPoint;
    public Vector2 normal;
    public Vector2 endPos;
    public int hitindex;
    public int _HitType;
    // The straight run under way: where it started (launch or last contact) and the steps flown
    // since. A position is start + dir × distance, not a running sum, so the aim line's dry run
    // can reach any step of a run at once and land on the same bits.
    private Vector2 _runStart;
    private int _runSteps;

    /// <summary>Units per millisecond.</summary>
    public const float Speed = 2.4f;
    public const int PopDelay = 120;
    public const int RingDelay = 80;

    // Scratch shared by all shots, emptied at the start of each use.
    public static readonly HashSet<int> _LookedUIs = new();
    public static readonly List<BubbleUnitUI> _NoLinkFall = new();
    public static readonly HashSet<int> _TempBlock = new();

    // One trail shared by every shot, made on the first launch.
    public static string _Shooting_trail = "Effect/Shooting_trail";
    /// <summary>The trail's host object, attached to the flying shot's view.</summary>
    public static GGraph? _Trail;
    public static ParticleEffect? _TrailFx;
    public static bool isLoadTrail;
    /// <summary>Shots in flight; the board holds its scroll meanwhile, so a shot meets the board its line was traced on.</summary>
    public static int _InFlight;

    static ShooterActionNew()
    {
        StaticState.Register(static () =>
        {
            _LookedUIs.Clear();
            _NoLinkFall.Clear();
            _TempBlock.Clear();
            _Trail = null;
            _TrailFx = null;
            isLoadTrail = false;
            _InFlight = 0;
        });
    }

    private BubbleUnitUI Shot => _Ctrl!._UI;

    public Vector2 _Dir
    {
        get => Shot.dir;
        set => Shot.dir = value;
    }

    /// <summary>A flight along the aim path; <paramref name="_Ratus"/> must hold at least two points.</summary>
    public static ShooterActionNew Get(ActionCtr _Ctrl, List<Vector2> _Ratus)
    {
        var a = PoolsMgr.Get<ShooterActionNew>();
        a.SetValue(_Ctrl, _Ratus);
        return a;
    }

    /// <summary>
    /// A flight leaving in <paramref name="launchDir"/>, the direction the aim line was traced in:
    /// taken as it is, not recomputed from the path, so the flight is the line's dry run bit for bit.
    /// </summary>
    public static ShooterActionNew Get(ActionCtr _Ctrl, List<Vector2> _Ratus, Vector2 launchDir)
    {
        var a = PoolsMgr.Get<ShooterActionNew>();
        a.SetValue(_Ctrl, _Ratus);
        a._Ctrl!._UI.dir = launchDir;
        return a;
    }

    public void SetValue(ActionCtr ctrl, List<Vector2> data)
    {
        if (_Ctrl == null) _InFlight++;
        _Ctrl = ctrl;
        _TickRadius = 1;
        var shot = ctrl._UI;
        if (data.Count < 2)
        {
            // The aim line never fires such a path; should one arrive, fly straight up rather than
            // leave a shot hanging that the board waits for.
            Log.Error("发射路线少于两个点");
            _Routes = shot._Pos + new Vector2(0f, -1f);
        }
        else _Routes = data[1];
        shot.dir = VecMath.Normalize(_Routes - shot._Pos);
        _runStart = shot._Pos;
        _runSteps = 0;
        shot.Fly();
        LoadTrail(shot);
    }

    public override bool OnUpdate(int tick)
    {
        if (tick <= 0) return false;
        var ctrl = _Ctrl!;
        var shot = ctrl._UI;
        var step = Math.Min(_TickRadius, tick);
        endPos = RunPoint(_runStart, shot.dir, _runSteps + step);
        var touched = CheckWarning();
        if (ctrl._Action == this)
        {
            // A contact set the shot back or turned it: a new run starts where it stands.
            if (touched)
            {
                _runStart = endPos;
                _runSteps = 0;
            }
            else _runSteps += step;
        }
        // CheckWarning may have replaced this action (the pool only parks it), so endPos is still ours.
        shot.SetXY(endPos);
        shot.Die();
        ctrl.OnUpdate(tick - step);
        return false;
    }

    /// <summary>Where <paramref name="steps"/> ms of a straight run take a shot; the flight and its dry run share it.</summary>
    internal static Vector2 RunPoint(Vector2 start, Vector2 dir, int steps) => start + dir * (steps * Speed);

    public void SetPosEnd(int x, int y) => endPos = GameParams.GetPx(x, y);
    public void SetPosEnd(Vector2 vec) => endPos = vec;

    /// <summary>The contact of this step and, for a bubble, the whole outcome of the shot; false when nothing was touched.</summary>
    public bool CheckWarning()
    {
        var ctrl = _Ctrl!;
        var shot = ctrl._UI;
        var game = ctrl._UI._GameCtrl;
        hitindex = 0;
        if (!game.GetFit(shot, out hitPoint, out normal, out hitindex, out _HitType, false)) return false;
        SetPosEnd(hitPoint);
        if (_HitType < 0)
        {
            shot.dir = normal;
            return true;
        }
        var target = game.FindBubbleUI(hitindex);
        if (target == null) return true;

        if (shot._Type == (int)BubbleType.LightNormal)
        {
            // The fire ball knocks the bubble out and flies on; without energy it stops bouncing.
            if (target.Equip(target._X, target._Y, (int)BubbleType.LightNormal, 1))
            {
                target.SetFallAction(0, false);
                Msg.PlaySound("KVR-火球1");
                FallNoLink(shot, null);
                SetScore(game);
                shot.SubEnergy();
            }
            return true;
        }

        shot.FlyReverse();
        shot.SetTrueType((int)target._Colors[0]);
        var popped = game.CheckLastPos(hitPoint, target, shot, out var x, out var y, false, out var eater, false);
        if (popped)
        {
            shot.SyncXY(x, y);
            FallAction(game, shot, target);
            var n = game.AddCombo();
            if (n > 0)
            {
                var text = (game._FallUnitUI.Count + _NoLinkFall.Count > 10 ? "COOL\n+" : "+") + n;
                game.JumpCombo(new Vector2(shot._Pos.X - 35f, shot._Pos.Y + 35f), text, 0.5f, game._Eff2Root, shot._Type);
            }
            // A bomb that set off a special next to it (lightning, rainbow) still sticks and goes off.
            if (shot._Type == (int)BubbleType.BomNormal) shot.SetCombine(x, y);
        }
        else if (eater != null)
        {
            shot.SetEatedAction(eater._Pos);
            game.SyncUI();
        }
        else
        {
            _NoLinkFall.Clear();
            shot.SetCombine(x, y);
            if (shot._Type == (int)BubbleType.BomNormal) game.AddCombo();
            else game.RemoveCombo();
        }
        CheckShakes(game, shot, x, y);
        // The action may have been handed back to its pool above; the pool only parks it.
        SetPosEnd(x, y);
        return true;
    }

    /// <summary>Pops the shot and its group in rings 80 ms apart, drops what is cut off, scores.</summary>
    public static void FallAction(GameCtrl game, BubbleUnitUI shot, BubbleUnitUI _HitUnit)
    {
        shot.SetDieAction(PopDelay);
        var group = game._FallUnitUI;
        for (var i = 0; i < group.Count; i++)
            group[i].SetDieAction(group[i].Distance(_HitUnit) * RingDelay + PopDelay);
        FallNoLink(shot, _HitUnit);
        game.SyncUI();
        SetScore(game);
    }

    public static void SetScore(GameCtrl game) => game.SetScore(game._FallUnitUI.Count, _NoLinkFall.Count);

    public static void CheckShakes(GameCtrl game, BubbleUnitUI shot, int _X, int _Y)
    {
        CheckShake(game, shot, _X, _Y);
        game._FallUnitUI.Clear();
    }

    /// <summary>The resting neighbours of the landing cell bounce away from it.</summary>
    public static void CheckShake(GameCtrl game, BubbleUnitUI shot, int ox, int oy)
    {
        var center = GameParams.GetPx(ox, oy);
        var list = game._SaveData;
        var fall = game._FallUnitUI;
        for (var i = 0; i < 6; i++)
        {
            GameParams.GetXY(ox, oy, i, out var nx, out var ny);
            for (var j = 0; j < list.Count; j++)
            {
                var u = list[j];
                if (u._Status != BubbleStatus.Normal || u._X != nx || u._Y != ny || u == shot) continue;
                if (fall.Contains(u) || _NoLinkFall.Contains(u)) continue;
                u.SetShake(center);
            }
        }
    }

    /// <summary>
    /// Drops every Normal bubble no longer linked to the ceiling row or to a bubble that cannot
    /// fall: with no delay when <paramref name="_Hit"/> is none (bomb, fire ball), else in rings
    /// 80 ms apart around the bubble hit.
    /// </summary>
    public static void FallNoLink(BubbleUnitUI _UI, BubbleUnitUI? _Hit)
    {
        _NoLinkFall.Clear();
        NoLinkSearch.Find(_UI._GameCtrl._SaveData, GameParams._TopNum, _NoLinkFall);
        for (var i = 0; i < _NoLinkFall.Count; i++)
        {
            var u = _NoLinkFall[i];
            u.SetFallAction(_Hit == null ? 0 : u.Distance(_Hit) * RingDelay + PopDelay, false);
        }
    }

    /// <summary>
    /// Depth-first search from a bubble to the ceiling row or to a bubble that cannot fall; bubbles
    /// already in <see cref="_NoLinkFall"/> end a path, cells in <see cref="_TempBlock"/> are linked.
    /// <see cref="NoLinkSearch"/> gives the answers of this search for a whole board at once.
    /// </summary>
    public static bool CheckNoLinkTop(BubbleUnitUI _UI, int _MinY)
    {
        _LookedUIs.Add(_UI._Key);
        if (!_UI.CanFall()) return true;
        if (_NoLinkFall.Contains(_UI)) return false;
        var game = _UI._GameCtrl;
        for (var i = 0; i < 6; i++)
        {
            GameParams.GetXY(_UI._X, _UI._Y, i, out var nx, out var ny);
            var nb = game.FindBubbleUI(GameParams.GetKey(nx, ny));
            if (nb == null || _LookedUIs.Contains(nb._Key)) continue;
            if (_TempBlock.Contains(nb._Key)) return true;
            _LookedUIs.Add(nb._Key);
            if (nb._Y == _MinY || !nb.CanFall() || CheckNoLinkTop(nb, _MinY)) return true;
        }
        return false;
    }

    private static void LoadTrail(BubbleUnitUI shot)
    {
        if (!isLoadTrail)
        {
            isLoadTrail = true;
            _Trail = new GGraph { name = "Shooting_trail", touchable = false };
            _TrailFx = ParticleEffect.Create(_Shooting_trail, _Trail);
            _Trail.nativeObject = _TrailFx;
        }
        if (_Trail == null) return;
        shot.LoadTrail(_Trail);
        // Bubble views are anchored at their centre: the trail follows from there.
        _Trail.SetXY(1f, 1f);
        if (shot._BallUI != null) shot._BallUI.renderLayer = AppParam._CoinTopLayer;
        if (_TrailFx != null)
        {
            _TrailFx.ClearTrails();
            _TrailFx.Emitting = true;
            _TrailFx.Play();
        }
    }

    /// <summary>End of flight: the shot goes back to the UI layer and the trail is put away.</summary>
    public override void Reset()
    {
        _Ctrl?._UI.SetLayerUI();
        if (_TrailFx != null)
        {
            _TrailFx.ClearTrails();
            _TrailFx.Stop();
            _TrailFx.Emitting = false;
        }
        _Trail?.RemoveFromParent();
        if (_Ctrl != null && _InFlight > 0) _InFlight--;
        _Ctrl = null;
    }
}
