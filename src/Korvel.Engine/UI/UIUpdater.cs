namespace Korvel.Engine.UI;

/// <summary>
/// Advances the toolkit once per frame from the engine's late phase: tweens, transitions, movie
/// clips, the particle effects on its objects, then timers. Installs itself the first time anything needs the clock.
/// </summary>
public static class UIUpdater
{
    private static bool _installed;
    private static readonly List<IUIUpdatable> Updatables = new();

    static UIUpdater() => StaticState.Register(() =>
    {
        _installed = false;
        Updatables.Clear();
    });

    public static void EnsureInstalled()
    {
        if (_installed) return;
        _installed = true;
        EngineLoop.LateUpdate += Tick;
    }

    internal static void Add(IUIUpdatable u)
    {
        EnsureInstalled();
        if (u.inList) return;
        u.inList = true;
        Updatables.Add(u);
    }

    /// <summary>One frame of the toolkit; public so a host without the engine loop can drive it.</summary>
    public static void Tick()
    {
        var dt = EngineTime.DeltaTime;
        GTween.Update(dt, EngineTime.UnscaledDeltaTime);
        var n = Updatables.Count;
        for (var i = 0; i < n; i++)
        {
            var u = Updatables[i];
            if (!u.wantsUpdate) continue;
            try { u.Advance(dt); }
            catch (Exception ex) { Log.Exception(ex); }
        }
        var w = 0;
        for (var i = 0; i < Updatables.Count; i++)
        {
            var u = Updatables[i];
            if (u.wantsUpdate) Updatables[w++] = u;
            else u.inList = false;
        }
        if (w < Updatables.Count) Updatables.RemoveRange(w, Updatables.Count - w);
        Particles.EffectRunner.Tick(dt);
        Timers.inst.Update(dt);
        if (GRoot.Exists) GRoot.inst.UpdateFocus();
        GObject.CheckFlashes();
    }
}

/// <summary>Something the toolkit advances each frame while it wants to (playing transitions, movie clips).</summary>
internal interface IUIUpdatable
{
    bool inList { get; set; }
    bool wantsUpdate { get; }
    void Advance(float dt);
}
