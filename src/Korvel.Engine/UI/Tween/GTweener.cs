/*
 * Holds the state of one tween and turns elapsed time into an interpolated value, which it writes
 * to a property of a GObject or leaves for callbacks to read. GTween calls Init when it hands a
 * tweener out, the chained setters then configure it, and Update runs it from the following frame
 * on. Each step goes through SetValue, Apply and the update callback, whether it comes from Update
 * or from a completing Kill. A finished or killed tweener has _killed set, which lets GTween clear
 * and pool it.
 */
using System.Numerics;

namespace Korvel.Engine.UI;

public delegate void GTweenCallback();
public delegate void GTweenCallback1(GTweener tweener);

/// <summary>Object properties a tween can drive directly.</summary>
public enum TweenPropType { None, X, Y, Position, Width, Height, Size, ScaleX, ScaleY, Scale, Rotation, Alpha, Progress }

/// <summary>
/// One running tween on the frame clock. Tweeners are pooled: a reference stays valid until the
/// tween completes or is killed, after which the object may be handed out again.
/// </summary>
public sealed class GTweener
{
    internal Vector4 _start, _end, _value, _delta;
    internal int _valueSize;
    internal float _duration, _delay, _elapsed, _timeScale = 1f;
    internal int _repeat;
    internal bool _yoyo, _ignoreEngineTimeScale, _paused, _killed, _started, _completed;
    internal int _createdFrame;
    internal EaseType _ease = EaseType.QuadOut;
    internal object? _target;
    internal TweenPropType _propType;
    /// <summary>
    /// One slot per event, holding either callback type; setting it again replaces the earlier
    /// callback, and Call tells the two types apart.
    /// </summary>
    private Delegate? _onStart, _onUpdate, _onComplete;

    public object? target => _target;
    public object? userData { get; private set; }
    public TweenValue value { get; } = new();
    public TweenValue deltaValue { get; } = new();
    public float delay => _delay;
    public float duration => _duration;
    public int repeat => _repeat;
    public bool completed => _completed;
    public bool killed => _killed;
    /// <summary>Seconds since the tween started, after its delay.</summary>
    public float normalizedTime => _duration <= 0 ? 1f : Math.Clamp((_elapsed - _delay) / _duration, 0f, 1f);

    public GTweener SetDelay(float value) { _delay = Math.Max(0, value); return this; }
    public GTweener SetDuration(float value) { _duration = value; return this; }
    public GTweener SetEase(EaseType value) { _ease = value; return this; }
    public GTweener SetTimeScale(float value) { _timeScale = value; return this; }
    public GTweener SetIgnoreEngineTimeScale(bool value) { _ignoreEngineTimeScale = value; return this; }
    public GTweener SetPaused(bool paused) { _paused = paused; return this; }
    public GTweener SetUserData(object? data) { userData = data; return this; }

    /// <summary>Repeats after the first run; -1 forever. Yoyo runs every other cycle backwards.</summary>
    public GTweener SetRepeat(int times, bool yoyo = false) { _repeat = times; _yoyo = yoyo; return this; }

    public GTweener SetTarget(object? target) { _target = target; return this; }
    public GTweener SetTarget(object? target, TweenPropType propType) { _target = target; _propType = propType; return this; }

    public GTweener OnStart(GTweenCallback callback) { _onStart = callback; return this; }
    public GTweener OnStart(GTweenCallback1 callback) { _onStart = callback; return this; }
    public GTweener OnUpdate(GTweenCallback callback) { _onUpdate = callback; return this; }
    public GTweener OnUpdate(GTweenCallback1 callback) { _onUpdate = callback; return this; }
    public GTweener OnComplete(GTweenCallback callback) { _onComplete = callback; return this; }
    public GTweener OnComplete(GTweenCallback1 callback) { _onComplete = callback; return this; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (_killed) return;
        if (complete && !_completed)
        {
            // Completing a tween that has not begun skips its start callback.
            _started = true;
            SetValue(FinalRatio());
            // Set before the callbacks run, so a nested Kill(true) from one of them cannot
            // complete the tween a second time.
            _completed = true;
            Apply();
            Call(_onUpdate);
            Call(_onComplete);
        }
        _killed = true;
    }

    internal void Init()
    {
        _start = _end = _value = _delta = Vector4.Zero;
        _valueSize = 1;
        _duration = _delay = _elapsed = 0;
        _timeScale = 1f;
        _repeat = 0;
        _yoyo = _ignoreEngineTimeScale = _paused = _killed = _started = _completed = false;
        _ease = EaseType.QuadOut;
        _target = null;
        _propType = TweenPropType.None;
        _onStart = _onUpdate = _onComplete = null;
        userData = null;
        // Update compares this with the current frame to hold back the first advance.
        _createdFrame = EngineTime.FrameCount;
    }

    /// <summary>
    /// Drops the references so that a pooled tweener does not keep its target, callbacks or user
    /// data alive. _killed stays set until Init, so Kill through an old reference does nothing
    /// while the object is in the pool.
    /// </summary>
    internal void Clear()
    {
        _target = null;
        _onStart = _onUpdate = _onComplete = null;
        userData = null;
    }

