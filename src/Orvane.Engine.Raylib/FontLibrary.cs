using System.Numerics;
using System.Text;
using Orvane.Engine.UI;

namespace Orvane.Engine.Raylib;

/// <summary>
/// The fonts of interface labels: each family and style is a DejaVu file, and characters it lacks (CJK
/// scripts) come from Droid Sans Fallback, glyph by glyph. As metrics for the text layout, widths sum the
/// advances of the glyphs that will be drawn; lines are <see cref="LineSpacing"/> of the size apart and
/// glyphs sit in the middle of their line box. Unknown families use the default one.
/// </summary>
internal sealed class FontLibrary : IFontMetrics, IDisposable
{
    public const float LineSpacing = 1.15f;
    public const string DejaVuFolder = "/usr/share/fonts/truetype/dejavu/";
    public const string FallbackPath = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";

    private static readonly Dictionary<string, string[]> families = new(StringComparer.OrdinalIgnoreCase)
    {
        // Normal, Bold, Italic, BoldAndItalic
        [""] = ["DejaVuSans", "DejaVuSans-Bold", "DejaVuSans-Oblique", "DejaVuSans-BoldOblique"],
        ["Sans"] = ["DejaVuSans", "DejaVuSans-Bold", "DejaVuSans-Oblique", "DejaVuSans-BoldOblique"],
        ["Sans Condensed"] = ["DejaVuSansCondensed", "DejaVuSansCondensed-Bold", "DejaVuSansCondensed-Oblique", "DejaVuSansCondensed-BoldOblique"],
        ["Serif"] = ["DejaVuSerif", "DejaVuSerif-Bold", "DejaVuSerif-Italic", "DejaVuSerif-BoldItalic"],
        ["Mono"] = ["DejaVuSansMono", "DejaVuSansMono-Bold", "DejaVuSansMono-Oblique", "DejaVuSansMono-BoldOblique"],
    };

    private readonly Dictionary<string, GlyphFace?> files = new(StringComparer.Ordinal);
    private readonly Dictionary<FontFace, GlyphFace[]> stacks = new();
    private readonly HashSet<string> unknownFamilies = new(StringComparer.Ordinal);

    /// <summary>The faces a label set in <paramref name="face"/> draws from, the family's own first.</summary>
    private GlyphFace[] Stack(FontFace face)
    {
        if (stacks.TryGetValue(face, out var stack)) return stack;
        if (!families.TryGetValue(face.Name, out var names))
        {
            if (unknownFamilies.Add(face.Name)) Log.Warning($"font family '{face.Name}' is unknown; labels use the default font");
            names = families[""];
        }
        var list = new List<GlyphFace>(2);
        if (File(DejaVuFolder + names[(int)face.Style] + ".ttf", GlyphFace.Latin) is { } own) list.Add(own);
        if (File(FallbackPath, []) is { } fallback) list.Add(fallback);
        stack = list.ToArray();
        stacks.Add(face, stack);
        return stack;
    }

    private GlyphFace? File(string path, IEnumerable<int> initial)
    {
        if (!files.TryGetValue(path, out var face)) files.Add(path, face = GlyphFace.Load(path, initial));
        return face;
    }

    public float Width(ReadOnlySpan<char> text, float fontSize, FontFace face)
    {
        var stack = Stack(face);
        GlyphFace.Prepare(stack, text);
        var width = 0f;
        foreach (var rune in text.EnumerateRunes()) width += GlyphFace.For(stack, rune.Value)?.Advance(rune.Value) ?? 0f;
        return width * fontSize / GlyphFace.BaseSize;
    }

    public float LineHeight(float fontSize) => fontSize * LineSpacing;

    /// <summary>Draws one line whose line box of <paramref name="lineHeight"/> pixels has its top-left corner at <paramref name="topLeft"/> (window pixels, y down).</summary>
    public void DrawLine(ReadOnlySpan<char> text, FontFace face, Vector2 topLeft, float fontSize, float lineHeight, Raylib_cs.Color color)
    {
        var stack = Stack(face);
        GlyphFace.Prepare(stack, text);
        var position = topLeft with { Y = topLeft.Y + (lineHeight - fontSize) / 2f };
        var scale = fontSize / GlyphFace.BaseSize;
        foreach (var rune in text.EnumerateRunes())
        {
            var glyphs = GlyphFace.For(stack, rune.Value);
            if (glyphs == null) continue;
            if (!Rune.IsWhiteSpace(rune)) glyphs.Draw(rune.Value, position, fontSize, color);
            position.X += glyphs.Advance(rune.Value) * scale;
        }
    }

    public void Dispose()
    {
        foreach (var face in files.Values) face?.Dispose();
        files.Clear();
        stacks.Clear();
    }
}
