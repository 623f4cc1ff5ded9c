/*
 * Checks the geometry that flights rely on: circle against circle, circle against wall, crossing
 * segments, and a line against a circle. Each situation is a record derived from Case that carries
 * its inputs and expected results and asserts them in Check. Cases lists the records and the one
 * theory at the end runs them, so a new situation is usually just a new row. Y grows downward
 * here, so the bottom wall's normal is (0, -1) and a falling ball moves along (0, 1).
 */
using System.Numerics;
using KorvelLevel;

namespace Korvel.Tests.Play;

public class CollisionTests
{
    /// <summary>
    /// Puts the bottom wall's face at 1100 - 80 = 1020.
    /// </summary>
    private const float YStart = 1100f;

    /// <summary>
    /// WallHit picks a wall by index, so the order is part of the contract: 0 bottom, 1 left, 2
    /// right. The vector after the four corners is the normal pointing into the field. Just the
    /// bottom wall follows yStart; the side walls are fixed and leave 717 - 3 = 714 units between
    /// their faces.
    /// </summary>
    internal static WallCollision[] Walls(float yStart) => new[]
    {
        new WallCollision(new(0, yStart - 80), new(720, yStart - 80), new(720, yStart + 200), new(0, yStart + 200), new(0, -1), -1, true),
        new WallCollision(new(3, -12800), new(-200, -12800), new(-200, 1280), new(3, 1280), new(1, 0), -2, false),
        new WallCollision(new(717, -12800), new(920, -12800), new(920, 1280), new(717, 1280), new(-1, 0), -3, false),
    };

    private static Circle C(float x, float y, int r) => new() { _Pos = new Vector2(x, y), radius = r };

    public abstract record Case(string Name)
    {
        public abstract void Check();
        public override string ToString() => Name;
    }

    /// <summary>Separating-axis test and bounce of a moving circle against a fixed circle.</summary>
    public sealed record CirclePair(string Name, Circle A, Circle B, Vector2 Velocity, bool Hit, float Overlap, Vector2? HitPos = null, Vector2? OutDir = null) : Case(Name)
    {
        public override void Check()
        {
            Assert.Equal(Hit, A.IsCollison(B, out var mtv));
            // On a miss mtv is not looked at; the NoOverlap value is checked on Bounce's output
            // instead.
            if (Hit) Assert.Equal(Overlap, mtv.overlap, 3);
            // Worked row: centres (0, 0) and (24, 32) are 40 apart, so radii 14 and 34 overlap by
            // 48 - 40 = 8, and stepping 8 back along (0.6, 0.8) gives (-4.8, -6.4). With zero
            // velocity there is no path to step back along, so the position stays put and the
            // direction is zero.
            var bounced = CollisonUtils.Bounce(Velocity, A, B, out var hitPos, out var outDir, out var overlap);
            Assert.Equal(Hit, bounced);
            Assert.Equal(Overlap, overlap, 3);
            // A null expectation means the row makes no claim about that output.
            if (HitPos is { } hp) AssertVec(hp, hitPos);
            if (OutDir is { } od) AssertVec(od, outDir);
        }
    }

    /// <summary>A wall's contact test (pre-check, then bounce) for a circle moving along Dir.</summary>
    public sealed record WallHit(string Name, int Wall, Circle Ball, Vector2 Dir, bool Hit, float Overlap, Vector2? HitPos = null, Vector2? OutDir = null) : Case(Name)
    {
        public override void Check()
        {
            var wall = Walls(YStart)[Wall];
            // Worked row: a ball of radius 14 at x = 12 reaches x = -2, 5 past the left face at 3.
            // Going 5 back along (-0.6, -0.8) gives (15, 604), and mirroring x turns the direction
            // into (0.6, -0.8). Misses differ: one stopped by the pre-check reports overlap 0,
            // while a ball moving away reports NoOverlap.
            var hit = wall.OnCollision(Ball, Dir, out var hitPos, out var outDir, out var overlap);
            Assert.Equal(Hit, hit);
            Assert.Equal(Overlap, overlap, 3);
            if (HitPos is { } hp) AssertVec(hp, hitPos);
            if (OutDir is { } od) AssertVec(od, outDir);
        }
    }

    public sealed record Segments(string Name, Vector3 A, Vector3 B, Vector3 C, Vector3 D, bool Hit, Vector3 Point = default) : Case(Name)
    {
        public override void Check()
        {
            Assert.Equal(Hit, BubbleMath.TryGetIntersectPoint(A, B, C, D, out var p));
            // Point defaults to zero, so a row without a hit also demands a zero out point.
            // Meeting at an end point counts as no hit.
            Assert.Equal(Point.X, p.X, 3);
            Assert.Equal(Point.Y, p.Y, 3);
            Assert.Equal(Point.Z, p.Z, 3);
        }
    }

