/*
 * Plays keyed changes on the children of a component. Items are kept sorted by time and bound to
 * their targets by name; Play resets them and registers with UIUpdater, and each Advance moves the
 * clock and calls Evaluate. Evaluate starts the keys whose time has come through Begin, drives
 * tweens through ApplyRatio, and then begins the next run or finishes with the callback. Hooks,
 * sound handlers and callbacks run inside these calls and their exceptions are logged, so they may
 * stop the transition while it is being evaluated.
 */
using System.Numerics;

namespace Korvel.Engine.UI;

public delegate void PlayCompleteCallback();
public delegate void TransitionHook();

public enum TransitionActionType { XY, Size, Scale, Alpha, Rotation, Visible, Color, Animation, Sound, Text, Icon }

/// <summary>A value of a transition key: up to four numbers (each may be left out: "keep"), a flag, a colour or a string.</summary>
public sealed class TransitionValue
{
    /// <summary>
    /// The slots used depend on the key's type: x and y for XY, Size and Scale, the first one for
    /// Alpha and Rotation, and red, green, blue, alpha from 0 to 255 for Color.
    /// </summary>
    public readonly float[] f = new float[4];
    public readonly bool[] has = new bool[4];
    public bool flag;
    /// <summary>
    /// A negative frame leaves the movie clip at its current frame; see Begin.
    /// </summary>
    public int frame = -1;
    public string? str;

    /// <summary>Colour keys keep their channels in the four numbers.</summary>
    public TransitionValue SetColor(Color c) => Set(0, c.r).Set(1, c.g).Set(2, c.b).Set(3, c.a);

    public TransitionValue Set(int index, float value)
    {
        f[index] = value;
        has[index] = true;
        return this;
    }
}

/// <summary>One key of a timeline: a value set at <see cref="time"/>, or tweened from there.</summary>
public sealed class TransitionItem
{
    public TransitionItem(float time, string targetName, TransitionActionType type)
    {
        this.time = time;
        this.targetName = targetName;
        this.type = type;
    }

    public float time { get; }
    /// <summary>Child name; empty for the owning component itself.</summary>
    public string targetName { get; }
    public TransitionActionType type { get; }
    public string label { get; set; } = string.Empty;
    public bool tween { get; set; }
    public float duration { get; set; }
    public EaseType ease { get; set; } = EaseType.QuadOut;
    /// <summary>Extra cycles of the tween; -1 forever.</summary>
    public int repeat { get; set; }
    public bool yoyo { get; set; }
    public TransitionValue startValue { get; } = new();
    public TransitionValue endValue { get; } = new();

    internal GObject? target;
    /// <summary>
    /// Progress within one run, cleared by ResetItems: started once the start value is applied,
    /// done once nothing is left to do.
    /// </summary>
    internal bool started, done;
    internal Vector4 from, to;

    /// <summary>
    /// Time from the key's start to its end: a duration of 0.5 with repeat 2 gives 1.5. A key
    /// without a tween takes 0.
    /// </summary>
    internal float span => !tween ? 0 : repeat < 0 ? float.PositiveInfinity : duration * (repeat + 1);
}

/// <summary>
/// A named timeline over a component's children. <see cref="Play(PlayCompleteCallback)"/> applies the
/// keys at time 0 at once and the rest as the frame clock reaches them; the callback runs when the
/// last key has finished (never, when a key repeats forever).
/// </summary>
public sealed class Transition : IUIUpdatable
{
    private readonly List<TransitionItem> _items = new();
    private Dictionary<string, TransitionHook>? _hooks;
    private PlayCompleteCallback? _onComplete;
    /// <summary>
    /// The elapsed time includes the delay, so Evaluate subtracts the delay to get the time within
    /// the run.
    /// </summary>
    private float _elapsed, _delay, _totalDuration;
    /// <summary>
    /// Runs left, counting the current one; negative means endless.
    /// </summary>
    private int _times;
    private bool _paused;

    public Transition(string name) => this.name = name;

