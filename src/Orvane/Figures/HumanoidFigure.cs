using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Visuals;

/// <summary>
/// Dresses this object with a standard figure of its <see cref="body"/> (the humanoid unless told) in
/// its colours: when it is created, a
/// "Model" child is made for the actor to show (an object that has a "Model" already keeps it), in the
/// world or, on an interface object, in its rectangle (<see cref="form"/>, framed by <see cref="viewCenter"/>
/// and <see cref="viewHeight"/>). The figure's player starts with <see cref="initAnimation"/> under the
/// player's own delay rule, at <see cref="speed"/>. The skeleton is one asset for every figure of a body.
/// </summary>
public sealed class HumanoidFigure : Behaviour
{
    public const string kSkeletonName = "skeletons/humanoid";

    public FigureBody body = FigureBody.Humanoid;
    public FigureStyle style = new();
    public string initAnimation = FigureBuilder.kIdle;
    public bool initLoop = true;
    public float startDelay;
    public float speed = 1f;
    public FigureForm form = FigureForm.World;
    /// <summary>The interface forms' framing: the figure point at the middle of the rectangle, and the figure height across it.</summary>
    public Vector2 viewCenter = new(0f, 0.8f);
    public float viewHeight = 2f;

    protected override void Awake()
    {
        // A copy of an object that has its figure already keeps that one.
        if (Transform.Find(FigureBuilder.kModelName) != null) return;
        var model = ObjectUtils.Instantiate(FigureBuilder.CreateTemplate(Skeleton(body), style, form, body), Transform);
        model.Transform.SetAsFirstSibling();
        var framed = model.GetComponent<InterfaceSkeleton>();
        if (framed != null) (framed.viewCenter, framed.viewHeight) = (viewCenter, viewHeight);
        var player = model.GetComponent<SpinePlayer>()!;
        player.startDelay = startDelay;
        player.ChangeSpeed(speed);
        player.Play(initAnimation, initLoop);
    }

    private static SkeletonData Skeleton(FigureBody body)
    {
        var name = body == FigureBody.Humanoid ? kSkeletonName : "skeletons/" + body.ToString().ToLowerInvariant();
        var assets = Assets.Current;
        var skeleton = assets.Find<SkeletonData>(name);
        if (skeleton != null) return skeleton;
        skeleton = FigureBuilder.CreateSkeleton(body);
        assets.Register(skeleton, name);
        return skeleton;
    }
}
