/*
 * Checks how the references in content files turn into object references: `ref` names an id in the
 * same file, `template` names another template, and `asset` names a registered asset. Each test
 * writes its JSON through `Content`, gets the result from `Assets.Current.FindTemplate`, and
 * compares identity with `Assert.Same`, because an equal copy would be a wrong answer. A file must
 * be written before the first lookup that needs it. `Logged.Errors` is checked before the
 * references in most tests, so a reading error shows up as its message and not as a puzzling null.
 */
using Orvane.Engine;

namespace Orvane.Engine.Tests;

public class ReferenceTests : ContentTest
{
    /// <summary>
    /// The `Links` component stands before the child it refers to, so `arm`, `k1` and `k2` are used
    /// before the file defines them, and `links` names the very component that holds the reference.
    /// The two `AllKinds` on `arm` differ in `count`, which lets a test tell the first from the
    /// second.
    /// </summary>
    private const string Unit = """
        {
          "id": "root", "name": "Unit",
          "components": [
            { "type": "Orvane.Engine.Tests.Links", "id": "links", "fields": {
                "obj": { "ref": "k1" },
                "place": { "ref": "arm" },
                "kinds": { "ref": "arm" },
                "anyBehaviour": { "ref": "k2" },
                "anything": { "ref": "arm", "component": "Orvane.Engine.Tests.AllKinds" },
                "link": { "ref": "links" },
                "templates": [ { "template": "units/goblin" }, { "template": "units/goblin" }, null ],
                "holder": { "target": { "ref": "k2" } }
            } }
          ],
          "children": [
            { "id": "arm", "name": "Arm", "components": [
                { "type": "Orvane.Engine.Tests.AllKinds", "id": "k1", "fields": { "count": 1 } },
                { "type": "Orvane.Engine.Tests.AllKinds", "id": "k2", "fields": { "count": 2 } } ] }
          ]
        }
        """;

    /// <summary>
    /// The count of 7 differs from the field's default of 0, so finding it proves that the
    /// template's fields were read. The inactive root shows that a template can be found and
    /// referred to while switched off.
    /// </summary>
    private const string Goblin = """
        { "name": "Goblin", "active": false, "components": [ { "type": "Orvane.Engine.Tests.AllKinds", "fields": { "count": 7 } } ] }
        """;

    [Fact]
    public void References_in_the_file_reach_objects_transforms_and_components_by_field_type()
    {
        Content.Template("unit", Unit);
        Content.Template("units/goblin", Goblin);

        var unit = Assets.Current.FindTemplate("unit")!;

        Assert.Empty(Logged.Errors);
        var links = unit.GetComponent<Links>()!;
        var arm = unit.Transform.GetChild(0).GameObject;
        // The file's components start at index 1, so `k1` and `k2` are at 1 and 2 in file order.
        var (k1, k2) = (arm.Components[1], arm.Components[2]);
        Assert.Same(arm, links.obj);               // a component's id into a GameObject field: its object
        Assert.Same(arm.Transform, links.place);   // an object into a Transform field
        Assert.Same(k1, links.kinds);              // an object into a component field: its first of the type
        // This reference names `k2` by its own id. Had it been resolved by type alone, like the
        // one for `kinds`, it would have given `k1`, the first match on the object.
        Assert.Same(k2, links.anyBehaviour);       // a subclass into a base-class field
        Assert.Same(k1, links.anything);           // a named component into an EngineObject field
        Assert.Same(links, links.link);
        Assert.Same(k2, links.holder.target);
    }

    [Fact]
    public void Every_reference_to_a_template_name_gives_the_one_template_object()
    {
        Content.Template("unit", Unit);
        Content.Template("units/goblin", Goblin);
        Content.Template("squad", """
            { "name": "Squad", "components": [ { "type": "Orvane.Engine.Tests.Links", "fields": {
                "obj": { "template": "units/goblin" }, "kinds": { "template": "units/goblin" } } } ] }
            """);

        // Both `unit` and `squad` refer to the goblin before the test looks it up by name. The
        // three routes must end at one object, so the order of these lookups must not matter.
        var unitLinks = Assets.Current.FindTemplate("unit")!.GetComponent<Links>()!;
        var squadLinks = Assets.Current.FindTemplate("squad")!.GetComponent<Links>()!;
        var goblin = Assets.Current.FindTemplate("units/goblin")!;

        Assert.Empty(Logged.Errors);
        Assert.Equal("Goblin", goblin.Name);
        Assert.False(goblin.ActiveSelf);
        Assert.True(goblin.IsTemplate);
        Assert.Same(goblin, unitLinks.templates[0]);
        Assert.Same(goblin, unitLinks.templates[1]);
        // A null entry keeps its place in the list, so the indices in the file and in the field
        // agree.
        Assert.Null(unitLinks.templates[2]);
        Assert.Same(goblin, squadLinks.obj);
        // The field's type decides what a template reference gives: the template object itself for
        // `obj`, and its `AllKinds` component for `kinds`.
        Assert.Same(goblin.GetComponent<AllKinds>(), squadLinks.kinds);
        Assert.Equal(7, squadLinks.kinds!.count);
    }

