/*
 * Pins the order in which the engine calls a behaviour's handlers, from activation through the
 * ticks to destruction and world shutdown. Recorder templates from WithRecorder are cloned into
 * the test's World and driven with SetActive, Enabled, Destroy and World.Frame. The lines in
 * Journal are then often compared as a whole sequence, so that a missing call and an extra one
 * both fail. Small private behaviours cover what a Recorder cannot do, such as looking at a child
 * during activation or destroying objects from inside a handler.
 */
using Orvane.Engine;

namespace Orvane.Engine.Tests;

public class LifecycleTests : WorldTest
{
    [Fact]
    public void Activation_runs_awake_then_enable_per_component_depth_first_before_returning()
    {
        var root = WithRecorder("root", active: false);
        // A second Recorder on the same object shows that Awake and OnEnable come in pairs per
        // component, not all Awakes first.
        root.AddComponent<Recorder>().label = "root2";
        var child = WithRecorder("child", parent: root.Transform);
        WithRecorder("grandchild", parent: child.Transform);
        WithRecorder("child2", parent: root.Transform);
        var clone = EngineObject.Instantiate(root);
        // Neither the template nor its inactive clone has written a line, so the sequence below
        // belongs to SetActive alone.
        Assert.Empty(Journal);

        clone.SetActive(true);

        Assert.Equal(new[]
        {
            "root.Awake", "root.OnEnable(active=True)", "root2.Awake", "root2.OnEnable(active=True)",
            "child.Awake", "child.OnEnable(active=True)", "grandchild.Awake", "grandchild.OnEnable(active=True)",
            "child2.Awake", "child2.OnEnable(active=True)",
        }, Journal);
    }

    /// <summary>
    /// Notes the child's state from both handlers. A parent's handlers run before those of its
    /// child, so reading True means that the active state was set for the subtree before the first
    /// handler ran.
    /// </summary>
    private sealed class SeesItsChild : Behaviour
    {
        public string seen = "";
        protected override void Awake() => seen += $"awake:{Transform.GetChild(0).GameObject.ActiveInHierarchy} ";
        protected override void OnEnable() => seen += $"enable:{Transform.GetChild(0).GameObject.ActiveInHierarchy}";
    }

    [Fact]
    public void During_an_activation_the_whole_subtree_already_reads_active()
    {
        var root = GameObject.CreateTemplate("root", active: false);
        var watcher = root.AddComponent<SeesItsChild>();
        WithRecorder("child", parent: root.Transform);
        var clone = EngineObject.Instantiate(root);

        clone.SetActive(true);

        Assert.Equal("awake:True enable:True", clone.GetComponent<SeesItsChild>()!.seen);
        // The template's own behaviour has run no handler; the text grew in the clone.
        Assert.Equal("", watcher.seen);
    }

