namespace Korvel.Engine.Particles;

/// <summary>
/// The effects alive this frame. The UI toolkit advances them once per frame, after its tweens and
/// transitions have moved their hosts, so particles and trails follow where the host is now.
/// </summary>
internal static class EffectRunner
{
    private static readonly List<ParticleEffect> Live = new();

    static EffectRunner() => StaticState.Register(() =>
    {
        foreach (var fx in Live) fx.scheduled = false;
        Live.Clear();
    });

    internal static void Add(ParticleEffect fx)
    {
        if (fx.scheduled) return;
        fx.scheduled = true;
        Live.Add(fx);
    }

    internal static void Tick(float dt)
    {
        var n = Live.Count;
        for (var i = 0; i < n; i++)
        {
            var fx = Live[i];
            if (!fx.wantsUpdate) continue;
            // Drawn before or after the step: what the picture shows of it moved.
            var drew = fx.HasContent;
            try { fx.Simulate(dt); }
            catch (Exception ex) { Log.Exception(ex); }
            if (drew || fx.HasContent) fx.Host?.InvalidateEffect();
        }
        var w = 0;
        for (var i = 0; i < Live.Count; i++)
        {
            var fx = Live[i];
            if (fx.wantsUpdate) Live[w++] = fx;
            else fx.scheduled = false;
        }
        if (w < Live.Count) Live.RemoveRange(w, Live.Count - w);
    }
}
