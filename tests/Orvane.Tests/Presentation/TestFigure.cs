using System.Numerics;
using Orvane.Engine;

namespace Orvane.Tests.Presentation;

/// <summary>
/// A small figure: root → "Body" (a drawn shape) → "Arm". Animations: "rise" (1 s: Body climbs 1 unit, linear; events
/// "hit" int 3 at 0.1, "cast" float 1.5 and string "fire" at 0.2, "all" with all three at 0.3,
/// "other" int 1 at 0.4), "reach" (1 s: Arm turns 90 degrees).
/// </summary>
public static class TestFigure
{
    public static SkeletonData Skeleton()
    {
        var data = new SkeletonData { Name = "test" };
        data.animations.Add(new AnimationData
        {
            name = "rise",
            duration = 1f,
            timelines =
            {
                new BoneTimeline
                {
                    bone = "Body",
                    position = { new Vector3Key { time = 0f }, new Vector3Key { time = 1f, value = Vector3.UnitY } },
                },
            },
            events =
            {
                new AnimationEventKey { time = 0.1f, name = "hit", intValue = 3 },
                new AnimationEventKey { time = 0.2f, name = "cast", floatValue = 1.5f, stringValue = "fire" },
                new AnimationEventKey { time = 0.3f, name = "all", intValue = 1, floatValue = 2f, stringValue = "s" },
                new AnimationEventKey { time = 0.4f, name = "other", intValue = 1 },
            },
        });
        data.animations.Add(new AnimationData
        {
            name = "reach",
            duration = 1f,
            timelines = { new BoneTimeline { bone = "Body/Arm", rotation = { new FloatKey { time = 0f }, new FloatKey { time = 1f, value = 90f } } } },
        });
        return data;
    }

    /// <summary>A template with the parts and a skeleton animation (nothing playing unless <paramref name="starting"/>).</summary>
    public static GameObject Template(string starting = "", bool loop = false)
    {
        var root = GameObject.CreateTemplate("figure");
        var body = GameObject.CreateTemplate("Body");
        body.Transform.SetParent(root.Transform, false);
        body.AddComponent<ShapeRenderer>();
        GameObject.CreateTemplate("Arm").Transform.SetParent(body.Transform, false);
        var skeleton = root.AddComponent<SkeletonAnimation>();
        skeleton.skeletonData = Skeleton();
        skeleton.startingAnimation = starting;
        skeleton.startingLoop = loop;
        return root;
    }

    /// <summary>Whether the figure's body is drawn.</summary>
    public static bool Drawn(Component c) => c.Transform.Find("Body")!.GameObject.GetComponent<ShapeRenderer>()!.IsActiveAndEnabled;

    public static float Height(Component c) => c.Transform.Find("Body")!.LocalPosition.Y;
    public static float ArmAngle(Component c) => c.Transform.Find("Body/Arm")!.LocalEulerAngles.Z;
}
