/*
 * Checks loading, unloading and searching of scenes through SceneManager and GameObject. The
 * constructor registers a SceneBuilder with three scenes made by code and collects the names of
 * unloaded scenes. Load asks for a scene and runs the one frame that completes it, so a test can
 * go on with a finished scene. The order of events is read from Journal, whose lines come from the
 * Recorders placed in the scenes.
 */
using Orvane.Engine;

namespace Orvane.Engine.Tests;

public class SceneTests : WorldTest
{
    private readonly SceneBuilder scenes = new();
    private readonly List<string> unloaded = new();

    public SceneTests()
    {
        World.AddSceneSource(scenes);
        World.SceneLoader.SceneUnloaded += s => unloaded.Add(s.Name);
        scenes.Add("menu", s => WithRecorderIn(s, "menu"));
        // Builds the tree Map/Slot/Tower and a second root, Hud, which the Find tests rely on for
        // their paths. A label can be set after AddComponent because the objects are activated
        // once the scene is built.
        scenes.Add("level", s =>
        {
            var map = SceneBuilder.Root(s, "Map");
            var slot = SceneBuilder.Root(s, "Slot", map.Transform);
            slot.Tag = "TowerSlot";
            SceneBuilder.Root(s, "Tower", slot.Transform).AddComponent<Recorder>().label = "tower";
            SceneBuilder.Root(s, "Hud").AddComponent<Recorder>().label = "hud";
        });
        scenes.Add("overlay", s => SceneBuilder.Root(s, "Hud").AddComponent<Recorder>().label = "overlay");
    }

    private static void WithRecorderIn(Scene scene, string label) =>
        SceneBuilder.Root(scene, label).AddComponent<Recorder>().label = label;

    /// <summary>
    /// Also asserts that a load is not done on return but is done one frame later. The result is
    /// taken to be present, so this suits registered names; an unknown one ends as failed.
    /// </summary>
    private Scene Load(string name, bool additive = false)
    {
        var op = SceneManager.LoadSceneAsync(name, additive);
        Assert.False(op.IsDone);
        World.Frame(0.0);
        Assert.True(op.IsDone);
        return op.Scene!;
    }

    [Fact]
    public void A_single_load_unloads_every_other_scene_but_keeps_the_objects_that_survive_loads()
    {
        // The world's starting scene, which holds the doomed object. With the menu loaded beside
        // it, the single load has two scenes to unload.
        var first = World.ActiveScene;
        var doomed = new GameObject("doomed");
        var keeper = new GameObject("keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        var menu = Load("menu", additive: true);

        var level = Load("level");

        Assert.True(doomed == null);
        Assert.True(GameObject.Find("menu") == null);
        Assert.True(keeper);
        Assert.Same(World.PersistentScene, keeper.Scene);
        // The persistent scene holds the keeper but is not counted among the loaded ones.
        Assert.Equal(new[] { level }, World.LoadedScenes);
        Assert.Same(level, World.ActiveScene);
        Assert.False(first.IsLoaded);
        Assert.False(menu.IsLoaded);
        Assert.Equal(new[] { first.Name, "menu" }, unloaded);
    }

    [Fact]
    public void A_loaded_scene_creates_all_its_objects_before_any_starts()
    {
        Load("level");
        // Awake and OnEnable of both trees come before the first Start. Take(6) cuts off the tick
        // lines that follow in the same frame.
        Assert.Equal(new[]
        {
            "tower.Awake", "tower.OnEnable(active=True)", "hud.Awake", "hud.OnEnable(active=True)",
            "tower.Start", "hud.Start",
        }, Journal.Take(6));
    }

    /// <summary>
    /// Searches from Awake, when objects later in the scene have not had their own handlers called
    /// yet.
    /// </summary>
    private sealed class FindsOnCreation : Behaviour
    {
        public string query = "";
        public GameObject? found;
        protected override void Awake() => found = GameObject.Find(query);
    }

    [Fact]
    public void While_a_scene_wakes_up_its_later_objects_can_already_be_found()
    {
        scenes.Add("ordered", s =>
        {
            // First is built before Last and wakes up before it, so finding the marker means that
            // the whole tree is in place and searchable by the first Awake.
            SceneBuilder.Root(s, "First").AddComponent<FindsOnCreation>().query = "/Last/Marker";
            var last = SceneBuilder.Root(s, "Last");
            SceneBuilder.Root(s, "Marker", last.Transform);
        });

        Load("ordered");

        Assert.Equal("Marker", GameObject.FindObjectsOfType<FindsOnCreation>()[0].found!.Name);
    }

    [Fact]
    public void An_additive_load_keeps_the_loaded_scenes_and_the_active_one()
    {
        var level = Load("level");
        var overlay = Load("overlay", additive: true);

        Assert.Equal(new[] { level, overlay }, World.LoadedScenes);
        Assert.Same(level, World.ActiveScene);
        // The last Recorder found belongs to the overlay, so its objects were created in their own
        // scene and not in the active one.
        Assert.Same(overlay, GameObject.FindObjectsOfType<Recorder>()[^1].GameObject.Scene);
        // The name is that of the starting scene, removed by the single load of the level; the
        // additive load has added nothing.
        Assert.Equal(new[] { "Untitled" }, unloaded);
    }

    [Fact]
    public void Scene_unloaded_is_raised_at_the_end_of_the_frame_after_the_objects_are_destroyed()
    {
        var level = Load("level");
        Load("overlay", additive: true);
        // Together with Journal.Clear below, this drops what loading left behind, so both lists
        // hold just what the unload and its frame cause.
        unloaded.Clear();
        World.SceneLoader.SceneUnloaded += s => Journal.Add("unloaded " + s.Name);
        Journal.Clear();

        var op = SceneManager.UnloadSceneAsync(level);
        World.Frame(0.0);

        Assert.True(op.IsDone);
        var unloadLine = Journal.IndexOf("unloaded level");
        // Being the last line, the event came after the overlay's ticks and after the handlers of
        // the level's objects.
        Assert.Equal(Journal.Count - 1, unloadLine);
        Assert.True(Journal.IndexOf("tower.OnDestroy") < unloadLine);
        Assert.True(Journal.IndexOf("overlay.LateUpdate") < unloadLine);
        Assert.Equal(new[] { "level" }, unloaded);
        // A further frame must not raise the event again.
        World.Frame(0.0);
        Assert.Equal(new[] { "level" }, unloaded);
    }

    [Fact]
    public void Unloading_the_active_scene_makes_another_loaded_scene_active()
    {
        var level = Load("level");
        var overlay = Load("overlay", additive: true);

        SceneManager.UnloadSceneAsync(level);
        World.Frame(0.0);

        Assert.Same(overlay, World.ActiveScene);
        // An object made without naming a scene goes to the active one, so this checks that the
        // switch also takes effect for new objects.
        Assert.Same(overlay, new GameObject("new").Scene);
    }

    [Fact]
    public void Loading_an_unknown_scene_is_logged_and_fails_without_unloading_anything()
    {
        using var log = new LogCapture();
        var current = World.ActiveScene;
        var kept = new GameObject("kept");

        // Not additive, so a successful load would unload the current scene and destroy the kept
        // object. A failed one must leave both alone, yet still reach IsDone, so that code waiting
        // for it can go on.
        var op = SceneManager.LoadSceneAsync("nowhere");
        World.Frame(0.0);

        Assert.True(op.IsDone);
        Assert.True(op.Failed);
        Assert.True(kept);
        Assert.Same(current, World.ActiveScene);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("nowhere"));
    }

