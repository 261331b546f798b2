/*
 * Writes a skeleton, a controller and a figure as JSON content, loads them and plays the result,
 * so the field names and value forms of the files are tested along with the playback. Register
 * must run before the figure is instantiated, because the figure refers to the other two by asset
 * name. Each test then lets one of the figure's two animating components run.
 */
using Orvane.Engine;

namespace Orvane.Engine.Tests;

/// <summary>Skeletons, controllers and the components that play them, written as content files.</summary>
public class AuthoringTests : ContentTest
{
    /// <summary>
    /// The two colour keys use the two written forms, an array of four numbers and a hex string,
    /// whose last two digits are the alpha.
    /// </summary>
    private const string Skeleton = """
        { "animations": [
            { "name": "wave", "duration": 1, "loop": true,
              "timelines": [ { "bone": "Arm", "rotation": [ { "time": 0, "value": 0 }, { "time": 1, "value": 90 } ],
                               "color": [ { "time": 0, "value": [1, 1, 1, 1] }, { "time": 1, "value": "#FFFFFF00" } ] } ],
              "events": [ { "time": 0.5, "name": "hello", "intValue": 2, "floatValue": 0.5, "stringValue": "hi" } ] }
        ] }
        """;

    /// <summary>
    /// "rest" has an empty clip name: a state may play nothing, and that must log no error.
    /// </summary>
    private const string Controller = """
        { "defaultState": "rest",
          "states": [ { "name": "rest", "clip": "" }, { "name": "waving", "clip": "wave", "loop": true, "speed": 2 } ],
          "parameters": [ { "name": "greet", "type": "Trigger" } ],
          "transitions": [ { "from": "rest", "to": "waving", "conditions": [ { "parameter": "greet", "mode": "If" } ] } ] }
        """;

    /// <summary>
    /// The Animator starts disabled, so that it and SkeletonAnimation do not both pose the Arm.
    /// </summary>
    private const string Figure = """
        { "name": "Figure", "children": [ { "name": "Arm" } ],
          "components": [
            { "type": "Orvane.Engine.SkeletonAnimation", "fields": {
                "skeletonData": { "asset": "skeletons/test" }, "startingAnimation": "wave", "startingLoop": true, "timeScale": 0.5 } },
            { "type": "Orvane.Engine.Animator", "enabled": false, "fields": { "controller": { "asset": "controllers/test" }, "speed": 1 } }
          ] }
        """;

    private void Register()
    {
        var skeleton = RecordFile.Read<SkeletonData>(Content.Template("skeleton", Skeleton));
        Assets.Current.Register(skeleton, "skeletons/test");
        var controller = RecordFile.Read<AnimatorController>(Content.Template("controller", Controller));
        // The controller's JSON names clips but holds none, so the skeleton in which "wave" is
        // looked up is joined to it here.
        controller.clips = skeleton;
        Assets.Current.Register(controller, "controllers/test");
    }

    [Fact]
    public void An_authored_skeleton_plays_from_its_authored_start_with_events()
    {
        Register();
        Content.Template("figure", Figure);
        var figure = EngineObject.Instantiate(Assets.Current.FindTemplate("figure")!);
        var skeleton = figure.GetComponent<SkeletonAnimation>()!;
        var fired = new List<(int, float, string)>();
        skeleton.EventFired += (_, _, e) => fired.Add((e.intValue, e.floatValue, e.stringValue));

        // Half-way through the 1 s wave the Arm has turned 45 of 90 degrees and its alpha is 0.5;
        // the event at exactly 0.5 s has fired too.
        World.Frames(10, 0.1); // 0.5 s of animation at half speed
        Assert.Empty(Logged.Errors);
        Assert.Equal(45f, figure.Transform.Find("Arm")!.LocalEulerAngles.Z, 3);
        Assert.Equal(0.5f, skeleton.FindBone("Arm")!.Color.A, 3);
        Assert.Equal([(2, 0.5f, "hi")], fired);
    }

    [Fact]
    public void An_authored_controller_moves_between_its_states()
    {
        Register();
        Content.Template("figure", Figure);
        var figure = EngineObject.Instantiate(Assets.Current.FindTemplate("figure")!);
        figure.GetComponent<SkeletonAnimation>()!.Enabled = false;
        var animator = figure.GetComponent<Animator>()!;
        animator.Enabled = true;
        World.Frame(0.1);
        Assert.Equal("rest", animator.CurrentState);
        animator.SetTrigger("greet");
        // The first frame takes the transition and adds no time to the new state; the second adds
        // 0.1 s at speed 2, hence 0.2.
        World.Frames(2, 0.1);
        Assert.Equal("waving", animator.CurrentState);
        Assert.Equal(0.2f, animator.CurrentStateTime, 4);
        Assert.Empty(Logged.Errors);
    }
}
