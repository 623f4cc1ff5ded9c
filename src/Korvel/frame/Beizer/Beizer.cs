using System.Numerics;
using Korvel.Engine;
using Korvel.Engine.UI;

/// <summary>
/// One fly-to icon: waits, appears on the curve, flies its ten points at constant speed, shrinks to
/// its normal size near the end and runs its callback on arrival. The icon component is made on
/// first use and kept; the path buffer too, so a reused icon allocates nothing.
/// </summary>
public sealed class Beizer : IPool
{
    public const int PointNum = 10;
    public const string IconPkg = "UtilsPkg";
    public const string IconName = "iconfly_Nolight";
    public const string CoinPkg = "Korvel";
    public const string CoinPicture = "zjm_jinb";
    public const string CoinURL = UIPackage.URL_PREFIX + CoinPkg + "/" + CoinPicture;

    /// <summary>Speed in UI units per millisecond.</summary>
    public static float _Sp = 0.9f;

    static Beizer() => StaticState.Register(() => _Sp = 0.9f);

    /// <summary>The path, null when finished.</summary>
    public Vector3[]? _Points;
    public int index;
    public GComponent? _Go;
    public GLoader? _Icon;
    public Action? _Cb;
    public int _WaitTime;
    public GObject? _Img;
    public float _Scale = 1f;
    public string? _URL;

    /// <summary>Where the icon is (kept even when its component could not be made).</summary>
    public Vector2 _Pos;

    private readonly Vector3[] _buffer = new Vector3[PointNum];

    public bool _Reseted { get; set; }
    public PoolType _PoolType => PoolType.Beizer;

    public static Beizer Get(Vector2 _Start, Vector2 _End, Action? _Act, int time, int _RandomDir, GObject? img, float _Scale, string? _URL)
    {
        var b = PoolsMgr.Get<Beizer>();
        b.SetValue(_Start, _End, _Act, time, _RandomDir, img, _Scale, _URL);
        return b;
    }

    public void SetValue(Vector2 _Start, Vector2 _End, Action? _Act, int time, int _RandomDir, GObject? img, float scale, string? url)
    {
        this._URL = url;
        _WaitTime = time;
        _Cb = _Act;
        _Img = img;
        this._Scale = scale;
        var d = _End - _Start;
        var len = d.Length();
        var n = len <= 0.00001f ? Vector2.Zero : d / len;
        var p = new Vector2(n.Y, -n.X);
        var control = (_Start + _End) / 2 - 10 * n + _RandomDir * p;
        BezierUtils.FillBeizerList(new Vector3(_Start, 0), new Vector3(control, 0), new Vector3(_End, 0), _buffer);
        _Points = _buffer;
        index = 0;
    }

    /// <summary>One frame of <paramref name="tick"/> ms; true once the icon has arrived.</summary>
    public bool OnUpdate(int tick)
    {
        if (_WaitTime >= 0)
        {
            _WaitTime -= tick;
            if (_WaitTime >= 0) return false;
            Appear();
        }
        if (_Points != null && index < PointNum)
        {
            var target = new Vector2(_Points[index].X, _Points[index].Y);
            var step = _Sp * tick;
            var d = target - _Pos;
            var len = d.Length();
            // Snap on reaching the point; the rest of the step is not carried over.
            _Pos = len <= step ? target : _Pos + d / len * step;
            var last = _Points[PointNum - 1];
            var dist = Vector2.Distance(_Pos, new Vector2(last.X, last.Y));
            if (dist < _Scale * 100)
            {
                var s = Math.Max(dist / 100, 1f);
                _Go?.SetScale(s, s);
            }
            _Go?.SetXY(_Pos.X, _Pos.Y);
            if (Vector2.DistanceSquared(_Pos, target) < 0.0000000001f) index++;
        }
        if (_Points != null && index == PointNum) Land();
        return _Points == null;
    }

    /// <summary>Ends the flight where it is and runs the callback, at most once.</summary>
    public void Land()
    {
        var cb = _Cb;
        _Points = null;
        _Cb = null;
        try { cb?.Invoke(); }
        catch (Exception ex) { Log.Exception(ex); }
    }

    private void Appear()
    {
        if (_Go == null || _Go.isDisposed) Create();
        else if (string.IsNullOrEmpty(_URL) && _Icon != null) _Icon.url = CoinURL;
        if (!string.IsNullOrEmpty(_URL) && _Icon != null) _Icon.url = _URL;
        var first = _Points != null ? new Vector2(_Points[0].X, _Points[0].Y) : _Pos;
        _Pos = first;
        if (_Go == null) return;
        GRoot.inst.AddChild(_Go);
        GRoot.inst.BringToFront(_Go);
        // Above the effects while it flies.
        _Go.renderLayer = AppParam._CoinTopLayer;
        _Go.SetXY(first.X, first.Y);
        _Go.SetScale(_Scale, _Scale);
    }

    private void Create()
    {
        if (UIPackage.GetByName(IconPkg) == null) UIPackage.AddPackage(UIPkgMgr.UtilsPkgPath);
        if (UIPackage.GetByName(CoinPkg) == null) UIPackage.AddPackage("UI/" + CoinPkg);
        _Go = UIPackage.CreateObject(IconPkg, IconName) as GComponent;
        if (_Go == null)
        {
            Log.Error($"fly icon {IconPkg}/{IconName} missing");
            return;
        }
        _Go.touchable = false;
        _Icon = _Go.GetChild("icon") as GLoader;
        if (_Icon == null) Log.Error($"fly icon {IconPkg}/{IconName} has no loader icon");
        // The coin from the start, so that a reused icon finds it already set.
        else _Icon.url = CoinURL;
    }

    public void Reset()
    {
        index = 0;
        _Points = null;
        _Scale = 1f;
        _Cb = null;
        _Img = null;
        if (_Go == null) return;
        _Go.SetXY(-5000, -5000);
        _Go.renderLayer = AppParam._UILayer;
    }

    public void Dispose() => throw new NotImplementedException();
}
