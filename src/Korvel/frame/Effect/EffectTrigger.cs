using System.Numerics;
using Korvel.Engine;
using Korvel.Engine.UI;

/// <summary>
/// One call point for the board and the windows: the effect of a pool kind at a point, with the
/// scale each kind is authored for. Points are in <c>space</c>'s local coordinates (null: root
/// units); the frame-animation kinds are added to <c>space</c>, which they need.
/// </summary>
public static class EffectTrigger
{
    /// <summary>Scale the explosions and victory effects are played at.</summary>
    public const int EffectScale = 100;
    /// <summary>Scale of the star effects (the result window's star).</summary>
    public const int StarScale = 2;
    /// <summary>Delay of the lightning's second layer.</summary>
    public const float LightningSecondDelay = 0.1f;

    private static readonly GTweenCallback1 SecondLightning = t =>
    {
        if (t.userData is LightningArgs a) BubbleHitBom2.Get(a.at, a.layer);
    };

    private sealed class LightningArgs(Vector2 at, GComponent? layer)
    {
        public readonly Vector2 at = at;
        public readonly GComponent? layer = layer;
    }

    /// <summary>Shows the effect of <paramref name="type"/>; kinds that are not effects are logged and ignored.</summary>
    public static void Show(PoolType type, Vector2 at, GComponent? space = null)
    {
        var root = space == null ? at : space.LocalToRoot(at);
        // The particle effects take engine space, y up.
        var engine = new Vector2(root.X, -root.Y);
        switch (type)
        {
            case PoolType.BubbleExplosion: BubbleExplosion.Get(engine, EffectScale, EffectScale); break;
            case PoolType.BomExplosion: BomExplosion.Get(engine, EffectScale, EffectScale); break;
            case PoolType.SmallStarEffect: SmallStarEffect.Get(engine, StarScale, StarScale); break;
            case PoolType.StarEffect: StarEffect.Get(engine, StarScale, StarScale, null); break;
            case PoolType.Victory_Right: Victory_Right.Get(engine, EffectScale, EffectScale); break;
            case PoolType.Victory_Left: Victory_Left.Get(engine, EffectScale, EffectScale); break;
            case PoolType.CrashBox:
            case PoolType.Huang2:
            case PoolType.Huang3: CrashBox.Get(type, root); break;
            case PoolType.BubbleHitBom: BubbleHitBom.Get(at, space); break;
            case PoolType.BubbleHitBom2: BubbleHitBom2.Get(at, space); break;
            default: Log.Warning("no effect for pool kind " + type); break;
        }
    }

    /// <summary>A lightning strike: the flash on <paramref name="upper"/>, the beam on <paramref name="lower"/> 0.1 s later; the point is in their space.</summary>
    public static void Lightning(Vector2 at, GComponent? upper, GComponent? lower)
    {
        BubbleHitBom.Get(at, upper);
        GTween.DelayedCall(LightningSecondDelay).SetUserData(new LightningArgs(at, lower)).OnComplete(SecondLightning);
    }

    /// <summary>A floating score or shot text on <paramref name="layer"/> (null: the UI root).</summary>
    public static PopTxt PopText(Vector2 at, string text, GComponent? layer = null, bool moveUp = true, float size = 1f, float time = 0.5f) =>
        PopTxt.Get(at, text, time, layer ?? GRoot.inst, moveUp, size);
}
