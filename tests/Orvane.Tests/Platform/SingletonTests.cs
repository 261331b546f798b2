/*
 * Checks the Singleton base class, which keeps one component of a type per world. The first read
 * of Instance adopts a component already in the scene or creates a persistent object, and later
 * reads return the same one. A further copy is refused and destroyed, and destroying the instance
 * itself counts as the application quitting until a new world is made. Each of these paths has its
 * own log message, so the captured log shows which one was taken.
 */
using Orvane.Engine;

namespace Orvane.Tests.Platform;

public sealed class SingletonTests : IDisposable
{
    private sealed class Counter : Singleton<Counter>;

    private readonly World world = World.Create();
    private readonly LogCapture log = new();

    public void Dispose() => log.Dispose();

    [Fact]
    public void The_first_request_creates_one_surviving_object_and_later_requests_return_it()
    {
        var first = Singleton<Counter>.Instance;
        var second = Singleton<Counter>.Instance;

        // The conversion to bool asks whether the engine object is alive, which is more than a
        // test for a null reference.
        Assert.True(first);
        Assert.Same(first, second);
        Assert.Equal("(singleton) Counter", first!.GameObject.Name);
        Assert.Same(world.PersistentScene, first.GameObject.Scene);
        Assert.Single(GameObject.FindObjectsOfType<Counter>());
        // Instance was read twice but one message is expected, so the second read took the stored
        // instance.
        Assert.Equal(new[]
        {
            "[Singleton] An instance of " + typeof(Counter) + " is needed in the scene, so '(singleton) Counter' was created with DontDestroyOnLoad.",
        }, log.Messages(LogLevel.Info));
    }

    [Fact]
    public void An_instance_already_in_the_scene_is_used()
    {
        var existing = new GameObject("authored").AddComponent<Counter>();

        Assert.Same(existing, Singleton<Counter>.Instance);
        Assert.Equal(new[] { "[Singleton] Using instance already created: authored" }, log.Messages(LogLevel.Info));
    }

    private sealed class Waking : Singleton<Waking>
    {
        /// <summary>
        /// Static, so it outlives a test instance and has to be reset before counting.
        /// </summary>
        public static int wakes;
        protected override void AwakeSingleton() => wakes++;
    }

    [Fact]
    public void A_second_copy_is_refused_before_it_wakes_and_the_first_stays_the_instance()
    {
        Waking.wakes = 0;
        var first = new GameObject("a").AddComponent<Waking>();
        // Two routes to a duplicate are tried: adding the component to another object, and cloning
        // the object that holds the first.
        var second = new GameObject("b").AddComponent<Waking>();
        var clone = EngineObject.Instantiate(first.GameObject);
        // Lets the pending destruction finish, so that the search below finds just the surviving
        // component.
        world.Frame(0.0);

        // The refused copies never ran AwakeSingleton, so set-up placed there happens just for the
        // accepted instance.
        Assert.Equal(1, Waking.wakes);
        Assert.True(second.IsDestroyed);
        Assert.Single(GameObject.FindObjectsOfType<Waking>());
        Assert.Same(first, Singleton<Waking>.Instance);
        Assert.Equal(new[]
        {
            "[Singleton] a second Waking on 'b' is refused; the one on 'a' stays",
            "[Singleton] a second Waking on '" + clone.Name + "' is refused; the one on 'a' stays",
        }, log.Messages(LogLevel.Error));
    }

    [Fact]
    public void After_the_instance_is_destroyed_the_application_is_quitting_and_nothing_is_recreated()
    {
        var instance = Singleton<Counter>.Instance!;
        EngineObject.Destroy(instance.GameObject);
        // The flag is checked after this frame, once the destruction has gone through.
        world.Frame(0.0);

        Assert.True(Singleton<Counter>.applicationIsQuitting);
        // This single read of Instance accounts for the one warning expected below; reading the
        // flag logs nothing.
        Assert.True(Singleton<Counter>.Instance == null);
        Assert.Equal(new[]
        {
            "[Singleton] Instance 'Counter' already destroyed on application quit. Won't create again - returning null.",
        }, log.Messages(LogLevel.Warning));
        Assert.Empty(GameObject.FindObjectsOfType<Counter>());
    }

    [Fact]
    public void Destroying_a_copy_that_is_not_the_instance_does_not_count_as_quitting()
    {
        var instance = Singleton<Counter>.Instance;
        // A refused duplicate whose end must not set the quitting flag, or the real instance would
        // become unreachable.
        var stray = new GameObject("stray").AddComponent<Counter>();
        EngineObject.Destroy(stray.GameObject);
        world.Frame(0.0);

        Assert.False(Singleton<Counter>.applicationIsQuitting);
        Assert.Same(instance, Singleton<Counter>.Instance);
    }

    [Fact]
    public void A_new_world_starts_without_an_instance()
    {
        var old = Singleton<Counter>.Instance;
        EngineObject.Destroy(old!.GameObject);
        // Brings the old world into its quitting state before it is replaced; otherwise the test
        // would not show that a new world clears it.
        world.Frame(0.0);
        World.Create();

        var fresh = Singleton<Counter>.Instance;

        Assert.False(Singleton<Counter>.applicationIsQuitting);
        Assert.True(fresh);
        Assert.NotSame(old, fresh);
    }
}
