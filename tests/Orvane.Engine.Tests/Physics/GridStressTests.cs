/*
 * Compares the physics queries with a brute-force scan over a changing population of colliders.
 * Each run seeds one Random, spawns squads and bodies, then alternates strides, random calls to
 * Change, frames and calls to Check. Check recomputes the live shapes from their transforms and
 * compares them with the registered count, overlap spheres and raycasts, and Same reports the
 * differences. Decisions are drawn from the one generator in sequence, so adding or removing a
 * draw changes everything after it for a given seed. The trail of recent changes is appended to
 * failure messages to help trace a mismatch.
 */
using System.Numerics;
using Orvane.Engine;

namespace Orvane.Engine.Tests;

/// <summary>
/// Bodies walk, jump far away, change size and shape, come and go and change parents at random (from a
/// fixed seed), with queries in between; every query must give what a scan of every collider gives.
/// </summary>
public class GridStressTests : PhysicsTest
{
    private const int Bodies = 300;
    private const int Steps = 150;
    private static readonly int[] Layers = { 0, Physics.IgnoreRaycastLayer, 8, 9 };

    /// <summary>
    /// Destroyed colliders stay in the list and compare equal to null. Nothing is removed, so an
    /// index keeps naming the same body in messages throughout a run.
    /// </summary>
    private readonly List<Collider> made = new();
    private readonly List<Transform> squads = new();
    private readonly List<string> trail = new();
    private Random random = null!;
    /// <summary>
    /// Both are half sides: positions are drawn from -field to field and from -far to far, so a
    /// value of 40 gives a square 80 units wide.
    /// </summary>
    private float field, far;

    /// <summary>
    /// The columns are a label for messages, the random seed, the half side of the normal field and
    /// the half side of the far jumps.
    /// </summary>
    public static TheoryData<string, int, float, float> Fields => new()
    {
        // Tens of bodies to a cell: long cell lists that grow and shrink.
        { "crowded", 1, 40f, 2_000f },
        // Both sides of the origin, negative cells and packed keys, jumps of millions of units.
        { "wide", 2, 4_000f, 3_000_000f },
        { "wide", 3, 4_000f, 3_000_000f },
        // Jumps past the coordinates the grid keeps apart, out where it clamps them.
        { "beyond the grid's edge", 4, 1_000f, 5e7f },
    };

    [Theory]
    [MemberData(nameof(Fields))]
    public void Every_query_finds_what_a_scan_of_all_colliders_finds(string name, int seed, float fieldSide, float farJump)
    {
        random = new Random(seed);
        field = fieldSide;
        far = farJump;
        for (var i = 0; i < 6; i++) squads.Add(new GameObject($"squad {i}").Transform);
        for (var i = 0; i < Bodies; i++) Spawn();

        for (var step = 0; step < Steps; step++)
        {
            // About two thirds of the active bodies take a stride. ActiveSelf ignores the parents,
            // so members of a switched-off squad move too and must turn up in the right place when
            // it is switched on again.
            foreach (var c in made)
                if (c != null && c.GameObject.ActiveSelf && random.Next(3) > 0) c.Transform.Position += Stride();
            for (var op = 0; op < 40; op++)
            {
                Change();
                // With 40 changes per step and a chance of one in eight, about five checks per
                // step fall between changes, before any frame has run.
                if (random.Next(8) == 0) Check($"{name} {seed}, step {step}");
            }
            // Objects marked for destruction during the step go away in this frame, so the check
            // that follows covers their removal.
            World.Frame(0.02);
            Check($"{name} {seed}, step {step} after the frame");
        }
    }

