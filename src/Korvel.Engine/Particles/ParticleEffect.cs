using System.Collections;
using System.Numerics;

namespace Korvel.Engine.Particles;

/// <summary>
/// A live instance of an effect file: its emitters' particles and its trails, simulated on the frame
/// clock (scaled time) by <see cref="EffectRunner"/> while anything is alive. Buffers are sized from the file
/// once, so a running effect allocates nothing per frame. The renderer reads <see cref="particles"/>
/// (emitter order, oldest first) and <see cref="GetTrail"/>; nothing here draws.
/// </summary>
public sealed class ParticleEffect
{
    public const int MaxParticlesPerEmitter = 2048;
    public const int MaxTrailPoints = 256;
    // A hitch longer than this is simulated as this long: particles must not leap across the screen.
    private const float MaxStep = 0.25f;

    private sealed class EmitterState
    {
        public readonly EmitterDef def;
        public readonly Particle[] buf;
        public int count;
        public float delayLeft, cycleTime, emitCarry;
        public int nextBurst;
        public bool done;

        public EmitterState(EmitterDef def)
        {
            this.def = def;
            buf = new Particle[def.MaxParticles];
        }
    }

    private sealed class TrailState
    {
        public readonly TrailDef def;
        public readonly TrailPoint[] pts;
        public int count;

        public TrailState(TrailDef def)
        {
            this.def = def;
            pts = new TrailPoint[def.MaxPoints];
        }
    }

    private readonly EmitterState[] _emitters;
    private readonly TrailState[] _trails;
    private readonly Particle[] _draw;
    private int _drawCount;
    private ParticleRandom _rng;
    private bool _playing, _trailsEmitting;
    private float _scaleX = 1f, _scaleY = 1f;
    private ParticleListView? _list;
    private static int _plays;

    static ParticleEffect() => StaticState.Register(() => _plays = 0);

    public ParticleEffect(EffectDef def, IEffectHost? host = null)
    {
        Def = def;
        Host = host;
        _emitters = new EmitterState[def.Emitters.Length];
        var total = 0;
        for (var i = 0; i < _emitters.Length; i++)
        {
            _emitters[i] = new EmitterState(def.Emitters[i]);
            total += def.Emitters[i].MaxParticles;
        }
        _draw = new Particle[total];
        _trails = new TrailState[def.Trails.Length];
        for (var i = 0; i < _trails.Length; i++) _trails[i] = new TrailState(def.Trails[i]);
        SetScale(def.ReferenceScale, def.ReferenceScale);
    }

    /// <summary>An effect from its file ("Effect/BubbleExplosion"), stopped; a bad file gives an effect that shows nothing.</summary>
    public static ParticleEffect Create(string path, IEffectHost? host = null) => new(EffectLibrary.Get(path), host);

    public EffectDef Def { get; }

    /// <summary>The object the effect sits on: its origin is the host's local (0, 0).</summary>
    public IEffectHost? Host { get; set; }

    /// <summary>The host's effect scale; the file's values hold at its reference scale.</summary>
    public float ScaleX => _scaleX * Def.ReferenceScale;
    public float ScaleY => _scaleY * Def.ReferenceScale;

    public void SetScale(float x, float y)
    {
        _scaleX = x / Def.ReferenceScale;
        _scaleY = y / Def.ReferenceScale;
    }

    /// <summary>Emitting: some emitter has not finished its run, or a trail is laying points.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Playing, or particles or trail points still fading.</summary>
    public bool IsAlive
    {
        get
        {
            if (_playing || _drawCount > 0) return true;
            for (var i = 0; i < _trails.Length; i++) if (_trails[i].count > 0) return true;
            return false;
        }
    }

    /// <summary>Live particles in draw order: emitter 0 first, oldest first within an emitter.</summary>
    public ReadOnlySpan<Particle> Particles => _draw.AsSpan(0, _drawCount);

    /// <summary>The same particles as a list (index it; enumerating boxes).</summary>
    public IReadOnlyList<Particle> ParticleList => _list ??= new ParticleListView(this);

    public int ParticleCount => _drawCount;

    public int TrailCount => _trails.Length;
    public TrailDef GetTrailDef(int index) => _trails[index].def;

