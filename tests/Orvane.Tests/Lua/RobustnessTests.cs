/*
 * Fuzzes the script API: a Lua chunk picks registered functions and arguments at random and runs
 * each call in pcall. The C# side makes a new world for each batch, fills a pool with live,
 * inactive and destroyed objects and hands it to the chunk. The chunk reports its tallies as one
 * string, which the test splits and adds up over the batches.
 */
using Orvane.Engine;
using Orvane.Lua;

namespace Orvane.Tests.Lua;

public sealed class RobustnessTests : LuaTest
{
    // Calls every registered library function with random argument kinds and counts, each in pcall,
    // and counts what happened: a call either returns or raises a Lua error (a string).
    private const string Storm = """
        local pool, seed, calls = ...
        math.randomseed(seed)
        local functions = {}
        for lib, class in pairs(API) do
          for name, f in pairs(class) do functions[#functions + 1] = { lib .. "." .. name, f } end
        end
        table.sort(functions, function(a, b) return a[1] < b[1] end)
        local kinds = { nil, true, false, 0, 1, -1, 2.5, 1e300, 0/0, -1e9, "", "root", "1", "/root/child",
                        "Untagged", {}, { 1, 2, 3 }, print, function() error("callback") end }
        for i = 1, #pool do kinds[#kinds + 1] = pool[i] end
        local kindCount = 19 + #pool
        local returned, failed, odd = 0, 0, {}
        for i = 1, calls do
          local entry = functions[math.random(#functions)]
          local args, n = {}, math.random(0, 5)
          for k = 1, n do args[k] = kinds[math.random(kindCount)] end
          local ok, err = pcall(entry[2], unpack(args, 1, n))
          if ok then returned = returned + 1
          elseif type(err) == "string" then failed = failed + 1
          else odd[#odd + 1] = entry[1] end
        end
        return returned .. " " .. failed .. " " .. table.concat(odd, ",")
        """;

    [Fact]
    public void Thousands_of_random_calls_raise_only_Lua_errors()
    {
        var returned = 0;
        var failed = 0;
        for (var batch = 0; batch < 40; batch++)
        {
            World.Create();
            LuaScope.RegisterScripts(TestBundle.Instance);
            var root = new GameObject("root");
            var child = new GameObject("child");
            child.Transform.SetParent(root.Transform, false);
            var behaviour = Attach("scripted", "return {}");
            var gone = new GameObject("gone");
            // Destroyed before it enters the pool, so that functions are also handed a reference
            // to an object that is gone.
            EngineObject.DestroyImmediate(gone);
            var template = GameObject.CreateTemplate("template", active: false);
            object?[] pool = [root, child, root.Transform, behaviour, gone, template, new LibLog(), 1L << 40];

            using var pooled = LuaBehaviour.NewLuaTable();
            // Lua's # and the chunk's loop count from 1, hence the shift; the 8 entries join the
            // 19 fixed kinds, giving 27 to draw from.
            for (var i = 0; i < pool.Length; i++) pooled[i + 1] = pool[i];
            using var storm = LuaBehaviour.LuaState.Load(Storm, "=storm");
            // The batch number is the random seed. The chunk sorts the functions by name because
            // pairs has no fixed order, so a seed does not pick differently from run to run on
            // that account.
            var outcome = ((string)storm.Invoke(pooled, batch, 250)!).Split(' ');

            Assert.Equal("", outcome[2]);
            returned += int.Parse(outcome[0], System.Globalization.CultureInfo.InvariantCulture);
            failed += int.Parse(outcome[1], System.Globalization.CultureInfo.InvariantCulture);
            // A few frames let whatever the calls set going run before the next batch replaces the
            // world.
            World.Current.Frames(3, 0.02);
        }

        // 40 batches of 250 calls make 10,000; the two minimums below keep the test from passing
        // when nearly everything fails or nearly nothing does.
        Assert.Equal(10_000, returned + failed);
        Assert.True(returned > 100, $"only {returned} calls returned");
        Assert.True(failed > 1000, $"only {failed} calls failed");
    }
}
