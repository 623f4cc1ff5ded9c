namespace Korvel.Engine.MonoGame.Rendering;

/// <summary>
/// A 2D affine transform (x' = A·x + C·y + Tx, y' = B·x + D·y + Ty) from an object's local space
/// to design space. A small value type so the tree walk composes transforms without allocating.
/// </summary>
public readonly record struct Affine(float A, float B, float C, float D, float Tx, float Ty)
{
    public static readonly Affine Identity = new(1, 0, 0, 1, 0, 0);

    public (float X, float Y) Apply(float x, float y) => (A * x + C * y + Tx, B * x + D * y + Ty);

    /// <summary>This transform applied after <paramref name="inner"/> (inner first, then this).</summary>
    public Affine Then(in Affine outer) => new(
        outer.A * A + outer.C * B,
        outer.B * A + outer.D * B,
        outer.A * C + outer.C * D,
        outer.B * C + outer.D * D,
        outer.A * Tx + outer.C * Ty + outer.Tx,
        outer.B * Tx + outer.D * Ty + outer.Ty);

    /// <summary>Rotation in radians of the local x axis.</summary>
    // Most of a window is unturned: skip the arc tangent for an x axis pointing right.
    public float Rotation => B == 0 && A > 0 ? 0f : MathF.Atan2(B, A);

    /// <summary>Length of the local x axis.</summary>
    public float ScaleX => MathF.Sqrt(A * A + B * B);

    /// <summary>Signed scale of the local y axis, perpendicular to x (negative when mirrored).</summary>
    public float ScaleY
    {
        get
        {
            var sx = ScaleX;
            return sx == 0 ? MathF.Sqrt(C * C + D * D) : (A * D - B * C) / sx;
        }
    }

    /// <summary>True when the transform keeps axes aligned (no rotation), so a scissor rectangle can clip it.</summary>
    public bool IsAxisAligned => B == 0 && C == 0;

    /// <summary>
    /// The local transform of a UI object with the toolkit's rules: position names the top-left
    /// (or, as an anchor, the pivot), scale and rotation (degrees, clockwise) turn about the pivot.
    /// </summary>
    public static Affine ForObject(float x, float y, float width, float height, float pivotX, float pivotY,
        bool pivotAsAnchor, float scaleX, float scaleY, float rotationDegrees)
    {
        var px = pivotX * width;
        var py = pivotY * height;
        float cos = 1, sin = 0;
        if (rotationDegrees != 0) (sin, cos) = MathF.SinCos(rotationDegrees * (MathF.PI / 180f));
        var a = cos * scaleX;
        var b = sin * scaleX;
        var c = -sin * scaleY;
        var d = cos * scaleY;
        // p' = R·S·(p − pivot) + position + (anchor ? 0 : pivot)
        var ox = x + (pivotAsAnchor ? 0 : px);
        var oy = y + (pivotAsAnchor ? 0 : py);
        return new Affine(a, b, c, d, ox - (a * px + c * py), oy - (b * px + d * py));
    }
}