    /// <summary>
    /// A bare name or a relative path may match below a root, as Slot/Tower does under Map, while a
    /// leading slash ties the path to a root. The keeper lies in the persistent scene, which is
    /// searched as well.
    /// </summary>
    [Theory]
    [InlineData("Tower", "Tower")]
    [InlineData("Slot/Tower", "Tower")]
    [InlineData("/Map/Slot", "Slot")]
    [InlineData("/Map/Slot/Tower", "Tower")]
    [InlineData("/Map", "Map")]
    [InlineData("keeper", "keeper")]
    public void Find_looks_up_active_objects_by_name_or_path(string query, string expected)
    {
        Load("level");
        EngineObject.DontDestroyOnLoad(new GameObject("keeper"));

        Assert.Equal(expected, GameObject.Find(query)!.Name);
    }

    /// <summary>
    /// Slot lies under Map, so /Slot names no root. Map/Tower skips a level, as Tower is a
    /// grandchild of Map. The hidden object exists but is inactive.
    /// </summary>
    [Theory]
    [InlineData("/Slot")]
    [InlineData("Nothing")]
    [InlineData("Map/Tower")]
    [InlineData("/Map/Slot/Nothing")]
    [InlineData("hidden")]
    [InlineData("/")]
    public void Find_returns_null_for_roots_that_are_not_roots_missing_paths_and_inactive_objects(string query)
    {
        Load("level");
        new GameObject("hidden").SetActive(false);

        Assert.True(GameObject.Find(query) == null);
    }

    [Fact]
    public void Find_with_tag_returns_an_active_tagged_object()
    {
        Load("level");
        Assert.Equal("Slot", GameObject.FindWithTag("TowerSlot")!.Name);

        // The tag stays on the object; being inactive is what hides it from the search.
        GameObject.Find("Slot")!.SetActive(false);
        Assert.True(GameObject.FindWithTag("TowerSlot") == null);
    }

    [Fact]
    public void Find_objects_of_type_walks_scenes_in_load_order_then_the_survivors_depth_first()
    {
        var keeper = WithRecorder("keeper");
        // The clone is kept, not the template, which the search does not return: keeper appears
        // once in the result. It has to be marked before the single load below, which would
        // otherwise destroy it.
        EngineObject.DontDestroyOnLoad(EngineObject.Instantiate(keeper));
        Load("level");
        Load("overlay", additive: true);
        // Lives in the level, the active scene, and would show up in the result if inactive
        // objects were counted.
        var hidden = new GameObject("hidden");
        hidden.AddComponent<Recorder>().label = "hidden";
        hidden.SetActive(false);

        var labels = GameObject.FindObjectsOfType<Recorder>().Select(r => r.label);

        // The keeper was created first but comes last, as the persistent scene is walked after the
        // loaded ones.
        Assert.Equal(new[] { "tower", "hud", "overlay", "keeper" }, labels);
    }
}
