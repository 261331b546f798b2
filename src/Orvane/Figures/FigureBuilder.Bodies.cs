/*
 * Holds the part tables and action timelines of the four-legged and the winged body, beside the
 * humanoid's. CreateTemplate turns a table into a tree of pivots, and CreateSkeleton calls
 * BeastSkeleton or WingedSkeleton for the animations that move them. The two meet through path
 * strings, so a bone keyed here has to match a path in its table. Turn, Move and Scale append
 * keys, in the order given, to one shared timeline per bone; FadeOut and FadeIn key the drawn
 * shapes below the pivots. Pivots are built unrotated, so a resting slope such as the tail's comes
 * from the keys.
 */
using System.Numerics;
using Orvane.Engine;

namespace Orvane.Visuals;

/// <summary>The beast and the winged figure: their rigs and the way each walks, strikes and falls.</summary>
public static partial class FigureBuilder
{
    /// <summary>
    /// Near parts sit at negative z, towards the viewer, and far parts at positive z.
    /// CreateTemplate finds a parent by cutting the path at its last slash, so these hang on the
    /// body and follow its moves, turns and scaling.
    /// </summary>
    private const string kTail = "Body/Tail", kLegFrontNear = "Body/LegFrontNear", kLegFrontFar = "Body/LegFrontFar";
    private const string kLegHindNear = "Body/LegHindNear", kLegHindFar = "Body/LegHindFar";
    private const string kWingNear = "Body/WingNear", kWingFar = "Body/WingFar";

    /// <summary>The height of a flyer's body above the ground it casts its shadow on (the air plane's).</summary>
    private const float kFlyingHeight = 1.25f;

    // A four-legged runner, about 1.1 long and 0.8 high; the tail rests sloping back.
    private static readonly Part[] beastParts =
    [
        new("Shadow", new(0f, 0.01f, 0f), "Disc", ShapeKind.Disc, new(1.2f, 1f, 0.45f), Vector3.Zero, Role.Shadow),
        new(kBody, new(0f, 0.52f, 0f), "Torso", ShapeKind.Sphere, new(0.95f, 0.4f, 0.38f), Vector3.Zero, Role.Main),
        new(kLegHindFar, new(-0.3f, -0.08f, 0.11f), "Leg", ShapeKind.Capsule, new(0.12f, 0.5f, 0.12f), new(0f, -0.2f, 0f), Role.Trim),
        new(kLegFrontFar, new(0.3f, -0.08f, 0.11f), "Leg", ShapeKind.Capsule, new(0.12f, 0.5f, 0.12f), new(0f, -0.2f, 0f), Role.Trim),
        new(kTail, new(-0.44f, 0.06f, 0f), "Brush", ShapeKind.Capsule, new(0.12f, 0.45f, 0.12f), new(0f, 0.2f, 0f), Role.Main),
        new(kHead, new(0.42f, 0.16f, 0f), "Face", ShapeKind.Sphere, new(0.36f, 0.3f, 0.3f), new(0.08f, 0.04f, 0f), Role.Main),
        new(kHead + "/Snout", new(0.26f, 0f, 0f), "Nose", ShapeKind.Box, new(0.24f, 0.13f, 0.16f), Vector3.Zero, Role.Skin),
        new(kHead + "/Fangs", new(0.3f, -0.08f, 0f), "Teeth", ShapeKind.Box, new(0.14f, 0.05f, 0.17f), Vector3.Zero, Role.Weapon),
        new(kHead + "/Ears", new(0.02f, 0.18f, 0f), "Ear", ShapeKind.Box, new(0.09f, 0.16f, 0.2f), Vector3.Zero, Role.Trim),
        new(kLegHindNear, new(-0.3f, -0.08f, -0.11f), "Leg", ShapeKind.Capsule, new(0.12f, 0.5f, 0.12f), new(0f, -0.2f, 0f), Role.Trim),
        new(kLegFrontNear, new(0.3f, -0.08f, -0.11f), "Leg", ShapeKind.Capsule, new(0.12f, 0.5f, 0.12f), new(0f, -0.2f, 0f), Role.Trim),
    ];

