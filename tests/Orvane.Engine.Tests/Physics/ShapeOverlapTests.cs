using System.Numerics;
using Orvane.Engine;

namespace Orvane.Engine.Tests;

/// <summary>The pair test against independent answers over many random placements.</summary>
public class ShapeOverlapTests
{
    private const float Margin = 1e-3f; // placements this close to touching are not judged

    private static Vector3 RandomVector(Random random, float scale) =>
        new((float)(random.NextDouble() * 2 - 1) * scale, (float)(random.NextDouble() * 2 - 1) * scale, (float)(random.NextDouble() * 2 - 1) * scale);

    private static float Size(Random random) => 0.2f + (float)random.NextDouble() * 2f;

    private static WorldShape RandomCapsule(Random random) =>
        WorldShape.Capsule(RandomVector(random, 1.5f), RandomVector(random, 1.5f), Size(random) * 0.5f);

    private static WorldShape RandomBox(Random random, bool turnedAboutYOnly)
    {
        var rotation = turnedAboutYOnly
            ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)(random.NextDouble() * MathF.Tau))
            : Quaternion.Normalize(new Quaternion(RandomVector(random, 1f), (float)random.NextDouble()));
        return WorldShape.Box(RandomVector(random, 1.5f), rotation, new Vector3(Size(random), Size(random), Size(random)) * 0.5f);
    }

    /// <summary>
    /// Gap between a capsule and another shape, less the radii: the distance from a point moving along
    /// the capsule's core to a convex core is convex, so a ternary search finds its minimum.
    /// </summary>
    private static float CapsuleGap(in WorldShape capsule, in WorldShape other)
    {
        var o = other;
        var c = capsule;
        float DistanceAt(float t)
        {
            var p = c.Center + c.HalfSegment * t;
            return Vector3.Distance(p, o.ClosestCorePoint(p));
        }
        float lo = -1f, hi = 1f;
        for (var i = 0; i < 100; i++)
        {
            var m1 = lo + (hi - lo) / 3f;
            var m2 = hi - (hi - lo) / 3f;
            if (DistanceAt(m1) < DistanceAt(m2)) hi = m2;
            else lo = m1;
        }
        return DistanceAt((lo + hi) / 2f) - capsule.Radius - other.Radius;
    }

    /// <summary>Boxes turned about y only: the y spans must meet, and the x-z rectangles by their four edge axes.</summary>
    private static float BoxGapTurnedAboutY(in WorldShape a, in WorldShape b)
    {
        var gap = MathF.Abs(a.Center.Y - b.Center.Y) - a.HalfExtents.Y - b.HalfExtents.Y;
        foreach (var axis in new[] { a.AxisX, a.AxisZ, b.AxisX, b.AxisZ })
        {
            float Reach(in WorldShape s) => MathF.Abs(Vector3.Dot(s.AxisX, axis)) * s.HalfExtents.X + MathF.Abs(Vector3.Dot(s.AxisZ, axis)) * s.HalfExtents.Z;
            gap = MathF.Max(gap, MathF.Abs(Vector3.Dot(a.Center - b.Center, axis)) - Reach(a) - Reach(b));
        }
        return gap;
    }

    public static TheoryData<string> Pairs => new() { "capsule-capsule", "capsule-box", "box-capsule", "box-box" };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Pairs_overlap_exactly_when_their_gap_is_not_positive(string pair)
    {
        var random = new Random(pair.GetHashCode(StringComparison.Ordinal) & 0xffff);
        int judged = 0, overlapping = 0;
        for (var i = 0; i < 4000; i++)
        {
            WorldShape a, b;
            float gap;
            switch (pair)
            {
                case "capsule-capsule":
                    a = RandomCapsule(random); b = RandomCapsule(random); gap = CapsuleGap(a, b);
                    break;
                case "capsule-box":
                    a = RandomCapsule(random); b = RandomBox(random, false); gap = CapsuleGap(a, b);
                    break;
                case "box-capsule":
                    a = RandomBox(random, false); b = RandomCapsule(random); gap = CapsuleGap(b, a);
                    break;
                default:
                    a = RandomBox(random, true); b = RandomBox(random, true); gap = BoxGapTurnedAboutY(a, b);
                    break;
            }
            if (MathF.Abs(gap) < Margin) continue;
            judged++;
            if (gap < 0) overlapping++;
            Assert.True(gap < 0 == ShapeOverlap.Overlaps(a, b), $"{pair} #{i}: gap {gap}");
        }
        Assert.InRange(overlapping, judged / 5, judged * 4 / 5); // both answers well represented
    }

    [Fact]
    public void Identical_and_nested_shapes_overlap()
    {
        var box = WorldShape.Box(Vector3.Zero, Quaternion.Identity, Vector3.One);
        var inner = WorldShape.Capsule(Vector3.Zero, new Vector3(0, 0.2f, 0), 0.1f);

        Assert.True(ShapeOverlap.Overlaps(box, box));
        Assert.True(ShapeOverlap.Overlaps(box, inner));
        Assert.True(ShapeOverlap.Overlaps(inner, inner));
    }
}
