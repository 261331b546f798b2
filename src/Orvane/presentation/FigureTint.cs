using Orvane.Engine;

namespace Orvane.Visuals;

/// <summary>
/// Shows the colour keys of a figure's skeleton (the fade of "die", the return of "revive"): each
/// frame after the animation phase, every drawn part takes its own colour times its part's tint.
/// </summary>
public sealed class FigureTint : Behaviour
{
    private readonly List<(Renderer Renderer, Bone Bone, Color Base)> parts = new();

    protected override void Start()
    {
        var skeleton = GetComponent<SkeletonAnimation>();
        if (skeleton == null) return;
        foreach (var renderer in GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            var bone = skeleton.FindBone(PathBelow(renderer.Transform));
            if (bone is not null) parts.Add((renderer, bone, renderer.Color));
        }
    }

    protected override void LateUpdate()
    {
        foreach (var (renderer, bone, color) in parts) renderer.Color = color * bone.Color;
    }

    private string PathBelow(Transform t)
    {
        var path = t.GameObject.Name;
        for (var p = t.Parent; p != null && p != Transform; p = p.Parent) path = p.GameObject.Name + "/" + path;
        return path;
    }
}
