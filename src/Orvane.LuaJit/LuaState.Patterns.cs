/*
 * Runs Lua's pattern searches over the raw bytes of Lua strings. FindOrMatch, Scan and GsubText
 * check their arguments, load subject and pattern into the state's one matcher with Begin, then
 * call MatchAt at successive offsets. Captures are read back from that shared matcher, so they
 * must be pushed or copied out before the next attempt. Offsets are zero-based here and become
 * one-based when handed to Lua.
 */
using System.Buffers;
using System.Globalization;
using static Orvane.LuaJit.Native.LuaNative;

namespace Orvane.LuaJit;

/// <summary>
/// The host's side of <c>string.find</c>, <c>match</c>, <c>gmatch</c> and <c>gsub</c> (see
/// <see cref="PatternMatcher"/>): find and match whole, a scan for the next match that gmatch and a
/// gsub with a function or table build on in Lua (Startup.lua), and a gsub with a text replacement
/// whole. Arguments are checked as LuaJIT checks them, with the same messages.
/// </summary>
public sealed unsafe partial class LuaState
{
    private PatternMatcher? matcher;

    /// <summary>
    /// The callback yields null until the watchdog is spent, then the time-out text. It looks up
    /// the callee's label when run, so one matcher serves calls of different functions.
    /// </summary>
    private PatternMatcher Matcher => matcher ??= new PatternMatcher(
        () => watchdog.Spent ? watchdog.Message((callee as LuaFunction)?.Label) : null);

    /// <summary>
    /// Leaves one new table on the stack; each SetField pops the closure above it into that table.
    /// </summary>
    private void PushPatternFunctions(IntPtr L)
    {
        lua_createtable(L, 0, 4);
        PushHostFunction(L, (_, l) => FindOrMatch(l, find: true));
        SetField(L, "find");
        PushHostFunction(L, (_, l) => FindOrMatch(l, find: false));
        SetField(L, "match");
        PushHostFunction(L, Scan);
        SetField(L, "scan");
        PushHostFunction(L, GsubText);
        SetField(L, "gsub");
    }

    // (s, p [, init [, plain]])
    private int FindOrMatch(IntPtr L, bool find)
    {
        var name = find ? "find" : "match";
        var s = CheckText(L, 1, name, out var length);
        var p = CheckText(L, 2, name, out var patternLength);
        var start = Start(OptionalInt(L, 3, 1, name), length);
        var m = Matcher;
        m.Begin(s, length, p, patternLength);
        // Bytes are compared literally when the caller asks for it or the pattern has no specials;
        // this path yields no captures, so find returns two numbers.
        if (find && (lua_toboolean(L, 4) != 0 || !PatternMatcher.HasSpecials(new ReadOnlySpan<byte>(p, patternLength))))
        {
            var at = m.PlainFind(start, p, patternLength);
            if (at < 0) return PushNil(L);
            lua_pushnumber(L, at + 1);
            // The end is inclusive: a 3-byte pattern found at offset 2 gives 3 and 5, and an empty
            // one at offset 0 gives 1 and 0.
            lua_pushnumber(L, at + patternLength);
            return 2;
        }
        var anchored = patternLength > 0 && p[0] == '^';
        for (var at = start; ; at++)
        {
            // The second argument is the pattern offset to begin from, 1 to step over the '^'. A
            // negative result means no match.
            var end = m.MatchAt(at, anchored ? 1 : 0);
            if (end >= 0)
            {
                if (!find) return PushCaptures(L, s, at, end, wholeWhenNone: true);
                lua_pushnumber(L, at + 1);
                // The exclusive zero-based end equals the inclusive one-based end, so it is pushed
                // unchanged.
                lua_pushnumber(L, end);
                return 2 + PushCaptures(L, s, at, end, wholeWhenNone: false);
            }
            // Tested after the attempt, so the offset just past the last byte is tried too: "$" in
            // "abc" matches there and gives 4 and 3.
            if (at >= length || anchored) return PushNil(L);
        }
    }