    internal void Update(float dt, float unscaledDt)
    {
        if (_killed || _paused) return;
        // A tween begins on the clock at the frame it was made; its first advance is the next frame.
        if (_createdFrame == EngineTime.FrameCount) return;
        // The delay runs on this same clock, so the time scale stretches or shortens it too.
        _elapsed += (_ignoreEngineTimeScale ? unscaledDt : dt) * _timeScale;
        if (_elapsed < _delay) return;
        if (!_started)
        {
            _started = true;
            Call(_onStart);
            // The start callback may have killed the tween, in which case no value may be applied
            // any more.
            if (_killed) return;
        }
        var t = _elapsed - _delay;
        float ratio;
        if (_duration <= 0)
        {
            ratio = FinalRatio();
            _completed = true;
        }
        else
        {
            // With duration 0.5, one repeat and t at 0.6, cycle is 1 and p is 0.2, or 0.8 when
            // yoyo reverses it. At t = 1, cycle is 2, which exceeds the repeat count and ends the
            // tween. A negative repeat count never ends here.
            var cycle = (int)MathF.Floor(t / _duration);
            if (_repeat >= 0 && cycle > _repeat)
            {
                ratio = FinalRatio();
                _completed = true;
            }
            else
            {
                var p = (t - cycle * _duration) / _duration;
                // Reversed before easing, so the way back retraces the same curve.
                if (_yoyo && (cycle & 1) == 1) p = 1f - p;
                ratio = EaseManager.Evaluate(_ease, p);
            }
        }
        SetValue(ratio);
        Apply();
        Call(_onUpdate);
        // A tween killed by its update callback must not go on to complete here.
        if (_killed) return;
        if (_completed)
        {
            Call(_onComplete);
            _killed = true;
        }
    }

    /// <summary>
    /// An odd repeat count with yoyo finishes on a backward cycle, so the tween ends at its start
    /// value. The check for a positive count matters because -1 is odd in its lowest bit too; an
    /// endless yoyo that is killed with complete jumps to the end value.
    /// </summary>
    private float FinalRatio() => _yoyo && _repeat > 0 && (_repeat & 1) == 1 ? 0f : 1f;

    private void SetValue(float ratio)
    {
        var v = _start + (_end - _start) * ratio;
        // Must come before _value is overwritten, as it measures the step from the previous value.
        _delta = v - _value;
        _value = v;
        value.vec4 = v;
        deltaValue.vec4 = _delta;
    }

    private void Apply()
    {
        // Without a GObject target and a property, the value only reaches callbacks and readers. A
        // disposed target is left alone, but the tween keeps running and still calls back.
        if (_target is not GObject o || _propType == TweenPropType.None || o.isDisposed) return;
        var v = _value;
        switch (_propType)
        {
            case TweenPropType.X: o.x = v.X; break;
            case TweenPropType.Y: o.y = v.X; break;
            case TweenPropType.Position: o.SetXY(v.X, v.Y); break;
            case TweenPropType.Width: o.width = v.X; break;
            case TweenPropType.Height: o.height = v.X; break;
            case TweenPropType.Size: o.SetSize(v.X, v.Y); break;
            case TweenPropType.ScaleX: o.scaleX = v.X; break;
            case TweenPropType.ScaleY: o.scaleY = v.X; break;
            case TweenPropType.Scale: o.SetScale(v.X, v.Y); break;
            case TweenPropType.Rotation: o.rotation = v.X; break;
            case TweenPropType.Alpha: o.alpha = v.X; break;
            case TweenPropType.Progress: if (o is GProgressBar bar) bar.value = v.X; break;
        }
    }

    /// <summary>
    /// Exceptions are logged here, so a throwing callback neither stops the other tweens of the
    /// frame nor keeps this one from completing.
    /// </summary>
    private void Call(Delegate? d)
    {
        if (d == null) return;
        try
        {
            if (d is GTweenCallback c0) c0();
            else ((GTweenCallback1)d)(this);
        }
        catch (Exception ex) { Log.Exception(ex); }
    }
}

/// <summary>The current value of a tween: up to four floats, read as a number, vector or colour.</summary>
public sealed class TweenValue
{
    internal Vector4 vec4Value;

    public float x => vec4Value.X;
    public float y => vec4Value.Y;
    public float z => vec4Value.Z;
    public float w => vec4Value.W;
    public Vector2 vec2 => new(vec4Value.X, vec4Value.Y);
    public Vector3 vec3 => new(vec4Value.X, vec4Value.Y, vec4Value.Z);
    public Vector4 vec4 { get => vec4Value; internal set => vec4Value = value; }

    public Color color => new(Channel(vec4Value.X), Channel(vec4Value.Y), Channel(vec4Value.Z), Channel(vec4Value.W));

    /// <summary>
    /// Clamps before the cast, so a value beyond the byte range becomes 0 or 255 instead of
    /// wrapping. Halfway from 0 to 255 is 127.5, which rounds to 128.
    /// </summary>
    private static byte Channel(float v) => (byte)Math.Clamp(MathF.Round(v), 0f, 255f);
}
