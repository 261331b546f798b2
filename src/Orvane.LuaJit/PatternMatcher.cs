namespace Orvane.LuaJit;

/// <summary>
/// Lua 5.1 pattern matching as LuaJIT does it (the same classes, captures, anchors, %b, %f, the
/// recursion limit of 200 and the error texts), run by the host so that it can stop: every
/// <see cref="kStepsPerCheck"/> steps it asks whether the call's time budget is spent (the budget's
/// error, or null). LuaJIT's own
/// matcher runs in C, where no hook reaches it, and a backtracking pattern can hold it for hours.
/// One matcher per state; a match runs within one host call, so it is never entered twice at once.
/// The subject and pattern are Lua strings, which do not move while they are on the stack.
/// </summary>
internal sealed unsafe class PatternMatcher(Func<string?> budgetSpent)
{
    public const int kMaxCaptures = 32;
    private const int kMaxDepth = 200;
    private const int kStepsPerCheck = 1 << 12;
    private const int kUnfinished = -1;
    private const int kPosition = -2;
    private const byte kEscape = (byte)'%';

    private byte* source;
    private int sourceEnd;
    private byte* pattern;
    private int patternEnd;
    private int depth;
    private int steps;
    private readonly int[] captureStart = new int[kMaxCaptures];
    private readonly int[] captureLength = new int[kMaxCaptures];

    /// <summary>Captures of the last match.</summary>
    public int Level { get; private set; }

    public int CaptureStart(int i) => captureStart[i];

    /// <summary>The length of capture <paramref name="i"/>, or -2 for a position capture.</summary>
    public int CaptureLength(int i) => captureLength[i] == kUnfinished ? throw new LuaException("unfinished capture") : captureLength[i];

    public static bool IsPositionLength(int length) => length == kPosition;

    /// <summary>Whether the pattern needs the matcher; without any of these a find is a plain search.</summary>
    public static bool HasSpecials(ReadOnlySpan<byte> text) => text.IndexOfAny("^$*+?.([%-"u8) >= 0;

    /// <summary>Prepares a subject and a pattern (read up to its first NUL, as LuaJIT reads it).</summary>
    public void Begin(byte* subject, int subjectLength, byte* patternText, int patternLength)
    {
        source = subject;
        sourceEnd = subjectLength;
        pattern = patternText;
        var nul = new ReadOnlySpan<byte>(patternText, patternLength).IndexOf((byte)0);
        patternEnd = nul >= 0 ? nul : patternLength;
    }

    /// <summary>Matches the pattern from <paramref name="patternStart"/> at <paramref name="start"/>; the end of the match, or -1.</summary>
    public int MatchAt(int start, int patternStart)
    {
        Level = 0;
        depth = 0;
        return Match(start, patternStart);
    }

    /// <summary>The first occurrence of <paramref name="needle"/> at or after <paramref name="start"/>, or -1; long compares count as steps too.</summary>
    public int PlainFind(int start, byte* needle, int needleLength)
    {
        var hay = new ReadOnlySpan<byte>(source, sourceEnd);
        var wanted = new ReadOnlySpan<byte>(needle, needleLength);
        if (needleLength == 0) return start;
        for (var at = start; at <= sourceEnd - needleLength;)
        {
            var next = hay[at..(sourceEnd - needleLength + 1)].IndexOf(wanted[0]);
            if (next < 0) return -1;
            at += next;
            if (SameBytes(hay.Slice(at, needleLength), wanted)) return at;
            at++;
        }
        return -1;
    }

    private bool SameBytes(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b)
    {
        const int kChunk = 1 << 12;
        for (var i = 0; i < a.Length; i += kChunk)
        {
            Step();
            var n = Math.Min(kChunk, a.Length - i);
            if (!a.Slice(i, n).SequenceEqual(b.Slice(i, n))) return false;
        }
        return true;
    }

    private void Step()
    {
        if (++steps < kStepsPerCheck) return;
        steps = 0;
        if (budgetSpent() is { } message) throw new LuaException(message);
    }

    private byte P(int i) => i < patternEnd ? pattern[i] : (byte)0;

    // The subject byte, with C's terminating NUL past the end.
    private byte S(int i) => i < sourceEnd ? source[i] : (byte)0;

    // A failing match leaves the depth as it is: the next MatchAt starts it again.
    private int Match(int s, int p)
    {
        if (++depth > kMaxDepth) throw new LuaException("pattern too complex");
        var result = MatchHere(s, p);
        depth--;
        return result;
    }

    private int MatchHere(int s, int p)
    {
        while (true)
        {
            Step();
            switch (P(p))
            {
                case (byte)'(':
                    return P(p + 1) == ')' ? StartCapture(s, p + 2, kPosition) : StartCapture(s, p + 1, kUnfinished);
                case (byte)')':
                    return EndCapture(s, p + 1);
                case 0:
                    return s;
                case (byte)'$' when p + 1 == patternEnd:
                    return s == sourceEnd ? s : -1;
                case kEscape when P(p + 1) == 'b':
                    s = MatchBalance(s, p + 2);
                    if (s < 0) return -1;
                    p += 4;
                    continue;
                case kEscape when P(p + 1) == 'f':
                {
                    p += 2;
                    if (P(p) != '[') throw new LuaException("missing '[' after '%f' in pattern");
                    var ep = ClassEnd(p);
                    var previous = s == 0 ? (byte)0 : source[s - 1];
                    if (MatchBracketClass(previous, p, ep - 1) || !MatchBracketClass(S(s), p, ep - 1)) return -1;
                    p = ep;
                    continue;
                }
                case kEscape when IsDigit(P(p + 1)):
                    s = MatchCapture(s, P(p + 1));
                    if (s < 0) return -1;
                    p += 2;
                    continue;
            }
            var end = ClassEnd(p);
            var matches = s < sourceEnd && SingleMatch(source[s], p, end);
            switch (P(end))
            {
                case (byte)'?':
                    if (matches)
                    {
                        var result = Match(s + 1, end + 1);
                        if (result >= 0) return result;
                    }
                    p = end + 1;
                    continue;
                case (byte)'*':
                    return MaxExpand(s, p, end);
                case (byte)'+':
                    return matches ? MaxExpand(s + 1, p, end) : -1;
                case (byte)'-':
                    return MinExpand(s, p, end);
                default:
                    if (!matches) return -1;
                    s++;
                    p = end;
                    continue;
            }
        }
    }

