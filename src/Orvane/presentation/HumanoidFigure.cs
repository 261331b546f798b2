using Orvane.Engine;

namespace Orvane.Visuals;

/// <summary>
/// Gives this object the standard humanoid figure as its "Model" child when it is created, so that a
/// unit or scene file gets a figure by naming this component (an object that has a "Model" keeps it). The figure's player starts with
/// <see cref="initAnimation"/> under the player's own delay rule, at <see cref="speed"/>.
/// </summary>
public class HumanoidFigure : Behaviour
{
    public FigurePalette palette = FigurePalette.Ally;
    public string initAnimation = FigureBuilder.kIdle;
    public bool initLoop = true;
    public float startDelay;
    public float speed = 1f;

    /// <summary>The skeleton and one template per palette, shared by the figures of a world.</summary>
    private sealed class Library : WorldSystem
    {
        private readonly SkeletonData skeleton = FigureBuilder.CreateSkeleton();
        private readonly Dictionary<FigurePalette, GameObject> templates = new();

        public GameObject Template(FigurePalette palette)
        {
            if (!templates.TryGetValue(palette, out var template))
                templates.Add(palette, template = FigureBuilder.CreateTemplate(skeleton, FigureStyle.Of(palette)));
            return template;
        }
    }

    protected override void Awake()
    {
        // A copy of an object that has its figure already keeps that one.
        if (Transform.Find("Model") != null) return;
        var model = ObjectUtils.Instantiate(World.Current.GetSystem<Library>().Template(palette), Transform);
        var player = model.GetComponent<SpinePlayer>()!;
        player.startDelay = startDelay;
        player.ChangeSpeed(speed);
        player.Play(initAnimation, initLoop);
    }
}
