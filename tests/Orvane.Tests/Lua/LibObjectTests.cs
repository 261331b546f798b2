/*
 * Tests API.Object, the Lua functions that find, place, copy and destroy scene objects. The
 * constructor publishes root as the Lua global go; other objects are passed to a chunk as varargs.
 * Most tests build a small hierarchy with Child, call the API and compare the result with the C#
 * objects by reference. Error texts are compared whole, so the table also records which functions
 * report a wrong argument count in which form.
 */
using System.Numerics;
using Orvane.Engine;

namespace Orvane.Tests.Lua;

public sealed class LibObjectTests : LuaTest
{
    /// <summary>
    /// Full type name as it appears in the errors of functions that accept several argument counts.
    /// </summary>
    private const string Object = "Orvane.Lua.LibObject";

    /// <summary>
    /// Destroy and FindChild accept a varying number of arguments and report a misfit as invalid
    /// arguments, whereas SetPosition2 and GetPosition report the count. An explicit nil counts as
    /// an argument: FindChild(go, 'x', nil) passes the count check and fails on the type of the
    /// third one.
    /// </summary>
    public static TheoryData<string, string> Errors => new()
    {
        { "API.Object.Destroy()", $"invalid arguments to method: {Object}.Destroy" },
        { "API.Object.Destroy(go, 1, 2)", $"invalid arguments to method: {Object}.Destroy" },
        { "API.Object.FindChild(go, 'x')", $"invalid arguments to method: {Object}.FindChild" },
        { "API.Object.FindChild(go, 'x', true, false, 1)", $"invalid arguments to method: {Object}.FindChild" },
        { "API.Object.GetPosition()", "no overload for method takes '0' arguments" },
        { "API.Object.SetPosition2(go, 1, 2)", "no overload for method takes '3' arguments" },
        { "API.Object.SetPosition2(go, 1, 2, 'z')", "bad argument #4 to 'SetPosition2' (number expected, got string)" },
        { "API.Object.FindChild(go, 'x', 1)", "bad argument #3 to 'FindChild' (boolean expected, got number)" },
        { "API.Object.FindChild(go, 'x', nil)", "bad argument #3 to 'FindChild' (boolean expected, got nil)" },
        { "API.Object.Find({})", "bad argument #1 to 'Find' (string expected, got table)" },
        { "API.Object.GetActiveSelf(go.Transform)", "bad argument #1 to 'GetActiveSelf' (GameObject expected, got Transform)" },
        { "API.Object.GetActiveSelf(3)", "bad argument #1 to 'GetActiveSelf' (GameObject expected, got number)" },
        { "API.Object.GetPosition(nil)", "object expected, got nil" },
        { "API.Object.GetPosition(go.Transform)", "a scene object or a script-bound behaviour expected, got Transform" },
        { "API.Object.SetComponentEnabled(go, 'Nothing', true)", "'root' has no component Nothing that can be enabled" },
    };

    private readonly GameObject root = new("root");

    public LibObjectTests() => Run("go = ...", root);

    /// <summary>
    /// Equal is used here, so the errors must carry no position or other text before the message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Errors))]
    public void Wrong_calls_raise_the_exact_Lua_error(string call, string message)
    {
        Assert.Equal(message, ErrorOf(call));
    }

    [Fact]
    public void Destroy_takes_one_or_two_arguments()
    {
        var later = new GameObject("later");

        Run("API.Object.Destroy(go) API.Object.Destroy(..., 2)", later);
        // One frame is enough for the call without a delay, while the object with a delay of 2 s
        // must still be alive after 0.02 s.
        World.Frame(0.02);
        Assert.True(root.IsDestroyed);
        Assert.False(later.IsDestroyed);

        // The total is now 121 × 0.02 = 2.42 s, past the delay of 2 s.
        World.Frames(120, 0.02);
        Assert.True(later.IsDestroyed);
    }

    [Fact]
    public void Hierarchies_are_searched_and_described()
    {
        var b = Child(root, "B");
        var c = Child(b, "Catapult");
        var hidden = Child(root, "Hidden");
        // Being inactive, Hidden is skipped by the searches unless their include-inactive flag is
        // true.
        hidden.SetActive(false);

        Assert.Equal("/root", Run("return API.Object.GetHierarchy(go)"));
        Assert.Equal("/root/B/Catapult", Run("return API.Object.GetHierarchy(...)", c));
        // The last flag allows a partial name, so Cata finds Catapult, two levels below go.
        // Without it, as in the next check, the whole name must match and the result is nil.
        Assert.Same(c, Run("return API.Object.FindChild(go, 'Cata', false, true)"));
        Assert.Null(Run("return API.Object.FindChild(go, 'Cata', false)"));
        Assert.Null(Run("return API.Object.FindChild(go, 'Hidden', false)"));
        Assert.Same(hidden, Run("return API.Object.FindChild(go, 'Hidden', true)"));
        // B alone counts at first and Hidden joins it with the flag set. Catapult is a grandchild
        // and is left out both times.
        Assert.Equal(1d, Run("return #API.Object.FindAllImmediateChildren(go, false)"));
        Assert.Equal(2d, Run("return #API.Object.FindAllImmediateChildren(go, true)"));
        Assert.Equal(0d, Run("return #API.Object.FindAllImmediateChildren(..., true)", c));
        // The search climbs past B, so it is not limited to the direct parent.
        Assert.Same(root, Run("return API.Object.FindParent(..., 'root', false)", c));
        Assert.Same(b, Run("return API.Object.GetParent(...)", c));
        Assert.Null(Run("return API.Object.GetParent(go)"));
    }

