namespace Orvane.Engine.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public enum HorizontalWrapMode
{
    /// <summary>Lines break between words (inside a word too long for a line) to fit the width.</summary>
    Wrap,

    /// <summary>Lines break only at line feeds and may run past the rectangle.</summary>
    Overflow,
}

public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit entirely are left out.</summary>
    Truncate,

    /// <summary>Every line shows, past the rectangle if need be.</summary>
    Overflow,
}

/// <summary>
/// A label. The text is laid out in the rectangle with the font metrics of the canvas system (see
/// <see cref="TextLayout"/>); with <see cref="ResizeTextForBestFit"/> the font size is the largest
/// whole size from <see cref="ResizeTextMinSize"/> to <see cref="ResizeTextMaxSize"/> at which the text fits.
/// </summary>
public sealed class Text : Graphic
{
    [SerializeField] private string text = "";
    [SerializeField] private int fontSize = 14;
    [SerializeField] private TextAnchor alignment;
    [SerializeField] private bool resizeTextForBestFit;
    [SerializeField] private int resizeTextMinSize = 10;
    [SerializeField] private int resizeTextMaxSize = 40;
    [SerializeField] private HorizontalWrapMode horizontalOverflow;
    [SerializeField] private VerticalWrapMode verticalOverflow;
    [SerializeField] private float lineSpacing = 1f;
    [SerializeField] private string font = "";
    [SerializeField] private FontStyle fontStyle;
    [SerializeField] private bool supportRichText = true;
    [SerializeField] private bool alignByGeometry;

    private readonly TextLayout layout = new();

    public string Content
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>Font size in canvas units.</summary>
    public int FontSize
    {
        get => fontSize;
        set => fontSize = value;
    }

    public TextAnchor Alignment
    {
        get => alignment;
        set => alignment = value;
    }

    public bool ResizeTextForBestFit
    {
        get => resizeTextForBestFit;
        set => resizeTextForBestFit = value;
    }

    public int ResizeTextMinSize
    {
        get => resizeTextMinSize;
        set => resizeTextMinSize = value;
    }

    public int ResizeTextMaxSize
    {
        get => resizeTextMaxSize;
        set => resizeTextMaxSize = value;
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => horizontalOverflow;
        set => horizontalOverflow = value;
    }

    public VerticalWrapMode VerticalOverflow
    {
        get => verticalOverflow;
        set => verticalOverflow = value;
    }

    public float LineSpacing
    {
        get => lineSpacing;
        set => lineSpacing = value;
    }

    /// <summary>The font family; "" is the interface's default font.</summary>
    public string Font
    {
        get => font;
        set => font = value ?? "";
    }

    public FontStyle FontStyle
    {
        get => fontStyle;
        set => fontStyle = value;
    }

    /// <summary>Kept for styles and scripts; markup is drawn as typed.</summary>
    public bool SupportRichText
    {
        get => supportRichText;
        set => supportRichText = value;
    }

    /// <summary>Kept for styles and scripts; lines are aligned by their advance widths.</summary>
    public bool AlignByGeometry
    {
        get => alignByGeometry;
        set => alignByGeometry = value;
    }

    /// <summary>Sets the text (for authored callbacks, which call methods).</summary>
    public void SetText(string value) => Content = value;

    /// <summary>The lines as they are drawn now; rebuilt only when the text, its settings or its rectangle changed.</summary>
    public TextLayout Layout
    {
        get
        {
            var settings = new TextSettings(fontSize, alignment, resizeTextForBestFit, resizeTextMinSize, resizeTextMaxSize,
                horizontalOverflow, verticalOverflow, lineSpacing, new FontFace(font, fontStyle));
            layout.Update(text, settings, RectTransform.Rect, World.Current.GetSystem<CanvasSystem>().FontMetrics);
            return layout;
        }
    }
}