    private Vector3 Stride() => new(Range(-0.6f, 0.6f), 0f, Range(-0.6f, 0.6f));
    private float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);
    private Vector3 InField() => new(Range(-field, field), Range(-2f, 2f), Range(-field, field));
    private Vector3 FarAway() => new(Range(-far, far), Range(-2f, 2f), Range(-far, far));

    private Collider Any() => made[random.Next(made.Count)];

    private void Note(string what, Collider? c = null)
    {
        // A destroyed collider compares equal to null and would be logged without its number,
        // which is why callers that destroy write their note first.
        trail.Add(c == null ? what : $"{what} #{made.IndexOf(c)}");
        // Drops the oldest entry, so the trail holds at most the last 30 changes.
        if (trail.Count > 30) trail.RemoveAt(0);
    }

    private void Spawn()
    {
        var go = new GameObject("body") { Layer = Layers[random.Next(Layers.Length)] };
        go.Transform.Position = InField();
        // A squad may already be moved, turned or scaled, and keeping the world position leaves
        // the new body inside the field.
        if (random.Next(4) == 0) go.Transform.SetParent(squads[random.Next(squads.Count)], worldPositionStays: true);
        if (random.Next(2) == 0) go.AddComponent<Rigidbody>();
        // Some objects query and move things while they are switched on and off, before or after their collider.
        var meddlerFirst = random.Next(8) == 0;
        if (meddlerFirst) go.AddComponent<Meddler>();
        Collider collider = random.Next(3) switch
        {
            0 => go.AddComponent<SphereCollider>(),
            1 => go.AddComponent<BoxCollider>(),
            _ => go.AddComponent<CapsuleCollider>(),
        };
        if (!meddlerFirst && random.Next(8) == 0) go.AddComponent<Meddler>();
        if (random.Next(10) == 0) collider.IsTrigger = true;
        Resize(collider);
        // Must come before the note, which looks the collider up in this list to get its number.
        made.Add(collider);
        Note("spawn", collider);
    }

    private void Resize(Collider collider)
    {
        // Now and then a size that covers more than the grid lists cell by cell.
        var big = random.Next(6) == 0;
        switch (collider)
        {
            case SphereCollider sphere:
                sphere.Radius = big ? Range(20f, 60f) : Range(0.05f, 2f);
                break;
            case BoxCollider box:
                // A big box is either a long strip along x or a wide slab, so both many cells in a
                // row and many cells in a block occur.
                box.Size = big
                    ? (random.Next(2) == 0 ? new Vector3(Range(100f, 400f), 1f, Range(1f, 3f)) : new Vector3(Range(40f, 400f), 1f, Range(40f, 400f)))
                    : new Vector3(Range(0.1f, 6f), Range(0.1f, 3f), Range(0.1f, 6f));
                break;
            case CapsuleCollider capsule:
                capsule.Direction = random.Next(3);
                capsule.Radius = Range(0.1f, 1.5f);
                // The short range can give a height below twice the radius, so capsules with no
                // straight part between their caps are covered as well.
                capsule.Height = big ? Range(60f, 300f) : Range(0.1f, 5f);
                break;
        }
    }

    private void Change()
    {
        var c = Any();
        // Picking a destroyed body changes nothing or, half the time, spawns a new one, so the
        // population is partly refilled as bodies die.
        if (c == null)
        {
            if (random.Next(2) == 0) Spawn();
            return;
        }
        var t = c.Transform;
        // Sixteen equally likely outcomes: 0 to 14 have their own case and 15 falls to the
        // default.
        switch (random.Next(16))
        {
            case 0:
                t.Position = FarAway();
                Note("jump far", c);
                break;
            case 1:
                t.Position = InField();
                Note("jump back", c);
                break;
            case 2:
                Resize(c);
                Note("resize", c);
                break;
            case 3:
                // An offset centre puts the shape up to 30 units from its object along x and z
                // before scaling, so the grid cannot go by the object's position alone.
                c.Center = random.Next(2) == 0 ? Vector3.Zero : new Vector3(Range(-30f, 30f), 0f, Range(-30f, 30f));
                Note("centre", c);
                break;
            case 4:
                c.Enabled = !c.Enabled;
                Note(c.Enabled ? "enable" : "disable", c);
                break;
            case 5:
                c.GameObject.SetActive(!c.GameObject.ActiveSelf);
                Note(c.GameObject.ActiveSelf ? "activate" : "deactivate", c);
                break;
            case 6:
                Note("move and destroy at the end of the frame", c);
                t.Position += Stride();
                // The collider still counts as live until the frame ends, so checks before then
                // must find it at the place it just moved to.
                EngineObject.Destroy(c.GameObject);
                break;
            case 7:
                Note("move and destroy now", c);
                t.Position += Stride();
                // Destroying only the collider leaves its object and any other components behind,
                // while destroying the object removes them together.
                if (random.Next(2) == 0) EngineObject.DestroyImmediate(c);
                else EngineObject.DestroyImmediate(c.GameObject);
                break;
            case 8:
                Spawn();
                break;
            case 9:
                var squad = random.Next(3) == 0 ? null : squads[random.Next(squads.Count)];
                // When the world position is not kept, the local values are read against the new
                // parent, so the body can jump, turn and change size without a write to its own
                // position.
                t.SetParent(squad, worldPositionStays: random.Next(2) == 0);
                Note(squad == null ? "leave squad" : $"join {squad.Name}", c);
                break;
            case 10:
                var moved = squads[random.Next(squads.Count)];
                // Moving, turning and scaling a squad shifts the bodies under it without touching
                // their own transforms, so the change has to reach their colliders through the
                // parent.
                moved.Position = random.Next(5) == 0 ? FarAway() : InField();
                moved.LocalEulerAngles = new Vector3(0f, Range(0f, 360f), 0f);
                moved.LocalScale = new Vector3(Range(0.5f, 3f));
                Note($"move {moved.Name}");
                break;
            case 11:
                var switched = squads[random.Next(squads.Count)].GameObject;
                // Switches the members as a group. Their own ActiveSelf stays as it was, which is
                // why Check filters by ActiveInHierarchy.
                switched.SetActive(!switched.ActiveSelf);
                Note($"switch {switched.Name}");
                break;
            case 12:
                c.GameObject.Layer = Layers[random.Next(Layers.Length)];
                Note("layer", c);
                break;
            case 13:
                c.IsTrigger = !c.IsTrigger;
                Note("trigger", c);
                break;
            case 14:
                t.LocalEulerAngles = new Vector3(Range(0f, 360f), Range(0f, 360f), 0f);
                t.LocalScale = new Vector3(Range(0.3f, 2f), Range(0.3f, 2f), Range(0.3f, 2f));
                Note("turn and scale", c);
                break;
            default:
                // Moves then an immediate change back: the grid must end where the object is.
                var home = t.Position;
                t.Position = FarAway();
                _ = t.Position;
                t.Position = home;
                Note("jump and return", c);
                break;
        }
    }

    private void Check(string when)
    {
        // Where each live collider stands now, straight from its transform.
        var live = made.Where(c => c != null && c.Enabled && c.GameObject.ActiveInHierarchy).Select(c => (Collider: c, Shape: c.Place())).ToList();
        // The count is compared first, so a collider left registered or dropped by mistake shows
        // up even if no random query passes near it.
        Assert.True(live.Count == PhysicsWorld.ColliderCount, $"{when}: {PhysicsWorld.ColliderCount} colliders registered, {live.Count} live{Trail()}");

        for (var i = 0; i < 4; i++)
        {
            // Two thirds of the spheres are centred on a live collider, because random points in a
            // wide field would rarely hit anything. The test for an empty list comes first and
            // keeps the index draw from running on it.
            var center = random.Next(3) == 0 || live.Count == 0 ? InField() : live[random.Next(live.Count)].Shape.Center;
            var radius = random.Next(10) == 0 ? Range(20f, field) : Range(0f, 6f);
            // One query in three is limited to a single layer. The others cover the ignore-raycast
            // layer too, unlike the rays below.
            var mask = random.Next(3) == 0 ? 1 << Layers[random.Next(Layers.Length)] : Physics.AllLayers;
            var expected = live.Where(l => Visible(l.Collider, mask) && l.Shape.OverlapsSphere(center, radius)).Select(l => l.Collider);
            Same($"{when}: sphere at {center} radius {radius} mask {mask}", expected, Physics.OverlapSphere(center, radius, mask));
        }

        for (var i = 0; i < 2; i++)
        {
            var origin = random.Next(2) == 0 || live.Count == 0 ? InField() : live[random.Next(live.Count)].Shape.Center + new Vector3(Range(-20f, 20f), 5f, Range(-20f, 20f));
            var ray = new Ray(origin, new Vector3(Range(-1f, 1f), Range(-0.3f, 0.1f), Range(-1f, 1f)));
            var length = Range(1f, 200f);
            // Casts against each live shape directly, keeping the distance so that the length
            // limit and the nearest hit can be worked out without the grid.
            var hits = live.Select(l => (l.Collider, Hit: ShapeRaycast.Cast(l.Shape, ray.Origin, ray.Direction, out var d, out _), Distance: d))
                .Where(h => h.Hit && h.Distance <= length && Visible(h.Collider, Physics.DefaultRaycastLayers))
                .ToList();
            var what = $"{when}: ray {ray} length {length}";
            // No mask is passed here, so the expected hits are filtered by the default raycast
            // layers.
            Same(what, hits.Select(h => h.Collider), Physics.RaycastAll(ray, length).Select(h => h.Collider));
            // The > binds tighter than the ==, so this compares the returned flag with whether the
            // scan hit anything.
            Assert.True(Physics.Raycast(ray, out var nearest, length) == hits.Count > 0, $"{what}: nearest hit{Trail()}");
            // Distances must match exactly, without a tolerance. The collider itself is not
            // compared, since two shapes may be hit at the same distance.
            if (hits.Count > 0) Assert.True(hits.Min(h => h.Distance) == nearest.Distance, $"{what}: nearest at {nearest.Distance}{Trail()}");
        }
    }

    private static bool Visible(Collider c, int mask) => (mask & (1 << c.GameObject.Layer)) != 0;

    private void Same(string what, IEnumerable<Collider> expected, IEnumerable<Collider> found)
    {
        var wanted = expected.ToList();
        var got = found.ToList();
        // Except works on sets and hides duplicates, so the counts are compared as well: finding
        // one collider twice gives no missing and no extra entries, but 2 found for 1.
        var missing = wanted.Except(got).Select(c => made.IndexOf(c)).ToList();
        var extra = got.Except(wanted).Select(c => made.IndexOf(c)).ToList();
        Assert.True(missing.Count == 0 && extra.Count == 0 && got.Count == wanted.Count,
            $"{what}: missing [{string.Join(", ", missing)}], extra [{string.Join(", ", extra)}], {got.Count} found for {wanted.Count}{Trail()}");
    }

    private string Trail() => "\nlast changes:\n  " + string.Join("\n  ", trail);
}

/// <summary>
/// Moves things and asks the physics from inside the engine's calls: its object's while it is switched
/// on and off, the other collider's when that one enters a trigger on its object.
/// </summary>
public class Meddler : Behaviour, ITriggerEnterHandler
{
    protected override void OnEnable() => Meddle(Transform);
    protected override void OnDisable() => Meddle(Transform);
    public void OnTriggerEnter(Collider other) => Meddle(other.Transform);

    private static void Meddle(Transform moved)
    {
        // Each call shifts the object by half a unit on x and z and queries at once. The result is
        // dropped, as the point is to make a move and a query happen while the engine is in the
        // middle of its own change.
        moved.Position += new Vector3(0.5f, 0f, -0.5f);
        Physics.OverlapSphere(moved.Position, 3f);
    }
}
