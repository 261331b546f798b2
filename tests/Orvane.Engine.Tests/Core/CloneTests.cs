/*
 * Checks what EngineObject.Instantiate carries over from a template, what it leaves out, and when
 * the copy starts to run. BuildTemplate makes a two-object tree whose Linker holds references into
 * the tree, references out of it, plain data and run-time state; tests clone it and compare the
 * copy with the source. The activation tests use WithRecorder templates instead and read the order
 * of handler calls from Journal. World and Journal come fresh from the WorldTest constructor, so
 * no test depends on another.
 */
using System.Numerics;
using Orvane.Engine;

namespace Orvane.Engine.Tests;

public class CloneTests : WorldTest
{
    /// <summary>
    /// Not an engine object, so a clone needs its own copy of it; the nested list shows that the
    /// copying goes deeper than one level.
    /// </summary>
    public sealed class Stats
    {
        public float value;
        public List<int> levels = new();
    }

    public sealed class Partner : Behaviour;

    /// <summary>
    /// Its fields stand for different cases in cloning: references within the tree, one outside it,
    /// collections of references, a plain data object, a private field opted in, a public field
    /// opted out, and a dictionary.
    /// </summary>
    public sealed class Linker : Behaviour
    {
        public GameObject? child;
        public Transform? point;
        public Partner? partner;
        public Linker? self;
        public GameObject? outside;
        public List<Transform?> points = new();
        public Partner?[] partners = [];
        public Stats stats = new();
        [SerializeField] private int secret;
        /// <summary>
        /// The initializer is what a clone is expected to show: the template is set to 7, yet its
        /// clone reads -1.
        /// </summary>
        [NotSerialized] public int runtimeCount = -1;
        /// <summary>
        /// Public and unmarked, yet expected to be empty in a clone, so filling it on a template
        /// does not reach the copies.
        /// </summary>
        public Dictionary<string, int> cache = new();

        public int Secret { get => secret; set => secret = value; }
    }

    /// <summary>
    /// The weapon is parented under the unit while the other template stays apart, so one Linker
    /// mixes both kinds of reference. The values set here differ from the fields' defaults, so a
    /// field that was not copied shows up in the asserts.
    /// </summary>
    private static (GameObject Template, Linker Linker, GameObject Child, GameObject Outside) BuildTemplate()
    {
        var outside = GameObject.CreateTemplate("other template");
        var template = GameObject.CreateTemplate("unit", active: false);
        var child = GameObject.CreateTemplate("weapon");
        child.Transform.SetParent(template.Transform, false);
        var partner = child.AddComponent<Partner>();
        var linker = template.AddComponent<Linker>();
        linker.child = child;
        linker.point = child.Transform;
        linker.partner = partner;
        linker.self = linker;
        linker.outside = outside;
        // An inside reference, an outside one and a null in one list: the copy must redirect the
        // first, keep the second and hold the null in its place.
        linker.points = [child.Transform, outside.Transform, null];
        linker.partners = [partner];
        linker.stats = new Stats { value = 3, levels = [1, 2] };
        linker.Secret = 42;
        linker.runtimeCount = 7;
        linker.cache["k"] = 1;
        return (template, linker, child, outside);
    }

    [Fact]
    public void References_inside_the_tree_point_to_the_copies_and_outside_ones_are_kept()
    {
        var (template, _, child, outside) = BuildTemplate();

        var clone = EngineObject.Instantiate(template).GetComponent<Linker>()!;
        var cloneChild = clone.Transform.GetChild(0).GameObject;

        // Guards the asserts below: if the child were shared instead of copied, comparing
        // clone.child with it would prove nothing.
        Assert.NotSame(child, cloneChild);
        Assert.Same(cloneChild, clone.child);
        Assert.Same(cloneChild.Transform, clone.point);
        Assert.Same(cloneChild.GetComponent<Partner>(), clone.partner);
        Assert.Same(clone, clone.self);
        Assert.Same(outside, clone.outside);
        Assert.Equal(new Transform?[] { cloneChild.Transform, outside.Transform, null }, clone.points);
        Assert.Same(clone.partner, Assert.Single(clone.partners));
    }

    [Fact]
    public void Lists_and_records_are_copied_deeply_and_run_time_state_starts_fresh()
    {
        var (template, linker, _, _) = BuildTemplate();

        var clone = EngineObject.Instantiate(template).GetComponent<Linker>()!;
        // The source is changed after the clone is made, so a list or Stats shared between the two
        // would show 0 points, an extra level 3 or the value 9 in the clone.
        linker.points.Clear();
        linker.stats.levels.Add(3);
        linker.stats.value = 9;

        Assert.Equal(3, clone.points.Count);
        Assert.NotSame(linker.stats, clone.stats);
        Assert.Equal(3f, clone.stats.value);
        Assert.Equal(new[] { 1, 2 }, clone.stats.levels);
        Assert.NotSame(linker.partners, clone.partners);
        Assert.Equal(42, clone.Secret);
        Assert.Equal(-1, clone.runtimeCount);
        Assert.Empty(clone.cache);
    }

