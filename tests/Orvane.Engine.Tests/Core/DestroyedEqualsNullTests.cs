/*
 * Checks the rule that a destroyed engine object compares equal to null although the C# reference
 * to it is still held. The tests ask for destruction with EngineObject.Destroy, run
 * World.Frame(0.0) to carry it out, and then look at references kept from before. The comparisons
 * are written as == null inside Assert.True so that they use the engine's own operator;
 * Assert.Null would test the bare reference and fail.
 */
using Orvane.Engine;

namespace Orvane.Engine.Tests;

public class DestroyedEqualsNullTests : WorldTest
{
    private sealed class Holder
    {
        public GameObject? field;
        public readonly List<Component> list = new();
        public readonly Dictionary<int, EngineObject> byId = new();
    }

    /// <summary>
    /// Goes through the engine object's conversion to a truth value, a separate path from == null
    /// that has to give the same answer.
    /// </summary>
    private static bool Exists(EngineObject? obj) => obj ? true : false;

    [Fact]
    public void Every_held_reference_reads_as_none_once_destruction_is_carried_out()
    {
        var go = new GameObject("unit");
        var recorder = go.AddComponent<Recorder>();
        var holder = new Holder { field = go };
        holder.list.Add(recorder);
        holder.list.Add(go.Transform);
        holder.byId[go.InstanceId] = go;

        EngineObject.Destroy(go);
        // Destroy has only asked for destruction at this point, so the references still read as
        // alive until a frame has run.
        Assert.True(holder.field != null);
        Assert.True(Exists(holder.list[0]));

        World.Frame(0.0);

        Assert.True(holder.field == null);
        Assert.False(holder.field != null);
        Assert.False(Exists(holder.field));
        Assert.True(holder.field!.Equals(null));
        Assert.Equal(2, holder.list.Count); // lists are not purged
        Assert.All(holder.list, c => Assert.True(c == null));
        Assert.True(holder.byId[go.InstanceId] == null);
        // IdOf treats a dead object as none and gives 0, while the object keeps its own
        // InstanceId, which is why the lookup in byId still finds its entry.
        Assert.Equal(0, EngineObject.IdOf(go));
        Assert.NotEqual(0, go.InstanceId);
    }

    [Fact]
    public void Destroying_an_object_destroys_its_descendants_and_their_components()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        var grandchild = new GameObject("grandchild");
        grandchild.Transform.SetParent(child.Transform);
        var recorder = grandchild.AddComponent<Recorder>();

        EngineObject.Destroy(child);
        World.Frame(0.0);

        Assert.True(root);
        Assert.Equal(0, root.Transform.ChildCount);
        Assert.True(grandchild == null);
        Assert.True(grandchild!.Transform == null);
        Assert.True(recorder == null);
        Assert.Same(grandchild, recorder!.GameObject); // a dead component still names its dead object
    }

    [Fact]
    public void Destroying_a_component_alone_leaves_its_object_alive()
    {
        var go = new GameObject("unit");
        var recorder = go.AddComponent<Recorder>();

        EngineObject.Destroy(recorder);
        World.Frame(0.0);

        Assert.True(go);
        Assert.True(recorder == null);
        Assert.True(go.GetComponent<Recorder>() == null);
        // No label was set, so the line carries the Recorder's default one.
        Assert.Contains("r.OnDestroy", Journal);
    }

    [Fact]
    public void Two_references_to_one_destroyed_object_are_equal_and_equal_to_none()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        // Its static type differs from that of a, so equality is also checked across types.
        EngineObject alias = a;
        EngineObject.Destroy(a);
        World.Frame(0.0);

        Assert.True(a == alias);
        Assert.True(a == (GameObject?)null);
        // Being destroyed makes a equal to null, not to a live object.
        Assert.False(a == b);
        Assert.True(b != a);
    }
}
