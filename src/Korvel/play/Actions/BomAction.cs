using System.Numerics;

namespace KorvelLevel;

/// <summary>
/// A bomb going off: every removable bubble within two neighbour steps is blown away (ring 1 at
/// once, ring 2 after 50 ms, outward at 0.9 units per ms), what hung on them drops, and the bomb
/// pops.
/// </summary>
public sealed class BomAction : ActionBase
{
    public ActionCtr? _Ctrl;
    /// <summary>Blasted units and the ring (1 or 2) each was first reached in, lowest ring kept.</summary>
    public static readonly Dictionary<BubbleUnitUI, int> _Boms = new();

    public const float BlastSpeed = 0.9f;
    public const int RingDelay = 50;
    public const int PopScore = 10;

    static BomAction()
    {
        Korvel.Engine.StaticState.Register(static () => _Boms.Clear());
    }

    public static BomAction Get(ActionCtr _Ctrl)
    {
        var a = PoolsMgr.Get<BomAction>();
        a.SetValue(_Ctrl);
        return a;
    }

    public void SetValue(ActionCtr ctrl)
    {
        _Ctrl = ctrl;
        ctrl._UI.SetStatus(BubbleStatus.Bom);
        _Boms.Clear();
    }

    public override bool OnUpdate(int tick)
    {
        var ctrl = _Ctrl!;
        var bomb = ctrl._UI;
        var game = ctrl._UI._GameCtrl;
        CheckBom(game, bomb, bomb._X, bomb._Y, 1);
        var center = bomb._Pos;
        foreach (var (unit, ring) in _Boms)
            unit.SetFallAction(RingDelay * ring - RingDelay, VecMath.Normalize(unit._Pos - center), BlastSpeed, true);
        var blown = _Boms.Count;
        _Boms.Clear();
        ShooterActionNew.FallNoLink(bomb, null);
        // Every bubble blown away or dropped, and the bomb, pops with "+10": that is what it scores.
        game.AddScore(PopScore * (blown + ShooterActionNew._NoLinkFall.Count + 1));
        // Replaces this action; only locals from here on.
        bomb.SetDieAction(0);
        game.SyncUI();
        Msg.PlaySound("KVR-炸弹");
        return false;
    }

    /// <summary>Records every removable Normal unit around (ox, oy), recursing one ring further.</summary>
    private static void CheckBom(GameCtrl game, BubbleUnitUI bomb, int ox, int oy, int _Layer)
    {
        if (_Layer > 2) return;
        var list = game._SaveData;
        for (var i = 0; i < 6; i++)
        {
            GameParams.GetXY(ox, oy, i, out var nx, out var ny);
            for (var j = list.Count - 1; j >= 0; j--)
            {
                var u = list[j];
                if (u._Status != BubbleStatus.Normal || u._X != nx || u._Y != ny || u == bomb || !u.CanTools()) continue;
                if (!_Boms.TryGetValue(u, out var ring) || _Layer < ring) _Boms[u] = _Layer;
            }
            CheckBom(game, bomb, nx, ny, _Layer + 1);
        }
    }

    public override void Reset() => _Ctrl = null;
}
