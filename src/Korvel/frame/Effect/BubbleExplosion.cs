using System.Numerics;

/// <summary>The pop of a bubble.</summary>
public sealed class BubbleExplosion : RootParticleEffect<BubbleExplosion>
{
    public const string Path = "Effect/BubbleExplosion";

    protected override string TemplatePath => Path;
    protected override float ReturnAfter => 2f;

    /// <summary>An explosion at an engine-space point (x, −y of the UI point), scaled (x, y); 100 × 100 is a bubble.</summary>
    public static BubbleExplosion Get(Vector2 pos, int x, int y) => Take(pos, x, y);
}

/// <summary>A bubble blown off by a bomb starts to fall.</summary>
public sealed class BomExplosion : RootParticleEffect<BomExplosion>
{
    public const string Path = "Effect/BomExplosion";

    protected override string TemplatePath => Path;
    protected override float ReturnAfter => 2f;

    public static BomExplosion Get(Vector2 pos, int x, int y) => Take(pos, x, y);
}
