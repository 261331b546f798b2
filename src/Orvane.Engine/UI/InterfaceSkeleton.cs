using System.Numerics;

namespace Orvane.Engine.UI;

/// <summary>
/// What the interface skeleton forms share: the figure below this object, played like
/// <see cref="SkeletonAnimation"/> plays it, framed for this graphic's rectangle: the rectangle shows
/// <see cref="viewHeight"/> figure units from bottom to top around <see cref="viewCenter"/>.
/// </summary>
public abstract class InterfaceSkeleton : Graphic, ISkeletonForm, IAnimated
{
    public SkeletonData? skeletonData;
    public string startingAnimation = "";
    public bool startingLoop;
    public float timeScale = 1f;
    public bool ignoreTimeScale;
    public Vector2 viewCenter = new(0f, 0.8f);
    public float viewHeight = 2f;

    private FigureView? view;

    protected InterfaceSkeleton() => Playback = new SkeletonPlayback(this);

    public SkeletonPlayback Playback { get; }
    string ISkeletonForm.StartingAnimation => startingAnimation;
    bool ISkeletonForm.StartingLoop => startingLoop;
    float ISkeletonForm.TimeScale { get => timeScale; set => timeScale = value; }
    bool ISkeletonForm.IgnoreTimeScale { get => ignoreTimeScale; set => ignoreTimeScale = value; }

    /// <summary>The figure as this graphic draws it; known once the graphic is created.</summary>
    public FigureView? View => view;

    protected override void Awake()
    {
        base.Awake();
        view = new FigureView(Transform);
        Frame(view);
        Playback.Create(skeletonData);
    }

    protected override void OnEnable() => AnimationSystem.Current.Add(this);

    protected override void OnDisable() => AnimationSystem.Current.Remove(this);

    void IAnimated.Advance(in FigureCulling culling)
    {
        Playback.Advance();
        if (view != null) Frame(view);
    }

    /// <summary>Puts the authored framing, which may change while the figure plays, into the view.</summary>
    protected virtual void Frame(FigureView figure)
    {
        figure.Center = viewCenter;
        figure.Height = viewHeight;
    }
}