    private int MaxExpand(int s, int p, int end)
    {
        var i = 0;
        while (s + i < sourceEnd && SingleMatch(source[s + i], p, end))
        {
            Step();
            i++;
        }
        for (; i >= 0; i--)
        {
            var result = Match(s + i, end + 1);
            if (result >= 0) return result;
        }
        return -1;
    }

    private int MinExpand(int s, int p, int end)
    {
        while (true)
        {
            var result = Match(s, end + 1);
            if (result >= 0) return result;
            if (s < sourceEnd && SingleMatch(source[s], p, end)) s++;
            else return -1;
        }
    }

    private int StartCapture(int s, int p, int what)
    {
        if (Level >= kMaxCaptures) throw new LuaException("too many captures");
        captureStart[Level] = s;
        captureLength[Level] = what;
        Level++;
        var result = Match(s, p);
        if (result < 0) Level--;
        return result;
    }

    private int EndCapture(int s, int p)
    {
        var open = CaptureToClose();
        captureLength[open] = s - captureStart[open];
        var result = Match(s, p);
        if (result < 0) captureLength[open] = kUnfinished;
        return result;
    }

    private int CaptureToClose()
    {
        for (var level = Level - 1; level >= 0; level--)
            if (captureLength[level] == kUnfinished) return level;
        throw new LuaException("invalid pattern capture");
    }

    private int MatchCapture(int s, byte digit)
    {
        var l = digit - '1';
        if (l < 0 || l >= Level || captureLength[l] == kUnfinished) throw new LuaException("invalid capture index");
        var length = captureLength[l];
        if (length == kPosition) length = 0;
        if (sourceEnd - s < length) return -1;
        var captured = new ReadOnlySpan<byte>(source + captureStart[l], length);
        return SameBytes(captured, new ReadOnlySpan<byte>(source + s, length)) ? s + length : -1;
    }

    private int MatchBalance(int s, int p)
    {
        if (P(p) == 0 || P(p + 1) == 0) throw new LuaException("unbalanced pattern");
        if (S(s) != P(p)) return -1;
        var open = P(p);
        var close = P(p + 1);
        var depthOfBalance = 1;
        while (++s < sourceEnd)
        {
            Step();
            var c = source[s];
            if (c == close)
            {
                if (--depthOfBalance == 0) return s + 1;
            }
            else if (c == open) depthOfBalance++;
        }
        return -1;
    }

    private int ClassEnd(int p)
    {
        var c = P(p++);
        if (c == kEscape)
        {
            if (P(p) == 0) throw new LuaException("malformed pattern (ends with '%')");
            return p + 1;
        }
        if (c == '[')
        {
            if (P(p) == '^') p++;
            do
            {
                if (P(p) == 0) throw new LuaException("malformed pattern (missing ']')");
                if (P(p++) == kEscape && P(p) != 0) p++;
            } while (P(p) != ']');
            return p + 1;
        }
        return p;
    }

    private bool SingleMatch(byte c, int p, int end) => P(p) switch
    {
        (byte)'.' => true,
        kEscape => MatchClass(c, P(p + 1)),
        (byte)'[' => MatchBracketClass(c, p, end - 1),
        var literal => literal == c,
    };

    // p is at the '[' and close at the ']'.
    private bool MatchBracketClass(byte c, int p, int close)
    {
        var found = true;
        if (P(p + 1) == '^')
        {
            found = false;
            p++;
        }
        while (++p < close)
        {
            if (P(p) == kEscape)
            {
                p++;
                if (MatchClass(c, P(p))) return found;
            }
            else if (P(p + 1) == '-' && p + 2 < close)
            {
                p += 2;
                if (P(p - 2) <= c && c <= P(p)) return found;
            }
            else if (P(p) == c) return found;
        }
        return !found;
    }

    private static bool MatchClass(byte c, byte cl)
    {
        bool result;
        switch (cl | 0x20)
        {
            case 'a': result = IsAlpha(c); break;
            case 'c': result = c < 32 || c == 127; break;
            case 'd': result = IsDigit(c); break;
            case 'l': result = c is >= (byte)'a' and <= (byte)'z'; break;
            case 'p': result = IsPunct(c); break;
            case 's': result = c == ' ' || (c >= '\t' && c <= '\r'); break;
            case 'u': result = c is >= (byte)'A' and <= (byte)'Z'; break;
            case 'w': result = IsAlpha(c) || IsDigit(c); break;
            case 'x': result = IsDigit(c) || (c | 0x20) is >= (byte)'a' and <= (byte)'f'; break;
            case 'z': result = c == 0; break;
            default: return cl == c;
        }
        if (cl is < (byte)'a' or > (byte)'z') result = !result;
        return result;
    }

    private static bool IsAlpha(byte c) => (c | 0x20) is >= (byte)'a' and <= (byte)'z';

    private static bool IsDigit(byte c) => c is >= (byte)'0' and <= (byte)'9';

    private static bool IsPunct(byte c) => c is > 32 and < 127 && !IsAlpha(c) && !IsDigit(c);
}