    // A small furry body with big ears between two long wings; it flies at the air plane's height, its
    // shadow on the ground below.
    private static readonly Part[] wingedParts =
    [
        new("Shadow", new(0f, 0.01f - kFlyingHeight, 0f), "Disc", ShapeKind.Disc, new(0.9f, 1f, 0.35f), Vector3.Zero, Role.Shadow),
        new(kBody, new(0f, 0.3f, 0f), "Torso", ShapeKind.Sphere, new(0.32f, 0.38f, 0.3f), Vector3.Zero, Role.Trim),
        new(kWingFar, new(-0.02f, 0.08f, 0.12f), "Membrane", ShapeKind.Box, new(0.2f, 0.7f, 0.04f), new(0f, 0.33f, 0f), Role.Main),
        new(kHead, new(0.1f, 0.18f, 0f), "Face", ShapeKind.Sphere, new(0.24f, 0.22f, 0.22f), new(0.04f, 0.04f, 0f), Role.Trim),
        new(kHead + "/Ears", new(0.02f, 0.16f, 0f), "Ear", ShapeKind.Box, new(0.07f, 0.16f, 0.2f), Vector3.Zero, Role.Main),
        new(kHead + "/Fangs", new(0.13f, -0.04f, 0f), "Teeth", ShapeKind.Box, new(0.05f, 0.06f, 0.12f), Vector3.Zero, Role.Weapon),
        new(kHead + "/Eyes", new(0.11f, 0.05f, 0f), "Glow", ShapeKind.Box, new(0.05f, 0.04f, 0.16f), Vector3.Zero, Role.Skin),
        new(kWingNear, new(0.02f, 0.08f, -0.12f), "Membrane", ShapeKind.Box, new(0.2f, 0.7f, 0.04f), new(0f, 0.33f, 0f), Role.Main),
    ];

    /// <summary>
    /// HumanoidFigure registers the result as one asset per body, so changing the returned data
    /// reaches the figures that share it. The actions bear the humanoid's five names, which lets a
    /// player request them without knowing the body.
    /// </summary>
    private static SkeletonData BeastSkeleton()
    {
        var data = new SkeletonData { Name = "beast" };
        data.animations.Add(BeastIdle());
        data.animations.Add(BeastWalk());
        data.animations.Add(BeastAttack());
        data.animations.Add(BeastDie());
        data.animations.Add(BeastRevive());
        return data;
    }

    // Panting: the chest heaves, the head lifts and the tail wags.
    private static AnimationData BeastIdle()
    {
        var a = new AnimationData { name = kIdle, duration = 1f, loop = true };
        // Scaling the pivot stretches its children too: head, legs and tail grow with the chest,
        // up to 6% in height.
        Scale(a, kBody, (0f, 1f, 1f), (0.5f, 1f, 1.06f), (1f, 1f, 1f));
        Turn(a, kHead, (0f, 0f), (0.5f, 6f), (1f, 0f));
        // Two wags to one breath, back at 55 degrees at 0.5 s and 1 s; equal first and last keys
        // let the loop close without a jump.
        Turn(a, kTail, (0f, 55f), (0.25f, 40f), (0.5f, 55f), (0.75f, 40f), (1f, 55f));
        return a;
    }

    // A gallop: fore and hind legs reach and gather in turn, the back rocks, the tail streams behind.
    private static AnimationData BeastWalk()
    {
        var a = new AnimationData { name = kWalk, duration = 0.5f, loop = true };
        Turn(a, kLegFrontNear, (0f, -40f), (0.25f, 35f), (0.5f, -40f));
        // The far legs use the near legs' angles shifted by 10 degrees (front -40/35 becomes
        // -30/45, hind 40/-35 becomes 30/-45), so a pair does not swing as one.
        Turn(a, kLegFrontFar, (0f, -30f), (0.25f, 45f), (0.5f, -30f));
        Turn(a, kLegHindNear, (0f, 40f), (0.25f, -35f), (0.5f, 40f));
        Turn(a, kLegHindFar, (0f, 30f), (0.25f, -45f), (0.5f, 30f));
        Turn(a, kBody, (0f, 5f), (0.25f, -5f), (0.5f, 5f));
        // Two hops per cycle, peaking at 0.125 s and 0.375 s, midway between the legs' extreme
        // poses.
        Move(a, kBody, (0f, 0f, 0f), (0.125f, 0f, 0.1f), (0.25f, 0f, 0f), (0.375f, 0f, 0.1f), (0.5f, 0f, 0f));
        Turn(a, kTail, (0f, 80f), (0.25f, 70f), (0.5f, 80f));
        return a;
    }

