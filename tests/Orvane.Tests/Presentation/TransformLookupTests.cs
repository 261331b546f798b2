/*
 * TransformLookup is checked for finding a marker by path below a transform and returning its
 * world position, rotation and scale. The first lookup removes the marker object, so later answers
 * come from a cache that still has to follow the parent. Figure supplies the same small hierarchy
 * to the tests, and the frames they step let the pending destruction or scene unload take effect.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Visuals;

namespace Orvane.Tests.Presentation;

public sealed class TransformLookupTests
{
    private readonly World world = World.Create();

    /// <summary>A live figure at (10, 0, 0) turned 90 degrees about y, with "Model/Weapon" at local (1, 2, 0), scale 3.</summary>
    private static GameObject Figure()
    {
        var root = new GameObject("figure");
        root.Transform.Position = new Vector3(10f, 0f, 0f);
        root.Transform.Rotation = Euler.ToQuaternion(0f, 90f, 0f);
        var model = new GameObject("Model");
        model.Transform.SetParent(root.Transform, false);
        var weapon = new GameObject("Weapon");
        weapon.Transform.SetParent(model.Transform, false);
        weapon.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        weapon.Transform.LocalScale = new Vector3(3f);
        return root;
    }

    /// <summary>
    /// Rotating by a quaternion leaves rounding errors, so positions are compared by distance
    /// instead of exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_first_lookup_destroys_the_marker_and_the_second_gives_the_same_answer_from_the_cache()
    {
        var figure = Figure();
        var first = TransformLookup.Lookup(figure.Transform, "Model/Weapon")!.Value;
        // A quarter turn about y takes the local (1, 2, 0) to (0, 2, -1); adding the root at (10,
        // 0, 0) gives (10, 2, -1).
        AssertNear(new Vector3(10f, 2f, -1f), first.position);
        Assert.Equal(new Vector3(3f), first.scale);

        // The marker is gone once this frame has run, so the second lookup has nothing but the
        // cache to answer from.
        world.Frame(0.02);
        Assert.Null(figure.Transform.Find("Model/Weapon"));
        var second = TransformLookup.Lookup(figure.Transform, "Model/Weapon")!.Value;
        AssertNear(first.position, second.position);
        // A dot product near 1 means nearly the same rotation, with the same sign of the
        // quaternion.
        Assert.True(Quaternion.Dot(first.rotation, second.rotation) > 0.9999f);
        Assert.Equal(first.scale, second.scale);
    }

    [Fact]
    public void A_cached_marker_follows_its_parent()
    {
        var figure = Figure();
        TransformLookup.Lookup(figure.Transform, "Model/Weapon");
        world.Frame(0.02);
        figure.Transform.Position = new Vector3(0f, 5f, 0f);
        var moved = TransformLookup.Lookup(figure.Transform, "Model/Weapon")!.Value;
        // The cache has to hold the offset from the parent, not a world position: (0, 5, 0) plus
        // the turned offset (0, 2, -1) is (0, 7, -1).
        AssertNear(new Vector3(0f, 7f, -1f), moved.position);
    }

    /// <summary>
    /// The rows are an empty path, a missing last step, a missing first step, and a name that
    /// exists deeper down but not directly under the root.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Model/Shield")]
    [InlineData("Cape/Weapon")]
    [InlineData("Weapon")]
    public void Missing_markers_give_none(string path)
    {
        Assert.Null(TransformLookup.Lookup(Figure().Transform, path));
    }

    [Fact]
    public void A_scene_unload_forgets_the_cache()
    {
        var figure = Figure();
        TransformLookup.Lookup(figure.Transform, "Model/Weapon");
        // The figure is not part of this scene; unloading an unrelated one is enough to clear the
        // cache.
        var other = world.CreateScene("other");
        world.UnloadSceneAsync(other);
        world.Frames(2, 0.02);
        Assert.Null(TransformLookup.Lookup(figure.Transform, "Model/Weapon")); // the marker itself is gone
    }
}
