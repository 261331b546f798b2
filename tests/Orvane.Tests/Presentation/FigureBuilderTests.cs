/*
 * Checks the figures that FigureBuilder assembles in code, for each FigureBody value. Figure
 * builds a skeleton, wraps it in a template and instantiates it; Pose plays one action on such a
 * copy and samples where its parts end up. The tests compare those samples, follow the strike
 * event and the die and revive actions over time, and finally cover HumanoidFigure, which adds a
 * model to its own object.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Visuals;

namespace Orvane.Tests.Presentation;

public sealed class FigureBuilderTests
{
    private readonly World world = World.Create();

    public static TheoryData<FigureBody> Bodies => new(Enum.GetValues<FigureBody>());

    private SpinePlayer Figure(FigureBody body = FigureBody.Humanoid) =>
        EngineObject.Instantiate(FigureBuilder.CreateTemplate(FigureBuilder.CreateSkeleton(body), FigureStyle.Ally, FigureForm.World, body))
            .GetComponent<SpinePlayer>()!;

    /// <summary>Positions of every drawn part relative to the figure, after playing <paramref name="action"/> for some time.</summary>
    private List<Vector3> Pose(FigureBody body, string action, double seconds)
    {
        var figure = Figure(body);
        // Only idle and walk repeat. Attack and die are played once, so a sample taken late would
        // show their end and not a new round.
        figure.Play(action, action is FigureBuilder.kIdle or FigureBuilder.kWalk);
        // Time is turned into whole 0.05 s steps, so 0.6 s is 12 frames. Rounding keeps a quotient
        // such as 11.999 from losing a frame.
        world.Frames((int)Math.Round(seconds / 0.05), 0.05);
        var pose = new List<Vector3>();
        // Only transforms without children are sampled, in the figure's own space, so its place in
        // the world does not count. Traversal order is the same for two figures of one body, which
        // lets the caller pair the positions by index.
        foreach (var t in figure.GetComponentsInChildren<Transform>())
            if (t.ChildCount == 0) pose.Add(figure.Transform.InverseTransformPoint(t.Position));
        // Poses are taken one after another in the same world, so a finished figure is switched
        // off before the next is stepped.
        figure.GameObject.SetActive(false);
        return pose;
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public void The_figure_starts_idle_and_every_keyed_part_exists(FigureBody body)
    {
        // Capture starts before the figure is built, so errors logged during building or in the
        // first frame are caught too. The empty error list is what stands for every keyed part
        // being found.
        using var log = new LogCapture();
        var figure = Figure(body);
        world.Frame(0.05);
        Assert.Equal((FigureBuilder.kIdle, true), (figure.GetComponent<SkeletonAnimation>()!.Current!.Name, figure.initLoop));
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Idle_walk_attack_and_die_are_clearly_different_poses(FigureBody body)
    {
        var poses = new Dictionary<string, List<Vector3>>
        {
            [FigureBuilder.kIdle] = Pose(body, FigureBuilder.kIdle, 0.6),
            [FigureBuilder.kWalk] = Pose(body, FigureBuilder.kWalk, 0.4),
            [FigureBuilder.kAttack] = Pose(body, FigureBuilder.kAttack, FigureBuilder.kStrikePoint),
            [FigureBuilder.kDie] = Pose(body, FigureBuilder.kDie, 0.6),
        };
        foreach (var (a, pa) in poses)
            foreach (var (b, pb) in poses)
            {
                // Ordinal order keeps one of (a, b) and (b, a) and drops a clip paired with
                // itself, leaving 6 comparisons for 4 clips.
                if (string.CompareOrdinal(a, b) >= 0) continue;
                // The largest shift of a single part decides, so two poses count as different as
                // soon as one part moves more than 0.1.
                var moved = pa.Zip(pb, Vector3.Distance).Max();
                Assert.True(moved > 0.1f, $"{a} and {b} differ by only {moved}");
            }
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Attack_strikes_at_its_strike_point_and_die_ends_on_the_ground_faded_out(FigureBody body)
    {
        var figure = Figure(body);
        var standing = figure.Transform.Find("Body")!.Position.Y;
        var strikes = new List<float>();
        var named = new SpinePlayer.NamedEvent { name = FigureBuilder.kStrikeEvent };
        // Stores the track time at the moment the event fires, so that the strike can be checked
        // against the clip's clock and not against the frame count.
        named.intHandler.AddListener(_ => strikes.Add(figure.GetComponent<SkeletonAnimation>()!.Current!.TrackTime));
        figure.events.Add(named);
        world.Frame(0.05);
        figure.Play(FigureBuilder.kAttack);
        world.Frames(20, 0.05);
        Assert.Single(strikes);
        // The event can only be noticed on a frame, so it may come up to one 0.05 s step after the
        // strike point but not before it.
        Assert.InRange(strikes[0], FigureBuilder.kStrikePoint, FigureBuilder.kStrikePoint + 0.05f);

        figure.Play(FigureBuilder.kDie);
        // 30 steps are 1.5 s, enough for the die clip to be complete while it still is the current
        // track.
        world.Frames(30, 0.05);
        var animation = figure.GetComponent<SkeletonAnimation>()!;
        Assert.True(animation.Current!.IsComplete);
        // Down on the ground under it: a flyer falls out of the air onto its shadow.
        Assert.True(figure.Transform.Find("Body")!.Position.Y < figure.Transform.Find("Shadow")!.Position.Y + 0.3f);
        Assert.Equal(0f, animation.FindBone("Body/Head/Face")!.Color.A, 3);

        // Revive has to undo both effects of die: the face's alpha returns to 1 and the body to
        // the height measured before the attack.
        figure.Play(FigureBuilder.kRevive);
        world.Frames(20, 0.05);
        Assert.Equal(1f, animation.FindBone("Body/Head/Face")!.Color.A, 3);
        Assert.Equal(standing, figure.Transform.Find("Body")!.Position.Y, 3);
    }

    [Fact]
    public void A_humanoid_figure_component_gives_its_object_a_model_that_plays_the_authored_action()
    {
        var unit = GameObject.CreateTemplate("unit");
        var figure = unit.AddComponent<HumanoidFigure>();
        figure.style = FigureStyle.Enemy;
        figure.initAnimation = FigureBuilder.kWalk;
        figure.startDelay = -0.2f;
        // With speed 0 the clip stays where the start delay put it: a delay of -0.2 means it
        // starts 0.2 s in. At normal speed the three frames would have moved the track time on.
        figure.speed = 0f;
        var copy = EngineObject.Instantiate(unit);
        world.Frames(3, 0.05);

        var model = copy.Transform.Find("Model")!;
        var animation = model.GameObject.GetComponent<SkeletonAnimation>()!;
        Assert.Equal((FigureBuilder.kWalk, true, 0.2f), (animation.Current!.Name, animation.Current.Loop, animation.Current.TrackTime));
        Assert.Equal(FigureStyle.Enemy.main, model.Find("Body/Torso")!.GameObject.GetComponent<ShapeRenderer>()!.Color);

        var again = EngineObject.Instantiate(copy); // a copy of a live figure keeps its one model
        Assert.Equal(1, again.Transform.Children.Count(c => c.GameObject.Name == "Model"));
    }
}
