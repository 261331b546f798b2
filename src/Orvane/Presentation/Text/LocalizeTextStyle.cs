/*
 * Applies per-language text settings to the Text on the same object. Start snapshots the label
 * into a record of the same type as the overrides, subscribes to language changes and applies
 * once. Apply then picks an override or falls back to that snapshot, so both cases go through the
 * same assignments.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using FontStyle = Orvane.Engine.UI.FontStyle;

namespace Orvane.UI;

/// <summary>One language's settings for a single label.</summary>
public sealed class OverrideTextStyle
{
    public string language = "";
    /// <summary>The font family; "" keeps the label's.</summary>
    public string font = "";
    public FontStyle fontStyle;
    /// <summary>
    /// Apart from an empty font, no value here means "keep the label's": a record that sets only
    /// its language still forces size 14 and spacing 1.
    /// </summary>
    public int fontSize = 14;
    public float lineSpacing = 1f;
    public bool richText = true;
    public TextAnchor alignment;
    public bool alignByGeometry;
    public HorizontalWrapMode horizontalOverflow;
    public VerticalWrapMode verticalOverflow;
    public bool bestFit;
    public int maxSize = 40;
    public int minSize = 10;
}

/// <summary>
/// Per-language settings for one label: when started, and again on every language change, the first
/// record whose language is exactly the current one is applied; with none, the label shows as authored.
/// </summary>
public sealed class LocalizeTextStyle : Behaviour
{
    public List<OverrideTextStyle> overrideTextStyles = new();

    private Text? label;
    private OverrideTextStyle? authored;

    protected override void Awake() => label = GetComponent<Text>();

    protected override void Start()
    {
        if (label == null) return;
        // Must come before the first Apply, or overridden values would be captured as the authored
        // ones.
        authored = Capture(label);
        LocalizationManager.OnLocalizeEvent += Apply;
        Apply();
    }

    protected override void OnDestroy()
    {
        // The snapshot exists only if Start got as far as subscribing, so it doubles as the
        // subscribed flag.
        if (authored != null) LocalizationManager.OnLocalizeEvent -= Apply;
    }

    private void Apply()
    {
        if (label == null || authored == null) return;
        var language = LocalizationManager.CurrentLanguage;
        // Null entries are skipped. With records for "ja" and "ko", the language "ja-JP" matches
        // neither and gets the snapshot.
        var record = overrideTextStyles.Find(o => o != null && o.language == language) ?? authored;
        if (record.font.Length > 0) label.Font = record.font;
        label.FontSize = record.fontSize;
        label.FontStyle = record.fontStyle;
        label.LineSpacing = record.lineSpacing;
        label.SupportRichText = record.richText;
        label.Alignment = record.alignment;
        label.AlignByGeometry = record.alignByGeometry;
        label.HorizontalOverflow = record.horizontalOverflow;
        label.VerticalOverflow = record.verticalOverflow;
        label.ResizeTextForBestFit = record.bestFit;
        // The size limits are written only with best fit on; otherwise the label keeps those it
        // has.
        if (record.bestFit)
        {
            label.ResizeTextMaxSize = record.maxSize;
            label.ResizeTextMinSize = record.minSize;
        }
    }

    /// <summary>
    /// A setting added to the record has to be copied both here and in Apply, or returning to the
    /// authored look would not restore it.
    /// </summary>
    private static OverrideTextStyle Capture(Text label) => new()
    {
        font = label.Font,
        fontSize = label.FontSize,
        fontStyle = label.FontStyle,
        lineSpacing = label.LineSpacing,
        richText = label.SupportRichText,
        alignment = label.Alignment,
        alignByGeometry = label.AlignByGeometry,
        horizontalOverflow = label.HorizontalOverflow,
        verticalOverflow = label.VerticalOverflow,
        bestFit = label.ResizeTextForBestFit,
        maxSize = label.ResizeTextMaxSize,
        minSize = label.ResizeTextMinSize,
    };
}
