namespace Orvane.Engine.UI;

public enum ImageType
{
    /// <summary>The whole rectangle.</summary>
    Simple,

    /// <summary>The part <see cref="Image.FillAmount"/> of the rectangle, from the fill origin.</summary>
    Filled,
}

public enum FillMethod { Horizontal, Vertical }

/// <summary>
/// A filled rectangle, whole or filled part of the way (a progress bar): its colour, or its
/// <see cref="Texture"/> tinted by the colour, stretched over the rectangle.
/// </summary>
public sealed class Image : Graphic
{
    [SerializeField] private Texture2D? texture;
    [SerializeField] private ImageType type;
    [SerializeField] private FillMethod fillMethod;
    [SerializeField] private int fillOrigin;
    [SerializeField] private float fillAmount = 1f;

    public Texture2D? Texture
    {
        get => texture;
        set => texture = value;
    }

    public ImageType Type
    {
        get => type;
        set => type = value;
    }

    public FillMethod FillMethod
    {
        get => fillMethod;
        set => fillMethod = value;
    }

    /// <summary>0 fills from the left (or bottom), 1 from the right (or top).</summary>
    public int FillOrigin
    {
        get => fillOrigin;
        set => fillOrigin = value;
    }

    /// <summary>How much of a filled image shows, 0 to 1.</summary>
    public float FillAmount
    {
        get => float.IsNaN(fillAmount) ? 0f : Math.Clamp(fillAmount, 0f, 1f);
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The part of the rectangle that is drawn, in local space.</summary>
    public Rect VisibleRect
    {
        get
        {
            var r = RectTransform.Rect;
            if (type != ImageType.Filled) return r;
            var f = FillAmount;
            var fromEnd = fillOrigin == 1;
            if (fillMethod == FillMethod.Horizontal)
            {
                var w = r.Width * f;
                return new Rect(fromEnd ? r.X + r.Width - w : r.X, r.Y, w, r.Height);
            }
            var h = r.Height * f;
            return new Rect(r.X, fromEnd ? r.Y + r.Height - h : r.Y, r.Width, h);
        }
    }
}
