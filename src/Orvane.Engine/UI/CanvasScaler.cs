using System.Numerics;

namespace Orvane.Engine.UI;

public enum ScaleMode
{
    /// <summary>A fixed <see cref="CanvasScaler.ScaleFactor"/>.</summary>
    ConstantPixelSize,

    /// <summary>Scaled so that the reference resolution fills the screen's width, height or a blend of both.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// Sets the scale factor of the canvas on its object. With <see cref="ScaleMode.ScaleWithScreenSize"/>
/// the factor blends the width ratio and the height ratio of the screen to <see cref="ReferenceResolution"/>
/// by <see cref="MatchWidthOrHeight"/> (0 = follow the width, 1 = the height), geometrically, so that
/// halfway between a doubled width and an unchanged height scales by √2 rather than 1.5.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    [SerializeField] private ScaleMode uiScaleMode;
    [SerializeField] private float scaleFactor = 1f;
    [SerializeField] private Vector2 referenceResolution = new(800f, 600f);
    [SerializeField] private float matchWidthOrHeight;

    public ScaleMode UiScaleMode
    {
        get => uiScaleMode;
        set => uiScaleMode = value;
    }

    /// <summary>The factor of <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor
    {
        get => scaleFactor;
        set => scaleFactor = value;
    }

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => referenceResolution = value;
    }

    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set => matchWidthOrHeight = value;
    }

    /// <summary>The factor for a screen of <paramref name="pixels"/>; never zero or negative.</summary>
    public float ScaleFactorFor(Vector2 pixels)
    {
        float factor;
        if (uiScaleMode == ScaleMode.ConstantPixelSize) factor = scaleFactor;
        else if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f) factor = 1f;
        else
        {
            var match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
            var logWidth = MathF.Log2(pixels.X / referenceResolution.X);
            var logHeight = MathF.Log2(pixels.Y / referenceResolution.Y);
            factor = MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
        }
        return factor > 0f && float.IsFinite(factor) ? factor : 1f;
    }
}
