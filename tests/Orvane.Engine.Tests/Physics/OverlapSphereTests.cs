/*
 * Pins down what OverlapSphere and OverlapSphereNonAlloc return: which shapes touch the query
 * sphere, which layers and states count, in what order results come and when changes become
 * visible. Tests place colliders with Ball and Place, then read names back through Found. Most
 * changes are followed directly by a query with no frame between, because moves, resizes and
 * switches must be seen at once. The two behaviours at the end query from inside engine callbacks
 * and store their counts for the tests to read.
 */
using System.Numerics;
using Orvane.Engine;

namespace Orvane.Engine.Tests;

public class OverlapSphereTests : PhysicsTest
{
    /// <summary>Builds one of the table's shapes at the origin.</summary>
    private static Collider Shape(string kind)
    {
        switch (kind)
        {
            case "sphere":
                return Ball("s", Vector3.Zero, 1f);
            case "sphere scaled (1,3,2)":
                var scaled = Ball("s", Vector3.Zero, 0.5f);
                // A sphere stays a sphere and takes the largest scale factor: 0.5 × 3 = 1.5. From
                // z = 3 the gap is therefore 1.5, though the scale along z is only 2.
                scaled.Transform.LocalScale = new Vector3(1, 3, 2);
                return scaled;
            case "sphere offset under a parent at x=10 scaled 2":
                var parent = new GameObject("parent").Transform;
                parent.Position = new Vector3(10, 0, 0);
                parent.LocalScale = new Vector3(2, 2, 2);
                var child = Place<SphereCollider>("s", Vector3.Zero, parent: parent);
                // Puts the child exactly on its parent at x = 10. The centre is then 10 + 1 × 2 =
                // 12 and the radius 0.5 × 2 = 1, so the surface ends at 13, one unit short of the
                // query at 14.
                child.Transform.LocalPosition = Vector3.Zero;
                child.Center = new Vector3(1, 0, 0);
                return child;
            case "box (2,4,6)":
                var box = Place<BoxCollider>("b", Vector3.Zero);
                // The half sizes are 1, 2 and 3. From (2, 3, 4) the nearest point is the corner
                // (1, 2, 3), √3 ≈ 1.732 away, which separates the rows 1.74 and 1.73.
                box.Size = new Vector3(2, 4, 6);
                return box;
            case "box scaled (4,2,1)":
                var scaledBox = Place<BoxCollider>("b", Vector3.Zero);
                // A unit cube under this scale has half sizes 2, 1 and 0.5, which leaves a gap of
                // 1 both from x = 3 and from z = 1.5.
                scaledBox.Transform.LocalScale = new Vector3(4, 2, 1);
                return scaledBox;
            case "box (2,2,2) turned 45 about y":
                var turned = Place<BoxCollider>("b", Vector3.Zero);
                turned.Size = new Vector3(2, 2, 2);
                // The turn points an edge along x, at √2 ≈ 1.414, so the gap from x = 3 is about
                // 1.586. Towards (2, 0, 2) it presents a flat face, and the gap is 2.828 - 1 ≈
                // 1.828.
                turned.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
                return turned;
            case "capsule along x, radius 0.5, height 4":
                var capsule = Place<CapsuleCollider>("c", Vector3.Zero);
                capsule.Direction = 0;
                capsule.Radius = 0.5f;
                // The height includes the caps, so the capsule ends at x = 2 and its inner segment
                // runs from -1.5 to 1.5. The point (1.5, 2, 0) is thus 2 - 0.5 = 1.5 from the
                // surface.
                capsule.Height = 4f;
                return capsule;
            case "capsule along y scaled (2,3,1)":
                var tall = Place<CapsuleCollider>("c", Vector3.Zero);
                // The scale along the axis stretches the height and the larger of the other two
                // widens the radius: the top reaches y = 3 and the radius becomes 0.5 × 2 = 1, in
                // z as well, where the scale is only 1.
                tall.Transform.LocalScale = new Vector3(2, 3, 1);
                return tall;
            default:
                throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// Rows come mostly in pairs on either side of the exact gap. A radius equal to the gap counts
    /// as found, so touching is enough.
    /// </summary>
    [Theory]
    [InlineData("sphere", 3, 0, 0, 2f, true)]
    [InlineData("sphere", 3, 0, 0, 1.99f, false)]
    [InlineData("sphere", 0.5f, 0.5f, 0, 0.01f, true)]
    [InlineData("sphere scaled (1,3,2)", 0, 0, 3, 1.5f, true)]
    [InlineData("sphere scaled (1,3,2)", 0, 0, 3, 1.49f, false)]
    [InlineData("sphere offset under a parent at x=10 scaled 2", 14, 0, 0, 1f, true)]
    [InlineData("sphere offset under a parent at x=10 scaled 2", 14, 0, 0, 0.99f, false)]
    [InlineData("box (2,4,6)", 3, 0, 0, 2f, true)]
    [InlineData("box (2,4,6)", 3, 0, 0, 1.99f, false)]
    [InlineData("box (2,4,6)", 0, 0, -5, 2f, true)]
    [InlineData("box (2,4,6)", 2, 3, 4, 1.74f, true)]
    [InlineData("box (2,4,6)", 2, 3, 4, 1.73f, false)]
    [InlineData("box (2,4,6)", 0.2f, 0.3f, 0.4f, 0.01f, true)]
    [InlineData("box scaled (4,2,1)", 3, 0, 0, 1f, true)]
    [InlineData("box scaled (4,2,1)", 3, 0, 0, 0.99f, false)]
    [InlineData("box scaled (4,2,1)", 0, 0, 1.5f, 1f, true)]
    [InlineData("box scaled (4,2,1)", 0, 0, 1.5f, 0.99f, false)]
    [InlineData("box (2,2,2) turned 45 about y", 3, 0, 0, 1.59f, true)]
    [InlineData("box (2,2,2) turned 45 about y", 3, 0, 0, 1.58f, false)]
    [InlineData("box (2,2,2) turned 45 about y", 2, 0, 2, 1.83f, true)]
    [InlineData("box (2,2,2) turned 45 about y", 2, 0, 2, 1.82f, false)]
    [InlineData("capsule along x, radius 0.5, height 4", 3, 0, 0, 1f, true)]
    [InlineData("capsule along x, radius 0.5, height 4", 3, 0, 0, 0.99f, false)]
    [InlineData("capsule along x, radius 0.5, height 4", 1.5f, 2, 0, 1.5f, true)]
    [InlineData("capsule along x, radius 0.5, height 4", 1.5f, 2, 0, 1.49f, false)]
    [InlineData("capsule along x, radius 0.5, height 4", 0, 0, 2, 1.49f, false)]
    [InlineData("capsule along y scaled (2,3,1)", 0, 4, 0, 1f, true)]
    [InlineData("capsule along y scaled (2,3,1)", 0, 4, 0, 0.99f, false)]
    [InlineData("capsule along y scaled (2,3,1)", 0, 0, 2, 1f, true)]
    [InlineData("capsule along y scaled (2,3,1)", 0, 0, 2, 0.99f, false)]
    public void Each_shape_is_found_when_it_touches_or_overlaps_the_sphere(string shape, float x, float y, float z, float radius, bool expected)
    {
        var collider = Shape(shape);

        Assert.Equal(expected, Found(new Vector3(x, y, z), radius).Contains(collider.Name));
    }

    [Theory]
    [InlineData(-1, new[] { "zero", "team8", "team9", "team10" })]
    [InlineData((1 << 8) | (1 << 9), new[] { "team8", "team9" })]
    [InlineData(1 << 10, new[] { "team10" })]
    [InlineData(~(1 << 8), new[] { "zero", "team9", "team10" })]
    [InlineData(0, new string[0])]
    public void Only_colliders_on_layers_in_the_mask_are_found(int mask, string[] expected)
    {
        Ball("zero", Vector3.Zero);
        Ball("team8", Vector3.Zero, layer: 8);
        Ball("team9", Vector3.Zero, layer: 9);
        Ball("team10", Vector3.Zero, layer: 10);

        Assert.Equal(expected, Found(Vector3.Zero, 1f, mask));
    }

    [Fact]
    public void A_layer_change_is_seen_by_the_next_query()
    {
        var unit = Ball("unit", Vector3.Zero, layer: 8);
        Assert.Single(Found(Vector3.Zero, 1f, 1 << 8));

        // Nothing moves and no frame runs, so the query has to go by the layer the object has now.
        unit.GameObject.Layer = 9;

        Assert.Empty(Found(Vector3.Zero, 1f, 1 << 8));
        Assert.Single(Found(Vector3.Zero, 1f, 1 << 9));
    }

    [Fact]
    public void Results_come_in_registration_order_wherever_the_colliders_lie()
    {
        // Scattered over many grid cells, in an order unrelated to their positions.
        var names = new List<string>();
        for (var i = 0; i < 40; i++)
        {
            // 17 and 23 share no factor with 40, so each x and each z from -20 to 19 occurs once.
            // Body 1, for example, lands at (-3, 0, 3).
            var x = (i * 17 % 40) - 20;
            var z = (i * 23 % 40) - 20;
            names.Add($"c{i}");
            Ball($"c{i}", new Vector3(x, 0, z));
        }

        // The farthest possible corner is about 28.3 from the origin, so a radius of 40 takes in
        // the whole set and the comparison is purely about order.
        Assert.Equal(names, Found(Vector3.Zero, 40f));
    }

    [Fact]
    public void Every_collider_of_a_wide_crowded_field_is_found_where_it_stands()
    {
        var random = new Random(3);
        var places = new List<Vector3>();
        for (var i = 0; i < 3000; i++)
        {
            var place = new Vector3((float)random.NextDouble() * 400 - 200, 0, (float)random.NextDouble() * 400 - 200);
            places.Add(place);
            Ball($"c{i}", place, 0.01f);
        }

        Assert.Equal(3000, PhysicsWorld.ColliderCount);
        // Each body has a radius of 0.01 and is probed at its own centre, so one filed under a
        // wrong cell would be missed. Contains allows for a close neighbour being found too.
        for (var i = 0; i < places.Count; i++) Assert.Contains($"c{i}", Found(places[i], 0.001f));
    }

    [Fact]
    public void A_collider_enabled_again_moves_to_the_end_of_the_order()
    {
        var a = Ball("a", Vector3.Zero);
        Ball("b", Vector3.Zero);
        Ball("c", Vector3.Zero);

        // Disabling takes the collider out of the registration order and enabling adds it anew,
        // behind b and c.
        a.Enabled = false;
        a.Enabled = true;

        Assert.Equal(new[] { "b", "c", "a" }, Found(Vector3.Zero, 1f));
    }

    [Fact]
    public void The_buffer_limits_the_count_to_the_first_colliders_in_order()
    {
        for (var i = 0; i < 5; i++) Ball($"c{i}", new Vector3(i, 0, 0));
        var small = new Collider[3];

        // Five colliders match but the buffer holds three. The return value is the number written,
        // not the number that matched.
        var count = Physics.OverlapSphereNonAlloc(new Vector3(2, 0, 0), 10f, small);

        Assert.Equal(3, count);
        Assert.Equal(new[] { "c0", "c1", "c2" }, small.Select(c => c.Name));
        Assert.Equal(5, Physics.OverlapSphere(new Vector3(2, 0, 0), 10f).Length);
    }

    [Fact]
    public void Every_collider_counts_once_so_an_object_with_two_is_found_twice()
    {
        var unit = Ball("unit", Vector3.Zero);
        unit.GameObject.AddComponent<BoxCollider>();
        // A collider spanning many cells still counts once.
        var wide = Place<BoxCollider>("wide", Vector3.Zero);
        wide.Size = new Vector3(30, 1, 30);
        var huge = Place<BoxCollider>("huge", Vector3.Zero);
        // With half sides of 500 this box covers (400, 0, -400), while the wide one ends at 15, so
        // the second query finds just this one.
        huge.Size = new Vector3(1000, 1, 1000);

        Assert.Equal(new[] { "unit", "unit", "wide", "huge" }, Found(Vector3.Zero, 20f));
        Assert.Equal(new[] { "huge" }, Found(new Vector3(400, 0, -400), 1f));
    }

    [Fact]
    public void Triggers_are_found_too()
    {
        Ball("zone", Vector3.Zero).IsTrigger = true;

        Assert.Equal(new[] { "zone" }, Found(Vector3.Zero, 1f));
    }

    [Fact]
    public void Disabled_colliders_inactive_objects_and_templates_are_not_found()
    {
        var disabled = Ball("disabled", Vector3.Zero);
        disabled.Enabled = false;
        var inactive = Ball("inactive", Vector3.Zero);
        inactive.GameObject.SetActive(false);
        var parent = new GameObject("parent");
        Place<SphereCollider>("child", Vector3.Zero, parent: parent.Transform);
        parent.SetActive(false);
        // A template's collider is never expected in the results, not even after the other three
        // are switched on again below.
        GameObject.CreateTemplate("template").AddComponent<SphereCollider>();

        Assert.Empty(Found(Vector3.Zero, 1f));

        disabled.Enabled = true;
        inactive.GameObject.SetActive(true);
        parent.SetActive(true);
        // The order follows the moments of switching back on, which here are the same as the order
        // of creation.
        Assert.Equal(new[] { "disabled", "inactive", "child" }, Found(Vector3.Zero, 1f));
    }

    [Fact]
    public void A_collider_on_an_object_being_deactivated_is_already_gone_for_earlier_handlers()
    {
        var go = new GameObject("unit");
        // Added before the collider so that its OnDisable runs while the collider's own turn is
        // still to come. The query inside it must already find nothing.
        var probe = go.AddComponent<QueryOnDisable>();
        go.AddComponent<SphereCollider>();

        go.SetActive(false);

        Assert.Equal(0, probe.foundWhileDisabling);
    }

    [Fact]
    public void A_body_moved_earlier_in_the_same_step_is_found_at_its_new_place()
    {
        var unit = Ball("unit", Vector3.Zero);
        var mover = unit.GameObject.AddComponent<MoveAndLook>();
        unit.GameObject.AddComponent<Rigidbody>();
        mover.target = new Vector3(50, 0, 50);

        World.Frame(0.02);

        Assert.Equal(1, mover.foundAtTarget);
        Assert.Equal(0, mover.foundAtStart);
    }

    [Fact]
    public void Moves_of_the_transform_an_ancestor_and_the_shape_are_seen_at_once()
    {
        var parent = new GameObject("parent").Transform;
        var unit = Place<SphereCollider>("unit", Vector3.Zero, parent: parent);
        var body = unit.GameObject.AddComponent<Rigidbody>();

        // A write to the body's position reaches the transform and the queries without waiting for
        // a physics step.
        body.Position = new Vector3(-30, 0, 7);
        Assert.Equal(new Vector3(-30, 0, 7), unit.Transform.Position);
        Assert.Single(Found(new Vector3(-30, 0, 7), 0.1f));
        Assert.Empty(Found(Vector3.Zero, 1f));

        parent.Position = new Vector3(100, 0, 0);
        // The child follows its parent: -30 + 100 = 70. With the radius raised to 5 below, its
        // surface then reaches x = 75.
        Assert.Single(Found(new Vector3(70, 0, 7), 0.1f));
        Assert.Empty(Found(new Vector3(-30, 0, 7), 1f));

        unit.Radius = 5f;
        Assert.Single(Found(new Vector3(75, 0, 7), 0.1f));
    }

    [Fact]
    public void Small_steps_that_stay_within_the_same_grid_cells_are_seen()
    {
        var unit = Ball("unit", new Vector3(1, 0, 1));
        var ground = Place<BoxCollider>("ground", Vector3.Zero);
        ground.Size = new Vector3(500, 1, 500);

        unit.Transform.Position = new Vector3(2.5f, 0, 1.5f);
        ground.Transform.Position = new Vector3(0, 3, 0);

        // The ball's radius of 0.5 puts its edge at x = 3 after the move. The ground is absent
        // because it now spans y = 2.5 to 3.5, which is also why the later query at y = 3.4 finds
        // it.
        Assert.Equal(new[] { "unit" }, Found(new Vector3(3, 0, 1.5f), 0.01f));
        Assert.Empty(Found(new Vector3(1, 0, 1), 0.01f));
        Assert.Equal(new[] { "ground" }, Found(new Vector3(100, 3.4f, 100), 0.01f));
    }

    [Fact]
    public void Clones_are_found_and_destroyed_ones_are_gone_after_the_frame()
    {
        var template = GameObject.CreateTemplate("unit");
        template.AddComponent<SphereCollider>();
        var clone = EngineObject.Instantiate(template);
        var second = EngineObject.Instantiate(template);
        second.Transform.Position = new Vector3(0.5f, 0, 0);
        // Two names, not three: the clones count and the template they came from does not.
        Assert.Equal(new[] { "unit (Clone)", "unit (Clone)" }, Found(Vector3.Zero, 1f));

        EngineObject.Destroy(clone);
        // Destroy takes effect at the end of the frame, so the clone is still found here.
        // DestroyImmediate below removes the collider with no frame in between.
        Assert.Equal(2, Found(Vector3.Zero, 1f).Length);
        World.Frame(0.02);
        Assert.Single(Found(Vector3.Zero, 1f));

        EngineObject.DestroyImmediate(second.GetComponent<SphereCollider>());
        Assert.Empty(Found(Vector3.Zero, 1f));
        Assert.Equal(0, PhysicsWorld.ColliderCount);
    }

    [Fact]
    public void A_clone_of_an_inactive_template_is_found_once_activated()
    {
        var template = GameObject.CreateTemplate("unit", active: false);
        template.AddComponent<SphereCollider>();
        var clone = EngineObject.Instantiate(template);
        Assert.Empty(Found(Vector3.Zero, 1f));

        clone.SetActive(true);

        Assert.Single(Found(Vector3.Zero, 1f));
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_negative_or_missing_radius_finds_nothing(float radius)
    {
        // The ball covers the query point, so even a tiny positive radius would find it. An empty
        // result therefore comes from the radius itself.
        Ball("unit", Vector3.Zero);

        Assert.Empty(Found(Vector3.Zero, radius));
    }

    [Fact]
    public void An_authored_capsule_direction_that_is_no_axis_is_reported_and_read_as_y()
    {
        var template = GameObject.CreateTemplate("capsule");
        var capsule = template.AddComponent<CapsuleCollider>();
        // Writes the stored field through the type model instead of the Direction property. The
        // log capture starts after this, so the single expected error must come from Instantiate.
        TypeModel.Of(typeof(CapsuleCollider)).FieldsByName["direction"].Setter(capsule, 7);

        using var log = new LogCapture();

        EngineObject.Instantiate(template);

        Assert.Equal(new[] { "capsule direction 7 is not an axis (0 = x, 1 = y, 2 = z); the y axis is used" }, log.Errors);
        // Along y the capsule reaches 1, but sideways only its radius of 0.5, so finding it at y =
        // 0.95 and not at x = 0.95 shows which axis was used.
        Assert.Single(Found(new Vector3(0, 0.95f, 0), 0.01f));
        Assert.Empty(Found(new Vector3(0.95f, 0, 0), 0.01f));
    }

    [Fact]
    public void A_query_allocates_nothing()
    {
        for (var i = 0; i < 100; i++) Ball($"c{i}", new Vector3(i % 10, 0, i / 10));
        var buffer = new Collider[200];
        var center = new Vector3(5, 0, 5);
        // Runs once before measuring, so that one-time costs of the first call stay out of the
        // count.
        Physics.OverlapSphereNonAlloc(center, 3f, buffer);

        // Counts this thread's allocations alone, so tests running on other threads do not disturb
        // the zero.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var total = 0;
        for (var i = 0; i < 100; i++) total += Physics.OverlapSphereNonAlloc(center, 3f, buffer);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against an empty measurement: more than 100 hits over 100 calls means the queries
        // really filled the buffer.
        Assert.True(total > 100);
        Assert.Equal(0, allocated);
    }
}

/// <summary>Moves its body in its step, then asks what is at the new and the old place.</summary>
public class MoveAndLook : Behaviour
{
    public Vector3 target;
    /// <summary>
    /// Starting at -1 tells a step that never ran apart from a query that found nothing.
    /// </summary>
    public int foundAtTarget = -1, foundAtStart = -1;
    private readonly Collider[] buffer = new Collider[8];

    protected override void FixedUpdate()
    {
        // The move and both queries happen within one step, so the body has to be found at the
        // target and be gone from the origin before the step ends.
        GetComponent<Rigidbody>()!.Position = target;
        foundAtTarget = Physics.OverlapSphereNonAlloc(target, 0.1f, buffer);
        foundAtStart = Physics.OverlapSphereNonAlloc(Vector3.Zero, 0.1f, buffer);
    }
}

/// <summary>Asks what is at the origin while its object is being deactivated.</summary>
public class QueryOnDisable : Behaviour
{
    /// <summary>
    /// Stays at -1 if the handler never runs, so the test's expected 0 also proves that the query
    /// took place.
    /// </summary>
    public int foundWhileDisabling = -1;
    protected override void OnDisable() => foundWhileDisabling = Physics.OverlapSphere(Vector3.Zero, 1f).Length;
}
