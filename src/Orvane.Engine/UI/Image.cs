using System.Numerics;

namespace Orvane.Engine.UI;

public enum ImageType
{
    /// <summary>The whole rectangle.</summary>
    Simple,

    /// <summary>The part <see cref="Image.FillAmount"/> of the rectangle, from the fill origin.</summary>
    Filled,
}

/// <summary>How a filled image fills: along x, along y, or as a sweep round its centre (a cool-down clock).</summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }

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

    /// <summary>0 fills from the left (or bottom), 1 from the right (or top); a sweep always starts at the top and turns clockwise.</summary>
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
            if (type != ImageType.Filled || fillMethod == FillMethod.Radial360) return r;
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

    /// <summary>Most points of a sweep's outline: the centre, the top middle, four corners and the end.</summary>
    public const int kMaxSweepPoints = 7;

    /// <summary>
    /// The outline of a <see cref="FillMethod.Radial360"/> fill in local space, as a fan round
    /// <paramref name="points"/>[0] (the centre): the rectangle swept clockwise from the top middle through
    /// <see cref="FillAmount"/> of a turn. Answers how many points were written (0 for an empty fill);
    /// <paramref name="points"/> holds at least <see cref="kMaxSweepPoints"/>.
    /// </summary>
    public int SweepOutline(Span<Vector2> points)
    {
        var f = FillAmount;
        if (f <= 0f) return 0;
        var r = RectTransform.Rect;
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        var half = new Vector2(r.Width / 2f, r.Height / 2f);
        var count = 0;
        points[count++] = centre;
        points[count++] = centre + new Vector2(0f, half.Y);
        // The corners in clockwise order from the top right, each at its own angle from the top.
        Span<Vector2> corners = [new(1f, 1f), new(1f, -1f), new(-1f, -1f), new(-1f, 1f)];
        var end = f * MathF.Tau;
        foreach (var corner in corners)
        {
            var at = corner * half;
            var angle = MathF.Atan2(at.X, at.Y);
            if (angle < 0f) angle += MathF.Tau;
            if (angle >= end) break;
            points[count++] = centre + at;
        }
        points[count++] = centre + EdgeAt(end, half);
        return count;
    }

    /// <summary>Where the ray from the centre at <paramref name="angle"/> (clockwise from up) leaves a box of half-size <paramref name="half"/>.</summary>
    private static Vector2 EdgeAt(float angle, Vector2 half)
    {
        var direction = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        var tx = MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.PositiveInfinity;
        var ty = MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.PositiveInfinity;
        return direction * MathF.Min(tx, ty);
    }
}
