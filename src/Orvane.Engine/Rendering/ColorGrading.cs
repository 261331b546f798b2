using System.Numerics;

namespace Orvane.Engine;

/// <summary>
/// A colour grade on a camera's picture: each colour is looked up in <see cref="lutTexture"/>, a strip of
/// <c>n</c> squares of <c>n × n</c> (red across a square, green down it, blue from square to square), and
/// mixed with the original by <see cref="blendAmount"/>. The interface is drawn after it, ungraded.
/// A LUT that is none or not a strip leaves the picture as it is.
/// </summary>
public sealed class ColorGrading : Behaviour
{
    public Texture2D? lutTexture;
    public float blendAmount = 1f;

    /// <summary>The camera's grading when it is on and has a usable strip.</summary>
    public static ColorGrading? ActiveOn(Camera camera)
    {
        var grading = camera.GetComponent<ColorGrading>();
        return grading != null && grading.IsActiveAndEnabled && grading.blendAmount > 0f
               && grading.lutTexture != null && ColorLookup.IsStrip(grading.lutTexture) ? grading : null;
    }
}

/// <summary>Look-up strips for <see cref="ColorGrading"/>, made from a colour function.</summary>
public static class ColorLookup
{
    public static bool IsStrip(Texture2D texture) => texture.Height >= 2 && texture.Width == texture.Height * texture.Height;

    /// <summary>A strip of <paramref name="size"/> squares that maps each colour (0..1 per channel) through <paramref name="grade"/>.</summary>
    public static Texture2D Create(string name, Func<Vector3, Vector3> grade, int size = 16)
    {
        var texture = new Texture2D(size * size, size, name);
        var pixels = new Color32[size * size * size];
        for (var b = 0; b < size; b++)
        for (var g = 0; g < size; g++)
        for (var r = 0; r < size; r++)
        {
            var c = Vector3.Clamp(grade(new Vector3(r, g, b) / (size - 1)), Vector3.Zero, Vector3.One);
            pixels[g * size * size + b * size + r] = (Color32)new Color(c.X, c.Y, c.Z);
        }
        texture.SetPixels(pixels);
        return texture;
    }
}
