namespace Orvane.Engine.UI;

/// <summary>The settings of a label that decide its layout.</summary>
public readonly record struct TextSettings(
    int FontSize, TextAnchor Alignment, bool BestFit, int MinSize, int MaxSize,
    HorizontalWrapMode HorizontalOverflow, VerticalWrapMode VerticalOverflow, float LineSpacing, FontFace Face = default);

/// <summary>One laid-out line: a range of the text and the top-left corner of its line box in the rectangle's local space.</summary>
public readonly record struct TextLine(int Start, int Length, float X, float Top, float Width);

/// <summary>
/// The lines of a label in its rectangle. Paragraphs end at line feeds; with wrapping, a line takes
/// as many whole words as fit the width (spaces at a break are dropped) and a word wider than the
/// whole line is broken between characters. Lines are <see cref="LineHeight"/> apart; with vertical
/// truncation the lines that do not fit entirely are left out. The block of lines is aligned in the
/// rectangle by the label's alignment, each line horizontally on its own.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> lines = new();
    private readonly List<TextLine> scratch = new();
    private string? text;
    private TextSettings settings;
    private Rect rect;
    private IFontMetrics? metrics;

    public IReadOnlyList<TextLine> Lines => lines;

    /// <summary>The size the text is set in (the best fit, or the label's size).</summary>
    public float FontSize { get; private set; }

    public float LineHeight { get; private set; }

    /// <summary>The text the lines index into.</summary>
    public string Text => text ?? "";

    /// <summary>Lays the text out again unless nothing that matters has changed.</summary>
    public void Update(string value, TextSettings newSettings, Rect newRect, IFontMetrics newMetrics)
    {
        if (ReferenceEquals(value, text) && newSettings == settings && RectEquals(newRect, rect) && ReferenceEquals(newMetrics, metrics)) return;
        text = value;
        settings = newSettings;
        rect = newRect;
        metrics = newMetrics;
        FontSize = newSettings.BestFit ? BestFitSize() : Math.Max(0, newSettings.FontSize);
        Build(FontSize, lines);
    }

    private static bool RectEquals(Rect a, Rect b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    /// <summary>The largest whole size in [min, max] at which every line fits; min when none does.</summary>
    private float BestFitSize()
    {
        int low = Math.Max(1, settings.MinSize), high = Math.Max(low, settings.MaxSize);
        if (!Fits(low)) return low;
        while (low < high)
        {
            var mid = low + (high - low + 1) / 2;
            if (Fits(mid)) low = mid;
            else high = mid - 1;
        }
        return low;
    }

    private bool Fits(float size)
    {
        Break(size, scratch);
        if (scratch.Count * metrics!.LineHeight(size) * settings.LineSpacing > rect.Height + 1e-3f) return false;
        foreach (var line in scratch)
            if (line.Width > rect.Width + 1e-3f) return false;
        return true;
    }

    private void Build(float size, List<TextLine> result)
    {
        Break(size, result);
        LineHeight = metrics!.LineHeight(size) * settings.LineSpacing;
        var count = result.Count;
        if (settings.VerticalOverflow == VerticalWrapMode.Truncate && LineHeight > 0f)
            count = Math.Min(count, (int)MathF.Floor((rect.Height + 1e-3f) / LineHeight));
        result.RemoveRange(count, result.Count - count);

        var block = count * LineHeight;
        var column = (int)settings.Alignment % 3;
        var row = (int)settings.Alignment / 3;
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + block / 2f,
            _ => rect.YMin + block,
        };
        for (var i = 0; i < count; i++)
        {
            var line = result[i];
            var x = column switch
            {
                0 => rect.XMin,
                1 => rect.Center.X - line.Width / 2f,
                _ => rect.XMax - line.Width,
            };
            result[i] = line with { X = x, Top = top - i * LineHeight };
        }
    }

    /// <summary>Splits the text into lines at size <paramref name="size"/> (positions not yet set).</summary>
    private void Break(float size, List<TextLine> result)
    {
        result.Clear();
        var s = Text;
        var wrap = settings.HorizontalOverflow == HorizontalWrapMode.Wrap;
        var start = 0;
        while (true)
        {
            var end = s.IndexOf('\n', start);
            if (end < 0) end = s.Length;
            if (wrap) Wrap(s, start, end, size, result);
            else result.Add(Line(s, start, end, size));
            if (end == s.Length) break;
            start = end + 1;
        }
    }

    private void Wrap(string s, int start, int end, float size, List<TextLine> result)
    {
        var width = rect.Width;
        var lineStart = start;
        while (true)
        {
            // Greedy: extend word by word while the line fits.
            var lineEnd = lineStart;
            var i = lineStart;
            while (i < end)
            {
                var wordEnd = i;
                while (wordEnd < end && s[wordEnd] == ' ') wordEnd++;
                while (wordEnd < end && s[wordEnd] != ' ') wordEnd++;
                if (lineEnd > lineStart && Measure(s, lineStart, wordEnd, size) > width) break;
                lineEnd = wordEnd;
                i = wordEnd;
                if (Measure(s, lineStart, lineEnd, size) > width) break;
            }
            if (Measure(s, lineStart, lineEnd, size) > width) lineEnd = BreakInsideWord(s, lineStart, lineEnd, size);
            result.Add(Line(s, lineStart, lineEnd, size));
            lineStart = lineEnd;
            while (lineStart < end && s[lineStart] == ' ') lineStart++;
            if (lineStart >= end) return;
        }
    }

    /// <summary>The end of the longest run from <paramref name="start"/> that fits, at least one character.</summary>
    private int BreakInsideWord(string s, int start, int end, float size)
    {
        var fit = NextCharacter(s, start, end);
        while (fit < end)
        {
            var next = NextCharacter(s, fit, end);
            if (Measure(s, start, next, size) > rect.Width) break;
            fit = next;
        }
        return fit;
    }

    private static int NextCharacter(string s, int i, int end) =>
        i + 1 < end && char.IsSurrogatePair(s[i], s[i + 1]) ? i + 2 : i + 1;

    private TextLine Line(string s, int start, int end, float size)
    {
        while (end > start && s[end - 1] == ' ') end--;
        return new TextLine(start, end - start, 0f, 0f, Measure(s, start, end, size));
    }

    private float Measure(string s, int start, int end, float size) => metrics!.Width(s.AsSpan(start, end - start), size, settings.Face);
}
