using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Visuals;

/// <summary>
/// The standard figures: rigs of simple shapes in the figure's x-y plane, facing +x, feet at y = 0, one
/// per <see cref="FigureBody"/> (the humanoid here: shadow, body, head, two arms, two legs, a weapon,
/// about 1.6 units tall); and their skeletons with the actions "idle" (bob), "walk" (swing), "attack"
/// (lunge, "strike" event at <see cref="kStrikePoint"/>), "die" (collapse and fade) and "revive" (the
/// way back up), each body moving in its own way.
/// </summary>
public static partial class FigureBuilder
{
    /// <summary>The name of a unit's child that carries its figure.</summary>
    public const string kModelName = "Model";
    public const string kIdle = "idle", kWalk = "walk", kAttack = "attack", kDie = "die", kRevive = "revive";
    public const string kStrikeEvent = "strike";
    /// <summary>Seconds into "attack" at which the blow lands.</summary>
    public const float kStrikePoint = 0.3f;
    public const float kAttackLength = 0.6f;
    public const float kDieLength = 1.2f;

    private const string kBody = "Body", kHead = "Body/Head", kArmFront = "Body/ArmFront", kArmBack = "Body/ArmBack";
    private const string kLegFront = "Body/LegFront", kLegBack = "Body/LegBack", kWeapon = "Body/ArmFront/Weapon";

    private enum Role { Main, Trim, Skin, Weapon, Shadow }

    /// <summary>A pivot of the rig (a bone) and the shape drawn on it, placed from the pivot.</summary>
    private sealed record Part(string Path, Vector3 Pivot, string Drawn, ShapeKind Shape, Vector3 Size, Vector3 Offset, Role Role);

    // Parents before their children. The figure faces +x and is seen from -z: the weapon side is
    // nearer the viewer, so that drawing by distance puts it in front of the body.
    private static readonly Part[] humanoidParts =
    [
        new("Shadow", new(0f, 0.01f, 0f), "Disc", ShapeKind.Disc, new(0.9f, 1f, 0.45f), Vector3.Zero, Role.Shadow),
        new(kBody, new(0f, 0.74f, 0f), "Torso", ShapeKind.Capsule, new(0.46f, 0.7f, 0.34f), new(0f, 0.3f, 0f), Role.Main),
        new(kLegBack, new(0f, 0.02f, 0.12f), "Leg", ShapeKind.Capsule, new(0.17f, 0.74f, 0.17f), new(0f, -0.35f, 0f), Role.Trim),
        new(kLegFront, new(0f, 0.02f, -0.12f), "Leg", ShapeKind.Capsule, new(0.17f, 0.74f, 0.17f), new(0f, -0.35f, 0f), Role.Trim),
        new(kArmBack, new(0f, 0.6f, 0.28f), "Sleeve", ShapeKind.Capsule, new(0.14f, 0.52f, 0.14f), new(0f, -0.22f, 0f), Role.Main),
        new(kHead, new(0f, 0.68f, 0f), "Face", ShapeKind.Sphere, new(0.38f, 0.38f, 0.38f), new(0f, 0.19f, 0f), Role.Skin),
        new(kArmFront, new(0f, 0.6f, -0.28f), "Sleeve", ShapeKind.Capsule, new(0.14f, 0.52f, 0.14f), new(0f, -0.22f, 0f), Role.Trim),
        new(kWeapon, new(0f, -0.46f, 0f), "Blade", ShapeKind.Box, new(0.75f, 0.07f, 0.07f), new(0.32f, 0f, 0f), Role.Weapon),
    ];

    /// <summary>Path of the drawn shape of each part (what colour keys tint).</summary>
    private static string DrawnPath(Part p) => p.Path + "/" + p.Drawn;

