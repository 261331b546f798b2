/*
 * Tests ShapeOverlap.Overlaps by measuring the distance between two shapes in a slower, separate
 * way and comparing the verdicts. Random capsules and boxes come from seeded generators, so a
 * failure can be repeated from the index in its message. SegmentDistance does the measuring:
 * CapsuleGap runs it along a capsule's core and BoxDistance along the edges of both boxes. Pairs
 * too near to touching are left out, and the closing range checks make sure that enough pairs of
 * both kinds were judged.
 */
using System.Numerics;
using Orvane.Engine;

namespace Orvane.Engine.Tests;

/// <summary>The pair test against independent answers (searches along edges and cores) over many random placements.</summary>
public class ShapeOverlapTests
{
    private const float Margin = 1e-4f; // placements this close to touching are not judged

    private static Vector3 RandomVector(Random random, float scale) =>
        new((float)(random.NextDouble() * 2 - 1) * scale, (float)(random.NextDouble() * 2 - 1) * scale, (float)(random.NextDouble() * 2 - 1) * scale);

    /// <summary>
    /// Gives sizes from 0.2 to about 2.2, so no shape is flat. Halved, the smallest extent is 0.1,
    /// far above the Margin that Shrunk takes off.
    /// </summary>
    private static float Size(Random random) => 0.2f + (float)random.NextDouble() * 2f;

    private static WorldShape RandomCapsule(Random random) =>
        WorldShape.Capsule(RandomVector(random, 1.5f), RandomVector(random, 1.5f), Size(random) * 0.5f);

    /// <summary>
    /// Centres stay within 1.5 of the origin on each axis, close enough for both meeting and
    /// separate pairs to be common. The quaternion is normalised because four random numbers do not
    /// form a unit rotation.
    /// </summary>
    private static WorldShape RandomBox(Random random) =>
        WorldShape.Box(RandomVector(random, 1.5f), Quaternion.Normalize(new Quaternion(RandomVector(random, 1f), (float)random.NextDouble())),
            new Vector3(Size(random), Size(random), Size(random)) * 0.5f);

    /// <summary>
    /// Distance from a segment to another shape's core: the distance from a point moving along the
    /// segment to a convex core is convex, so a ternary search finds its minimum.
    /// </summary>
    private static float SegmentDistance(Vector3 start, Vector3 end, WorldShape other)
    {
        float DistanceAt(float t)
        {
            var p = Vector3.Lerp(start, end, t);
            return Vector3.Distance(p, other.ClosestCorePoint(p));
        }
        float lo = 0f, hi = 1f;
        // Each round keeps two thirds of the range, so 60 rounds leave about 3e-11 of it, finer
        // than a float near 1 can resolve.
        for (var i = 0; i < 60; i++)
        {
            var m1 = lo + (hi - lo) / 3f;
            var m2 = hi - (hi - lo) / 3f;
            // Convexity means the minimum cannot lie beyond the worse of the two probes, so the
            // third outside it can go. On a tie a minimum lies between the probes, and dropping
            // either end is right.
            if (DistanceAt(m1) < DistanceAt(m2)) hi = m2;
            else lo = m1;
        }
        return DistanceAt((lo + hi) / 2f);
    }

    /// <summary>Gap between a capsule and another shape, less the radii.</summary>
    private static float CapsuleGap(in WorldShape capsule, in WorldShape other) =>
        SegmentDistance(capsule.Center - capsule.HalfSegment, capsule.Center + capsule.HalfSegment, other) - capsule.Radius - other.Radius;

    /// <summary>
    /// Distance between two boxes, 0 when they meet: disjoint boxes are nearest along an edge of one of
    /// them, and meeting boxes have an edge of one in the other, or one holds the other's centre.
    /// </summary>
    private static float BoxDistance(WorldShape a, WorldShape b)
    {
        // The equality is exact and relies on ClosestCorePoint returning a point inside the box
        // unchanged.
        if (a.ClosestCorePoint(b.Center) == b.Center || b.ClosestCorePoint(a.Center) == a.Center) return 0f;
        var best = float.PositiveInfinity;
        // Both orders are needed, since the nearest edge may belong to either box.
        foreach (var (box, other) in new[] { (a, b), (b, a) })
        {
            Vector3[] axes = [box.AxisX * box.HalfExtents.X, box.AxisY * box.HalfExtents.Y, box.AxisZ * box.HalfExtents.Z];
            for (var i = 0; i < 3; i++)
                foreach (var s in new[] { -1f, 1f })
                    foreach (var t in new[] { -1f, 1f })
                    {
                        // Axis i is the one the edge runs along, while s and t pick one of the
                        // four edges parallel to it. For i = 0 that is centre ± Y ± Z, drawn from
                        // -X to +X. Three axes give 12 edges for each box.
                        var side = box.Center + axes[(i + 1) % 3] * s + axes[(i + 2) % 3] * t;
                        best = MathF.Min(best, SegmentDistance(side - axes[i], side + axes[i], other));
                    }
        }
        return best;
    }