    [Fact]
    public void The_nearest_child_is_strictly_nearer_and_a_lone_inactive_child_is_still_found()
    {
        var near = Child(root, "near");
        near.Transform.Position = new Vector3(1, 0, 1);
        var far = Child(root, "far");
        far.Transform.Position = new Vector3(9, 0, 9);
        var lone = new GameObject("lone parent");
        // The sole child is inactive, yet GetNearestChild must return it even though its flag is
        // false.
        Child(lone, "only").SetActive(false);

        // The numbers are X and Z. From 0, 0 the distances are about 1.4 to near and 12.7 to far;
        // from 20, 20 they are about 26.9 and 15.6, so the answer changes over.
        Assert.Same(near, Run("return API.Object.GetNearestChild(go, 0, 0, false)"));
        Assert.Same(far, Run("return API.Object.GetNearestChild(go, 20, 20, false)"));
        Assert.Equal("only", Run("return API.Object.GetNearestChild(..., 0, 0, false).Name", lone));
    }

    [Fact]
    public void Placement_positions_are_arrays_of_three()
    {
        Run("API.Object.SetPosition2(go, 1, 2, 3) API.Object.SetScale(go, 2, 2, 2) API.Object.SetRotation(go, 0, 90, 0)");

        Assert.Equal("1 2 3", Run("local p = API.Object.GetPosition(go) return p[1] .. ' ' .. p[2] .. ' ' .. p[3]"));
        Assert.Equal(new Vector3(2, 2, 2), root.Transform.LocalScale);
        // A yaw of 90 degrees turns forward from +Z to +X, so X is 1 and Z is 0 within five
        // decimals.
        var forward = root.Transform.Forward;
        Assert.Equal(1, forward.X, 5);
        Assert.Equal(0, forward.Z, 5);
    }

    [Fact]
    public void Copies_are_placed_active_scene_objects()
    {
        // The template is inactive, so an active copy shows that InstantiateAt2 switches it on and
        // does not merely clone its state.
        var template = GameObject.CreateTemplate("arrow", active: false);

        var copy = (GameObject)Run("return API.Object.InstantiateAt2(..., go, 4, 0, 4)", template)!;

        Assert.Equal("arrow", copy.Name);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Same(root.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(4, 0, 4), copy.Transform.Position);
    }

    [Fact]
    public void Triggers_sorting_story_references_and_the_pool_are_reached_by_object()
    {
        var trigger = Attach<Orvane.Lua.Trigger>("gate", "return {}");
        // Lua numbers reach C# as double, so the id is cast to that and passed back in the same
        // form.
        var id = (double)Run("return API.Object.GetTriggerId(...)", trigger.GameObject)!;
        Assert.Same(trigger.GameObject, Run("return API.Object.GetById(...)", id));
        // An unknown id gives nil rather than an error, so scripts can test for objects that are
        // gone.
        Assert.Null(Run("return API.Object.GetById(-12345)"));
        Assert.EndsWith("GetTriggerId: 'root' has no Trigger", ErrorOf("API.Object.GetTriggerId(go)"));

        var art = new GameObject("art");
        // The renderer sits on a child while the call names go, so SetSortingLayer has to reach
        // below the object. The second call uses an object without a renderer and must pass
        // quietly.
        art.Transform.SetParent(root.Transform, false);
        var renderer = art.AddComponent<ShapeRenderer>();
        Run("API.Object.SetSortingLayer(go, 'Front', 7) API.Object.SetSortingLayer(API.Object.NewGameObject(), 'Front', 1)");
        Assert.Equal(("Front", 7), (renderer.SortingLayerName, renderer.SortingOrder));

        var refs = new GameObject("story").AddComponent<Orvane.Cinematics.OrvaneTimelineReferences>();
        // The target is added twice and must be listed twice: the list does not filter duplicates.
        Run("local refs = ... API.Object.AddHeroToTimelineRefs(go, refs) API.Object.AddTargetToTimelineRefs(go, refs) API.Object.AddTargetToTimelineRefs(go, refs)", refs.GameObject);
        Assert.Equal([root], refs.heroes);
        Assert.Equal([root, root], refs.targets);
        Assert.EndsWith("AddHeroToTimelineRefs: 'root' has no OrvaneTimelineReferences", ErrorOf("API.Object.AddHeroToTimelineRefs(go, go)"));

        var template = GameObject.CreateTemplate("spark", active: false);
        var spare = ObjectPool.Instantiate(template);
        // The spare has to be in the pool before ClearCachedMesh runs; otherwise a new instance
        // would come out in any case and the last check would show nothing.
        ObjectPool.Recycle(template, spare);
        Run("API.Object.ClearCachedMesh()");
        Assert.NotSame(spare, ObjectPool.Instantiate(template));
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }
}