    /// <summary>Sound keys call this with the sound's name; the game routes it to its audio.</summary>
    public static Action<string>? onPlaySound { get; set; }

    static Transition() => StaticState.Register(() => onPlaySound = null);

    public string name { get; set; }
    public GComponent? owner { get; internal set; }
    public IReadOnlyList<TransitionItem> items => _items;
    public bool playing { get; private set; }
    public float timeScale { get; set; } = 1f;
    public bool autoPlay { get; set; }
    public int autoPlayTimes { get; set; } = 1;
    public float autoPlayDelay { get; set; }

    /// <summary>Length of one run in seconds; infinite when a key repeats forever.</summary>
    public float totalDuration => _totalDuration;

    bool IUIUpdatable.inList { get; set; }
    bool IUIUpdatable.wantsUpdate => playing;

    /// <summary>Adds a key; targets are resolved by name against the owner when the transition is bound.</summary>
    public void AddItem(TransitionItem item)
    {
        // Searches from the end and stops at the first key that is not later, so keys with equal
        // times keep the order in which they were added.
        var i = _items.Count;
        while (i > 0 && _items[i - 1].time > item.time) i--;
        _items.Insert(i, item);
        _totalDuration = 0;
        foreach (var it in _items) _totalDuration = Math.Max(_totalDuration, it.time + it.span);
        if (owner != null) Resolve(item);
    }

    internal void Bind(GComponent component)
    {
        owner = component;
        foreach (var it in _items) Resolve(it);
    }

    private void Resolve(TransitionItem it)
    {
        // Callers set the owner first. A missing child is only logged here; Evaluate later marks
        // its key done, so it cannot hold up the end of the run.
        it.target = it.targetName.Length == 0 ? owner : owner!.GetChild(it.targetName);
        if (it.target == null) Log.Error($"UI: transition {name} of {owner}: no child \"{it.targetName}\"");
    }

    /// <summary>
    /// A label holds one hook: setting it again replaces the hook, and null removes it.
    /// </summary>
    public void SetHook(string label, TransitionHook? callback)
    {
        _hooks ??= new Dictionary<string, TransitionHook>();
        if (callback == null) _hooks.Remove(label);
        else _hooks[label] = callback;
    }

    public void ClearHooks() => _hooks?.Clear();

    public void SetPaused(bool paused) => _paused = paused;

    public void Play(PlayCompleteCallback? onComplete = null) => Play(1, 0, onComplete);

    /// <summary>Plays <paramref name="times"/> runs (-1: forever) after <paramref name="delay"/> seconds.</summary>
    public void Play(int times, float delay, PlayCompleteCallback? onComplete)
    {
        // A restart discards the previous run's callback without calling it.
        if (playing) Stop(false, false);
        if (owner == null || owner.isDisposed) return;
        _times = times == 0 ? 1 : times;
        _delay = Math.Max(0, delay);
        _elapsed = 0;
        _paused = false;
        _onComplete = onComplete;
        playing = true;
        ResetItems();
        UIUpdater.Add(this);
        // Without a delay the keys at time 0 apply before Play returns, so hooks, and for a
        // timeline of zero length even the completion callback, can run inside this call.
        if (_delay <= 0) Evaluate();
    }

    /// <summary>Stops; with <paramref name="setToComplete"/> every key jumps to its end value.</summary>
    public void Stop(bool setToComplete = true, bool processCallback = false)
    {
        if (!playing) return;
        playing = false;
        if (setToComplete)
        {
            for (var i = 0; i < _items.Count; i++)
            {
                var it = _items[i];
                if (it.done || it.target == null || it.type == TransitionActionType.Sound) continue;
                // A key not yet reached must begin first, since Begin computes the from and to
                // values used below. Hooks are not fired and sounds are skipped on this path.
                if (!it.started) Begin(it);
                // An odd number of extra yoyo cycles ends back at the start: repeat 1 goes 0 to 1
                // to 0, so the final ratio is 0.
                if (it.tween) ApplyRatio(it, it.yoyo && it.repeat > 0 && (it.repeat & 1) == 1 ? 0f : 1f);
                it.done = true;
            }
        }
        // Cleared before the call, so that a callback which plays the transition again keeps the
        // new callback it registers.
        var cb = _onComplete;
        _onComplete = null;
        if (processCallback && cb != null) Call(cb);
    }