    private static WorldShape Shrunk(in WorldShape box, float by)
    {
        // The axes go in as rows because System.Numerics transforms row vectors, so row one is
        // where the x axis ends up. Placed as columns they would give the inverse rotation.
        var rotation = Quaternion.CreateFromRotationMatrix(new Matrix4x4(
            box.AxisX.X, box.AxisX.Y, box.AxisX.Z, 0, box.AxisY.X, box.AxisY.Y, box.AxisY.Z, 0,
            box.AxisZ.X, box.AxisZ.Y, box.AxisZ.Z, 0, 0, 0, 0, 1));
        return WorldShape.Box(box.Center, rotation, box.HalfExtents - new Vector3(by));
    }

    [Fact]
    public void Boxes_turned_any_way_overlap_exactly_when_they_meet()
    {
        var random = new Random(5);
        int separated = 0, meeting = 0;
        for (var i = 0; i < 800; i++)
        {
            var a = RandomBox(random);
            var b = RandomBox(random);
            if (BoxDistance(a, b) > Margin)
            {
                separated++;
                Assert.False(ShapeOverlap.Overlaps(a, b), $"#{i}: apart by {BoxDistance(a, b)}");
            }
            else if (BoxDistance(Shrunk(a, Margin), Shrunk(b, Margin)) < 1e-6f)
            {
                // Boxes that still meet after losing Margin on each side overlap by more than
                // rounding error. Pairs that fail both conditions are too close to call and are
                // not counted.
                meeting++;
                Assert.True(ShapeOverlap.Overlaps(a, b), $"#{i}: they meet");
            }
        }
        Assert.InRange(separated, 150, 650);
        Assert.InRange(meeting, 150, 650);
    }

    [Theory]
    [InlineData("capsule-capsule", 1)]
    [InlineData("capsule-box", 2)]
    [InlineData("box-capsule", 3)]
    public void Capsule_pairs_overlap_exactly_when_their_gap_is_not_positive(string pair, int seed)
    {
        var random = new Random(seed);
        int judged = 0, overlapping = 0;
        for (var i = 0; i < 5000; i++)
        {
            WorldShape a, b;
            float gap;
            switch (pair)
            {
                case "capsule-capsule":
                    a = RandomCapsule(random); b = RandomCapsule(random); gap = CapsuleGap(a, b);
                    break;
                case "capsule-box":
                    a = RandomCapsule(random); b = RandomBox(random); gap = CapsuleGap(a, b);
                    break;
                default:
                    // CapsuleGap needs the capsule first, so the arguments swap here, while
                    // Overlaps below still receives the box first and has that order tested.
                    a = RandomBox(random); b = RandomCapsule(random); gap = CapsuleGap(b, a);
                    break;
            }
            if (MathF.Abs(gap) < Margin) continue;
            judged++;
            if (gap < 0) overlapping++;
            // The comparison binds tighter than the equality, so this reads (gap < 0) ==
            // Overlaps(a, b).
            Assert.True(gap < 0 == ShapeOverlap.Overlaps(a, b), $"{pair} #{i}: gap {gap}");
        }
        Assert.InRange(overlapping, judged / 5, judged * 4 / 5); // both answers well represented
    }

    [Fact]
    public void Identical_and_nested_shapes_overlap()
    {
        var box = WorldShape.Box(Vector3.Zero, Quaternion.Identity, Vector3.One);
        var inner = WorldShape.Capsule(Vector3.Zero, new Vector3(0, 0.2f, 0), 0.1f);

        // Shapes with the same centre have a zero offset between them, which gives no direction to
        // separate along. Random placement would hardly ever produce this.
        Assert.True(ShapeOverlap.Overlaps(box, box));
        Assert.True(ShapeOverlap.Overlaps(box, inner));
        Assert.True(ShapeOverlap.Overlaps(inner, inner));
    }
}
