using System.Numerics;
using Korvel.Engine.UI;

namespace KorvelLevel;

/// <summary>
/// The aim line: traces the path a shot would take (straight segments bouncing off the side
/// walls, ending on the first bubble reached), draws it as marching dots and, for a bomb, marks
/// every cell the bomb would clear. The path is the flight's own dry run (<see cref="ShotTrace"/>),
/// so a shot lands where its line ends. Owned by the play controller; everything is rebuilt on
/// every finger move and cleared when the finger lifts.
/// </summary>
public sealed class Shooter
{
    public GameCtrl? _Ctrl;
    public readonly List<ShooterUnit> _Points = new();
    public readonly List<ShooterUIUnit> _DrawPoints = new();
    public readonly List<Vector2> _Routes = new();
    public bool _CanCheck;
    public bool _IsBom;
    public Vector2 _ShooterDir;
    public GComponent _Root;
    public GComponent _Eff2Root;
    /// <summary>Dot spacing and sample step.</summary>
    public float _R;
    /// <summary>Marching phase of the dots, ms.</summary>
    public float _LongTime;
    public static readonly Dictionary<int, BomReadyUnit> _Boms = new();

    /// <summary>Steepest allowed aim, degrees from straight up (inclusive).</summary>
    public const float MaxAngle = 85f;
    /// <summary>A shot's radius: the wall faces are moved inward by it, bubbles inflated by it.</summary>
    public const float ShotRadius = 14f;
    public const float FirstSegment = 5000f;
    public const float BounceSegment = 1000f;
    /// <summary>The line is drawn one bubble width past a contact.</summary>
    public const float PastContact = 68f;
    // The dry run's wall bounces, reused.
    private readonly List<Vector2> _bounces = new();
    // The board the path was traced on: its scroll and its number of live units.
    private float _tracedScroll;
    private int _tracedUnits = -1;

    static Shooter() => Korvel.Engine.StaticState.Register(static () => _Boms.Clear());

    public Shooter(GComponent root, GComponent eff2)
    {
        _R = 34f;
        _Root = root;
        _Eff2Root = eff2;
    }

    /// <summary>
    /// Re-traces the path when aiming is allowed; false (path kept) otherwise. The path is the
    /// launcher, the bounces and the end on the bubble touched; without a launcher bubble to fly it
    /// is the launcher alone.
    /// </summary>
    public bool OnUpdate(GameCtrl ctrl)
    {
        _Ctrl = ctrl;
        if (!_CanCheck) return false;
        Clear();
        _Routes.Add(ctrl.ShooterPos);
        var shot = ctrl._ShooterBubble;
        if (shot == null) return true;
        _tracedScroll = GameParams._BasePosY;
        _tracedUnits = ctrl._SaveData.Count;
        _bounces.Clear();
        var touched = ShotTrace.Run(ctrl, shot, shot._Pos, _ShooterDir, _bounces, out var contact, out var hitUnit, out var lastDir);
        for (var i = 0; i < _bounces.Count; i++) AddRoute(_bounces[i]);
        if (!touched) return true;
        AddRoute(LineEnd(contact, lastDir));
        BomPreview(contact, hitUnit!);
        return true;
    }

    /// <summary>
    /// Where the drawn line stops: one bubble width past the contact, unless the segment it ends
    /// (5000 units from the launcher, 1000 after a bounce) would have met a wall beyond it.
    /// </summary>
    private Vector2 LineEnd(Vector2 contact, Vector2 dir)
    {
        var bounced = _bounces.Count > 0;
        var from = bounced ? _bounces[^1] : _Routes[0];
        var fromWall = !bounced ? 0 : dir.X > 0 ? 1 : 2;
        var wall = CheckWall(from, from + dir * (bounced ? BounceSegment : FirstSegment), dir, out _, out _, fromWall, out _);
        return wall ? contact : contact + dir * PastContact;
    }

    public void CanCheck(GameCtrl ctrl, bool b, Vector2 _Dir)
    {
        _CanCheck = b;
        _ShooterDir = _Dir;
        OnUpdate(ctrl);
    }

    /// <summary>Angle between <paramref name="dir"/> and straight up, degrees; 0 for a null vector.</summary>
    public static float AimAngle(Vector2 dir)
    {
        var len = dir.Length();
        if (len < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(-dir.Y / len, -1f, 1f)) * 57.29578f;
    }

    public static bool AngleAllowed(Vector2 dir) => !(AimAngle(dir) > MaxAngle);

    public bool CanShooter() => _Routes.Count >= 2 && _CanCheck;

    /// <summary>The board has scrolled or changed its units since the path was traced.</summary>
    public bool TracedOnAnotherBoard(GameCtrl ctrl) =>
        _tracedScroll != GameParams._BasePosY || _tracedUnits != ctrl._SaveData.Count;

    public void Show() => FadeTo(1f);
    public void Hide() => FadeTo(0f);

    private float _fadeTarget = -1f;

    /// <summary>
    /// Fades the dots over 0.5 s. Called on every finger move: a fade already heading there runs
    /// on, so moves do not stack up competing tweens.
    /// </summary>
    private void FadeTo(float alpha)
    {
        if (GTween.IsTweening(_Root, TweenPropType.Alpha))
        {
            if (_fadeTarget == alpha) return;
            GTween.Kill(_Root, TweenPropType.Alpha, false);
        }
        _fadeTarget = alpha;
        if (_Root.alpha != alpha) _Root.TweenFade(alpha, 0.5f);
    }

