/*
 * Puts the test figure under a canvas in the two interface forms, SkeletonGraphic and
 * SkeletonRenderTexture, and checks how it plays and where it is listed for drawing. Placed builds
 * the figure for both. The first form appears in the draw list of CanvasSystem, the second in
 * FigureViews together with its texture, and both offer a View that holds the parts and the
 * projection.
 */
using System.Numerics;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests;

/// <summary>The interface skeleton forms: the test figure placed in a 200 × 100 rectangle of a canvas.</summary>
public class InterfaceSkeletonTests : WorldTest
{
    private readonly SkeletonData data = Figures.Skeleton();

    public InterfaceSkeletonTests()
    {
        World.ScreenState.WindowWidth = 800;
        World.ScreenState.WindowHeight = 600;
    }

    /// <summary>
    /// The author action fills in the fields on the template, before instantiation, so the copy
    /// starts with its skeleton and animation. Joining the canvas with false keeps the figure's
    /// local placement instead of its place in the world.
    /// </summary>
    private T Placed<T>(Action<T> author) where T : Graphic
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var template = Figures.Template();
        var rect = template.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(200f, 100f);
        author(template.AddComponent<T>());
        var figure = EngineObject.Instantiate(template);
        figure.Transform.SetParent(canvas.Transform, false);
        return figure.GetComponent<T>()!;
    }

    /// <summary>
    /// Tells whether the part's renderer is still registered for drawing in the world.
    /// </summary>
    private static bool InWorldDrawing(Component part) =>
        World.Current.GetSystem<RenderRegistry>().Renderers.Contains(part.GetComponent<Renderer>()!);

    [Fact]
    public void An_interface_skeleton_plays_like_the_world_one_and_takes_its_parts_out_of_the_world()
    {
        var graphic = Placed<SkeletonGraphic>(g => (g.skeletonData, g.startingAnimation, g.startingLoop) = (data, "bob", true));
        var fired = new List<string>();
        graphic.Playback.EventFired += (form, _, e) => fired.Add($"{e.name} {((Component)form).Name}");
        // 0.3 s into the bob the Body is 0.3 / 0.5 = 0.6 of the way up, and the step event at 0.25
        // s has fired once.
        World.Frames(6, 0.05);

        Figures.AssertNear(Figures.BodySetup + new Vector3(0f, 0.6f, 0f), Figures.Body(graphic).LocalPosition);
        Assert.Equal(["step figure (Clone)"], fired);
        Assert.False(InWorldDrawing(Figures.Body(graphic)));
        var view = graphic.View!;
        // Body has the figure's only renderer, the Arm none, so the view holds exactly one part.
        Assert.Same(Figures.Body(graphic).GetComponent<Renderer>(), Assert.Single(view.Parts));
        Assert.Contains(graphic, World.GetSystem<CanvasSystem>().DrawList.Select(i => i.Graphic));

        graphic.Enabled = false;
        World.Frames(4, 0.05);
        // Four more frames passed while disabled, and the time still stands at 0.3 s.
        Assert.Equal(0.3f, graphic.Playback.Current!.TrackTime, 4);
        Assert.DoesNotContain(graphic, World.GetSystem<CanvasSystem>().DrawList.Select(i => i.Graphic));
    }

    [Fact]
    public void A_render_texture_skeleton_is_listed_for_drawing_while_enabled_with_a_texture_the_size_of_its_rectangle()
    {
        var picture = Placed<SkeletonRenderTexture>(p => (p.skeletonData, p.startingAnimation, p.viewHeight) = (data, "raise", 3f));
        World.Frame(0.05);

        var views = World.GetSystem<FigureViews>().Views;
        var (view, target) = Assert.Single(views);
        Assert.Same(picture.View, view);
        Assert.Same(picture.Texture, target);
        Assert.Equal((200, 100), (target.Width, target.Height));
        Assert.Equal(3f, view.Height);
        Assert.Equal("raise", picture.Playback.Current!.Name);

        picture.Transform.LocalScale = new Vector3(0.5f);
        World.Frame(0.05);
        // The same target object is read again: at half scale the 200 by 100 rectangle covers 100
        // by 50 pixels, and the texture follows within a frame.
        Assert.Equal((100, 50), (target.Width, target.Height));

        picture.GameObject.SetActive(false);
        // views was fetched earlier and no frame runs here, so deactivating takes the entry out of
        // that same collection at once.
        Assert.Empty(views);
    }

    [Fact]
    public void A_view_frames_its_height_of_figure_around_its_centre_at_the_picture_s_aspect()
    {
        var graphic = Placed<SkeletonGraphic>(g => (g.skeletonData, g.viewCenter, g.viewHeight) = (data, new Vector2(2f, 1f), 4f));
        World.Frame(0.05);
        var projection = graphic.View!.Projection(aspect: 2f);

        // A height of 4 around (2, 1) reaches 2 up and down, so y = 3 lands on clip 1. At aspect 2
        // the width is 8, so x = 6 is the right edge and y = -1 the bottom.
        AssertClip(new Vector2(0f, 0f), new Vector3(2f, 1f, 0f), projection);
        AssertClip(new Vector2(0f, 1f), new Vector3(2f, 3f, 0f), projection);
        AssertClip(new Vector2(1f, -1f), new Vector3(6f, -1f, 0f), projection);
        // The body's shape sits at its place in the figure, whatever the rectangle's place on the screen.
        graphic.Transform.Position = new Vector3(300f, 200f, 0f);
        Figures.AssertNear(Figures.BodySetup, graphic.View.PartToFigure(graphic.View.Parts[0]).Translation);
    }

    private static void AssertClip(Vector2 expected, Vector3 figurePoint, Matrix4x4 projection)
    {
        // Vector3.Transform drops w, so the points are compared without a perspective division.
        var clip = Vector3.Transform(figurePoint, projection);
        Assert.True(Vector2.Distance(expected, new Vector2(clip.X, clip.Y)) < 1e-4f, $"expected {expected}, got {clip}");
        Assert.InRange(clip.Z, -1f, 1f);
    }
}