    // (s, p, init, anchorAllowed): the first match at or after init, as its start, its last
    // position and its captures (the whole match when there are none); nothing when there is none.
    private int Scan(LuaState state, IntPtr L)
    {
        var s = CheckText(L, 1, "gmatch", out var length);
        var p = CheckText(L, 2, "gmatch", out var patternLength);
        var start = (int)lua_tonumber(L, 3) - 1;
        // For a 3-byte subject, init 4 still tries the empty tail, while init 5 returns no
        // results, which tells the caller to stop.
        if (start > length) return 0;
        // When anchoring is not allowed, a leading '^' is left in the pattern that MatchAt reads
        // from offset 0.
        var anchored = lua_toboolean(L, 4) != 0 && patternLength > 0 && p[0] == '^';
        var m = Matcher;
        m.Begin(s, length, p, patternLength);
        for (var at = start; ; at++)
        {
            var end = m.MatchAt(at, anchored ? 1 : 0);
            if (end >= 0)
            {
                lua_pushnumber(L, at + 1);
                lua_pushnumber(L, end);
                return 2 + PushCaptures(L, s, at, end, wholeWhenNone: true);
            }
            if (at >= length || anchored) return 0;
        }
    }

    // (s, p, repl [, n]) with a string or number replacement.
    private int GsubText(LuaState state, IntPtr L)
    {
        var s = CheckText(L, 1, "gsub", out var length);
        var p = CheckText(L, 2, "gsub", out var patternLength);
        var replacement = CheckText(L, 3, "gsub", out var replacementLength);
        // The default equals the number of offsets including the end, the most matches there can
        // be: an empty pattern matches "abc" 4 times.
        var max = OptionalInt(L, 4, length + 1, "gsub");
        var anchored = patternLength > 0 && p[0] == '^';
        var m = Matcher;
        m.Begin(s, length, p, patternLength);
        var output = new ResultBuffer(heap.Limit - heap.Used);
        try
        {
            var at = 0;
            var count = 0;
            while (count < max)
            {
                var end = m.MatchAt(at, anchored ? 1 : 0);
                if (end >= 0)
                {
                    count++;
                    AddReplacement(ref output, m, s, at, end, new ReadOnlySpan<byte>(replacement, replacementLength));
                }
                // A non-empty match is skipped whole. After an empty match or a failure one
                // subject byte is copied, so each pass advances; without that, an empty match
                // would repeat at the same offset.
                if (end > at) at = end;
                else if (at < length) output.Add(new ReadOnlySpan<byte>(s + at++, 1));
                else break;
                if (anchored) break;
            }
            // Copies what the loop did not reach, which is the whole subject when max is zero or
            // negative.
            output.Add(new ReadOnlySpan<byte>(s + at, length - at));
            fixed (byte* result = output.Written) lua_pushlstring(L, result, (nuint)output.Written.Length);
            lua_pushnumber(L, count);
            return 2;
        }
        finally
        {
            // Also runs when a replacement throws, so the rented array goes back to the pool.
            output.Dispose();
        }
    }

    /// <summary>
    /// The buffer goes by reference because Add may swap its array; a copy would leave the caller
    /// holding one already returned.
    /// </summary>
    private static void AddReplacement(ref ResultBuffer output, PatternMatcher m, byte* s, int start, int end, ReadOnlySpan<byte> replacement)
    {
        for (var i = 0; i < replacement.Length; i++)
        {
            var c = replacement[i];
            if (c != '%')
            {
                output.Add(replacement.Slice(i, 1));
                continue;
            }
            // As LuaJIT: a '%' at the very end adds the string's terminating NUL.
            var next = ++i < replacement.Length ? replacement[i] : (byte)0;
            // So "%%" adds "%", "%0" the whole match, and "%1" capture index 0.
            if (next is < (byte)'0' or > (byte)'9') output.Add([next]);
            else if (next == '0') output.Add(new ReadOnlySpan<byte>(s + start, end - start));
            else AddCapture(ref output, m, s, next - '1', start, end);
        }
    }

    private static void AddCapture(ref ResultBuffer output, PatternMatcher m, byte* s, int i, int start, int end)
    {
        // With no captures, "%1" stands for the whole match and "%2" is an error.
        if (i >= m.Level)
        {
            if (i != 0) throw new LuaException("invalid capture index");
            output.Add(new ReadOnlySpan<byte>(s + start, end - start));
            return;
        }
        var length = m.CaptureLength(i);
        // A position capture has a marker for its length, not a byte count, and is written as a
        // one-based decimal: offset 4 becomes "5".
        if (PatternMatcher.IsPositionLength(length))
            output.Add(System.Text.Encoding.ASCII.GetBytes((m.CaptureStart(i) + 1).ToString(CultureInfo.InvariantCulture)));
        else
            output.Add(new ReadOnlySpan<byte>(s + m.CaptureStart(i), length));
    }

