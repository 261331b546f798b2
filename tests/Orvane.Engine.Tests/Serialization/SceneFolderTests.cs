/*
 * Checks loading scenes by name from the mounted folder: the order in which objects are built and
 * woken, which names are refused, and names with sub-folders. `World.LoadSceneAsync` only starts a
 * load; the test must then run `World.Frame` before it looks at `World.ActiveScene`. The
 * `Recorder` components write their calls to `Journal`, which is how the order is seen.
 */
using Orvane.Engine;

namespace Orvane.Engine.Tests;

public class SceneFolderTests : ContentTest
{
    [Fact]
    public void A_scene_is_built_in_file_order_and_runs_once_integrated_with_its_fields_set()
    {
        Content.Scene("meadow", """
            { "objects": [
              { "name": "A", "components": [ { "type": "Orvane.Engine.Tests.Recorder", "fields": { "label": "a" } } ],
                "children": [
                  { "name": "A1", "components": [ { "type": "Orvane.Engine.Tests.Recorder", "fields": { "label": "a1" } } ] },
                  { "name": "Off", "active": false, "components": [ { "type": "Orvane.Engine.Tests.Recorder", "fields": { "label": "off" } } ] } ] },
              { "name": "B", "components": [
                  { "type": "Orvane.Engine.Tests.Recorder", "enabled": false, "fields": { "label": "b-disabled" } },
                  { "type": "Orvane.Engine.Tests.Recorder", "fields": { "label": "b" } } ] }
            ] }
            """);

        var load = World.LoadSceneAsync("meadow", additive: false);
        // No component may run before the frame that integrates the scene, even though the load
        // has been requested.
        Assert.Empty(Journal);
        World.Frame(0.02);

        Assert.Empty(Logged.Errors);
        Assert.True(load.IsDone);
        var scene = World.ActiveScene;
        Assert.Same(scene, load.Scene);
        Assert.Equal("meadow", scene.Name);
        Assert.Equal(["A", "B"], scene.RootObjects.Select(o => o.Name));
        // Only the lines before the first `Start` are compared. Components wake depth first in
        // file order; the disabled one gets `Awake` but no `OnEnable`, and the one on the inactive
        // object gets neither.
        Assert.Equal(
            ["a.Awake", "a.OnEnable(active=True)", "a1.Awake", "a1.OnEnable(active=True)", "b-disabled.Awake", "b.Awake", "b.OnEnable(active=True)"],
            Journal.TakeWhile(line => !line.EndsWith(".Start", StringComparison.Ordinal)));
        var off = scene.RootObjects[0].Transform.GetChild(1).GameObject;
        Assert.Same(scene, off.Scene);
        Assert.False(off.ActiveInHierarchy);
        Assert.Same(off, GameObject.Find("A")!.Transform.Find("Off")!.GameObject);
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("sub/../../outside")]
    [InlineData("a\\b")]
    [InlineData("c:x")]
    [InlineData("")]
    public void Names_that_would_leave_the_folder_are_neither_scene_nor_template(string name)
    {
        // The file sits one level above `scenes` and `templates`, so `../outside` and
        // `sub/../../outside` would reach a real file. Without it those names would fail merely
        // because nothing is there.
        File.WriteAllText(Path.Combine(Content.Root, "outside.json"), """{ "objects": [ { "name": "Escaped" } ] }""");

        Assert.False(World.CanLoadScene(name));
        Assert.Null(Assets.Current.FindTemplate(name));
    }

    [Fact]
    public void Scenes_and_templates_may_live_in_sub_folders()
    {
        Content.Scene("levels/one", """{ "objects": [ { "name": "One" } ] }""");

        Assert.True(World.CanLoadScene("levels/one"));
        World.LoadSceneAsync("levels/one", additive: false);
        World.Frame(0.02);
        Assert.Equal("One", World.ActiveScene.RootObjects.Single().Name);
    }
}
