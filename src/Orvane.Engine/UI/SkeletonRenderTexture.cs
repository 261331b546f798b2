using System.Numerics;

namespace Orvane.Engine.UI;

/// <summary>
/// The render-texture skeleton form: the figure below this object, played like <see cref="SkeletonAnimation"/>
/// plays it, drawn before the world into <see cref="Texture"/> (one texture pixel per screen pixel of this
/// graphic's rectangle, on <see cref="background"/>), which the graphic then shows in its rectangle.
/// </summary>
public sealed class SkeletonRenderTexture : Graphic, ISkeletonForm, IAnimated
{
    public SkeletonData? skeletonData;
    public string startingAnimation = "";
    public bool startingLoop;
    public float timeScale = 1f;
    public bool ignoreTimeScale;
    public Vector2 viewCenter = new(0f, 0.8f);
    public float viewHeight = 2f;
    public Color background = new(0f, 0f, 0f, 0f);

    private FigureView? view;

    public SkeletonRenderTexture() => Playback = new SkeletonPlayback(this);

    public SkeletonPlayback Playback { get; }
    string ISkeletonForm.StartingAnimation => startingAnimation;
    bool ISkeletonForm.StartingLoop => startingLoop;
    float ISkeletonForm.TimeScale { get => timeScale; set => timeScale = value; }
    bool ISkeletonForm.IgnoreTimeScale { get => ignoreTimeScale; set => ignoreTimeScale = value; }

    /// <summary>The picture of the figure, sized to the rectangle on the screen at each animation phase.</summary>
    public RenderTexture Texture { get; } = new("figure");

    /// <summary>The figure as it is drawn into the texture; known once the graphic is created.</summary>
    public FigureView? View => view;

    protected override void Awake()
    {
        base.Awake();
        view = new FigureView(Transform);
        Frame(view);
        Playback.Create(skeletonData);
    }

    protected override void OnEnable()
    {
        AnimationSystem.Current.Add(this);
        if (view != null) World.Current.GetSystem<FigureViews>().Add(view, Texture);
    }

    protected override void OnDisable()
    {
        AnimationSystem.Current.Remove(this);
        if (view != null) World.Current.GetSystem<FigureViews>().Remove(view);
    }

    void IAnimated.Advance()
    {
        Playback.Advance();
        if (view != null) Frame(view);
        var size = RectTransform.Rect;
        var scale = Transform.LossyScale;
        Texture.Resize((int)MathF.Ceiling(size.Width * MathF.Abs(scale.X)), (int)MathF.Ceiling(size.Height * MathF.Abs(scale.Y)));
    }

    // Authored framing may change while the figure plays.
    private void Frame(FigureView figure)
    {
        figure.Center = viewCenter;
        figure.Height = viewHeight;
        figure.Background = background;
    }
}