    private int PushCaptures(IntPtr L, byte* s, int start, int end, bool wholeWhenNone)
    {
        var m = Matcher;
        var count = m.Level == 0 && wholeWhenNone ? 1 : m.Level;
        // The pattern decides how many values are pushed, so stack room is secured before the
        // first one.
        if (lua_checkstack(L, count + 2) == 0) throw new LuaException("too many captures");
        for (var i = 0; i < count; i++)
        {
            if (i >= m.Level)
            {
                lua_pushlstring(L, s + start, (nuint)(end - start));
                continue;
            }
            var length = m.CaptureLength(i);
            if (PatternMatcher.IsPositionLength(length)) lua_pushnumber(L, m.CaptureStart(i) + 1);
            else lua_pushlstring(L, s + m.CaptureStart(i), (nuint)length);
        }
        return count;
    }

    private static int PushNil(IntPtr L)
    {
        lua_pushnil(L);
        return 1;
    }

    // LuaJIT's start position: negative from the end, clamped to the string.
    private static int Start(int init, int length)
    {
        // For length 5, init 1 gives 0, -2 gives 3, and 9 gives 8, clamped to 5.
        var start = init < 0 ? init + length : init - 1;
        return Math.Clamp(start, 0, length);
    }

    private static byte* CheckText(IntPtr L, int i, string function, out int length)
    {
        var type = lua_type(L, i);
        if (type != LUA_TSTRING && type != LUA_TNUMBER)
            throw new LuaException($"bad argument #{i} to '{function}' (string expected, got {(type == LUA_TNONE ? "no value" : TypeName(type))})");
        // A number is converted to a string in its stack slot, so the pointer holds only while
        // that argument stays on the stack.
        var text = lua_tolstring(L, i, out var size);
        length = checked((int)size);
        return text;
    }

    private static int OptionalInt(IntPtr L, int i, int fallback, string function)
    {
        var type = lua_type(L, i);
        if (type is LUA_TNONE or LUA_TNIL) return fallback;
        // Numeric strings such as "3" pass this test.
        if (type != LUA_TNUMBER && lua_isnumber(L, i) == 0)
            throw new LuaException($"bad argument #{i} to '{function}' (number expected, got {TypeName(type)})");
        var value = lua_tonumber(L, i);
        // Clamping comes before the cast so huge values stay in range; the cast drops fractions,
        // so 2.9 becomes 2.
        return double.IsNaN(value) ? 0 : (int)Math.Clamp(value, int.MinValue, int.MaxValue);
    }

    /// <summary>The bytes of a gsub result, held to what the Lua heap has left, since they end up in it.</summary>
    private struct ResultBuffer(long room) : IDisposable
    {
        private byte[] bytes = ArrayPool<byte>.Shared.Rent(256);
        private int count;

        public readonly ReadOnlySpan<byte> Written => bytes.AsSpan(0, count);

        public void Add(ReadOnlySpan<byte> piece)
        {
            // Checked before any growth, with the sum taken as long so that it cannot wrap.
            if (count + (long)piece.Length > room) throw new LuaException("not enough memory");
            if (count + piece.Length > bytes.Length)
            {
                // With 250 bytes held in a 256-byte array, a 300-byte piece asks for 550, more
                // than the doubled 512.
                var grown = ArrayPool<byte>.Shared.Rent((int)Math.Min(Math.Max(2L * bytes.Length, count + (long)piece.Length), Array.MaxLength));
                bytes.AsSpan(0, count).CopyTo(grown);
                // The old array is returned after its bytes are copied, so a span taken from
                // Written earlier must not be used past this point.
                ArrayPool<byte>.Shared.Return(bytes);
                bytes = grown;
            }
            piece.CopyTo(bytes.AsSpan(count));
            count += piece.Length;
        }

        public readonly void Dispose() => ArrayPool<byte>.Shared.Return(bytes);
    }
}