    [Fact]
    public void Templates_that_refer_to_each_other_see_each_other_fully_read()
    {
        Content.Template("hen", """
            { "name": "Hen", "components": [ { "type": "Orvane.Engine.Tests.Links", "fields": { "obj": { "template": "egg" }, "kinds": { "ref": "k" } } },
                                             { "type": "Orvane.Engine.Tests.AllKinds", "id": "k", "fields": { "count": 1 } } ] }
            """);
        Content.Template("egg", """
            { "name": "Egg", "components": [ { "type": "Orvane.Engine.Tests.Links", "fields": { "obj": { "template": "hen" }, "link": { "template": "hen" } } } ] }
            """);

        // Looking up `hen` leads to `egg`, which refers back to `hen`. The circle must close on
        // the same two objects without an endless read or a second copy.
        var hen = Assets.Current.FindTemplate("hen")!;
        var egg = Assets.Current.FindTemplate("egg")!;

        Assert.Empty(Logged.Errors);
        Assert.Same(egg, hen.GetComponent<Links>()!.obj);
        Assert.Same(hen, egg.GetComponent<Links>()!.obj);
        Assert.Same(hen.GetComponent<Links>(), egg.GetComponent<Links>()!.link);
        // Follows egg to hen's `Links` and on to hen's `AllKinds`. The count of 1 shows that hen's
        // own inner reference and fields were filled in as well, not just that the object exists.
        Assert.Equal(1, egg.GetComponent<Links>()!.link!.kinds!.count);
    }

    [Fact]
    public void Assets_are_found_by_name_and_the_field_type()
    {
        // The asset is registered before the template that names it is looked up. Its name is
        // matched as the whole string, folders and extension included.
        var script = new TextAsset("Assets/LuaRoot/main.lua.txt", "return 1");
        Assets.Current.Register(script);
        Content.Template("reader", """
            { "name": "Reader", "components": [ { "type": "Orvane.Engine.Tests.Links", "fields": {
                "text": { "asset": "Assets/LuaRoot/main.lua.txt" }, "anything": { "asset": "Assets/LuaRoot/main.lua.txt" } } } ] }
            """);

        var links = Assets.Current.FindTemplate("reader")!.GetComponent<Links>()!;

        Assert.Empty(Logged.Errors);
        Assert.Same(script, links.text);
        // The field is declared as `EngineObject`, so the same name must also be found through a
        // base type of the asset.
        Assert.Same(script, links.anything);
    }

    [Fact]
    public void A_clone_of_a_loaded_template_remaps_references_inside_and_keeps_those_outside()
    {
        Content.Template("unit", Unit);
        Content.Template("units/goblin", Goblin);
        var unit = Assets.Current.FindTemplate("unit")!;

        var clone = EngineObject.Instantiate(unit);

        var links = clone.GetComponent<Links>()!;
        // Expected objects are taken from the clone's own child. Comparing with the template's
        // `arm` would pass for references that had not been remapped.
        var arm = clone.Transform.GetChild(0).GameObject;
        Assert.Same(arm, links.obj);
        Assert.Same(arm.Transform, links.place);
        Assert.Same(arm.Components[1], links.kinds);
        Assert.Same(arm.Components[2], links.anyBehaviour);
        Assert.Same(links, links.link);
        Assert.Same(arm.Components[2], links.holder.target);
        // `Holder` is a plain class, not an engine object, so the clone needs its own instance. If
        // it were shared, remapping `target` for the clone would change the template too.
        Assert.NotSame(unit.GetComponent<Links>()!.holder, links.holder);
        // The goblin is not part of the cloned tree, so this reference still points at the
        // template and no goblin is copied along.
        Assert.Same(Assets.Current.FindTemplate("units/goblin"), links.templates[0]);
        Assert.Equal(2, ((AllKinds)links.anyBehaviour!).count);
    }
}
