using System.Numerics;
using Orvane.Engine;

namespace Orvane.Engine.Tests;

/// <summary>A two-part test figure ("Body", "Body/Arm") and a skeleton that keys it.</summary>
public static class Figures
{
    public static readonly Vector3 BodySetup = new(2f, 0f, 0f);

    /// <summary>
    /// "bob" (loop, 1 s): Body rises 1 by 0.5 s and comes back; event "step" (int 7) at 0.25.
    /// "raise" (once, 1 s): Arm turns 90 degrees and doubles in size, Body fades out; event "done"
    /// ("end") at its very end. "hold" keys Arm only.
    /// </summary>
    public static SkeletonData Skeleton()
    {
        var data = new SkeletonData { Name = "test" };
        data.animations.Add(new AnimationData
        {
            name = "bob",
            duration = 1f,
            loop = true,
            timelines =
            {
                new BoneTimeline
                {
                    bone = "Body",
                    position = { V(0f, Vector3.Zero), V(0.5f, Vector3.UnitY), V(1f, Vector3.Zero) },
                },
            },
            events = { new AnimationEventKey { time = 0.25f, name = "step", intValue = 7 } },
        });
        data.animations.Add(new AnimationData
        {
            name = "raise",
            duration = 1f,
            timelines =
            {
                new BoneTimeline
                {
                    bone = "Body/Arm",
                    rotation = { new FloatKey { time = 0f, value = 0f }, new FloatKey { time = 1f, value = 90f } },
                    scale = { V(0f, Vector3.One), V(1f, new Vector3(2f)) },
                },
                new BoneTimeline
                {
                    bone = "Body",
                    color = { new ColorKey { time = 0f, value = Color.White }, new ColorKey { time = 1f, value = Color.White.WithAlpha(0f) } },
                },
            },
            events = { new AnimationEventKey { time = 1f, name = "done", stringValue = "end" } },
        });
        data.animations.Add(new AnimationData
        {
            name = "hold",
            duration = 0.5f,
            timelines = { new BoneTimeline { bone = "Body/Arm", rotation = { new FloatKey { time = 0f, value = 45f } } } },
        });
        return data;
    }

    public static readonly Color BodyColor = new(0.2f, 0.4f, 0.8f);

    /// <summary>A template figure with the parts the skeleton keys; Body is drawn in <see cref="BodyColor"/>.</summary>
    public static GameObject Template(string name = "figure")
    {
        var root = GameObject.CreateTemplate(name);
        var body = GameObject.CreateTemplate("Body");
        body.Transform.SetParent(root.Transform, false);
        body.Transform.LocalPosition = BodySetup;
        body.AddComponent<ShapeRenderer>().Color = BodyColor;
        var arm = GameObject.CreateTemplate("Arm");
        arm.Transform.SetParent(body.Transform, false);
        return root;
    }

    /// <summary>A live figure playing <paramref name="starting"/> (if given) from creation.</summary>
    public static SkeletonAnimation Live(SkeletonData data, string starting = "", bool loop = false, Action<SkeletonAnimation>? configure = null)
    {
        var template = Template();
        var skeleton = template.AddComponent<SkeletonAnimation>();
        skeleton.skeletonData = data;
        skeleton.startingAnimation = starting;
        skeleton.startingLoop = loop;
        configure?.Invoke(skeleton);
        return EngineObject.Instantiate(template).GetComponent<SkeletonAnimation>()!;
    }

    public static Transform Body(Component c) => c.Transform.Find("Body")!;
    public static Transform Arm(Component c) => c.Transform.Find("Body/Arm")!;

    public static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private static Vector3Key V(float time, Vector3 value) => new() { time = time, value = value };
}