    [Fact]
    public void Start_runs_once_before_the_first_tick_of_any_kind()
    {
        // A frame of 0.02 gives one fixed step here, so the tick lines of the two frames differ
        // just by the single Start, which comes even before FixedUpdate.
        EngineObject.Instantiate(WithRecorder("a"));
        World.Frame(0.02);
        World.Frame(0.02);

        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable(active=True)", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate",
            "a.FixedUpdate", "a.Update", "a.LateUpdate",
        }, Journal);
    }

    [Fact]
    public void A_component_disabled_at_first_awakes_but_starts_only_when_first_enabled()
    {
        var template = WithRecorder("a");
        // Set on the template, so the clone is already disabled when it is created. Awake depends
        // on the object being active, while OnEnable and Start wait for Enabled as well.
        template.GetComponent<Recorder>()!.Enabled = false;
        var recorder = EngineObject.Instantiate(template).GetComponent<Recorder>()!;
        World.Frame(0.02);
        Assert.Equal(new[] { "a.Awake" }, Journal);

        recorder.Enabled = true;
        World.Frame(0.02);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable(active=True)", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Journal);
    }

    [Fact]
    public void Deactivation_reads_inactive_during_disable_and_destruction_disables_before_destroying()
    {
        var go = EngineObject.Instantiate(WithRecorder("a"));
        // Attached straight to the live clone without being instantiated, b runs as part of that
        // tree from here on.
        WithRecorder("b", parent: go.Transform);
        World.Frame(0.0);
        Journal.Clear();

        go.SetActive(false);
        go.SetActive(true);
        EngineObject.Destroy(go);
        Assert.True(go); // alive until the end of the frame
        World.Frame(0.0);
        // Drops the FixedUpdate, Update and LateUpdate lines, which the last frame adds before the
        // destruction handlers.
        Journal.RemoveAll(line => line.EndsWith("Update"));

        // Handlers see the state after the change: the object already reads inactive in OnDisable,
        // and destroying is True just in the second round. On destruction the whole tree is
        // disabled before its first OnDestroy.
        Assert.Equal(new[]
        {
            "a.OnDisable(active=False,destroying=False)", "b.OnDisable(active=False,destroying=False)",
            "a.OnEnable(active=True)", "b.OnEnable(active=True)",
            "a.OnDisable(active=False,destroying=True)", "b.OnDisable(active=False,destroying=True)",
            "a.OnDestroy", "b.OnDestroy",
        }, Journal);
        Assert.False(go);
        Assert.True(go == null);
    }

    [Fact]
    public void Enabling_on_an_inactive_object_calls_nothing_until_it_activates()
    {
        var go = EngineObject.Instantiate(WithRecorder("a"));
        var r = go.GetComponent<Recorder>()!;
        go.SetActive(false);
        r.Enabled = false;
        Journal.Clear();

        // The object is inactive, so this sets the flag and calls nothing; the later activation
        // reads it. No second Awake follows, since that ran when the clone was created.
        r.Enabled = true;
        Assert.Empty(Journal);
        go.SetActive(true);
        Assert.Equal(new[] { "a.OnEnable(active=True)" }, Journal);
    }

    [Fact]
    public void Objects_that_never_ran_get_no_handlers_when_destroyed()
    {
        var template = WithRecorder("t", active: false);
        var clone = EngineObject.Instantiate(template);
        // The clone was never active and had no Awake, so there is no OnDestroy to match it and it
        // goes without a line.
        EngineObject.Destroy(clone);
        World.Frame(0.0);
        Assert.Empty(Journal);
        Assert.True(clone == null);
    }

    /// <summary>
    /// Destroys other objects and then its own from inside OnDestroy, while the engine is already
    /// busy destroying that tree.
    /// </summary>
    private sealed class DestroysAtOnce : Behaviour
    {
        public List<EngineObject> also = new();
        private bool acted;

        protected override void OnDestroy()
        {
            Journal.Add("destroyer.OnDestroy");
            if (acted) return; // a second call would otherwise recurse without end
            acted = true;
            foreach (var obj in also) DestroyImmediate(obj);
            DestroyImmediate(GameObject);
        }
    }

    [Fact]
    public void Destroying_at_once_from_a_destruction_handler_leaves_every_handler_to_run_once()
    {
        var template = WithRecorder("root");
        var destroyer = template.AddComponent<DestroysAtOnce>();
        var sibling = template.AddComponent<Recorder>();
        sibling.label = "sibling";
        // These point into the template's own tree, so cloning turns them into the clone's sibling
        // component and child.
        destroyer.also = [sibling, WithRecorder("child", parent: template.Transform)];
        var clone = EngineObject.Instantiate(template);
        var child = clone.Transform.GetChild(0).GameObject;

        EngineObject.Destroy(clone);
        World.Frame(0.0);

        // The root's components in their order, then the child, each once, although the handler
        // has asked for the sibling, the child and the root again on the way.
        Assert.Equal(["root.OnDestroy", "destroyer.OnDestroy", "sibling.OnDestroy", "child.OnDestroy"],
            Journal.Where(e => e.EndsWith(".OnDestroy", StringComparison.Ordinal)));
        Assert.True(clone == null && child == null);
    }

    [Fact]
    public void Delayed_destruction_waits_for_game_time()
    {
        var go = new GameObject("x");
        EngineObject.Destroy(go, 0.5f);
        // 24 frames of 0.02 make 0.48, short of the delay of 0.5; the two frames after the check
        // bring it to 0.52.
        World.Frames(24, 0.02);
        Assert.True(go);
        World.Frames(2, 0.02);
        Assert.False(go);
    }

    [Fact]
    public void Delayed_destructions_due_in_one_frame_are_carried_out_in_the_order_asked()
    {
        var objects = new[] { "a", "b", "c" }.Select(label => EngineObject.Instantiate(WithRecorder(label))).ToArray();
        // The first and third fall due together at 0.1, with b, due at 0.5, asked for between
        // them. After 10 frames (0.2) a and c are gone in the order asked; after 30 frames (0.6) b
        // is gone too.
        EngineObject.Destroy(objects[0], 0.1f);
        EngineObject.Destroy(objects[1], 0.5f);
        EngineObject.Destroy(objects[2], 0.1f);

        World.Frames(10, 0.02);
        Assert.Equal(["a.OnDestroy", "c.OnDestroy"], Journal.Where(e => e.EndsWith(".OnDestroy", StringComparison.Ordinal)));
        Assert.True(objects[1]);

        World.Frames(20, 0.02);
        Assert.False(objects[1]);
    }

    private sealed class DestroysItselfOnFirstStep : Behaviour
    {
        public float delay;
        private bool asked;

        protected override void FixedUpdate()
        {
            // Only the first step may ask, so that the due time under test stays 0.02 + 0.03.
            if (asked) return;
            asked = true;
            Destroy(GameObject, delay);
        }
    }

    [Fact]
    public void A_delayed_destruction_asked_for_in_a_fixed_step_counts_from_the_step_time()
    {
        var go = new GameObject("x");
        go.AddComponent<DestroysItselfOnFirstStep>().delay = 0.03f;

        World.Frame(0.1); // steps at 0.02 … 0.1: the first asks, due at 0.05

        // Counted from the end of the frame at 0.1, the destruction would fall due at 0.13 and the
        // object would still be alive here.
        Assert.False(go);
    }

    [Fact]
    public void Activation_under_an_inactive_parent_only_sets_the_flag()
    {
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = WithRecorder("c", active: false, parent: parent.Transform);
        child.SetActive(true);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Empty(Journal);
        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable(active=True)" }, Journal);
    }

    [Fact]
    public void Shutdown_quits_its_own_world_not_the_current_one()
    {
        var first = World;
        // The new world becomes the current one, which Application reports on, while the World
        // property still holds the first.
        var second = World.Create();
        var quits = 0;
        first.Quitting += () => quits++;

        first.Shutdown();

        Assert.True(first.IsQuitting);
        Assert.Equal(1, quits);
        Assert.False(second.IsQuitting);
        Assert.False(Application.IsQuitting);
    }

    [Fact]
    public void Shutdown_quits_then_destroys_every_scene_and_the_survivors_with_their_handlers()
    {
        var quitSeen = false;
        // Journal is cleared just before Shutdown, so a count of 0 means that the quit event came
        // before the first OnDisable or OnDestroy.
        void OnQuit() => quitSeen = Journal.Count == 0;
        Application.Quitting += OnQuit;
        try
        {
            var survivor = EngineObject.Instantiate(WithRecorder("survivor"));
            EngineObject.DontDestroyOnLoad(survivor);
            var plain = EngineObject.Instantiate(WithRecorder("plain"));
            // Never active, so it adds no line to the journal, yet it has to be destroyed like the
            // others.
            var asleep = EngineObject.Instantiate(WithRecorder("asleep", active: false));
            Journal.Clear();

            World.Shutdown();

            Assert.True(Application.IsQuitting);
            Assert.True(quitSeen);
            // Objects of the ordinary scene go first and those kept by DontDestroyOnLoad after
            // them, although the survivor was created before the plain one.
            Assert.Equal(new[]
            {
                "plain.OnDisable(active=False,destroying=True)", "plain.OnDestroy",
                "survivor.OnDisable(active=False,destroying=True)", "survivor.OnDestroy",
            }, Journal);
            Assert.False(survivor);
            Assert.False(plain);
            Assert.False(asleep);
            World.Create();
            Assert.False(Application.IsQuitting); // a new run starts afresh
        }
        finally
        {
            // The event is static, so the handler could stay on after the test; finally takes it
            // off even when an assert fails.
            Application.Quitting -= OnQuit;
        }
    }
}
