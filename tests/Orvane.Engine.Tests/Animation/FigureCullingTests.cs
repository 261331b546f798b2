/*
 * Places figures inside and outside the view of a main camera and compares the height of the Body
 * with the track time. The clock and the events go on for a figure out of view, while its parts
 * stay as they were until it is seen or a bone is asked for through FindBone. Figures.Body reads
 * the transform directly and so does not cause the catching up.
 */
using System.Numerics;
using Orvane.Engine;

namespace Orvane.Engine.Tests;

/// <summary>Figures off the main camera's view play on unposed, and are caught up when they are seen or asked.</summary>
public class FigureCullingTests : WorldTest
{
    private readonly SkeletonData data = Figures.Skeleton();

    // Looks straight down -z at the origin: 16 by 9 units of the xy plane.
    private void MainCamera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0f, 0f, -10f);
        // The orthographic size is half the height, so the view reaches 4.5 units up and down and
        // 8 to either side.
        go.AddComponent<Camera>().OrthographicSize = 4.5f;
    }

    private static SkeletonAnimation At(SkeletonAnimation skeleton, float x)
    {
        skeleton.Transform.Position = new Vector3(x, 0f, 0f);
        return skeleton;
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(9f, true)]    // its root is past the edge, its reach is not
    [InlineData(40f, false)]
    public void Only_figures_the_camera_may_see_are_posed(float x, bool posed)
    {
        MainCamera();
        var skeleton = At(Figures.Live(data, "bob", loop: true), x);
        World.Frames(10, 0.05);
        var height = Figures.Body(skeleton).LocalPosition.Y;
        if (posed) Assert.Equal(1f, height, 3);
        else Assert.Equal(0f, height);
        Assert.Equal(0.5f, skeleton.Current!.TrackTime, 3);
    }

    [Fact]
    public void Without_a_main_camera_every_figure_is_posed()
    {
        var skeleton = At(Figures.Live(data, "bob", loop: true), 400f);
        World.Frames(10, 0.05);
        Assert.Equal(1f, Figures.Body(skeleton).LocalPosition.Y, 3);
    }

    [Fact]
    public void An_unseen_figure_fires_its_events_and_its_pose_catches_up_when_asked_for_or_seen()
    {
        MainCamera();
        var skeleton = At(Figures.Live(data, "bob", loop: true), 40f);
        var steps = 0;
        skeleton.EventFired += (_, _, e) => steps += e.name == "step" ? 1 : 0;
        World.Frames(10, 0.05);
        Assert.Equal(1, steps);

        // Still out of view: FindBone brings the pose up to 0.5 s, the top of the bob.
        Assert.Equal(1f, skeleton.FindBone("Body")!.Transform!.LocalPosition.Y, 3);
        World.Frames(5, 0.05);
        At(skeleton, 0f);
        World.Frames(1, 0.05);
        // 16 frames make 0.8 s; the Body falls from 1 at 0.5 s to 0 at 1 s, which leaves 0.4.
        Assert.Equal(0.4f, Figures.Body(skeleton).LocalPosition.Y, 3);   // 0.8 s into the bob
    }

    [Fact]
    public void A_new_animation_on_an_unseen_figure_keeps_what_the_old_one_reached_on_parts_it_does_not_key()
    {
        MainCamera();
        var skeleton = At(Figures.Live(data, "raise"), 40f);
        World.Frames(10, 0.05);
        skeleton.SetAnimation("bob", loop: true);
        At(skeleton, 0f);
        World.Frames(1, 0.05);
        // "raise" had reached 45 degrees without being posed, and "bob" does not key the Arm, so
        // the value must be carried over when the animation changes.
        Assert.Equal(45f, Figures.Arm(skeleton).LocalEulerAngles.Z, 2);
    }
}