    void IUIUpdatable.Advance(float dt)
    {
        // Pausing freezes the clock, but the transition still counts as playing.
        if (_paused) return;
        if (owner == null || owner.isDisposed) { playing = false; return; }
        // The time scale also stretches or shortens the initial delay.
        _elapsed += dt * timeScale;
        if (_elapsed < _delay) return;
        Evaluate();
    }

    private void Evaluate()
    {
        var t = _elapsed - _delay;
        var allDone = true;
        // Playing is checked on each pass because a hook or sound handler may have called Stop.
        for (var i = 0; i < _items.Count && playing; i++)
        {
            var it = _items[i];
            if (it.done) continue;
            if (t < it.time) { allDone = false; continue; }
            if (it.target == null) { it.done = true; continue; }
            if (!it.started)
            {
                // The start value is written before the hook fires, so the hook sees the target
                // already changed.
                Begin(it);
                FireHook(it.label);
                if (!it.tween)
                {
                    it.done = true;
                    continue;
                }
            }
            var local = t - it.time;
            // A long frame can jump past the end; the key then lands exactly on its final value.
            // An endless key has an infinite span and never gets here.
            if (local >= it.span)
            {
                ApplyRatio(it, it.yoyo && it.repeat > 0 && (it.repeat & 1) == 1 ? 0f : 1f);
                it.done = true;
                continue;
            }
            allDone = false;
            // With a duration of 0.5 and a local time of 0.7, the cycle is 1 and the progress 0.4;
            // yoyo turns that odd cycle into 0.6. A duration of 0 arrives here only with endless
            // repeat, and is held at progress 1.
            var cycle = it.duration <= 0 ? 0 : (int)MathF.Floor(local / it.duration);
            var p = it.duration <= 0 ? 1f : (local - cycle * it.duration) / it.duration;
            if (it.yoyo && (cycle & 1) == 1) p = 1f - p;
            ApplyRatio(it, EaseManager.Evaluate(it.ease, p));
        }
        if (!playing || !allDone) return;
        if (_times > 1 || _times < 0)
        {
            if (_times > 0) _times--;
            // The next run starts where this one ended; the delay applies to the first run only.
            var carry = _totalDuration > 0 ? Math.Max(0, t - _totalDuration) : 0;
            _delay = 0;
            _elapsed = carry;
            ResetItems();
            // Time left over is spent at once: a 0.5 s timeline evaluated at 1.7 carries 1.2, then
            // 0.7, then 0.2. A timeline of zero length waits for the next Advance instead, since
            // an endless one would recurse without end.
            if (_totalDuration > 0 && carry > 0) Evaluate();
            return;
        }
        // Playing is cleared first, so a Play from the callback starts afresh without stopping
        // anything.
        playing = false;
        var cb = _onComplete;
        _onComplete = null;
        if (cb != null) Call(cb);
    }

    private void ResetItems()
    {
        for (var i = 0; i < _items.Count; i++)
        {
            _items[i].started = false;
            _items[i].done = false;
        }
    }

