/*
 * Checks that the render registry holds just those renderers that are enabled on an active object
 * outside a template. The tests switch components and objects on and off, clone a template or
 * destroy things, and look at the registry's list after each step.
 */
using Orvane.Engine;

namespace Orvane.Engine.Tests;

public class RegistrationTests : WorldTest
{
    /// <summary>
    /// Asks the registry anew at each use, so an assertion sees the current state.
    /// </summary>
    private IReadOnlyList<Renderer> Registered => World.GetSystem<RenderRegistry>().Renderers;

    [Fact]
    public void A_renderer_is_registered_exactly_while_enabled_on_an_active_object()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var renderer = child.AddComponent<ShapeRenderer>();
        Assert.Contains(renderer, Registered);

        renderer.Enabled = false;
        Assert.Empty(Registered);
        renderer.Enabled = true;
        Assert.Contains(renderer, Registered);

        parent.SetActive(false);
        Assert.Empty(Registered);
        // Disabled while its parent is inactive, so reactivating the parent must not bring it
        // back; registration needs both conditions.
        renderer.Enabled = false;
        parent.SetActive(true);
        Assert.Empty(Registered);
        renderer.Enabled = true;
        Assert.Single(Registered);
    }

    [Fact]
    public void Templates_are_not_drawn_and_inactive_clones_join_when_activated()
    {
        var template = GameObject.CreateTemplate("figure", active: false);
        template.AddComponent<TextMesh>();
        Assert.Empty(Registered);

        var clone = EngineObject.Instantiate(template);
        // The clone takes over the template's inactive state, so it joins on SetActive and not on
        // creation.
        Assert.Empty(Registered);
        clone.SetActive(true);

        Assert.Same(clone.GetComponent<TextMesh>(), Assert.Single(Registered));
    }

    [Fact]
    public void Destroyed_renderers_leave_and_the_others_stay()
    {
        var a = new GameObject("a").AddComponent<LineRenderer>();
        var b = new GameObject("b").AddComponent<ShapeRenderer>();
        var c = new GameObject("c").AddComponent<MeshRenderer>();

        // One renderer goes with its whole object and the other as a lone component; both leave
        // once the frame has run.
        EngineObject.Destroy(a.GameObject);
        EngineObject.Destroy(c);
        World.Frame(0.02);

        Assert.Same(b, Assert.Single(Registered));
    }
}
