/*
 * Steps through a list of sprites by elapsed time and reports when a counted run is over.
 * SetFrames fills the list and SetPlaySettings sets the range and number of loops; both end in
 * Schedule, which hands the clip to UIUpdater. Advance then runs Step with the time passed and
 * marks one redraw if the frame differs afterwards.
 */
namespace Korvel.Engine.UI;

/// <summary>A frame animation over atlas sprites, advanced on the frame clock while playing.</summary>
public sealed class GMovieClip : GObject, IColorGear, IUIUpdatable
{
    public override void PaintWith(ObjectPainter painter) => painter.PaintMovieClip(this);

    private readonly List<AtlasSprite?> _frames = new();
    /// <summary>
    /// Extra seconds by frame index; it may be shorter than _frames, and a missing entry counts as
    /// 0.
    /// </summary>
    private readonly List<float> _frameDelays = new();
    private bool _playing = true;
    private int _frame, _start, _end = -1, _times, _endAt = -1;
    private float _elapsed;
    /// <summary>
    /// Set when a counted run finishes. Setting playing to true does not clear it; only
    /// SetPlaySettings does.
    /// </summary>
    private bool _ended;
    private EventListener? _onPlayEnd;

    /// <summary>
    /// Read while SetFrames resolves sprite names, so it has to be set before that call.
    /// </summary>
    internal IReadOnlyList<string>? atlases { get; set; }

    /// <summary>Frames by sprite name ("atlas/name" or bare names in the package's atlases).</summary>
    public void SetFrames(IEnumerable<string> sprites) => SetFrames(sprites.Select(n => UIPackage.ResolveSprite(n, atlases)));

    /// <summary>Seconds per frame.</summary>
    public float interval { get; set; } = 0.1f;
    /// <summary>Extra pause after the last frame of each loop.</summary>
    public float repeatDelay { get; set; }
    public float timeScale { get; set; } = 1f;
    public Color color
    {
        get => _color;
        set => SetShown(ref _color, value);
    }
    private Color _color = Color.White;
    public FlipType flip
    {
        get => _flip;
        set => SetShown(ref _flip, value);
    }
    private FlipType _flip;
    public int frameCount => _frames.Count;
    public AtlasSprite? currentSprite => _frame >= 0 && _frame < _frames.Count ? _frames[_frame] : null;

    /// <summary>Raised when a run set by <see cref="SetPlaySettings"/> reaches its end.</summary>
    public EventListener onPlayEnd => _onPlayEnd ??= new EventListener(this, "onPlayEnd");

    bool IUIUpdatable.inList { get; set; }
    bool IUIUpdatable.wantsUpdate => _playing && !_ended && _frames.Count > 1 && !isDisposed;

    public GMovieClip() => touchable = false;

    public void SetFrames(IEnumerable<AtlasSprite?> frames, IEnumerable<float>? delays = null)
    {
        _frames.Clear();
        _frames.AddRange(frames);
        _frameDelays.Clear();
        if (delays != null) _frameDelays.AddRange(delays);
        InvalidatePicture();
        // The current index is kept where it still fits: frame 7 becomes 3 when four frames are
        // given. The inner Max keeps the upper bound from being -1 for an empty list, which Clamp
        // would throw on.
        _frame = Math.Clamp(_frame, 0, Math.Max(0, _frames.Count - 1));
        var first = currentSprite;
        if (first != null && width == 0 && height == 0) SetSize(first.width, first.height);
        Schedule();
    }

    public bool playing
    {
        get => _playing;
        set
        {
            _playing = value;
            Schedule();
        }
    }

    public int frame
    {
        get => _frame;
        set
        {
            var f = _frames.Count == 0 ? 0 : Math.Clamp(value, 0, _frames.Count - 1);
            if (f != _frame) InvalidatePicture();
            _frame = f;
            // Reset even when the index is unchanged, so the frame set gets its full time.
            _elapsed = 0;
        }
    }

    /// <summary>
    /// Plays from <paramref name="start"/> to <paramref name="end"/> (-1: last frame)
    /// <paramref name="times"/> times (0: forever), then stops at <paramref name="endAt"/> (-1: end).
    /// </summary>
    public void SetPlaySettings(int start = 0, int end = -1, int times = 0, int endAt = -1)
    {
        _start = start;
        _end = end;
        _times = times;
        _endAt = endAt;
        _ended = false;
        // The setter clamps to the frames present now, so call this after SetFrames: with no
        // frames, a start of 5 shows frame 0, and 5 is used only from the next loop.
        frame = start;
        Schedule();
    }

    private void Schedule()
    {
        if (_playing && !_ended && _frames.Count > 1) UIUpdater.Add(this);
    }

    void IUIUpdatable.Advance(float dt)
    {
        var was = _frame;
        Step(dt);
        if (_frame != was) InvalidatePicture();
    }

    private void Step(float dt)
    {
        _elapsed += dt * timeScale;
        // An end that is negative or past the list means the last frame.
        var last = _end < 0 || _end >= _frames.Count ? _frames.Count - 1 : _end;
        // Bounded: a long frame skips ahead at most one loop.
        for (var guard = 0; guard <= _frames.Count; guard++)
        {
            // With interval 0.1, a frame delay of 0.05 and repeatDelay 0.5, the last frame holds
            // for 0.65 seconds and an earlier one with that delay for 0.15.
            var need = interval + (_frame < _frameDelays.Count ? _frameDelays[_frame] : 0) + (_frame == last ? repeatDelay : 0);
            // A frame that needs no time passes only on the first turn, so such clips move one
            // frame per update.
            if (_elapsed < need || need <= 0 && guard > 0) return;
            // The remainder carries over: 0.25 seconds at 0.1 per frame moves two frames and keeps
            // 0.05. Step writes _frame directly because the frame setter would zero this.
            _elapsed -= need;
            if (_frame < last)
            {
                _frame++;
                continue;
            }
            // Zero is never decremented, so it loops forever; 2 drops to 1 after the first loop
            // and ends the run after the second.
            if (_times > 0 && --_times == 0)
            {
                _ended = true;
                _frame = _endAt < 0 ? last : Math.Clamp(_endAt, 0, _frames.Count - 1);
                // Called after the end state is stored and just before returning, so a handler may
                // start a new run with SetPlaySettings without it being overwritten.
                _onPlayEnd?.Call();
                return;
            }
            _frame = Math.Clamp(_start, 0, _frames.Count - 1);
        }
    }
}