    public void Clear()
    {
        for (var i = 0; i < _Points.Count; i++) PoolsMgr.Reset(_Points[i]);
        _Points.Clear();
        _Routes.Clear();
        ResetBomReadyUnit();
        ClearPoint();
    }

    public void AddRoute(Vector2 xy)
    {
        // An ordinary line shows the launcher, the first bounce and one more point; a bomb's every bounce.
        if (_Routes.Count < 3 || _IsBom) _Routes.Add(xy);
    }

    /// <summary>
    /// Where the segment meets a side wall's face moved inward by a shot's radius (left face
    /// first), and the direction mirrored across that wall.
    /// </summary>
    public static bool CheckWall(Vector2 _Start, Vector2 _End, Vector2 _Dir, out Vector2 _Point, out Vector2 reflect) =>
        CheckWall(_Start, _End, _Dir, out _Point, out reflect, 0, out _);

    /// <summary>
    /// As above, ignoring the wall the segment starts on: the crossing found on it is rounded and
    /// may lie a hair outside the face, which would otherwise read as a second bounce at once.
    /// </summary>
    private static bool CheckWall(Vector2 _Start, Vector2 _End, Vector2 _Dir, out Vector2 _Point, out Vector2 reflect, int skip, out int index)
    {
        _Point = Vector2.Zero;
        reflect = Vector2.Zero;
        index = 0;
        var walls = GameParams._Walls;
        if (walls.Length < 3) return false;
        for (var i = 1; i <= 2; i++)
        {
            if (i == skip) continue;
            var w = walls[i];
            var inward = w._Normal * ShotRadius;
            var a = w._A + inward;
            var b = w._B + inward;
            if (!BubbleMath.TryGetIntersectPoint(new Vector3(_Start, 0f), new Vector3(_End, 0f), new Vector3(a, 0f), new Vector3(b, 0f), out var p))
                continue;
            _Point = new Vector2(p.X, p.Y);
            var n = w._Normal;
            reflect = _Dir - 2f * Vector2.Dot(_Dir, n) * n;
            index = i;
            return true;
        }
        return false;
    }

    private void BomPreview(Vector2 contact, BubbleUnitUI hitUnit)
    {
        if (!_IsBom) return;
        var ctrl = _Ctrl!;
        var shot = ctrl._ShooterBubble;
        if (shot == null) return;
        ctrl.CheckLastPos(contact, hitUnit, shot, out var x, out var y, false, out _, true);
        // Only the cell is wanted; the group it found must not linger into a later shot's count.
        ctrl._FallUnitUI.Clear();
        ResetBomReadyUnit();
        CheckBom(x, y, 1);
    }

    /// <summary>Marks every cell within two steps of (ox, oy), on the board or not.</summary>
    public void CheckBom(int ox, int oy, int _Layer)
    {
        if (_Layer > 2) return;
        for (var i = 0; i < 6; i++)
        {
            GameParams.GetXY(ox, oy, i, out var nx, out var ny);
            var key = GameParams.GetKey(nx, ny);
            if (!_Boms.ContainsKey(key)) _Boms.Add(key, BomReadyUnit.Get(_Eff2Root, GameParams.GetPx(nx, ny)));
            CheckBom(nx, ny, _Layer + 1);
        }
    }

    public void ResetBomReadyUnit()
    {
        foreach (var marker in _Boms.Values) PoolsMgr.Reset(marker);
        _Boms.Clear();
    }

    /// <summary>Rebuilds the dots of the current path in the colour of bubble kind <paramref name="_bType"/>.</summary>
    public void DrawLine(int _bType)
    {
        for (var r = 0; r + 1 < _Routes.Count; r++)
        {
            var p = _Routes[r];
            var q = _Routes[r + 1];
            var u = VecMath.Normalize(q - p);
            var steps = Vector2.Distance(p, q) / _R;
            for (var m = 0; m < steps; m++) _Points.Add(ShooterUnit.Get(p + u * (m * _R)));
        }
        ClearPoint();
        CreatePoint(_bType);
        var period = _R / ShooterUIUnit._Sp;
        _LongTime %= period;
        MoveLine(_LongTime, false);
    }

    public void CreatePoint(int _bType)
    {
        var period = _R / ShooterUIUnit._Sp;
        for (var i = 0; i <= _Points.Count - 2; i++)
        {
            var dot = ShooterUIUnit.Get(_Root, _bType);
            dot._UseTime += i * period;
            _DrawPoints.Add(dot);
        }
    }

    public void ClearPoint()
    {
        for (var i = 0; i < _DrawPoints.Count; i++) PoolsMgr.Reset(_DrawPoints[i]);
        _DrawPoints.Clear();
    }

    /// <summary>Advances every dot; <paramref name="update"/> also advances the common phase.</summary>
    public void MoveLine(float tick, bool update)
    {
        for (var i = 0; i < _DrawPoints.Count; i++) _DrawPoints[i].OnUpdate(_Routes, tick);
        if (update && _DrawPoints.Count > 0) _LongTime += tick;
    }
}
