using Orvane.Engine;

namespace Orvane.Visuals;

/// <summary>
/// Dresses a unit with the standard humanoid figure in its colours: when the unit is created, a
/// "Model" child is made for the actor to show. The skeleton is one asset for every figure.
/// </summary>
public sealed class HumanoidFigure : Behaviour
{
    public const string kSkeletonName = "skeletons/humanoid";

    public FigureStyle style = new();

    protected override void Awake()
    {
        var model = ObjectUtils.Instantiate(FigureBuilder.CreateTemplate(Skeleton(), style), Transform);
        model.Transform.SetAsFirstSibling();
    }

    private static SkeletonData Skeleton()
    {
        var assets = Assets.Current;
        var skeleton = assets.Find<SkeletonData>(kSkeletonName);
        if (skeleton != null) return skeleton;
        skeleton = FigureBuilder.CreateSkeleton();
        assets.Register(skeleton, kSkeletonName);
        return skeleton;
    }
}
