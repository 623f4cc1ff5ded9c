using System.Numerics;
using Korvel.Engine.UI;

/// <summary>
/// A cover-break effect: attached under the UI root for each use at a UI point (it turns the point
/// into engine space itself), at the file's own scale, and detached when given back.
/// </summary>
public class CrashBox : RootParticleEffect
{
    protected override string TemplatePath => GetComName();
    protected override float ReturnAfter => 1f;

    /// <summary>Resource path of the effect file.</summary>
    public virtual string GetComName() => "Effect/Hong2";

    /// <summary>An effect of a <see cref="CrashBox"/> kind (<see cref="PoolType.Huang2"/>, <see cref="PoolType.Huang3"/>) at a UI point.</summary>
    public static CrashBox? Get(PoolType type, Vector2 pos) => (PoolsMgr.Get(type) as CrashBox)?.SetValue(pos);

    public CrashBox SetValue(Vector2 pos)
    {
        EnsureObject();
        GRoot.inst.AddChild(go!);
        go!.SetXY(pos.X, pos.Y);
        sys!.Play();
        GTween.DelayedCall(ReturnAfter).OnComplete(cb);
        return this;
    }

    public override void Reset() => go?.RemoveFromParent();
}

/// <summary>A lock bubble loses its lock.</summary>
public sealed class Huang2 : CrashBox
{
    public override string GetComName() => EffectDevice.VersionNum <= 23 ? "Effect/Min_Hong2" : "Effect/Hong2";

    public static CrashBox? Get(Vector2 pos) => Get(PoolType.Huang2, pos);
}

/// <summary>An ice bubble loses its ice.</summary>
public sealed class Huang3 : CrashBox
{
    public override string GetComName() => EffectDevice.VersionNum <= 23 ? "Effect/Min_Hong3" : "Effect/Hong3";

    public static CrashBox? Get(Vector2 pos) => Get(PoolType.Huang3, pos);
}