    /// <summary>
    /// A template of the figure, to be placed as the "Model" child of a unit (or, in the interface forms, of an
    /// interface object, whose rectangle it fills): its parts, a skeleton form of <paramref name="form"/>
    /// starting with looping "idle" and the player that plays actions on it.
    /// </summary>
    public static GameObject CreateTemplate(SkeletonData skeleton, FigureStyle style, FigureForm form = FigureForm.World,
        FigureBody body = FigureBody.Humanoid)
    {
        var root = GameObject.CreateTemplate(kModelName);
        if (form != FigureForm.World)
        {
            var rect = root.AddComponent<RectTransform>();
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = Vector2.Zero;
        }
        foreach (var part in PartsOf(body))
        {
            var slash = part.Path.LastIndexOf('/');
            var parent = slash < 0 ? root.Transform : root.Transform.Find(part.Path[..slash])!;
            var pivot = GameObject.CreateTemplate(slash < 0 ? part.Path : part.Path[(slash + 1)..]);
            pivot.Transform.SetParent(parent, false);
            pivot.Transform.LocalPosition = part.Pivot;
            var drawn = GameObject.CreateTemplate(part.Drawn);
            drawn.Transform.SetParent(pivot.Transform, false);
            drawn.Transform.LocalPosition = part.Offset;
            var shape = drawn.AddComponent<ShapeRenderer>();
            shape.Shape = part.Shape;
            shape.Size = part.Size;
            shape.Color = ColorOf(part.Role, style);
        }
        if (form == FigureForm.World)
        {
            var animation = root.AddComponent<SkeletonAnimation>();
            (animation.skeletonData, animation.startingAnimation, animation.startingLoop) = (skeleton, kIdle, true);
        }
        else
        {
            InterfaceSkeleton figure = form == FigureForm.Interface ? root.AddComponent<SkeletonGraphic>() : root.AddComponent<SkeletonRenderTexture>();
            (figure.skeletonData, figure.startingAnimation, figure.startingLoop, figure.RaycastTarget) = (skeleton, kIdle, true, false);
        }
        root.AddComponent<SpinePlayer>();
        return root;
    }

    private static Color ColorOf(Role role, FigureStyle style) => role switch
    {
        Role.Main => style.main,
        Role.Trim => style.trim,
        Role.Skin => style.skin,
        Role.Weapon => style.weapon,
        _ => new Color(0f, 0f, 0f, 0.3f),
    };

    private static Part[] PartsOf(FigureBody body) => body switch
    {
        FigureBody.Beast => beastParts,
        FigureBody.Winged => wingedParts,
        _ => humanoidParts,
    };

    /// <summary>The animations of a body (one asset can serve every figure of that body).</summary>
    public static SkeletonData CreateSkeleton(FigureBody body = FigureBody.Humanoid) => body switch
    {
        FigureBody.Beast => BeastSkeleton(),
        FigureBody.Winged => WingedSkeleton(),
        _ => HumanoidSkeleton(),
    };

    private static SkeletonData HumanoidSkeleton()
    {
        var data = new SkeletonData { Name = "humanoid" };
        data.animations.Add(Idle());
        data.animations.Add(Walk());
        data.animations.Add(Attack());
        data.animations.Add(Die());
        data.animations.Add(Revive());
        return data;
    }

    // Breathing: the body bobs, the head nods a little, the arms sway.
    private static AnimationData Idle()
    {
        var a = new AnimationData { name = kIdle, duration = 1.2f, loop = true };
        Move(a, kBody, (0f, 0f, 0f), (0.6f, 0f, 0.05f), (1.2f, 0f, 0f));
        Scale(a, kBody, (0f, 1f, 1f), (0.6f, 1.02f, 0.98f), (1.2f, 1f, 1f));
        Turn(a, kHead, (0f, 0f), (0.6f, -4f), (1.2f, 0f));
        Turn(a, kArmFront, (0f, 3f), (0.6f, -3f), (1.2f, 3f));
        Turn(a, kArmBack, (0f, -3f), (0.6f, 3f), (1.2f, -3f));
        return a;
    }

    // Striding: legs and arms swing against each other, the body rises on each step.
    private static AnimationData Walk()
    {
        var a = new AnimationData { name = kWalk, duration = 0.8f, loop = true };
        Turn(a, kLegFront, (0f, 32f), (0.4f, -32f), (0.8f, 32f));
        Turn(a, kLegBack, (0f, -32f), (0.4f, 32f), (0.8f, -32f));
        Turn(a, kArmFront, (0f, -28f), (0.4f, 28f), (0.8f, -28f));
        Turn(a, kArmBack, (0f, 28f), (0.4f, -28f), (0.8f, 28f));
        Move(a, kBody, (0f, 0f, 0f), (0.2f, 0f, 0.09f), (0.4f, 0f, 0f), (0.6f, 0f, 0.09f), (0.8f, 0f, 0f));
        Turn(a, kBody, (0f, -6f), (0.8f, -6f));
        return a;
    }