    /// <summary>A trail's points in root (design) space, oldest first; the last one follows the host.</summary>
    public ReadOnlySpan<TrailPoint> GetTrail(int index) => _trails[index].pts.AsSpan(0, _trails[index].count);

    /// <summary>Whether trails lay new points (the shot's trail is switched on at launch and off at landing).</summary>
    public bool Emitting
    {
        get => _trailsEmitting;
        set
        {
            _trailsEmitting = value && _trails.Length > 0;
            if (_trailsEmitting) Schedule();
            RefreshPlaying();
        }
    }

    /// <summary>
    /// Starts every emitter from its beginning and sets the trails emitting. Particles still alive
    /// from an earlier run carry on. The random stream comes from the <see cref="GameRandom"/> seed.
    /// </summary>
    public void Play()
    {
        _rng = new ParticleRandom(NextSeed());
        for (var i = 0; i < _emitters.Length; i++)
        {
            var e = _emitters[i];
            e.delayLeft = e.def.Delay;
            e.cycleTime = 0;
            e.emitCarry = 0;
            e.nextBurst = 0;
            e.done = false;
        }
        _trailsEmitting = _trails.Length > 0;
        _playing = _emitters.Length > 0 || _trailsEmitting;
        // Bursts at time 0 show on the frame the effect starts.
        if (_playing) Emit(0f);
        RefreshPlaying();
        BuildDrawList();
        if (HasContent) Host?.InvalidateEffect();
        Schedule();
    }

