using System.Numerics;
using Korvel.Engine.UI;

namespace KorvelLevel;

/// <summary>
/// One dot of the aim line. Dots march along the path at 0.1 units per ms and re-enter at the
/// launcher; their component stays between uses, parked off screen.
/// </summary>
public sealed class ShooterUIUnit : IPool
{
    public GComponent? _ShooterUI;
    public Controller? _Status;
    public float _DelayTime;
    /// <summary>Marching speed, units per ms.</summary>
    public static float _Sp = 0.1f;
    /// <summary>How far along the path the dot is, in ms.</summary>
    public float _UseTime;
    public bool _Reseted { get; set; }

    /// <summary>Page of the shared look for every special kind.</summary>
    public const int SpecialPage = 8;
    internal static readonly Vector2 Parked = new(99999f, 99999f);

    static ShooterUIUnit()
    {
        Korvel.Engine.StaticState.Register(static () => _Sp = 0.1f);
    }

    public PoolType _PoolType => PoolType.ShooterUIUnit;

    public static ShooterUIUnit Get(GComponent root, int _bType)
    {
        var u = PoolsMgr.Get<ShooterUIUnit>();
        u.SetValue(root, _bType);
        return u;
    }

    public void SetValue(GComponent root, int _bType)
    {
        if (_ShooterUI == null)
        {
            _ShooterUI = PlayViews.Create("ShooterBall");
            _Status = _ShooterUI.GetController("_Status");
        }
        if (_ShooterUI.parent != root) root.AddChild(_ShooterUI);
        if (_Status != null)
        {
            var page = Math.Min(_bType, SpecialPage);
            if (page >= 0 && page < _Status.pageCount) _Status.selectedIndex = page;
        }
    }

    /// <summary>Advances the dot by <paramref name="tick"/> ms along the route and places it.</summary>
    public void OnUpdate(List<Vector2> _Routes, float tick)
    {
        var total = RouteTime(_Routes);
        // A route without length has nowhere to march; wrapping would never end.
        if (total <= 0f) return;
        for (var guard = 0; guard < 1000; guard++)
        {
            _DelayTime -= tick;
            if (!(_DelayTime < 0f)) return;
            _UseTime += tick;
            if (Place(_Routes)) return;
            // Past the end: wrap to the launcher and take the same tick again.
            _UseTime -= total;
        }
    }

    private bool Place(List<Vector2> routes)
    {
        var remaining = _UseTime;
        for (var i = 0; i + 1 < routes.Count; i++)
        {
            var p = routes[i];
            var q = routes[i + 1];
            var seg = Vector2.Distance(p, q) / _Sp;
            if (remaining <= seg)
            {
                var pos = p + VecMath.Normalize(q - p) * (remaining * _Sp);
                _ShooterUI?.SetXY(pos.X, pos.Y);
                return true;
            }
            remaining -= seg;
        }
        return false;
    }

    internal static float RouteTime(List<Vector2> routes)
    {
        var t = 0f;
        for (var i = 0; i + 1 < routes.Count; i++) t += Vector2.Distance(routes[i], routes[i + 1]) / _Sp;
        return t;
    }

    public Vector2 Position => _ShooterUI == null ? Vector2.Zero : new Vector2(_ShooterUI.x, _ShooterUI.y);

    public void Reset()
    {
        _ShooterUI?.SetXY(Parked.X, Parked.Y);
        _UseTime = 0f;
    }

    public void Dispose() { }
}