    // Wind up over the head, lunge forward with the blow at the strike point, recover.
    private static AnimationData Attack()
    {
        var a = new AnimationData { name = kAttack, duration = kAttackLength };
        Turn(a, kArmFront, (0f, 0f), (0.2f, -160f), (kStrikePoint, 70f), (kAttackLength, 0f));
        // The blade turns in line with the arm for the blow and back to pointing forward.
        Turn(a, kWeapon, (0f, 0f), (0.2f, -90f), (kStrikePoint, -90f), (kAttackLength, 0f));
        Turn(a, kBody, (0f, 0f), (0.2f, 10f), (kStrikePoint, -18f), (kAttackLength, 0f));
        Move(a, kBody, (0f, 0f, 0f), (0.2f, -0.1f, 0f), (kStrikePoint, 0.35f, -0.06f), (kAttackLength, 0f, 0f));
        Turn(a, kLegFront, (0f, 0f), (kStrikePoint, 35f), (kAttackLength, 0f));
        Turn(a, kLegBack, (0f, 0f), (kStrikePoint, -25f), (kAttackLength, 0f));
        Turn(a, kArmBack, (0f, 0f), (0.2f, 30f), (kStrikePoint, -40f), (kAttackLength, 0f));
        StrikeEvent(a);
        return a;
    }

    // Knees give, the body topples backwards to the ground, then every part fades out.
    private static AnimationData Die()
    {
        var a = new AnimationData { name = kDie, duration = kDieLength };
        Turn(a, kBody, (0f, 0f), (0.15f, -10f), (0.55f, 90f));
        Move(a, kBody, (0f, 0f, 0f), (0.15f, 0f, -0.12f), (0.55f, -0.15f, -0.55f));
        Turn(a, kLegFront, (0f, 0f), (0.3f, -35f), (0.55f, -15f));
        Turn(a, kLegBack, (0f, 0f), (0.3f, -25f), (0.55f, -5f));
        Turn(a, kArmFront, (0f, 0f), (0.3f, 60f), (0.55f, 20f));
        Turn(a, kArmBack, (0f, 0f), (0.3f, 40f), (0.55f, -10f));
        Turn(a, kHead, (0f, 0f), (0.55f, 15f));
        FadeOut(a, humanoidParts);
        return a;
    }

    // Back from the ground: parts appear, the body rises.
    private static AnimationData Revive()
    {
        var a = new AnimationData { name = kRevive, duration = 0.8f };
        Turn(a, kBody, (0f, 90f), (0.6f, 0f));
        Move(a, kBody, (0f, -0.15f, -0.55f), (0.6f, 0f, 0f));
        Turn(a, kLegFront, (0f, -15f), (0.6f, 0f));
        Turn(a, kLegBack, (0f, -5f), (0.6f, 0f));
        Turn(a, kArmFront, (0f, 20f), (0.6f, 0f));
        Turn(a, kArmBack, (0f, -10f), (0.6f, 0f));
        Turn(a, kHead, (0f, 15f), (0.6f, 0f));
        FadeIn(a, humanoidParts);
        return a;
    }

    private static void FadeOut(AnimationData a, Part[] rig)
    {
        foreach (var part in rig) Fade(a, DrawnPath(part), (0f, 1f), (0.6f, 1f), (kDieLength, 0f));
    }

    private static void FadeIn(AnimationData a, Part[] rig)
    {
        foreach (var part in rig) Fade(a, DrawnPath(part), (0f, 0f), (0.3f, 1f));
    }

    private static void StrikeEvent(AnimationData a) =>
        a.events.Add(new AnimationEventKey { time = kStrikePoint, name = kStrikeEvent, intValue = 1 });

    private static BoneTimeline Timeline(AnimationData a, string bone)
    {
        foreach (var t in a.timelines)
            if (t.bone == bone) return t;
        var timeline = new BoneTimeline { bone = bone };
        a.timelines.Add(timeline);
        return timeline;
    }

    private static void Turn(AnimationData a, string bone, params (float time, float degrees)[] keys)
    {
        var t = Timeline(a, bone);
        foreach (var (time, degrees) in keys) t.rotation.Add(new FloatKey { time = time, value = degrees, curve = KeyCurve.Smooth });
    }

    private static void Move(AnimationData a, string bone, params (float time, float x, float y)[] keys)
    {
        var t = Timeline(a, bone);
        foreach (var (time, x, y) in keys) t.position.Add(new Vector3Key { time = time, value = new Vector3(x, y, 0f), curve = KeyCurve.Smooth });
    }

    private static void Scale(AnimationData a, string bone, params (float time, float x, float y)[] keys)
    {
        var t = Timeline(a, bone);
        foreach (var (time, x, y) in keys) t.scale.Add(new Vector3Key { time = time, value = new Vector3(x, y, 1f), curve = KeyCurve.Smooth });
    }

    private static void Fade(AnimationData a, string bone, params (float time, float alpha)[] keys)
    {
        var t = Timeline(a, bone);
        foreach (var (time, alpha) in keys) t.color.Add(new ColorKey { time = time, value = Color.White.WithAlpha(alpha) });
    }
}