    // From the boot's seed and the number of plays so far: a seeded boot replays every effect, and
    // effects never draw from the game's own sequence, so the board's random choices are the same
    // whether or not anything is shown.
    private static int NextSeed()
    {
        var z = (ulong)(uint)GameRandom.Seed << 32 | (uint)++_plays;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (int)(z ^ (z >> 31)) | 1;
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> everything alive vanishes at once.</summary>
    public void Stop(bool clear = false)
    {
        for (var i = 0; i < _emitters.Length; i++) _emitters[i].done = true;
        _trailsEmitting = false;
        _playing = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle and trail point; emission goes on if playing.</summary>
    public void Clear()
    {
        var drew = HasContent;
        for (var i = 0; i < _emitters.Length; i++) _emitters[i].count = 0;
        ClearTrails();
        _drawCount = 0;
        if (drew) Host?.InvalidateEffect();
    }

    public void ClearTrails()
    {
        var drew = false;
        for (var i = 0; i < _trails.Length; i++)
        {
            drew |= _trails[i].count > 0;
            _trails[i].count = 0;
        }
        if (drew) Host?.InvalidateEffect();
    }

    /// <summary>Whether anything of the effect is drawn now: a particle or a trail with a segment.</summary>
    public bool HasContent
    {
        get
        {
            if (_drawCount > 0) return true;
            for (var i = 0; i < _trails.Length; i++) if (_trails[i].count > 1) return true;
            return false;
        }
    }

    private void Schedule()
    {
        if (IsAlive) EffectRunner.Add(this);
    }

    internal bool scheduled;
    internal bool wantsUpdate => IsAlive && Host?.isDisposed != true;

    /// <summary>One step of <paramref name="dt"/> seconds (the updater calls it each frame; tools and tests may too).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        if (dt > MaxStep) dt = MaxStep;
        for (var i = 0; i < _emitters.Length; i++) Age(_emitters[i], dt);
        if (_playing) Emit(dt);
        for (var i = 0; i < _trails.Length; i++) UpdateTrail(_trails[i], dt);
        RefreshPlaying();
        BuildDrawList();
    }

    private void RefreshPlaying()
    {
        var any = _trailsEmitting;
        for (var i = 0; i < _emitters.Length && !any; i++) if (!_emitters[i].done) any = true;
        _playing = any;
    }

    private Vector2 Origin() => Host?.LocalToRoot(Vector2.Zero) ?? Vector2.Zero;

    private void Emit(float dt)
    {
        for (var i = 0; i < _emitters.Length; i++)
        {
            var e = _emitters[i];
            if (e.done) continue;
            var d = e.def;
            var remaining = dt;
            if (e.delayLeft > 0)
            {
                if (remaining < e.delayLeft)
                {
                    e.delayLeft -= remaining;
                    continue;
                }
                remaining -= e.delayLeft;
                e.delayLeft = 0;
            }
            var origin = d.Space == SimulationSpace.World ? Origin() : Vector2.Zero;
            // A loop wraps at most a bounded number of times in one step.
            for (var guard = 0; guard < 64; guard++)
            {
                var segEnd = Math.Min(e.cycleTime + remaining, d.Duration);
                while (e.nextBurst < d.Bursts.Length && d.Bursts[e.nextBurst].Time <= segEnd)
                    Spawn(e, i, d.Bursts[e.nextBurst++].Count, origin);
                var len = segEnd - e.cycleTime;
                if (d.Rate > 0 && len > 0)
                {
                    e.emitCarry += d.Rate * len;
                    var n = (int)e.emitCarry;
                    e.emitCarry -= n;
                    Spawn(e, i, n, origin);
                }
                remaining -= len;
                e.cycleTime = segEnd;
                if (e.cycleTime < d.Duration) break;
                if (!d.Loop)
                {
                    e.done = true;
                    break;
                }
                e.cycleTime = 0;
                e.nextBurst = 0;
                if (remaining <= 0) break;
            }
        }
    }

    private void Spawn(EmitterState e, int index, int count, Vector2 origin)
    {
        var d = e.def;
        var avgScale = (MathF.Abs(_scaleX) + MathF.Abs(_scaleY)) * 0.5f;
        for (var k = 0; k < count && e.count < e.buf.Length; k++)
        {
            ref var p = ref e.buf[e.count++];
            p = default;
            p.Emitter = index;
            p.Sprite = d.Sprite;
            p.Additive = d.Additive;
            p.Life = d.Lifetime.Sample(ref _rng);
            var speed = d.Speed.Sample(ref _rng);
            var angle = d.Angle.Sample(ref _rng) * (MathF.PI / 180f);
            p.StartSize = d.Size.Sample(ref _rng) * avgScale;
            p.Rotation = d.Rotation.Sample(ref _rng) * (MathF.PI / 180f);
            p.Spin = d.Spin.Sample(ref _rng) * (MathF.PI / 180f);
            p.Tint = d.StartColors.Length == 1 ? d.StartColors[0] : d.StartColors[(int)(_rng.NextFloat() * d.StartColors.Length) % d.StartColors.Length];
            var off = ShapePoint(d);
            Vector2 dir;
            var offLen = off.Length();
            if (d.Outward && offLen > 1e-4f) dir = off / offLen;
            else
            {
                var (s, c) = MathF.SinCos(angle);
                dir = new Vector2(c, s);
            }
            p.X = (d.Offset.X + off.X) * _scaleX + origin.X;
            p.Y = (d.Offset.Y + off.Y) * _scaleY + origin.Y;
            p.VX = dir.X * speed * _scaleX;
            p.VY = dir.Y * speed * _scaleY;
            Derive(ref p, d);
        }
    }

    private Vector2 ShapePoint(EmitterDef d)
    {
        switch (d.Shape)
        {
            case EmitShape.Circle:
            {
                var r = d.Radius * MathF.Sqrt(_rng.NextFloat());
                var (s, c) = MathF.SinCos(_rng.NextFloat() * MathF.Tau);
                return new Vector2(c * r, s * r);
            }
            case EmitShape.Ring:
            {
                var (s, c) = MathF.SinCos(_rng.NextFloat() * MathF.Tau);
                return new Vector2(c * d.Radius, s * d.Radius);
            }
            case EmitShape.Box:
                return new Vector2((_rng.NextFloat() - 0.5f) * d.Box.X, (_rng.NextFloat() - 0.5f) * d.Box.Y);
            default:
                return Vector2.Zero;
        }
    }

    private void Age(EmitterState e, float dt)
    {
        var d = e.def;
        var drag = d.Drag > 0 ? Math.Max(0f, 1f - d.Drag * dt) : 1f;
        var gx = d.Gravity.X * _scaleX * dt;
        var gy = d.Gravity.Y * _scaleY * dt;
        var buf = e.buf;
        var w = 0;
        // Stable compaction keeps the oldest particles drawn first.
        for (var i = 0; i < e.count; i++)
        {
            ref var p = ref buf[i];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            p.VX = p.VX * drag + gx;
            p.VY = p.VY * drag + gy;
            p.X += p.VX * dt;
            p.Y += p.VY * dt;
            p.Rotation += p.Spin * dt;
            Derive(ref p, d);
            if (w != i) buf[w] = p;
            w++;
        }
        e.count = w;
    }

    private static void Derive(ref Particle p, EmitterDef d)
    {
        var t = p.Life > 0 ? p.Age / p.Life : 1f;
        var size = p.StartSize * d.SizeOverLife.Evaluate(t);
        var speed = MathF.Sqrt(p.VX * p.VX + p.VY * p.VY);
        if (d.AlignToVelocity && speed > 1e-3f) p.Rotation = MathF.Atan2(p.VY, p.VX);
        p.Width = size + d.Stretch * speed;
        p.Height = size;
        p.Color = Multiply(p.Tint, d.ColorOverLife.Evaluate(t));
    }

    private static Color Multiply(Color a, Color b) => new(
        (byte)(a.r * b.r / 255), (byte)(a.g * b.g / 255), (byte)(a.b * b.b / 255), (byte)(a.a * b.a / 255));

    private void UpdateTrail(TrailState tr, float dt)
    {
        var d = tr.def;
        var pts = tr.pts;
        var drop = 0;
        for (var i = 0; i < tr.count; i++)
        {
            pts[i].Age += dt;
            if (pts[i].Age >= d.Lifetime) drop = i + 1;
        }
        if (drop > 0) RemoveFront(tr, drop);
        if (_trailsEmitting)
        {
            var o = Origin();
            var head = new Vector2(o.X + d.Offset.X * _scaleX, o.Y + d.Offset.Y * _scaleY);
            if (tr.count < 2) Append(tr, head);
            else
            {
                // The newest point rides on the host; once far enough from the one before, it stays and a new head starts.
                ref var last = ref pts[tr.count - 1];
                last.X = head.X;
                last.Y = head.Y;
                last.Age = 0;
                var prev = pts[tr.count - 2];
                var dx = head.X - prev.X;
                var dy = head.Y - prev.Y;
                if (dx * dx + dy * dy >= d.MinDistance * d.MinDistance) Append(tr, head);
            }
        }
        var avgScale = (MathF.Abs(_scaleX) + MathF.Abs(_scaleY)) * 0.5f;
        for (var i = 0; i < tr.count; i++)
        {
            ref var p = ref pts[i];
            var t = p.Age / d.Lifetime;
            p.Width = d.Width * d.WidthOverLife.Evaluate(t) * avgScale;
            p.Color = d.ColorOverLife.Evaluate(t);
        }
    }

    private static void Append(TrailState tr, Vector2 at)
    {
        if (tr.count == tr.pts.Length) RemoveFront(tr, 1);
        tr.pts[tr.count++] = new TrailPoint { X = at.X, Y = at.Y };
    }

    private static void RemoveFront(TrailState tr, int n)
    {
        if (n >= tr.count)
        {
            tr.count = 0;
            return;
        }
        Array.Copy(tr.pts, n, tr.pts, 0, tr.count - n);
        tr.count -= n;
    }

    private void BuildDrawList()
    {
        var n = 0;
        for (var i = 0; i < _emitters.Length; i++)
        {
            var e = _emitters[i];
            Array.Copy(e.buf, 0, _draw, n, e.count);
            n += e.count;
        }
        // Sprites are references: drop stale ones past the live range so nothing is kept alive by accident.
        if (n < _drawCount) Array.Clear(_draw, n, _drawCount - n);
        _drawCount = n;
    }

    /// <summary>Whether an emitter's particles are in root space (else in the host's local space).</summary>
    public bool IsWorld(int emitter) => emitter >= 0 && emitter < _emitters.Length && _emitters[emitter].def.Space == SimulationSpace.World;

    private sealed class ParticleListView(ParticleEffect fx) : IReadOnlyList<Particle>
    {
        public Particle this[int index] => (uint)index < (uint)fx._drawCount ? fx._draw[index] : throw new ArgumentOutOfRangeException(nameof(index));
        public int Count => fx._drawCount;

        public IEnumerator<Particle> GetEnumerator()
        {
            for (var i = 0; i < fx._drawCount; i++) yield return fx._draw[i];
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
