using System.Text;

namespace Orvane.Engine;

/// <summary>
/// Prepares right-to-left text (Arabic, Hebrew, Persian, Urdu) for a renderer that lays glyphs out left to
/// right: Arabic letters take their joined forms (with the lam-alef ligatures), and each line is put in
/// display order, with brackets mirrored, while numbers and Latin words keep their own order. Text without
/// right-to-left letters comes back unchanged.
/// </summary>
public static class RightToLeft
{
    // Arabic letters from U+0621: the first of their presentation forms (isolated, final, initial, medial
    // follow in that order) and how many there are: 1 joins nothing, 2 joins only the letter before it.
    private static readonly (char First, int Forms)[] arabic =
    [
        ('\uFE80', 1), ('\uFE81', 2), ('\uFE83', 2), ('\uFE85', 2), ('\uFE87', 2), ('\uFE89', 4), ('\uFE8D', 2), ('\uFE8F', 4),
        ('\uFE93', 2), ('\uFE95', 4), ('\uFE99', 4), ('\uFE9D', 4), ('\uFEA1', 4), ('\uFEA5', 4), ('\uFEA9', 2), ('\uFEAB', 2),
        ('\uFEAD', 2), ('\uFEAF', 2), ('\uFEB1', 4), ('\uFEB5', 4), ('\uFEB9', 4), ('\uFEBD', 4), ('\uFEC1', 4), ('\uFEC5', 4),
        ('\uFEC9', 4), ('\uFECD', 4),
    ];

    // U+0641 to U+064A.
    private static readonly (char First, int Forms)[] arabicAfterTatweel =
    [
        ('\uFED1', 4), ('\uFED5', 4), ('\uFED9', 4), ('\uFEDD', 4), ('\uFEE1', 4), ('\uFEE5', 4), ('\uFEE9', 4), ('\uFEED', 2),
        ('\uFEEF', 2), ('\uFEF1', 4),
    ];

    private const char kLam = '\u0644', kTatweel = '\u0640';

    /// <summary>The text in display order with Arabic shaped; unchanged when it has no right-to-left letters.</summary>
    public static string Fix(string? text)
    {
        if (string.IsNullOrEmpty(text) || !text.Any(IsRightToLeft)) return text ?? "";
        var shaped = Shape(text);
        var lines = shaped.Split('\n');
        for (var i = 0; i < lines.Length; i++) lines[i] = Reorder(lines[i]);
        return string.Join('\n', lines);
    }

    public static bool IsRightToLeft(char c) =>
        c is >= '\u0590' and <= '\u08FF' or >= '\uFB1D' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF'
        && !IsArabicDigit(c);

    private static bool IsArabicDigit(char c) => c is >= '\u0660' and <= '\u0669' or >= '\u06F0' and <= '\u06F9';

    private static bool IsMark(char c) => c is >= '\u064B' and <= '\u065F' or '\u0670';

    private static (char First, int Forms)? Letter(char c) => c switch
    {
        >= '\u0621' and <= '\u063A' => arabic[c - '\u0621'],
        >= '\u0641' and <= '\u064A' => arabicAfterTatweel[c - '\u0641'],
        _ => null,
    };

    /// <summary>Dual-joining letters and the tatweel connect to the letter after them.</summary>
    private static bool JoinsForward(char c) => c == kTatweel || Letter(c) is { Forms: 4 };

    private static bool JoinsBack(char c) => c == kTatweel || Letter(c) is { Forms: >= 2 };

    private static char? LamAlef(char alef) => alef switch
    {
        '\u0622' => '\uFEF5',
        '\u0623' => '\uFEF7',
        '\u0625' => '\uFEF9',
        '\u0627' => '\uFEFB',
        _ => null,
    };

    private static string Shape(string text)
    {
        var result = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (Letter(c) is not { } letter)
            {
                result.Append(c);
                continue;
            }
            var previous = Neighbour(text, i, -1);
            var joinedBefore = previous is { } p && JoinsForward(p);
            var nextAt = NeighbourIndex(text, i, 1);
            if (c == kLam && nextAt >= 0 && LamAlef(text[nextAt]) is { } ligature)
            {
                // The ligature joins only the letter before it, like an alef.
                result.Append(joinedBefore ? (char)(ligature + 1) : ligature);
                result.Append(text, i + 1, nextAt - i - 1); // marks between lam and alef
                i = nextAt;
                continue;
            }
            var joinedAfter = letter.Forms == 4 && nextAt >= 0 && JoinsBack(text[nextAt]);
            var form = letter.Forms switch
            {
                1 => 0,
                2 => joinedBefore ? 1 : 0,
                _ => joinedBefore && joinedAfter ? 3 : joinedBefore ? 1 : joinedAfter ? 2 : 0,
            };
            result.Append((char)(letter.First + form));
        }
        return result.ToString();
    }

    private static int NeighbourIndex(string text, int i, int step)
    {
        for (var j = i + step; j >= 0 && j < text.Length; j += step)
            if (!IsMark(text[j])) return j;
        return -1;
    }

    private static char? Neighbour(string text, int i, int step)
    {
        var j = NeighbourIndex(text, i, step);
        return j < 0 ? null : text[j];
    }

    private enum Strength : byte { Left, Right, Neutral }

    private static Strength StrengthOf(char c) =>
        IsRightToLeft(c) ? Strength.Right : char.IsLetterOrDigit(c) || IsArabicDigit(c) ? Strength.Left : Strength.Neutral;

    /// <summary>
    /// A right-to-left line in display order: neutral characters between two left-to-right runs join them,
    /// all others read right to left; the line is reversed and every left-to-right run turned back.
    /// </summary>
    private static string Reorder(string line)
    {
        var n = line.Length;
        var strength = new Strength[n];
        for (var i = 0; i < n; i++) strength[i] = StrengthOf(line[i]);
        for (var i = 0; i < n; i++)
        {
            if (strength[i] != Strength.Neutral) continue;
            var end = i;
            while (end < n && strength[end] == Strength.Neutral) end++;
            var between = i > 0 && strength[i - 1] == Strength.Left && end < n && strength[end] == Strength.Left;
            for (var k = i; k < end; k++) strength[k] = between ? Strength.Left : Strength.Right;
            i = end - 1;
        }

        var visual = new char[n];
        var dir = new Strength[n];
        for (var i = 0; i < n; i++)
        {
            var c = line[n - 1 - i];
            dir[i] = strength[n - 1 - i];
            visual[i] = dir[i] == Strength.Right ? Mirror(c) : c;
        }
        for (var i = 0; i < n; i++)
        {
            if (dir[i] != Strength.Left) continue;
            var end = i;
            while (end < n && dir[end] == Strength.Left) end++;
            Array.Reverse(visual, i, end - i);
            i = end - 1;
        }
        return new string(visual);
    }

    private static char Mirror(char c) => c switch
    {
        '(' => ')', ')' => '(', '[' => ']', ']' => '[', '{' => '}', '}' => '{', '<' => '>', '>' => '<', '«' => '»', '»' => '«',
        _ => c,
    };
}
