namespace Orvane.Engine.UI;

public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }

/// <summary>
/// A font as labels name it: a family ("" for the interface's default) and a style. The backend maps
/// families to font files and draws characters a family lacks from a fallback font.
/// </summary>
public readonly record struct FontFace(string? Family, FontStyle Style)
{
    public string Name => Family ?? "";
}
