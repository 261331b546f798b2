using System.Numerics;
using Orvane.Engine;

namespace Orvane.Cinematics;

/// <summary>
/// A colour grade described by numbers, for content that has no look-up picture: colours are tinted,
/// then saturation, contrast and brightness are applied. <see cref="ToStrip"/> makes its look-up strip.
/// </summary>
public sealed class ColorLook
{
    public Color tint = Color.White;
    public float saturation = 1f;
    public float contrast = 1f;
    public float brightness = 1f;

    private Texture2D? strip;

    public Texture2D ToStrip()
    {
        if (strip != null) return strip;
        var tintRgb = new Vector3(tint.R, tint.G, tint.B);
        strip = ColorLookup.Create("look", c =>
        {
            c *= tintRgb;
            var grey = Vector3.Dot(c, new Vector3(0.299f, 0.587f, 0.114f));
            c = Vector3.Lerp(new Vector3(grey), c, saturation);
            c = (c - new Vector3(0.5f)) * contrast + new Vector3(0.5f);
            return c * brightness;
        });
        return strip;
    }
}