    // Crouch, spring forward with the jaws snapping at the strike point, land back.
    private static AnimationData BeastAttack()
    {
        var a = new AnimationData { name = kAttack, duration = kAttackLength };
        // The literal 0.2 has to stay below kStrikePoint (0.3) to keep the keys in time order. The
        // body covers 0.57 units in that 0.1 s, from -0.12 to 0.45; the root and the shadow, which
        // is not a child of the body, stay put.
        Move(a, kBody, (0f, 0f, 0f), (0.2f, -0.12f, -0.1f), (kStrikePoint, 0.45f, 0.12f), (kAttackLength, 0f, 0f));
        Turn(a, kBody, (0f, 0f), (0.2f, -8f), (kStrikePoint, 12f), (kAttackLength, 0f));
        Turn(a, kHead, (0f, 0f), (0.2f, 20f), (kStrikePoint, -25f), (kAttackLength, 0f));
        Turn(a, kLegFrontNear, (0f, 0f), (0.2f, 30f), (kStrikePoint, -60f), (kAttackLength, 0f));
        Turn(a, kLegFrontFar, (0f, 0f), (0.2f, 30f), (kStrikePoint, -55f), (kAttackLength, 0f));
        Turn(a, kLegHindNear, (0f, 0f), (0.2f, -30f), (kStrikePoint, 50f), (kAttackLength, 0f));
        Turn(a, kLegHindFar, (0f, 0f), (0.2f, -30f), (kStrikePoint, 45f), (kAttackLength, 0f));
        Turn(a, kTail, (0f, 55f), (kStrikePoint, 85f), (kAttackLength, 55f));
        // Timed by the same constant as the pose keys above, so the event and the visible bite
        // move together.
        StrikeEvent(a);
        return a;
    }

    // The legs fold, the body drops to the ground and rolls a little, the head sinks; then it fades.
    private static AnimationData BeastDie()
    {
        var a = new AnimationData { name = kDie, duration = kDieLength };
        // The body pivot rests at 0.52, so the drop of 0.36 leaves it 0.16 above the ground.
        Move(a, kBody, (0f, 0f, 0f), (0.15f, 0f, 0.08f), (0.55f, -0.05f, -0.36f));
        Turn(a, kBody, (0f, 0f), (0.55f, -12f));
        Turn(a, kHead, (0f, 0f), (0.55f, -35f));
        foreach (var leg in new[] { kLegFrontNear, kLegFrontFar }) Turn(a, leg, (0f, 0f), (0.55f, 80f));
        foreach (var leg in new[] { kLegHindNear, kLegHindFar }) Turn(a, leg, (0f, 0f), (0.55f, -80f));
        Turn(a, kTail, (0f, 55f), (0.55f, 95f));
        // Opacity holds until 0.6 s and reaches zero at kDieLength. The collapse ends at 0.55 s; a
        // longer one would run into the fade.
        FadeOut(a, beastParts);
        return a;
    }

    /// <summary>
    /// Starts from the last keys of BeastDie, so a changed end pose there has to be repeated here
    /// or the body jumps on revival. Motion ends at 0.6 s and the standing pose holds for the
    /// remaining 0.2 s.
    /// </summary>
    private static AnimationData BeastRevive()
    {
        var a = new AnimationData { name = kRevive, duration = 0.8f };
        Move(a, kBody, (0f, -0.05f, -0.36f), (0.6f, 0f, 0f));
        Turn(a, kBody, (0f, -12f), (0.6f, 0f));
        Turn(a, kHead, (0f, -35f), (0.6f, 0f));
        foreach (var leg in new[] { kLegFrontNear, kLegFrontFar }) Turn(a, leg, (0f, 80f), (0.6f, 0f));
        foreach (var leg in new[] { kLegHindNear, kLegHindFar }) Turn(a, leg, (0f, -80f), (0.6f, 0f));
        Turn(a, kTail, (0f, 95f), (0.6f, 55f));
        FadeIn(a, beastParts);
        return a;
    }