    [Fact]
    public void The_clone_copies_flags_and_placement_and_only_its_root_takes_the_suffix()
    {
        var template = GameObject.CreateTemplate("tower");
        template.Tag = "Tower";
        template.Layer = 9;
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        template.Transform.LocalScale = new Vector3(2, 2, 2);
        var barrel = GameObject.CreateTemplate("barrel", active: false);
        barrel.Transform.SetParent(template.Transform, false);
        // An inactive object with a disabled component checks that both flags are copied, each on
        // its own.
        barrel.AddComponent<Partner>().Enabled = false;

        var clone = EngineObject.Instantiate(template);
        var cloneBarrel = clone.Transform.GetChild(0).GameObject;

        Assert.Equal("tower" + EngineObject.CloneSuffix, clone.Name);
        // Pins the text of the suffix too, as a change of the constant would go unnoticed by the
        // line above.
        Assert.Equal("tower (Clone)", clone.Name);
        Assert.Equal("barrel", cloneBarrel.Name);
        Assert.Equal(("Tower", 9), (clone.Tag, clone.Layer));
        Assert.Equal(new Vector3(1, 2, 3), clone.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), clone.Transform.LocalScale);
        Assert.False(cloneBarrel.ActiveSelf);
        Assert.False(cloneBarrel.GetComponent<Partner>()!.Enabled);
        // The suffix must go to the copy and leave the source's name alone.
        Assert.Equal("tower", template.Name);
    }

    [Fact]
    public void A_clone_of_an_inactive_template_runs_nothing_until_it_is_activated()
    {
        var template = WithRecorder("buff", active: false);
        // The glow object is active by itself and is held back just by its parent, so activating
        // the root of the clone releases both, the parent's handlers first.
        WithRecorder("glow", parent: template.Transform);

        var clone = EngineObject.Instantiate(template);
        World.Frames(3, 0.02);
        Assert.Empty(Journal);
        Assert.False(clone.ActiveInHierarchy);

        clone.SetActive(true);
        Assert.Equal(new[] { "buff.Awake", "buff.OnEnable(active=True)", "glow.Awake", "glow.OnEnable(active=True)" }, Journal);
        World.Frame(0.02);
        // Start is not part of activation; it comes with the next frame.
        Assert.Contains("glow.Start", Journal);
    }

    [Fact]
    public void An_active_clone_under_an_active_parent_is_created_and_enabled_before_instantiate_returns()
    {
        var parent = new GameObject("unit");
        var template = WithRecorder("attachment");

        var clone = EngineObject.Instantiate(template, parent.Transform);

        // Read without running a frame, so Awake and OnEnable must have run inside Instantiate. A
        // single pair of lines also shows that the template itself ran nothing.
        Assert.Equal(new[] { "attachment.Awake", "attachment.OnEnable(active=True)" }, Journal);
        Assert.Same(parent.Transform, clone.Transform.Parent);
        Assert.Same(parent.Scene, clone.Scene);
    }

    [Fact]
    public void An_active_clone_under_an_inactive_parent_waits_for_the_parent()
    {
        var parent = new GameObject("hidden");
        parent.SetActive(false);

        var clone = EngineObject.Instantiate(WithRecorder("attachment"), parent.Transform);

        Assert.Empty(Journal);
        // The clone's own flag is true from the beginning; it is the hidden parent that keeps it
        // from running.
        Assert.True(clone.ActiveSelf);
        parent.SetActive(true);
        Assert.Equal(new[] { "attachment.Awake", "attachment.OnEnable(active=True)" }, Journal);
    }

    [Fact]
    public void Every_object_transform_and_component_has_its_own_id_above_a_million()
    {
        var (template, _, _, _) = BuildTemplate();
        var clone = EngineObject.Instantiate(template);

        // Inactive objects are included because the root of the template is inactive. Each tree
        // gives four components (two transforms, a Linker and a Partner) and two game objects,
        // which makes six ids, so template and clone together give 12.
        var ids = new[] { template, clone }
            .SelectMany(go => go.GetComponentsInChildren<Component>(includeInactive: true).Select(c => (EngineObject)c)
                .Concat(go.GetComponentsInChildren<Transform>(includeInactive: true).Select(t => (EngineObject)t.GameObject)))
            .Select(o => o.InstanceId)
            .ToList();

        Assert.Equal(12, ids.Count);
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.All(ids, id => Assert.True(id > 1_000_000, id.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void Cloning_a_component_clones_its_object_and_returns_the_matching_component()
    {
        var (template, linker, child, _) = BuildTemplate();
        var partner = child.GetComponent<Partner>()!;

        // Partner sits on the child, so just the weapon is cloned, and it becomes a root although
        // its source has a parent. Linker sits on the root, so cloning it copies the whole tree.
        var clonePartner = EngineObject.Instantiate(partner);
        var cloneLinker = EngineObject.Instantiate(linker);

        Assert.NotSame(partner, clonePartner);
        Assert.Equal("weapon (Clone)", clonePartner.GameObject.Name);
        Assert.True(clonePartner.Transform.Parent == null);
        Assert.Same(World.ActiveScene, clonePartner.GameObject.Scene);
        // References inside the tree are redirected here too, just as when the object itself is
        // cloned.
        Assert.Same(cloneLinker.Transform.GetChild(0).GetComponent<Partner>(), cloneLinker.partner);
        Assert.True(template.IsTemplate);
    }
}
