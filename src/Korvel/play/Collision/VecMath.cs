using System.Numerics;

/// <summary>
/// Vector helpers shared by the collision code and its callers. Normalising follows one rule
/// everywhere: vectors shorter than 1e-5 become zero instead of blowing up.
/// </summary>
public static class VecMath
{
    public const float NormalizeEpsilon = 1e-5f;

    public static Vector2 Normalize(Vector2 v)
    {
        var len = v.Length();
        return len > NormalizeEpsilon ? v / len : Vector2.Zero;
    }

    public static Vector3 Normalize(Vector3 v)
    {
        var len = v.Length();
        return len > NormalizeEpsilon ? v / len : Vector3.Zero;
    }
}