    /// <summary>
    /// Applies the start value. Visible, Sound, Animation, Text and Icon act once and return; the
    /// numeric types also store the from and to values that ApplyRatio blends.
    /// </summary>
    private void Begin(TransitionItem it)
    {
        it.started = true;
        var o = it.target!;
        switch (it.type)
        {
            case TransitionActionType.Visible: o.visible = it.startValue.flag; return;
            case TransitionActionType.Sound:
                if (!string.IsNullOrEmpty(it.startValue.str))
                {
                    try { onPlaySound?.Invoke(it.startValue.str); }
                    catch (Exception ex) { Log.Exception(ex); }
                }
                return;
            case TransitionActionType.Animation:
                if (o is GMovieClip mc)
                {
                    if (it.startValue.frame >= 0) mc.frame = it.startValue.frame;
                    mc.playing = it.startValue.flag;
                }
                return;
            case TransitionActionType.Text: o.text = it.startValue.str ?? string.Empty; return;
            case TransitionActionType.Icon: o.icon = it.startValue.str ?? string.Empty; return;
        }
        var cur = Read(o, it.type);
        it.from = Fill(it.startValue, cur);
        // Components missing from the end value stay at the start. With the target at (3, 7), a
        // start of x = 10 and an end of x = 50 run from (10, 7) to (50, 7).
        it.to = it.tween ? Fill(it.endValue, it.from) : it.from;
        Write(o, it.type, it.from);
    }

    // Components left out of a key keep the target's current value.
    private static Vector4 Fill(TransitionValue v, Vector4 current) =>
        new(v.has[0] ? v.f[0] : current.X, v.has[1] ? v.f[1] : current.Y, v.has[2] ? v.f[2] : current.Z, v.has[3] ? v.f[3] : current.W);

    /// <summary>
    /// Types without numbers fall through untouched, even when marked as tweens. The ratio may
    /// leave [0, 1] with Back and Elastic easing, which carries the value past its ends.
    /// </summary>
    private static void ApplyRatio(TransitionItem it, float ratio)
    {
        if (it.target == null || it.target.isDisposed) return;
        switch (it.type)
        {
            case TransitionActionType.XY:
            case TransitionActionType.Size:
            case TransitionActionType.Scale:
            case TransitionActionType.Alpha:
            case TransitionActionType.Rotation:
            case TransitionActionType.Color:
                Write(it.target, it.type, it.from + (it.to - it.from) * ratio);
                break;
        }
    }

    /// <summary>
    /// A target without a colour reads as 255 in each channel, and Write ignores it.
    /// </summary>
    private static Vector4 Read(GObject o, TransitionActionType type) => type switch
    {
        TransitionActionType.XY => new Vector4(o.x, o.y, 0, 0),
        TransitionActionType.Size => new Vector4(o.width, o.height, 0, 0),
        TransitionActionType.Scale => new Vector4(o.scaleX, o.scaleY, 0, 0),
        TransitionActionType.Alpha => new Vector4(o.alpha, 0, 0, 0),
        TransitionActionType.Rotation => new Vector4(o.rotation, 0, 0, 0),
        TransitionActionType.Color => o is IColorGear c ? new Vector4(c.color.r, c.color.g, c.color.b, c.color.a) : new Vector4(255),
        _ => Vector4.Zero,
    };

    private static void Write(GObject o, TransitionActionType type, Vector4 v)
    {
        switch (type)
        {
            case TransitionActionType.XY: o.SetXY(v.X, v.Y); break;
            case TransitionActionType.Size: o.SetSize(v.X, v.Y); break;
            case TransitionActionType.Scale: o.SetScale(v.X, v.Y); break;
            case TransitionActionType.Alpha: o.alpha = v.X; break;
            case TransitionActionType.Rotation: o.rotation = v.X; break;
            case TransitionActionType.Color:
                if (o is IColorGear c)
                    c.color = new Color(Byte(v.X), Byte(v.Y), Byte(v.Z), Byte(v.W));
                break;
        }
    }

    /// <summary>
    /// Clamps before the cast, so an overshooting channel of 260 becomes 255 instead of wrapping.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v), 0, 255);

    private void FireHook(string label)
    {
        if (label.Length == 0 || _hooks == null || !_hooks.TryGetValue(label, out var h)) return;
        try { h(); }
        catch (Exception ex) { Log.Exception(ex); }
    }

    private static void Call(PlayCompleteCallback cb)
    {
        try { cb(); }
        catch (Exception ex) { Log.Exception(ex); }
    }
}
