/*
 * Tests the particle system from JSON file to moving particles: parsing, emission, scaling,
 * trails, repeatability and memory use. Make parses a text into a template and builds an effect on
 * it, with or without a host object. Effects without a place in the display tree are advanced by
 * calling Simulate, while those set on a graph under the root are advanced by the game's frames.
 * Errors, filled by the base class from the log, shows what the loader reported.
 */
using System.Numerics;
using Korvel.Engine;
using Korvel.Engine.Particles;
using Korvel.Engine.UI;

namespace Korvel.Tests.Effects;

public class ParticleTests : EffectTestBase
{
    /// <summary>
    /// All 20 particles come at time 0 and live 0.3 to 0.5 s, while size and alpha fall to zero
    /// over that life.
    /// </summary>
    private const string Burst = """
        { "emitters": [ { "name": "b", "max": 40, "duration": 0, "bursts": [[0, 20]], "lifetime": [0.3, 0.5],
          "speed": [100, 200], "angle": [0, 360], "gravity": [0, 300], "size": [4, 8], "spin": [-90, 90],
          "sizeOverLife": [[0, 1], [1, 0]], "colorOverLife": [[0, "#FFFFFFFF"], [1, "#FFFFFF00"]] } ] }
        """;

    /// <summary>
    /// Joins a trail, a world-space and a local-space emitter, both looping, so one effect keeps
    /// many code paths busy for as long as a test runs.
    /// </summary>
    private const string Looping = """
        { "trails": [ { "width": 10, "lifetime": 0.2, "minDistance": 5, "maxPoints": 16 } ],
          "emitters": [
            { "name": "world", "max": 64, "duration": 1, "loop": true, "rate": 90, "space": "world", "lifetime": [0.2, 0.4],
              "speed": [10, 50], "shape": "circle", "radius": 8, "drag": 1 },
            { "name": "local", "max": 64, "duration": 0.5, "loop": true, "rate": 40, "bursts": [[0, 5]], "lifetime": 0.3,
              "speed": 30, "shape": "box", "box": [20, 10], "align": true, "stretch": 0.1, "startColors": ["#FF0000", "#00FF00"] } ] }
        """;

    private static ParticleEffect Make(string json, GObject? host = null) => new(EffectLibrary.Parse("Effect/Test", json), host);

    /// <summary>
    /// Advances the effect by hand and returns the particles of each frame one after another, so
    /// two runs are compared over their whole course and not just at the end. A call with seconds,
    /// such as Run(0.25f), does not fit these parameters and goes to the base class, which steps
    /// the game.
    /// </summary>
    private static Particle[] Run(ParticleEffect fx, int frames)
    {
        var all = new List<Particle>();
        for (var i = 0; i < frames; i++)
        {
            fx.Simulate(1 / 60f);
            all.AddRange(fx.Particles.ToArray());
        }
        return all.ToArray();
    }

