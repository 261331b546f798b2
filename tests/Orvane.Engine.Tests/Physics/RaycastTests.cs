/*
 * Checks ray queries against colliders whose entry points can be worked out by hand. Shape builds
 * one collider at the origin from a text key, and the Entries table pairs each key with a ray and
 * the distance and normal expected where it enters. The remaining tests place balls and boxes
 * along a ray and compare the names, order and count of the hits. Each test builds its scene first
 * and queries it afterwards, without running a frame in between.
 */
using System.Numerics;
using Orvane.Engine;

namespace Orvane.Engine.Tests;

public class RaycastTests : PhysicsTest
{
    /// <summary>
    /// Compares by distance with a tolerance of 1e-4, because points and normals that pass through
    /// square roots and rotations rarely match bit for bit.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Places the collider at the origin and sets size, angle or direction afterwards, so a query
    /// has to see values changed after the component was added. An unknown key throws, so a
    /// mistyped row fails instead of testing the wrong shape.
    /// </summary>
    private static Collider Shape(string kind)
    {
        switch (kind)
        {
            case "sphere":
                return Ball("shape", Vector3.Zero, 1f);
            case "box (2,4,6)":
                var box = Place<BoxCollider>("shape", Vector3.Zero);
                box.Size = new Vector3(2, 4, 6);
                return box;
            case "box turned 45 about y":
                var turned = Place<BoxCollider>("shape", Vector3.Zero);
                turned.Size = new Vector3(2, 2, 2);
                turned.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
                return turned;
            case "capsule along x":
                var capsule = Place<CapsuleCollider>("shape", Vector3.Zero);
                // Direction 0 lays the capsule along x, and Height counts the round caps, so its
                // tips lie at x = -2 and x = 2. Radius stays at its default, which the expected
                // distances take to be 0.5.
                capsule.Direction = 0;
                capsule.Height = 4f;
                return capsule;
            default:
                throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// The distances follow from the geometry. For the capsule ray at x = 1.8, the core ends at 2 -
    /// 0.5 = 1.5, so the ray meets the cap 0.3 off its centre. There the surface is sqrt(0.25 -
    /// 0.09) = 0.4 high, which gives 5 - 0.4 = 4.6 and the normal (0.3, 0.4) / 0.5 = (0.6, 0.8).
    /// Directions have unit length, since the test multiplies them by the distance to get the hit
    /// point.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> Entries => new()
    {
        { "sphere", new(0, 5, 0), -Vector3.UnitY, 4f, Vector3.UnitY },
        { "sphere", new(-3, 0, 0), Vector3.UnitX, 2f, -Vector3.UnitX },
        { "box (2,4,6)", new(0, 0, -10), Vector3.UnitZ, 7f, -Vector3.UnitZ },
        { "box (2,4,6)", new(0.5f, 9, 1), -Vector3.UnitY, 7f, Vector3.UnitY },
        { "box (2,4,6)", new(5, 0, 0), -Vector3.UnitX, 4f, Vector3.UnitX },
        { "box turned 45 about y", new(-10, 0, -10), Vector3.Normalize(new(1, 0, 1)), 10f * MathF.Sqrt(2) - 1f, Vector3.Normalize(new(-1, 0, -1)) },
        { "capsule along x", new(10, 0, 0), -Vector3.UnitX, 8f, Vector3.UnitX },
        { "capsule along x", new(0, 5, 0), -Vector3.UnitY, 4.5f, Vector3.UnitY },
        { "capsule along x", new(1.8f, 5, 0), -Vector3.UnitY, 4.6f, new(0.6f, 0.8f, 0) },
        { "capsule along x", new(0, -3, -3), Vector3.Normalize(new(0, 1, 1)), 3f * MathF.Sqrt(2) - 0.5f, Vector3.Normalize(new(0, -1, -1)) },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void A_ray_reports_where_it_enters_each_shape(string shape, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        var collider = Shape(shape);

        Assert.True(Physics.Raycast(new Ray(origin, direction), out var hit));

        Assert.Same(collider, hit.Collider);
        Assert.Equal(distance, hit.Distance, 4);
        AssertNear(origin + direction * distance, hit.Point);
        AssertNear(normal, hit.Normal);
    }

    [Fact]
    public void The_nearest_hit_wins_and_all_hits_come_nearest_first()
    {
        // Placed farthest first, so an answer in order of creation would fail.
        Ball("far", new Vector3(10, 0, 0), 1f);
        Ball("middle", new Vector3(5, 0, 0), 1f);
        Ball("near", Vector3.Zero, 1f);
        var ray = new Ray(new Vector3(-10, 0, 0), Vector3.UnitX);

        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Equal("near", hit.Collider.Name);

        var all = Physics.RaycastAll(ray);
        Assert.Equal(new[] { "near", "middle", "far" }, all.Select(h => h.Collider.Name));
        Assert.Equal(new[] { 9f, 14f, 19f }, all.Select(h => h.Distance));

        // With room for two of the three hits, the buffer must hold the nearest two, not the first
        // two come across.
        var two = new RaycastHit[2];
        Assert.Equal(2, Physics.RaycastNonAlloc(ray, two));
        Assert.Equal(new[] { "near", "middle" }, two.Select(h => h.Collider.Name));
    }

    [Fact]
    public void A_ray_through_a_long_row_reports_every_collider()
    {
        for (var i = 0; i < 40; i++) Ball($"c{i}", new Vector3(i * 3, 0, 0), 1f);
        var ray = new Ray(new Vector3(-10, 0, 0), Vector3.UnitX);

        Assert.Equal(Enumerable.Range(0, 40).Select(i => $"c{i}"), Physics.RaycastAll(ray).Select(h => h.Collider.Name));
        // The buffer is larger than the row, so the result must be the number of hits and not the
        // buffer's length.
        Assert.Equal(40, Physics.RaycastNonAlloc(ray, new RaycastHit[64]));
    }

    [Theory]
    [InlineData(2e7f, 0f)]
    [InlineData(-5e6f, 3f)]
    [InlineData(1000f, -3e7f)]
    public void A_collider_far_beyond_the_grids_coordinates_is_still_hit_and_found(float x, float z)
    {
        // Alongside ones on the field, which give the grid its cells.
        Ball("near", Vector3.Zero, 1f);
        // At 2e7 neighbouring floats are 2 apart, so the 2.5 offset used below rounds to 2. Either
        // offset is under the combined radii of 2 + 1 = 3, so the sphere query still has to find
        // the ball.
        var place = new Vector3(x, 0, z);
        Ball("far", place, 2f);

        Assert.True(Physics.Raycast(new Ray(place - new Vector3(0, 0, 20), Vector3.UnitZ), out var hit));
        Assert.Equal("far", hit.Collider.Name);
        Assert.Equal(new[] { "far" }, Found(place + new Vector3(2.5f, 0, 0), 1f));
    }

    [Theory]
    [InlineData(8.99f, false)]
    [InlineData(9f, true)]
    public void Hits_beyond_the_maximum_distance_do_not_count(float maxDistance, bool expected)
    {
        // The ray starts at x = -10 and enters the ball at x = -1, a distance of 9. The limit is
        // inclusive: 9 hits and 8.99 does not.
        Ball("target", Vector3.Zero, 1f);

        Assert.Equal(expected, Physics.Raycast(new Ray(new Vector3(-10, 0, 0), Vector3.UnitX), out _, maxDistance));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_does_not_hit_it()
    {
        Ball("around", Vector3.Zero, 2f);
        Ball("ahead", new Vector3(6, 0, 0), 1f);

        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out var hit));

        Assert.Equal("ahead", hit.Collider.Name);
    }

    [Fact]
    public void The_ignore_raycast_layer_is_skipped_unless_the_mask_asks_for_it_and_triggers_are_hit()
    {
        Ball("ignored", Vector3.Zero, 1f, layer: Physics.IgnoreRaycastLayer);
        Ball("zone", new Vector3(5, 0, 0), 1f).IsTrigger = true;
        // This ball comes first along the ray, yet it must be missing from both results, whatever
        // the mask.
        Ball("disabled", new Vector3(-5, 0, 0), 1f).Enabled = false;
        var ray = new Ray(new Vector3(-10, 0, 0), Vector3.UnitX);

        Assert.Equal(new[] { "zone" }, Physics.RaycastAll(ray).Select(h => h.Collider.Name));
        // A mask of -1 has each layer bit set, which brings back the layer that the default mask
        // leaves out.
        Assert.Equal(new[] { "ignored", "zone" }, Physics.RaycastAll(ray, layerMask: -1).Select(h => h.Collider.Name));
    }

    [Fact]
    public void A_tilted_ray_from_far_away_crosses_the_grid_to_its_target()
    {
        var ground = Place<BoxCollider>("ground", new Vector3(0, -0.5f, 0));
        ground.Size = new Vector3(400, 1, 400);
        Ball("unit", new Vector3(120, 1, -80), 1f);
        Ball("elsewhere", new Vector3(-120, 1, 80), 1f);
        var camera = new Vector3(-300, 200, 100);
        // The direction is a plain difference of points, hundreds of units long, so the query has
        // to cope with directions that are not normalised. Past the ball this ray would also reach
        // the ground, so the nearer hit must win.
        var toUnit = new Ray(camera, new Vector3(120, 1, -80) - camera);

        Assert.True(Physics.Raycast(toUnit, out var hit));
        Assert.Equal("unit", hit.Collider.Name);

        // Aims at a spot on the ground's top face, which lies at y = -0.5 + 0.5 = 0, 20 units in z
        // from the ball. The hit point must therefore equal the aim point.
        var beside = new Ray(camera, new Vector3(120, 0, -60) - camera);
        Assert.True(Physics.Raycast(beside, out hit));
        Assert.Equal("ground", hit.Collider.Name);
        AssertNear(new Vector3(120, 0, -60), hit.Point);

        Assert.False(Physics.Raycast(new Ray(camera, Vector3.UnitY), out _));
    }

    [Fact]
    public void A_zero_direction_hits_nothing()
    {
        Ball("unit", Vector3.Zero, 1f);

        Assert.False(Physics.Raycast(new Ray(new Vector3(-5, 0, 0), Vector3.Zero), out _));
    }
}
