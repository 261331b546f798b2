namespace Orvane.Engine.UI;

/// <summary>
/// The render-texture skeleton form: the figure drawn before the world into <see cref="Texture"/> (one texture
/// pixel per screen pixel of this graphic's rectangle, on <see cref="background"/>), which the graphic then
/// shows in its rectangle.
/// </summary>
public sealed class SkeletonRenderTexture : InterfaceSkeleton
{
    public Color background = new(0f, 0f, 0f, 0f);

    /// <summary>The picture of the figure, sized to the rectangle on the screen at each animation phase.</summary>
    public RenderTexture Texture { get; } = new("figure");

    protected override void OnEnable()
    {
        base.OnEnable();
        if (View != null) World.Current.GetSystem<FigureViews>().Add(View, Texture);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (View != null) World.Current.GetSystem<FigureViews>().Remove(View);
    }

    protected override void Frame(FigureView figure)
    {
        base.Frame(figure);
        figure.Background = background;
        var size = RectTransform.Rect;
        var scale = Transform.LossyScale;
        Texture.Resize((int)MathF.Ceiling(size.Width * MathF.Abs(scale.X)), (int)MathF.Ceiling(size.Height * MathF.Abs(scale.Y)));
    }
}
