/*
 * Checks what happens when an object entry names a template: the entry becomes a copy of it, and
 * the entry's own keys are then applied on top. Each test writes its templates first, then calls
 * `Load`, which writes the scene, loads it and runs one frame so that it is integrated and awake.
 * The tests then look at the resulting objects, at `Journal` for what woke, and at `Logged` for
 * reported errors.
 */
using System.Numerics;
using Orvane.Engine;

namespace Orvane.Engine.Tests;

/// <summary>Scene objects made as copies of a template, with the entry's own keys on top.</summary>
public class TemplateCopyTests : ContentTest
{
    /// <summary>
    /// The reference to `button` stays within the template, so each copy has to point at its own
    /// button. The position differs from zero to show whether an entry without a `transform` keeps
    /// the template's placement.
    /// </summary>
    private const string Panel = """
        { "name": "Panel", "transform": { "position": [1, 2, 3] },
          "components": [ { "type": "Orvane.Engine.Tests.Recorder", "fields": { "label": "panel" } },
                          { "type": "Orvane.Engine.Tests.Links", "fields": { "obj": { "ref": "button" } } } ],
          "children": [ { "name": "Button", "id": "button", "components": [ { "type": "Orvane.Engine.Tests.Recorder", "fields": { "label": "button" } } ] } ] }
        """;

    /// <summary>
    /// Takes the entries without the surrounding array, separated by commas. The frame has to run
    /// before returning, since the scene becomes the active one only when it is integrated.
    /// </summary>
    private Scene Load(string objects)
    {
        Content.Scene("hall", "{ \"objects\": [ " + objects + " ] }");
        World.LoadSceneAsync("hall", additive: false);
        World.Frame(0.02);
        return World.ActiveScene;
    }

    [Fact]
    public void Each_copy_has_the_template_inside_it_with_the_entry_s_name_placement_components_and_children_on_top()
    {
        Content.Template("ui/panel", Panel);

        var scene = Load("""
            { "template": "ui/panel" },
            { "template": "ui/panel", "name": "Left", "id": "left", "transform": { "position": [-4, 0, 0] },
              "components": [ { "type": "Orvane.Engine.Tests.Recorder", "fields": { "label": "left" } } ],
              "children": [ { "name": "Extra" } ] },
            { "name": "User", "components": [ { "type": "Orvane.Engine.Tests.Links", "fields": { "obj": { "ref": "left" } } } ] }
            """);

        Assert.Empty(Logged.Errors);
        // The first entry gives no name and keeps the template's `Panel`; the second replaces it
        // with `Left`.
        Assert.Equal(["Panel", "Left", "User"], scene.RootObjects.Select(o => o.Name));
        var plain = scene.RootObjects[0];
        var left = scene.RootObjects[1];
        Assert.Equal(new Vector3(1, 2, 3), plain.Transform.LocalPosition);
        Assert.Equal(new Vector3(-4, 0, 0), left.Transform.LocalPosition);
        // The entry's children are added after the template's own and do not replace them. Its
        // `left` recorder likewise wakes after the template's `panel` one on the same object.
        Assert.Equal(["Button", "Extra"], Enumerable.Range(0, left.Transform.ChildCount).Select(i => left.Transform.GetChild(i).GameObject.Name));
        // references inside the template point into each copy, a scene's id names its copy
        Assert.Same(plain.Transform.Find("Button")!.GameObject, plain.GetComponent<Links>()!.obj);
        Assert.Same(left.Transform.Find("Button")!.GameObject, left.GetComponent<Links>()!.obj);
        Assert.Same(left, scene.RootObjects[2].GetComponent<Links>()!.obj);
        Assert.All(new[] { plain, left, left.Transform.Find("Extra")!.GameObject }, o => Assert.Same(scene, o.Scene));
        // the copies wake with the scene, the template never
        Assert.Equal(["panel.Awake", "button.Awake", "panel.Awake", "left.Awake", "button.Awake"],
            Journal.Where(line => line.EndsWith(".Awake", StringComparison.Ordinal)));
        // Making copies must leave the source a template, so that later lookups and copies still
        // start from it.
        Assert.True(Assets.Current.FindTemplate("ui/panel")!.IsTemplate);
    }

    [Fact]
    public void An_inactive_entry_keeps_its_copy_asleep()
    {
        Content.Template("ui/panel", Panel);

        var copy = Load("""{ "template": "ui/panel", "active": false }""").RootObjects.Single();

        Assert.False(copy.ActiveSelf);
        // The template itself is active, so only the entry's `active` key can have kept the copy
        // from waking.
        Assert.DoesNotContain("panel.Awake", Journal);
    }

    [Fact]
    public void A_missing_template_is_reported_and_a_plain_object_keeps_the_entry_s_children()
    {
        var scene = Load("""{ "template": "ui/nowhere", "name": "Stand-in", "children": [ { "name": "Kept" } ] }""");

        Assert.Contains(Logged.Errors, e => e.Contains("object 'Stand-in' field 'template': no template 'ui/nowhere' could be loaded", StringComparison.Ordinal));
        // The entry is not dropped with its missing template: a plain object takes its place and
        // its children are still read.
        Assert.Equal("Kept", scene.RootObjects.Single().Transform.GetChild(0).GameObject.Name);
    }

    [Fact]
    public void A_template_that_holds_a_copy_of_itself_is_reported_instead_of_copying_without_end()
    {
        // The child asks for a copy of `loop` while `loop` is still being read, so no finished
        // template exists to copy from.
        Content.Template("loop", """{ "name": "Loop", "children": [ { "template": "loop", "name": "Inner" } ] }""");

        var scene = Load("""{ "template": "loop" }""");

        Assert.Contains(Logged.Errors, e => e.Contains("template 'loop' is still being read and cannot be copied into itself", StringComparison.Ordinal));
        var copy = scene.RootObjects.Single();
        Assert.Equal("Loop", copy.Name);
        // The recursion ends at the first level: `Inner` exists as a child of the copy but holds
        // no further `Inner`.
        Assert.Equal(0, copy.Transform.GetChild(0).ChildCount);
    }
}
