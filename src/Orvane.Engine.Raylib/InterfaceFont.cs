using System.Numerics;
using System.Text;
using Raylib_cs;
using Orvane.Engine.UI;

namespace Orvane.Engine.Raylib;

using Rl = Raylib_cs.Raylib;

/// <summary>
/// The font of interface labels as metrics for the engine's text layout and as glyphs to draw:
/// widths are the sum of the glyphs' advances, lines are <see cref="LineSpacing"/> of the size apart and
/// the glyphs sit in the middle of their line box.
/// </summary>
internal sealed class InterfaceFont : IFontMetrics
{
    public const float LineSpacing = 1.15f;

    private readonly Font font;

    public InterfaceFont(Font font) => this.font = font;

    public float Width(ReadOnlySpan<char> text, float fontSize) => font.LineWidth(text) * fontSize / font.BaseSize;

    public float LineHeight(float fontSize) => fontSize * LineSpacing;

    /// <summary>Draws one line whose line box of <paramref name="lineHeight"/> pixels has its top-left corner at <paramref name="topLeft"/> (window pixels, y down).</summary>
    public void DrawLine(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, float lineHeight, Raylib_cs.Color color)
    {
        var position = topLeft with { Y = topLeft.Y + (lineHeight - fontSize) / 2f };
        var scale = fontSize / font.BaseSize;
        foreach (var rune in text.EnumerateRunes())
        {
            if (!Rune.IsWhiteSpace(rune)) Rl.DrawTextCodepoint(font, rune.Value, position, fontSize, color);
            position.X += font.Advance(Rl.GetGlyphIndex(font, rune.Value)) * scale;
        }
    }
}
