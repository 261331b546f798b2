namespace Orvane.Engine.UI;

/// <summary>The measures of the interface font that text layout needs, for a font size in canvas units.</summary>
public interface IFontMetrics
{
    /// <summary>The advance width of a run of text on one line, set in <paramref name="face"/>.</summary>
    float Width(ReadOnlySpan<char> text, float fontSize, FontFace face);

    /// <summary>The distance from one line's top to the next line's top at line spacing 1.</summary>
    float LineHeight(float fontSize);
}

/// <summary>
/// Metrics without a font file, for runs with no window: every character advances
/// <see cref="Advance"/> of the font size and lines are <see cref="Line"/> of it apart (close to the
/// averages of a sans-serif font).
/// </summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public const float Advance = 0.55f;
    public const float Line = 1.15f;

    public static readonly ApproximateFontMetrics Instance = new();

    private ApproximateFontMetrics() { }

    public float Width(ReadOnlySpan<char> text, float fontSize, FontFace face)
    {
        var count = 0;
        foreach (var _ in text.EnumerateRunes()) count++;
        return count * Advance * fontSize;
    }

    public float LineHeight(float fontSize) => Line * fontSize;
}
