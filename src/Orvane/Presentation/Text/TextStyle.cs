using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;
using Color = Orvane.Engine.Color;
using FontStyle = Orvane.Engine.UI.FontStyle;

namespace Orvane.UI;

/// <summary>How a label sets its text: the font and its size rules.</summary>
public sealed class FontData
{
    /// <summary>The font family; "" is the interface's default.</summary>
    public string font = "";
    public int fontSize = 14;
    public FontStyle fontStyle;
    public bool bestFit;
    public int minSize = 10;
    public int maxSize = 40;
    public TextAnchor alignment;
    public bool alignByGeometry;
    public bool richText = true;
    public HorizontalWrapMode horizontalOverflow;
    public VerticalWrapMode verticalOverflow;
    public float lineSpacing = 1f;

    /// <summary>The best-fit range follows the size (a quarter of it up to it), alignment is the style's, and spacing is never 0.</summary>
    internal void Normalize(TextAnchor styleAlignment)
    {
        minSize = fontSize / 4;
        maxSize = fontSize;
        alignment = styleAlignment;
        if (lineSpacing == 0f) lineSpacing = 1f;
    }
}

/// <summary>A drop shadow or an outline of a style, with its offset for fallback languages.</summary>
public sealed class ShadowStyle
{
    public bool outline;
    public Color color = new(0f, 0f, 0f, 0.5f);
    public Vector2 distance = new(1f, -1f);
    public Vector2 fallbackDistance = new(1f, -1f);
}

/// <summary>
/// The shared look of a kind of label, authored as a component on a style template and referred to by
/// labels' <see cref="TextStylizer"/>s. Languages in <see cref="fallbackLanguageCodes"/> have scripts
/// the display fonts were not drawn for: their labels are scaled by <see cref="fallbackFontSizeRatio"/>
/// and use the shadows' fallback offsets, and some of them the fallback font.
/// </summary>
public sealed class TextStyle : Component
{
    public FontData fontData = new();
    public FontData fallbackFontData = new();
    public bool FallbackFontIsCustomized;
    public TextAnchor alignment;
    public string[] fallbackLanguageCodes = ["zh-CN", "zh-TW", "ja", "ko", "ru", "tr", "pl", "vi"];
    public bool CJKDisableBestFit;
    public float fallbackFontSizeRatio = 1f;
    public Color color = Color.White;
    public ShadowStyle[] shadows = [];

    /// <summary>Brings the two font descriptions in line with the style; idempotent, run before every use.</summary>
    public void Normalize()
    {
        fontData ??= new FontData();
        fallbackFontData ??= new FontData();
        fontData.Normalize(alignment);
        if (!FallbackFontIsCustomized)
        {
            fallbackFontData.fontSize = fontData.fontSize;
            fallbackFontData.lineSpacing = fontData.lineSpacing;
        }
        fallbackFontData.Normalize(alignment);
    }

    /// <summary>Sets a label in the base description, in the style's colour.</summary>
    public void Apply(Text label)
    {
        Normalize();
        var data = fontData;
        label.Font = data.font;
        label.SupportRichText = data.richText;
        label.ResizeTextForBestFit = data.bestFit;
        label.ResizeTextMinSize = data.minSize;
        label.ResizeTextMaxSize = data.maxSize;
        label.Alignment = data.alignment;
        label.AlignByGeometry = data.alignByGeometry;
        label.FontSize = data.fontSize;
        label.HorizontalOverflow = data.horizontalOverflow;
        label.VerticalOverflow = data.verticalOverflow;
        label.LineSpacing = data.lineSpacing;
        label.FontStyle = data.fontStyle;
        label.Color = color;
    }
}
