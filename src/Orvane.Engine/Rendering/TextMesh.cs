using System.Numerics;

namespace Orvane.Engine;

/// <summary>
/// Text in the world: lines of <see cref="Size"/> world units in height, centred on the object, always
/// facing the camera (upright on the screen). Lines are separated by '\n'.
/// </summary>
public sealed class TextMesh : Renderer
{
    // An average glyph advance of the game's font, in line heights; the backend lays out exactly.
    private const float MeanAdvance = 0.55f;

    [SerializeField] private string text = "";
    [SerializeField] private float size = 0.5f;

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>Height of a line in world units.</summary>
    public float Size
    {
        get => size;
        set => size = value;
    }

    /// <summary>An estimate from the longest line and an average glyph width, upright about the object.</summary>
    public override Bounds Bounds
    {
        get
        {
            var longest = 0;
            var lines = 1;
            var current = 0;
            foreach (var ch in text)
            {
                if (ch == '\n') { lines++; current = 0; continue; }
                longest = Math.Max(longest, ++current);
            }
            var width = longest * size * MeanAdvance;
            return new Bounds(Transform.Position, new Vector3(width, lines * size, width));
        }
    }
}
