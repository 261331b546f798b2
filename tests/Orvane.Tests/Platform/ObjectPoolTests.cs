/*
 * Checks the pool that keeps recycled copies on a free list per template. Tests take copies with
 * Instantiate, hand them back with Recycle under the same template, and use reference identity to
 * tell a reused copy from a new one. After a destroy or a scene load they run a zero-length frame
 * so that the change takes effect before the pool is asked again. The free lists belong to the
 * current world, which is why the fixture creates a new one for each test.
 */
using Orvane.Engine;

namespace Orvane.Tests.Platform;

public sealed class ObjectPoolTests
{
    private sealed class Spark : Behaviour;

    /// <summary>
    /// Accepts any scene name and builds nothing, so a load succeeds and the old scene is replaced
    /// by an empty one.
    /// </summary>
    private sealed class AnyScene : ISceneSource
    {
        public bool HasScene(string name) => true;
        public void Build(string name, Scene scene) { }
    }

    private readonly World world = World.Create();
    /// <summary>
    /// Inactive on purpose: a new copy starts inactive, so an active one must have kept its state
    /// from earlier use.
    /// </summary>
    private readonly GameObject template = GameObject.CreateTemplate("spark", active: false);

    public ObjectPoolTests() => template.AddComponent<Spark>();

    [Fact]
    public void Copies_recycled_under_one_template_come_back_last_in_first_out()
    {
        var a = ObjectPool.Instantiate(template);
        var b = ObjectPool.Instantiate(template);
        ObjectPool.Recycle(template, a);
        ObjectPool.Recycle(template, b);

        // b went in last and comes out first, then a; the third request finds the list empty and
        // has to make a new copy.
        Assert.Same(b, ObjectPool.Instantiate(template));
        Assert.Same(a, ObjectPool.Instantiate(template));
        var fresh = ObjectPool.Instantiate(template);
        Assert.NotSame(a, fresh);
        Assert.NotSame(b, fresh);
    }

    [Fact]
    public void A_new_copy_takes_the_template_name_and_a_popped_one_comes_back_as_recycled()
    {
        var copy = ObjectPool.Instantiate(template);
        Assert.Equal("spark", copy.Name);
        Assert.False(copy.ActiveSelf);

        // Activity and position are changed away from the template's values. Both survive the
        // round trip, so the pool resets neither and a caller has to do it.
        copy.SetActive(true);
        copy.Transform.LocalPosition = new(1, 2, 3);
        ObjectPool.Recycle(template, copy);
        var again = ObjectPool.Instantiate(template);

        Assert.True(again.ActiveSelf);
        Assert.Equal(new(1, 2, 3), again.Transform.LocalPosition);
    }

    [Fact]
    public void The_typed_form_pools_by_the_component_template()
    {
        var spark = template.GetComponent<Spark>()!;
        var copy = ObjectPool.Instantiate(spark);
        Assert.NotSame(spark, copy);
        Assert.Equal("spark", copy.Name);

        ObjectPool.Recycle(spark, copy);
        Assert.Same(copy, ObjectPool.Instantiate(spark));
        // The pooled component was just taken out again, so its object is in use and must not be
        // handed out through the GameObject form.
        Assert.NotSame(copy.GameObject, ObjectPool.Instantiate(template));
    }

    [Fact]
    public void A_copy_destroyed_while_pooled_is_dropped_and_the_next_live_one_is_handed_out()
    {
        var live = ObjectPool.Instantiate(template);
        // Recycled last, so it lies on top of the list and has to be skipped to reach the live
        // copy.
        var doomed = ObjectPool.Instantiate(template);
        ObjectPool.Recycle(template, live);
        ObjectPool.Recycle(template, doomed);
        EngineObject.Destroy(doomed);
        world.Frame(0.0);

        Assert.Same(live, ObjectPool.Instantiate(template));

        // Recycling an object that is already destroyed must not bring it back; the conversion to
        // bool below checks that the replacement is alive.
        ObjectPool.Recycle(template, doomed);
        var replacement = ObjectPool.Instantiate(template);
        Assert.True(replacement);
        Assert.NotSame(doomed, replacement);
    }

    [Fact]
    public void After_a_scene_change_a_template_pooled_in_the_old_scene_gets_a_new_copy()
    {
        var survivor = ObjectPool.Instantiate(template);
        // Keeps the copy alive across the load, so getting a different one shows that the free
        // list was cleared, not that the copy had died.
        EngineObject.DontDestroyOnLoad(survivor);
        ObjectPool.Recycle(template, survivor);
        world.AddSceneSource(new AnyScene());

        SceneManager.LoadSceneAsync("level");
        world.Frame(0.0);

        var copy = ObjectPool.Instantiate(template);
        Assert.NotSame(survivor, copy);
        Assert.True(survivor); // emptied, not destroyed
    }

    [Fact]
    public void Clear_destroys_every_pooled_copy_with_its_whole_object()
    {
        var spark = template.GetComponent<Spark>()!;
        var component = ObjectPool.Instantiate(spark);
        var go = ObjectPool.Instantiate(template);
        ObjectPool.Recycle(spark, component);
        ObjectPool.Recycle(template, go);

        ObjectPool.Clear();
        world.Frame(0.0);

        // The variable still holds a reference; the engine's own equality makes a destroyed object
        // compare equal to null.
        Assert.True(go == null);
        // Pooled by its component, yet the game object that carries it goes too.
        Assert.True(component.GameObject == null);
        Assert.NotSame(go, ObjectPool.Instantiate(template));
    }

    [Fact]
    public void Each_world_has_its_own_free_list()
    {
        var copy = ObjectPool.Instantiate(template);
        ObjectPool.Recycle(template, copy);
        // Replaces the current world, so the copy recycled a moment ago sits in a list that is no
        // longer consulted.
        World.Create();

        Assert.NotSame(copy, ObjectPool.Instantiate(template));
    }
}