    private static SkeletonData WingedSkeleton()
    {
        var data = new SkeletonData { Name = "winged" };
        data.animations.Add(Flap(kIdle, 0.6f, 12f));
        // Flying on beats twice as fast as hovering and leans half as much.
        data.animations.Add(Flap(kWalk, 0.3f, 6f));
        data.animations.Add(WingedAttack());
        data.animations.Add(WingedDie());
        data.animations.Add(WingedRevive());
        return data;
    }

    // Hovering or flying on: the wings beat from raised to swept down while the body bobs against them.
    private static AnimationData Flap(string name, float beat, float lean)
    {
        var a = new AnimationData { name = name, duration = beat, loop = true };
        var half = beat / 2f;
        // The wing shape points up from its pivot, so angles count from upright: 30 is raised, 105
        // is 15 degrees below level. The far wing takes negative angles to sweep to the other
        // side.
        Turn(a, kWingNear, (0f, 30f), (half, 105f), (beat, 30f));
        Turn(a, kWingFar, (0f, -25f), (half, -100f), (beat, -25f));
        Move(a, kBody, (0f, 0f, 0f), (half, 0f, 0.1f), (beat, 0f, 0f));
        // Two equal keys hold the lean for the whole beat.
        Turn(a, kBody, (0f, -lean), (beat, -lean));
        return a;
    }

    // Wings thrown back, a dive at the strike point, and up again.
    private static AnimationData WingedAttack()
    {
        var a = new AnimationData { name = kAttack, duration = kAttackLength };
        // The wings begin and end at 30 and -25, the first keys of Flap, so they join the flapping
        // without a jump. At 0.2 s both have swung past upright.
        Turn(a, kWingNear, (0f, 30f), (0.2f, -10f), (kStrikePoint, 120f), (kAttackLength, 30f));
        Turn(a, kWingFar, (0f, -25f), (0.2f, 10f), (kStrikePoint, -115f), (kAttackLength, -25f));
        Move(a, kBody, (0f, 0f, 0f), (0.2f, -0.1f, 0.15f), (kStrikePoint, 0.35f, -0.35f), (kAttackLength, 0f, 0f));
        Turn(a, kBody, (0f, 0f), (kStrikePoint, -30f), (kAttackLength, 0f));
        StrikeEvent(a);
        return a;
    }

    // The wings fold, the bat tumbles to the ground under it and fades there.
    private static AnimationData WingedDie()
    {
        var a = new AnimationData { name = kDie, duration = kDieLength };
        Turn(a, kWingNear, (0f, 30f), (0.3f, 10f), (0.6f, 5f));
        Turn(a, kWingFar, (0f, -25f), (0.3f, -10f), (0.6f, -5f));
        // The root flies kFlyingHeight (1.25) above the ground and the body rests 0.3 above the
        // root. Falling by 1.3 puts the body 1.0 below the root, so 0.25 above the ground, while
        // the root keeps its height.
        Move(a, kBody, (0f, 0f, 0f), (0.15f, 0f, 0.1f), (0.6f, 0f, -0.05f - kFlyingHeight));
        Turn(a, kBody, (0f, 0f), (0.6f, 160f));
        FadeOut(a, wingedParts);
        return a;
    }

    /// <summary>
    /// Runs from the end pose of WingedDie back to the flying height, with the wings ending where
    /// Flap begins; keep the three in step.
    /// </summary>
    private static AnimationData WingedRevive()
    {
        var a = new AnimationData { name = kRevive, duration = 0.8f };
        Move(a, kBody, (0f, 0f, -0.05f - kFlyingHeight), (0.6f, 0f, 0f));
        Turn(a, kBody, (0f, 160f), (0.6f, 0f));
        Turn(a, kWingNear, (0f, 5f), (0.6f, 30f));
        Turn(a, kWingFar, (0f, -5f), (0.6f, -25f));
        FadeIn(a, wingedParts);
        return a;
    }
}