    [Fact]
    public void Same_seed_replays_the_same_particles_and_another_seed_does_not()
    {
        Particle[] Once(int seed)
        {
            // Each run boots its own game, since the seed given there decides the particles.
            using var game = KorvelHeadless.Boot(seed);
            var fx = Make(Looping);
            fx.Play();
            return Run(fx, 90);
        }

        var a = Once(7);
        var b = Once(7);
        var c = Once(8);
        // Two empty runs would be equal as well, so the comparison below needs this check first.
        Assert.NotEmpty(a);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void Effects_take_nothing_from_the_games_random_sequence()
    {
        GameRandom.InitState(5);
        // Five numbers drawn from seed 5. After seeding again and playing an effect twice, the
        // next five must be the same, so effects must use a random source of their own.
        var expected = Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        GameRandom.InitState(5);
        var fx = Make(Looping);
        fx.Play();
        fx.Simulate(0.1f);
        fx.Play();
        Assert.Equal(expected, Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 1000)).ToArray());
        // Two plays in one run differ from each other.
        var again = Make(Burst);
        again.Play();
        var first = again.Particles.ToArray();
        again.Stop(true);
        again.Play();
        Assert.NotEqual(first, again.Particles.ToArray());
    }

    [Fact]
    public void A_burst_shows_at_once_runs_its_course_and_leaves_the_updater()
    {
        var host = new GGraph();
        GRoot.inst.AddChild(host);
        var fx = Make(Burst, host);
        // Places the effect on the graph, so that the frames run below advance it without calls to
        // Simulate.
        host.nativeObject = fx;
        fx.Play();
        Assert.Equal(20, fx.ParticleCount);
        // With a duration of 0 the emission ends at once, so IsPlaying is already false. IsAlive
        // stays true as long as particles remain.
        Assert.False(fx.IsPlaying);
        Assert.True(fx.IsAlive);

        // 16 frames make 256 ms, less than the shortest life of 0.3 s. All particles still exist,
        // but each has begun to fade and shrink.
        Run(0.25f);
        var mid = fx.Particles.ToArray();
        Assert.All(mid, p => Assert.InRange(p.Color.a, 1, 254));
        Assert.All(mid, p => Assert.True(p.Width < 8));
        // 560 ms in total, past the longest life of 0.5 s.
        Run(0.3f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsAlive);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Rate_emission_is_steady_and_capped_by_max()
    {
        // A life of 5 s outlasts the test, so no particle dies and the count shows emission alone.
        var fx = Make("""{ "emitters": [ { "max": 10, "duration": 1, "rate": 30, "lifetime": 5, "speed": 0 } ] }""");
        fx.Play();
        for (var i = 0; i < 15; i++) fx.Simulate(1 / 60f);
        // 30 per second for a quarter second.
        Assert.InRange(fx.ParticleCount, 7, 8);
        // 1.25 s in total is past the duration of 1 s. The rate alone would have given 30
        // particles, but max holds the count at 10.
        for (var i = 0; i < 60; i++) fx.Simulate(1 / 60f);
        Assert.Equal(10, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Scale_is_relative_to_the_files_reference_scale()
    {
        const string json = """{ "referenceScale": 100, "emitters": [ { "max": 1, "duration": 0, "bursts": [[0, 1]], "lifetime": 1, "speed": 50, "angle": 0, "size": 10 } ] }""";
        var a = Make(json);
        a.SetScale(100, 100);
        a.Play();
        var b = Make(json);
        // Against the reference of 100 the factors are 2 in x and 0.5 in y. Width takes their
        // mean, 10 · 1.25 = 12.5, while the way along x takes only the x factor: 50 · 0.1 · 2 =
        // 10.
        b.SetScale(200, 50);
        b.Play();
        a.Simulate(0.1f);
        b.Simulate(0.1f);
        Assert.Equal(10, a.Particles[0].Width, 3);
        Assert.Equal(12.5f, b.Particles[0].Width, 3);
        Assert.Equal(5, a.Particles[0].X, 3);
        Assert.Equal(10, b.Particles[0].X, 3);
    }

    [Fact]
    public void World_particles_stay_behind_a_moving_host_and_local_ones_travel_with_it()
    {
        var host = new GGraph();
        GRoot.inst.AddChild(host);
        host.SetXY(100, 100);
        var fx = Make("""
            { "emitters": [
              { "max": 1, "duration": 0, "bursts": [[0, 1]], "lifetime": 2, "speed": 0, "space": "world" },
              { "max": 1, "duration": 0, "bursts": [[0, 1]], "lifetime": 2, "speed": 0 } ] }
            """, host);
        fx.Play();
        // Moved after the burst, which took place at (100, 100). The speed is 0, so any difference
        // comes from the host. The world particle keeps the old place, and the local one stays at
        // its own origin.
        host.SetXY(300, 50);
        fx.Simulate(0.1f);
        var world = fx.Particles[0];
        var local = fx.Particles[1];
        Assert.True(fx.IsWorld(world.Emitter));
        Assert.False(fx.IsWorld(local.Emitter));
        Assert.Equal(new Vector2(100, 100), new Vector2(world.X, world.Y));
        Assert.Equal(Vector2.Zero, new Vector2(local.X, local.Y));
    }

    [Fact]
    public void A_trail_follows_its_host_lays_spaced_points_and_fades_when_stopped()
    {
        var host = new GGraph();
        GRoot.inst.AddChild(host);
        var fx = Make("""{ "trails": [ { "width": 10, "lifetime": 0.2, "minDistance": 5, "maxPoints": 8, "widthOverLife": [[0, 1], [1, 0]] } ] }""", host);
        fx.Play();
        // The host moves 3 units per frame, less than the minimum distance of 5, so a new point
        // cannot be laid on each frame.
        for (var i = 1; i <= 20; i++)
        {
            host.SetXY(i * 3, 0);
            fx.Simulate(1 / 60f);
        }
        var pts = fx.GetTrail(0).ToArray();
        Assert.InRange(pts.Length, 2, 8);
        // The newest point sits on the host itself at 20 · 3 = 60. It may be closer than 5 to the
        // one before, which is why the spacing loop stops short of it.
        Assert.Equal(60, pts[^1].X);
        for (var i = 1; i < pts.Length - 1; i++) Assert.True(pts[i].X - pts[i - 1].X >= 5);
        // Width falls with age, so the oldest point, at index 0, is thinner than the newest.
        Assert.True(pts[0].Width < pts[^1].Width);

        fx.Emitting = false;
        // 15 frames are 0.25 s, longer than a point's life of 0.2 s, so the whole trail must be
        // gone.
        for (var i = 0; i < 15; i++) fx.Simulate(1 / 60f);
        Assert.Equal(0, fx.GetTrail(0).Length);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void A_running_effect_allocates_nothing_per_frame()
    {
        var host = new GGraph();
        GRoot.inst.AddChild(host);
        host.SetEffect("Effect/Shooting_trail");
        var fx = Make(Looping, host);
        fx.Play();
        var others = new[] { "Effect/Block", "Effect/BubbleExplosion", "Effect/Victory_Right" };
        var graphs = new List<GGraph>();
        foreach (var path in others)
        {
            var g = new GGraph();
            GRoot.inst.AddChild(g);
            g.SetEffect(path, 100);
            graphs.Add(g);
        }
        // Plays a number of frames from a given frame number. Successive calls pass on the number,
        // so the host's path continues without a jump. Tick serves the effects set on graphs,
        // while the hand-made one is not set on its host and needs its own Simulate.
        void Frames(int n, int from)
        {
            for (var i = 0; i < n; i++)
            {
                // The host has to keep moving, or its trail would have no new points to lay.
                host.SetXY(MathF.Sin((from + i) * 0.1f) * 200 + 300, (from + i) % 400);
                EngineTime.Advance(1 / 60.0);
                UIUpdater.Tick();
                fx.Simulate(1 / 60f);
            }
        }
        Frames(120, 0);
        var frame = 120;
        SteadyState.WarmUp(() =>
        {
            // Each round replays the one-shot effects, so that spawning warms up too.
            if (frame % 60 == 0)
            {
                // The frame number starts at 120 and grows by 5, so this happens on every twelfth
                // round, once per 60 frames.
                graphs[1].particleEffect!.Play();
                graphs[2].particleEffect!.Play();
            }
            Frames(5, frame);
            frame += 5;
        });
        // Keep the one-shot effects going so that they spawn during the measured frames too.
        graphs[1].particleEffect!.Play();
        graphs[2].particleEffect!.Play();
        Frames(5, frame);
        // Read only after the replays and five more frames, so starting the effects is not
        // counted. The 300 frames that follow are 5 s of play.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(300, frame + 5);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // An effect that had stopped would allocate nothing either. These checks make sure that
        // the trail and the particles were really running.
        Assert.True(host.particleEffect!.GetTrail(0).Length > 2);
        Assert.True(fx.ParticleCount > 0);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Each case pairs a faulty text with a part of the message that must point to the fault, such
    /// as the key, the path of the value or the rule it breaks.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "does not parse")]
    [InlineData("""{ "emitters": [ { "lifetim": 1 } ] }""", "unknown key \"lifetim\"")]
    [InlineData("""{ "emitters": [ { "lifetime": -1 } ] }""", "emitters[0].lifetime")]
    [InlineData("""{ "emitters": [ { "colorOverLife": [[0, "red"]] } ] }""", "emitters[0].colorOverLife")]
    [InlineData("""{ "emitters": [ { "sizeOverLife": [[0.5, 1], [0.2, 1]] } ] }""", "must rise")]
    [InlineData("""{ "emitters": [ { "shape": "star" } ] }""", "unknown shape")]
    [InlineData("""{ "emitters": [ { "loop": true, "duration": 0 } ] }""", "looping emitter")]
    [InlineData("""{ "trails": [ { "maxPoints": 1 } ] }""", "trails[0].maxPoints")]
    [InlineData("[1, 2]", "must hold an object")]
    public void A_damaged_file_is_logged_by_name_and_plays_as_nothing(string json, string reason)
    {
        var def = EffectLibrary.Parse("Effect/Broken", json);
        Assert.True(def.IsEmpty);
        // One fault gives one message, and it names the file with its extension, although Parse
        // was given the name without it.
        var error = Assert.Single(Errors);
        Assert.Contains("Effect/Broken.json", error);
        Assert.Contains(reason, error);
        // The empty template must still be playable, so that a caller needs no special case for a
        // file that failed to load.
        var fx = new ParticleEffect(def);
        fx.Play();
        fx.Simulate(0.1f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void A_missing_file_or_sprite_is_named_in_the_log_once()
    {
        var g = new GGraph();
        g.SetEffect("Effect/NoSuchEffect");
        // The second request for the same path must not log the error again.
        g.SetEffect("Effect/NoSuchEffect");
        Assert.True(g.particleEffect!.Def.IsEmpty);
        Assert.Single(Errors, e => e.Contains("Effect/NoSuchEffect.json"));

        var def = EffectLibrary.Parse("Effect/Sprite", """{ "emitters": [ { "sprite": "Common/no_such_sprite", "bursts": [[0, 2]] } ] }""");
        // Unlike a missing file, a missing sprite leaves the template usable and only logs an
        // error.
        Assert.False(def.IsEmpty);
        Assert.Contains(Errors, e => e.Contains("Effect/Sprite.json") && e.Contains("no_such_sprite"));
    }

    /// <summary>
    /// Each path is wrapped in an array because MemberData expects one array of arguments per test
    /// case.
    /// </summary>
    public static IEnumerable<object[]> ShippedEffects() =>
        new[] { "BubbleExplosion", "BomExplosion", "Victory_Right", "Victory_Left", "Hong2", "Min_Hong2", "Hong3", "Min_Hong3", "Shooting_trail", "Block" }
            .Select(n => "Effect/" + n).Append("Box/smallstar_tx").Select(p => new object[] { p });

    [Theory]
    [MemberData(nameof(ShippedEffects))]
    public void Every_shipped_effect_loads_and_shows_something(string path)
    {
        var g = new GGraph();
        GRoot.inst.AddChild(g);
        g.SetXY(360, 640);
        g.SetEffect(path);
        var fx = g.particleEffect!;
        Assert.False(fx.Def.IsEmpty);
        Assert.All(fx.Def.Emitters, e => Assert.NotNull(e.Sprite));
        Run(0.1f);
        // An effect may consist of a trail alone, so either kind counts as showing something. The
        // trail is only asked for when there are no particles.
        Assert.True(fx.ParticleCount > 0 || fx.GetTrail(0).Length > 0, path);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_cached_template_cannot_be_changed_by_whoever_holds_it()
    {
        // Every effect made from one file shares its template: nothing outside the loader may write to it.
        foreach (var t in new[] { typeof(EffectDef), typeof(EmitterDef), typeof(TrailDef), typeof(Curve), typeof(Gradient) })
        {
            Assert.Empty(t.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance));
            // An init-only property also has a public set method for reflection, so it would fail
            // here too.
            Assert.All(t.GetProperties(), p => Assert.False(p.SetMethod?.IsPublic ?? false, $"{t.Name}.{p.Name} has a public setter"));
        }
        var times = new[] { 0f, 1f };
        var values = new[] { 2f, 4f };
        var curve = new Curve(times, values);
        // Changes the caller's array after the curve was built. The curve must have kept its own
        // copy: halfway between 2 and 4 is 3, while a shared array would give (2 + 100) / 2 = 51.
        values[1] = 100f;
        Assert.Equal(3f, curve.Evaluate(0.5f));
    }
}
