/*
 * Checks the Attachments component, which puts copies of templates on a figure when the figure is
 * instantiated. A test builds a figure template with the attachments it needs, instantiates it and
 * finds the copies by name directly under the figure. An offset names a marker inside the figure
 * whose placement the copy takes; without one the copy uses the template's placement. Pooled
 * copies are tracked in Objects and go back to ObjectPool when the component is disabled, while
 * plain copies stay.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Visuals;

namespace Orvane.Tests.Presentation;

public sealed class AttachmentsTests
{
    /// <summary>
    /// Declared before the sword because instance initialisers run from top to bottom, so the
    /// template is made after this world.
    /// </summary>
    private readonly World world = World.Create();

    /// <summary>A sword template, authored inactive at local (0, 0, 5) with scale 2.</summary>
    private readonly GameObject sword = Sword();

    private static GameObject Sword()
    {
        var go = GameObject.CreateTemplate("sword", active: false);
        go.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        go.Transform.LocalScale = new Vector3(2f);
        return go;
    }

    /// <summary>A figure template at (10, 0, 0) with a "Model/Hand" marker at (1, 2, 0), scale 0.5.</summary>
    private static GameObject FigureTemplate(params Attachment[] attachments)
    {
        var root = GameObject.CreateTemplate("figure");
        root.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        var model = GameObject.CreateTemplate("Model");
        // Passing false keeps local values, so the marker ends up at world (11, 2, 0): the
        // figure's x of 10 plus the marker's (1, 2, 0).
        model.Transform.SetParent(root.Transform, false);
        var hand = GameObject.CreateTemplate("Hand");
        hand.Transform.SetParent(model.Transform, false);
        hand.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        hand.Transform.LocalScale = new Vector3(0.5f);
        root.AddComponent<Attachments>().attachments.AddRange(attachments);
        return root;
    }

    /// <summary>
    /// Takes a direct child name here; if the copy was not placed, the lookup yields null and the
    /// test stops with an exception.
    /// </summary>
    private static GameObject Child(GameObject figure, string name) => figure.Transform.Find(name)!.GameObject;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copy_takes_the_marker_s_world_placement_and_local_scale(bool pooled)
    {
        var figure = EngineObject.Instantiate(FigureTemplate(new Attachment { obj = sword, offset = "Model/Hand", rename = "blade", isPooled = pooled }));
        var copy = Child(figure, "blade");
        // The copy hangs from the figure's root, not from the marker; it takes over just the
        // marker's placement.
        Assert.Same(figure.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(11f, 2f, 0f), copy.Transform.Position);
        // The marker's 0.5 replaces the sword's own scale of 2 instead of multiplying it.
        Assert.Equal(new Vector3(0.5f), copy.Transform.LocalScale);
        // The template is inactive, so the attachment must have activated the copy.
        Assert.True(copy.ActiveSelf);
        Assert.Equal(pooled, figure.GetComponent<Attachments>()!.Objects.ContainsKey(copy));
    }

    [Fact]
    public void Without_a_marker_a_plain_copy_keeps_its_copied_placement_and_can_stay_inactive()
    {
        // The figure has no "Model/Shield", so the search for a marker fails and the copy falls
        // back to its own placement.
        var figure = EngineObject.Instantiate(FigureTemplate(new Attachment { obj = sword, offset = "Model/Shield", disable = true }));
        var copy = Child(figure, "sword");
        Assert.Equal(new Vector3(0f, 0f, 5f), copy.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f), copy.Transform.LocalScale);
        Assert.False(copy.ActiveSelf);
    }

    [Fact]
    public void Without_a_marker_a_pooled_copy_takes_the_template_s_local_placement()
    {
        // A spare with a changed position and scale is put in the pool first. ObjectPool hands
        // copies back as they were recycled, so the attachment has to restore the template's
        // values itself.
        var spare = ObjectPool.Instantiate(sword);
        spare.Transform.LocalPosition = new Vector3(7f, 7f, 7f);
        spare.Transform.LocalScale = Vector3.One;
        ObjectPool.Recycle(sword, spare);

        var figure = EngineObject.Instantiate(FigureTemplate(new Attachment { obj = sword, isPooled = true }));
        var copy = Child(figure, "sword");
        // Proves that the spare was reused; a new copy would have the right placement anyway and
        // show nothing.
        Assert.Same(spare, copy);
        Assert.Equal(new Vector3(0f, 0f, 5f), copy.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f), copy.Transform.LocalScale);
    }

    [Fact]
    public void Disabling_the_component_gives_pooled_copies_back_and_deactivating_the_figure_does_not()
    {
        var figure = EngineObject.Instantiate(FigureTemplate(
            new Attachment { obj = sword, isPooled = true },
            new Attachment { obj = sword, offset = "Model/Hand", rename = "plain" }));
        var attachments = figure.GetComponent<Attachments>()!;
        var pooled = Child(figure, "sword");

        // Toggling the figure leaves the component's own Enabled flag true, so the pooled copy
        // must keep its parent and its entry in Objects.
        figure.SetActive(false);
        figure.SetActive(true);
        Assert.Same(figure.Transform, pooled.Transform.Parent);
        Assert.Single(attachments.Objects);

        // Switching the component itself off deactivates the copy, detaches it and returns it to
        // the pool, where the last line of this test picks it up again.
        attachments.Enabled = false;
        Assert.False(pooled.ActiveSelf);
        Assert.Null(pooled.Transform.Parent);
        Assert.Empty(attachments.Objects);
        Assert.NotNull(figure.Transform.Find("plain")); // plain copies stay
        Assert.Same(pooled, ObjectPool.Instantiate(sword));
    }

    [Fact]
    public void Every_copy_of_a_figure_finds_its_own_marker()
    {
        var template = FigureTemplate(new Attachment { obj = sword, offset = "Model/Hand" });
        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template);
        // Both copies were placed at (11, 2, 0), so a mix-up would not show without this move. A
        // copy hanging from b follows it to -10 + 1 = -9.
        b.Transform.Position = new Vector3(-10f, 0f, 0f); // moved after its attachment was placed
        Assert.Equal(new Vector3(11f, 2f, 0f), Child(a, "sword").Transform.Position);
        Assert.Equal(new Vector3(-9f, 2f, 0f), Child(b, "sword").Transform.Position);
        // The marker objects are used up by the placement and are gone once a frame has run.
        world.Frame(0.02);
        Assert.Null(a.Transform.Find("Model/Hand"));
        Assert.Null(b.Transform.Find("Model/Hand"));
    }

    [Fact]
    public void An_attachment_without_a_template_is_logged_and_skipped()
    {
        using var log = new LogCapture();
        // The first attachment has no template; the sword after it must still be placed, so one
        // bad entry does not stop the rest of the list.
        var figure = EngineObject.Instantiate(FigureTemplate(new Attachment(), new Attachment { obj = sword }));
        Assert.NotNull(figure.Transform.Find("sword"));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("without a template"));
    }
}
