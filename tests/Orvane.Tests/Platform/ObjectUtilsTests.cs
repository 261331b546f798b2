/*
 * Checks the ObjectUtils helpers that clone templates, destroy objects after a delay and look up
 * components. The lookups are meant to report a miss, so a log capture is open during each test: a
 * miss must leave exactly one error and a hit none. The miss cases form a table of lambdas run by
 * a single theory, while the hits share one three-level hierarchy. The world supplies the active
 * scene for clones and the frames that let a delayed destroy run out.
 */
using System.Numerics;
using Orvane.Engine;

namespace Orvane.Tests.Platform;

public sealed class ObjectUtilsTests : IDisposable
{
    /// <summary>
    /// An empty component of this fixture's own, so a lookup for it misses unless the test itself
    /// added one.
    /// </summary>
    private sealed class Marker : Behaviour;

    private readonly World world = World.Create();
    private readonly LogCapture log = new();

    public void Dispose() => log.Dispose();

    [Fact]
    public void A_clone_takes_the_template_name_and_keeps_its_local_placement_under_the_parent()
    {
        var template = GameObject.CreateTemplate("tower");
        template.Transform.LocalPosition = new Vector3(1, 0, 2);
        // Passing false keeps the child's local placement; the child is there to show that a clone
        // brings its hierarchy along.
        GameObject.CreateTemplate("barrel").Transform.SetParent(template.Transform, false);
        var parent = new GameObject("slot");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);

        var clone = ObjectUtils.Instantiate(template, parent.Transform);

        Assert.Equal("tower", clone.Name);
        Assert.Equal("barrel", clone.Transform.GetChild(0).GameObject.Name);
        Assert.Same(parent.Transform, clone.Transform.Parent);
        Assert.Equal(new Vector3(1, 0, 2), clone.Transform.LocalPosition);
        // The local (1, 0, 2) is kept under a parent at x = 10, which gives world x = 11. Keeping
        // the world placement instead would leave the clone at local x = -9.
        Assert.Equal(new Vector3(11, 0, 2), clone.Transform.Position);
        Assert.True(clone.ActiveInHierarchy);
    }

    [Fact]
    public void The_component_form_returns_the_clone_s_component_at_the_root_of_the_active_scene()
    {
        var template = GameObject.CreateTemplate("unit");
        var marker = template.AddComponent<Marker>();

        // No parent is given, so the clone has to land in the active scene without one, and the
        // result is the clone's own Marker, not the template's.
        var clone = ObjectUtils.Instantiate(marker);

        Assert.NotSame(marker, clone);
        Assert.Equal("unit", clone.GameObject.Name);
        Assert.Same(world.ActiveScene, clone.GameObject.Scene);
        Assert.Null(clone.Transform.Parent);
    }

    [Fact]
    public void Destroy_waits_for_its_delay_in_game_time()
    {
        var go = new GameObject("x");
        ObjectUtils.Destroy(go, 0.1f);
        // Four frames make 0.08 s, short of the 0.1 s delay; two more make 0.12 s. Stepping past
        // the delay instead of landing on it keeps float rounding from deciding the result.
        world.Frames(4, 0.02);
        Assert.True(go);
        world.Frames(2, 0.02);
        Assert.True(go == null);
    }

    /// <summary>
    /// Each row holds a label, the lookup and the expected message. The component forms receive the
    /// object's Transform, which leads to the same game object and so to the same message.
    /// </summary>
    public static TheoryData<string, Func<GameObject, object?>, string> Misses => new()
    {
        { "generic", go => ObjectUtils.GetComponent<Marker>(go), "missing component: Marker" },
        { "generic of a component", go => ObjectUtils.GetComponent<Marker>(go.Transform), "missing component: Marker" },
        { "by type", go => ObjectUtils.GetComponent(go, typeof(Marker)), "missing component: Marker" },
        { "by type of a component", go => ObjectUtils.GetComponent(go.Transform, typeof(Marker)), "missing component: Marker" },
        { "children", go => ObjectUtils.GetComponentInChildren<Marker>(go), "missing component in children: Marker" },
        { "children of a component", go => ObjectUtils.GetComponentInChildren<Marker>(go.Transform), "missing component in children: Marker" },
        { "children by type", go => ObjectUtils.GetComponentInChildren(go, typeof(Marker)), "missing component in children: Marker" },
        { "children by type of a component", go => ObjectUtils.GetComponentInChildren(go.Transform, typeof(Marker)), "missing component in children: Marker" },
        { "parent", go => ObjectUtils.GetComponentInParent<Marker>(go), "missing component in parent: Marker" },
        { "parent of a component", go => ObjectUtils.GetComponentInParent<Marker>(go.Transform), "missing component in parent: Marker" },
        { "parent by type", go => ObjectUtils.GetComponentInParent(go, typeof(Marker)), "missing component in parent: Marker" },
        { "parent by type of a component", go => ObjectUtils.GetComponentInParent(go.Transform, typeof(Marker)), "missing component in parent: Marker" },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void A_miss_returns_null_and_logs_an_error_with_the_object_as_context(string form, Func<GameObject, object?> lookup, string message)
    {
        var go = new GameObject("lonely");
        // Gives the descendant search something to walk through; the kid has no Marker either, so
        // the search still misses.
        new GameObject("kid").Transform.SetParent(go.Transform);

        // The pattern tests for a true null reference, which the engine's equality for destroyed
        // objects cannot satisfy. The label is the failure message, so a failing row names itself.
        Assert.True(lookup(go) is null, form);
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Equal(message, entry.Message);
        // Holds for the component forms as well: they were given a Transform, yet the logged
        // context is its game object.
        Assert.Same(go, entry.Context);
    }

    [Fact]
    public void Lookups_search_the_object_its_descendants_or_its_ancestors()
    {
        // The middle object carries no Marker, so from there a search downwards can only reach the
        // grandchild's and a search upwards only the root's. A lookup going the wrong way would
        // return the other one.
        var root = new GameObject("root");
        var rootMarker = root.AddComponent<Marker>();
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        var grandchild = new GameObject("grandchild");
        grandchild.Transform.SetParent(child.Transform);
        var deepMarker = grandchild.AddComponent<Marker>();

        Assert.Same(deepMarker, ObjectUtils.GetComponentInChildren<Marker>(child));
        Assert.Same(deepMarker, ObjectUtils.GetComponentInChildren(child.Transform, typeof(Marker)));
        Assert.Same(rootMarker, ObjectUtils.GetComponentInParent<Marker>(child));
        Assert.Same(rootMarker, ObjectUtils.GetComponentInParent(child.Transform, typeof(Marker)));
        Assert.Same(rootMarker, ObjectUtils.GetComponent<Marker>(root));
        // Successful lookups stay silent, so the error is tied to the miss and not to the call.
        Assert.Empty(log.Entries);
    }
}