    public sealed record LineCircle(string Name, Vector2 Center, float R, Vector2 P1, Vector2 P2, int Count, Vector2 I1 = default, Vector2 I2 = default) : Case(Name)
    {
        public override void Check()
        {
            Assert.Equal(Count, BubbleMath.BetweenLineAndCircle(Center, R, P1, P2, out var i1, out var i2));
            // Order matters: the secant row expects (10, 0) before (-10, 0). Intersections that do
            // not exist must come back as zero, so the tangent row leaves I2 at its default.
            AssertVec(I1, i1);
            AssertVec(I2, i2);
        }
    }

    private static void AssertVec(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    /// <summary>
    /// Expected numbers can be redone by hand. Right wall: 708 + 14 = 722 is 5 past 717, and 5 back
    /// along (0.6, -0.8) gives (705, 604). Bottom wall: the centre is at 990, so radius 34 reaches
    /// 1024, 4 past the face at 1020, and the ball is lifted to 986, which is YStart - 114.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        // Circles: touching is not a collision; closer ones overlap by r1 + r2 − d.
        new CirclePair("circles exactly r1+r2 apart", C(0, 0, 34), C(68, 0, 34), new(1, 0), false, IShape.NoOverlap),
        new CirclePair("circles closer than r1+r2", C(0, 0, 14), C(24, 32, 34), new(0.6f, 0.8f), true, 8f, HitPos: new(-4.8f, -6.4f)),
        new CirclePair("zero velocity inside another circle", C(0, 0, 14), C(20, 0, 34), Vector2.Zero, true, 28f, HitPos: Vector2.Zero, OutDir: Vector2.Zero),
        // Walls: faces at x = 3 and 717, bottom face at Y_START − 80.
        new WallHit("left wall, moving away", 1, C(10, 600, 14), new(1, 0), false, IShape.NoOverlap),
        new WallHit("left wall, slanted in: x mirrored, pushed back along path", 1, C(12, 600, 14), new(-0.6f, -0.8f), true, 5f, HitPos: new(15, 604), OutDir: new(0.6f, -0.8f)),
        new WallHit("left wall, straight in: push-back clears the face", 1, C(14, 600, 14), new(-1, 0), true, 3f, HitPos: new(17, 600), OutDir: new(1, 0)),
        new WallHit("left wall pre-check compares with 0, not the face", 1, C(14.5f, 600, 14), new(-1, 0), false, 0f, HitPos: Vector2.Zero, OutDir: Vector2.Zero),
        new WallHit("right wall, slanted in", 2, C(708, 600, 14), new(0.6f, -0.8f), true, 5f, HitPos: new(705, 604), OutDir: new(-0.6f, -0.8f)),
        new WallHit("right wall, not reached", 2, C(702, 600, 14), new(1, 0), false, 0f),
        new WallHit("bottom wall, falling in", 0, C(300, YStart - 80 - 30, 34), new(0, 1), true, 4f, HitPos: new(300, YStart - 114), OutDir: new(0, -1)),
        new WallHit("bottom wall, above the face", 0, C(300, YStart - 80 - 35, 34), new(0, 1), false, 0f),
        // Segments (z = 0 unless stated).
        new Segments("crossing segments", new(0, 0, 0), new(10, 10, 0), new(0, 10, 0), new(10, 0, 0), true, new(5, 5, 0)),
        new Segments("parallel segments", new(0, 0, 0), new(10, 0, 0), new(0, 1, 0), new(10, 1, 0), false),
        new Segments("end point on the other segment", new(0, 0, 0), new(5, 5, 0), new(0, 10, 0), new(10, 0, 0), false),
        new Segments("segments that only touch at end points", new(0, 0, 0), new(5, 5, 0), new(5, 5, 0), new(10, 0, 0), false),
        new Segments("segments in different planes", new(0, 0, 0), new(10, 10, 0), new(0, 10, 1), new(10, 0, 1), false),
        new Segments("disjoint bounding boxes", new(0, 0, 0), new(1, 1, 0), new(5, 10, 0), new(10, 5, 0), false),
        // Line and circle: the line is unbounded.
        new LineCircle("line misses", new(0, 0), 10, new(-20, 11), new(20, 11), 0),
        new LineCircle("tangent line", new(0, 0), 10, new(-20, 10), new(20, 10), 1, new(0, 10)),
        new LineCircle("secant line, beyond the segment", new(0, 0), 10, new(-30, 0), new(-20, 0), 2, new(10, 0), new(-10, 0)),
        new LineCircle("degenerate line", new(0, 0), 10, new(1, 1), new(1, 1), 0),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Collision_case(Case c) => c.Check();
}
