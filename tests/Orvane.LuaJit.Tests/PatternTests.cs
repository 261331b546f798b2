/*
 * Runs the same Lua expression in two states and compares the outcomes as text: a bare LuaJIT
 * state with its standard libraries, and the host's state from StateTest. Both sides wrap the
 * expression in the Show script, which turns results and errors alike into one comma-joined
 * string, so a wrong error message fails a case just as a wrong capture does. The expected text is
 * worked out by LuaJIT during the test, so a new case needs no written answer. The last test
 * differs: it compares with fixed text, because it checks the position and function name in
 * errors.
 */
using System.Text;
using static Orvane.LuaJit.Native.LuaNative;

namespace Orvane.LuaJit.Tests;

/// <summary>The host's pattern functions give what LuaJIT's own give, checked on a bare LuaJIT state.</summary>
public sealed unsafe class PatternTests : StateTest
{
    // Every result of a protected call, strings quoted, so that two states can be compared as text.
    private const string Show = """
        local function show(...)
          local t = {}
          for i = 1, select('#', ...) do
            local v = select(i, ...)
            t[i] = type(v) == 'string' and ('%q'):format(v) or tostring(v)
          end
          return table.concat(t, ',')
        end
        return show(pcall(function() return EXPRESSION end))
        """;

    /// <summary>
    /// Each entry must begin with "string.name(", because the test cuts the function name out of
    /// the text. A backslash meant for Lua is doubled for C#: '\\0ab' reaches Lua as '\0ab', which
    /// starts with a zero byte. Malformed patterns and wrong argument types fit here too, since
    /// pcall turns their errors into results. An expression must not return a table or function,
    /// whose tostring holds an address that differs between the states.
    /// </summary>
    public static TheoryData<string> Calls => new()
    {
        "string.find('hello world', 'o w')",
        "string.find('hello world', 'o', 6)",
        "string.find('hello', 'l', -2)",
        "string.find('hello', 'xyz', 10)",
        "string.find('a.b', '.', 1, true)",
        "string.find('a+b', '+', 1, true)",
        "string.find('abc', '')",
        "string.find('abc', '', 10)",
        "string.find('key = value', '(%w+)%s*=%s*(%w+)')",
        "string.find('  x', '^%s*()')",
        "string.find(12345, 34)",
        "string.match('2024-01-02', '(%d+)-(%d+)-(%d+)')",
        "string.match('hello', '^(h)(.-)(o)$')",
        "string.match('[[nested]] text', '%b[]')",
        "string.match('THE (quick) fox', '%f[%a]%a+', 5)",
        "string.match('x = 10', '()=()')",
        "string.match('aaa', 'a-b')",
        "string.match('aaab', 'a-b')",
        "string.match('abab', '(ab)%1')",
        "string.match('\\0ab', '%z(a)')",
        "string.match('Hello123', '%u%l+%d?')",
        "string.match('tab\\there', '%c')",
        "string.match('a,b;c', '[%p]')",
        "string.match('0xFF', '^0[xX](%x+)$')",
        "string.match('abc', '[^a]+')",
        "string.match('a-z', '[a%-z]+')",
        "string.match('b', '[a-c]')",
        "string.match(']', '[]]')",
        "string.match('abc', 'b', -1)",
        "string.match('a\\0b', 'a%zb')",
        "string.match('ab', 'a\\0b')",
        "string.match('abc', '%')",
        "string.match('abc', '[a')",
        "string.match('abc', '(()')",
        "string.match('abc', 'a)')",
        "string.match('abc', '%1')",
        "string.match('abc', '%b')",
        "string.match('abc', '%fa')",
        "string.match(nil, 'a')",
        "string.match('a', {})",
        "string.find('a', 'a', 'x')",
        "string.match('abc', '((((((((((((((((((((((((((((((((a))))))))))))))))))))))))))))))))')",
        "string.match('abc', '(((((((((((((((((((((((((((((((((a)))))))))))))))))))))))))))))))))')",
        "string.gsub('hello world', 'o', '0')",
        "string.gsub('hello world', 'o', '0', 1)",
        "string.gsub('hello', '', '-')",
        "string.gsub('abc', '%w', '%0%0')",
        "string.gsub('abc', '(%w)', '%1.')",
        "string.gsub('hello world', '(%w+) (%w+)', '%2 %1')",
        "string.gsub('abc', 'b', '%%')",
        "string.gsub('abc', 'b', '%')",
        "string.gsub('abc', 'b', '%2')",
        "string.gsub('abc', '()b', '%1')",
        "string.gsub('  trim  ', '^%s*(.-)%s*$', '%1')",
        "string.gsub('^a^a', '^^a', 'x')",
        "string.gsub('abc', '^', '>')",
        "string.gsub('abc', '$', '<')",
        "string.gsub('abc', '.', { a = 1, b = true })",
        "string.gsub('abc', '%w', function(c) return c:upper() .. '.' end)",
        "string.gsub('abc', '%w', function(c) if c == 'b' then return false end return 'x' end)",
        "string.gsub('a b c', '(%w) ?', function(c) return '[' .. c .. ']' end, 2)",
        "string.gsub('hello', '', function() return '.' end)",
        "string.gsub('abc', '^a', function() return 'A' end)",
        "string.gsub('abc', '^x', function() return 'X' end)",
        "string.gsub('abc', '()', function(p) return p end)",
        "string.gsub('abc', '.', function() return {} end)",
        "string.gsub('abc', '.', true)",
        "string.gsub('x=1, y=2', '(%w+)=(%w+)', '%2=%1')",
        "string.gsub(123, 2, 9)",
        "string.gsub('abc', 'b', '%3')",
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void A_pattern_function_gives_LuaJITs_own_result(string call)
    {
        // LuaJIT cannot name a function called in a tail call; the host's errors always do.
        var function = call["string.".Length..call.IndexOf('(', StringComparison.Ordinal)];
        // For string.match(nil, 'a') the cut gives 'match', so "bad argument #1 to '?'" becomes
        // "bad argument #1 to 'match'". Text without "to '?'" passes unchanged.
        var expected = Bare(call).Replace("to '?'", $"to '{function}'", StringComparison.Ordinal);

        Assert.Equal(expected, Run(Show.Replace("EXPRESSION", call, StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each entry is a run of statements that must end by returning something show can print, so
    /// matches are gathered in t and joined: the first entry gives a1;b2;c3. In gmatch a leading ^
    /// is no anchor but stands for itself, so '^.' over '^a^b' gives ^a,^b.
    /// </summary>
    public static TheoryData<string> Loops => new()
    {
        "local t = {} for k, v in string.gmatch('a=1, b=2, c=3', '(%w+)=(%w+)') do t[#t + 1] = k .. v end return table.concat(t, ';')",
        "local t = {} for w in ('one two  three'):gmatch('%a+') do t[#t + 1] = w end return table.concat(t, ',')",
        "local t = {} for p in ('abc'):gmatch('()') do t[#t + 1] = p end return table.concat(t, ',')",
        "local t = {} for w in ('^a^b'):gmatch('^.') do t[#t + 1] = w end return table.concat(t, ',')",
        "local t = {} for a, b in ('ab'):gmatch('(a)(b)') do t[#t + 1] = a .. b end return table.concat(t, ',')",
        "local t = {} for x in ('a1b22'):gmatch('%d*') do t[#t + 1] = '<' .. x .. '>' end return table.concat(t)",
        "return (('x'):rep(10)):gsub('x', { x = 'yy' })",
        "return ('abc'):find('b', 1, true)",
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void Iteration_and_method_calls_match_LuaJIT(string chunk)
    {
        // Show needs a single expression after its return, so the statements go into a function
        // that is called at once. All its results pass through: the gsub entry gives both the new
        // string and the count 10.
        var call = $"(function() {chunk} end)()";
        Assert.Equal(Bare(call), Run(Show.Replace("EXPRESSION", call, StringComparison.Ordinal)));
    }

    /// <summary>
    /// The result goes into a local so that the call is not a tail call, which would drop the
    /// chunk's frame and with it the line to report.
    /// </summary>
    [Fact]
    public void Errors_name_the_function_and_the_callers_line()
    {
        Assert.StartsWith("patterns.lua:1: bad argument #1 to 'find' (string expected, got nil)",
            Assert.Throws<LuaException>(() => State.Load("local x = string.find(nil, 'a')", "@patterns.lua").Call()).Message);
        Assert.StartsWith("patterns.lua:2: malformed pattern (ends with '%')",
            Assert.Throws<LuaException>(() => State.Load("\nlocal x = ('a'):match('%')", "@patterns.lua").Call()).Message);
    }

    /// <summary>
    /// Gives the show text of a call from a new LuaJIT state without the host's functions. An error
    /// raised by the expression is caught inside the script and becomes part of the text; the
    /// asserts here trip when the script does not compile or show itself fails.
    /// </summary>
    private static string Bare(string call)
    {
        var L = luaL_newstate();
        try
        {
            luaL_openlibs(L);
            // The text needs no closing zero because its length is passed along, whereas the chunk
            // name is read as a C string and does.
            var text = Encoding.UTF8.GetBytes(Show.Replace("EXPRESSION", call, StringComparison.Ordinal));
            fixed (byte* chunk = text)
            fixed (byte* name = "=test\0"u8)
            {
                Assert.Equal(0, luaL_loadbufferx(L, chunk, (nuint)text.Length, name, null));
            }
            // No arguments go in and one result is kept, the string from show. It belongs to the
            // state, so it must be turned into text before lua_close frees it.
            Assert.Equal(0, lua_pcall(L, 0, 1, 0));
            return LuaState.ToText(L, -1);
        }
        finally
        {
            // The state is native memory that the garbage collector does not know of, so it is
            // closed even when an assert above throws.
            lua_close(L);
        }
    }
}
