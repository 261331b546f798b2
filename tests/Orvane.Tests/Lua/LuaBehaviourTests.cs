/*
 * Follows a LuaBehaviour through its life: loading the script with its arguments, binding the
 * handlers in the table it returns, calling them, and reporting what fails. A typical test
 * attaches a short script, steps the world by frames or toggles the object, and then asks Lua for
 * the globals that the script left behind. Failures are not thrown at the test but gathered in
 * Exceptions, each with the object it belongs to. The later tests cover how Lua reads and switches
 * engine objects, and the last one runs a script from the game's content.
 */
using Orvane.Engine;
using Orvane.Lua;
using Orvane.LuaJit;
using static Orvane.Lua.LuaBehaviour;

namespace Orvane.Tests.Lua;

public sealed class LuaBehaviourTests : LuaTest
{
    /// <summary>
    /// Each handler adds its name to the global list calls, which Run can read later. A wrong self
    /// or any extra argument leaves a mark in the text, so one string comparison checks order, self
    /// and arguments together. select("#", ...) counts nil arguments too, which a length test could
    /// miss.
    /// </summary>
    private const string Recording = """
        calls = {}
        local t = {}
        for _, name in ipairs({ "Awake", "OnEnable", "Start", "OnDisable", "OnDestroy" }) do
          t[name] = function(self, ...)
            calls[#calls + 1] = name .. (rawequal(self, t) and "" or "(not the table)") .. (select("#", ...) > 0 and "(with arguments)" or "")
          end
        end
        return t
        """;

    private string Calls() => (string)Run("return table.concat(calls, ' ')")!;

    [Fact]
    public void Handlers_run_in_lifecycle_order_with_the_table_as_their_only_argument()
    {
        var behaviour = Attach("recorded", Recording);
        // Both handlers have run by the time Attach returns, with no frame in between.
        Assert.Equal("Awake OnEnable", Calls());

        World.Frame(0.02);
        // The second frame shows that Start is not repeated.
        World.Frame(0.02);
        Assert.Equal("Awake OnEnable Start", Calls());

        behaviour.GameObject.SetActive(false);
        behaviour.GameObject.SetActive(true);
        // Destroy takes effect with the frame that follows, so OnDisable and OnDestroy are looked
        // for only after it.
        EngineObject.Destroy(behaviour.GameObject);
        World.Frame(0.02);

        Assert.Equal("Awake OnEnable Start OnDisable OnEnable OnDisable OnDestroy", Calls());
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_script_with_only_Start_gets_one_call_before_the_first_frame_tick()
    {
        // Declared with a dot and an explicit self, so "..." holds only what comes after the
        // table, and its count must be 0. The other handlers are missing, which is no error.
        Attach("starter", "local t = {} function t.Start(self, ...) starts = (starts or 0) + 1 startArgs = select('#', ...) end return t");

        World.Frames(3, 0.02);

        Assert.Equal(1d, Run("return starts"));
        Assert.Equal(0d, Run("return startArgs"));
    }

    [Fact]
    public void The_table_holds_its_scene_object_and_other_objects_read_it()
    {
        var behaviour = Attach("holder", "return { kind = 'holder' }");

        Assert.Same(behaviour.GameObject, behaviour.LuaTable!["gameObject"]);
        Assert.Equal("holder", Run("return (...).LuaTable.kind", behaviour.GameObject));
        // An object without a Lua script reads as nil instead of raising an error.
        Assert.Null(Run("return (...).LuaTable", new GameObject("plain")));
    }

    [Fact]
    public void Arguments_of_every_kind_arrive_in_order()
    {
        var target = new GameObject("target");
        // The type in atom selects which field is used; LIST1 makes the wrapper pass list1 as one
        // Lua table.
        var strings = new DynValueWrapper { atom = { type = ArgumentType.LIST1 } };
        strings.list1.values.Add(new DynValueAtom { type = ArgumentType.STRING, stringValue = "a" });
        strings.list1.values.Add(new DynValueAtom { type = ArgumentType.STRING, stringValue = "b" });

        // Seven arguments must arrive, although one is nil and the last has a type outside the
        // enum: neither may shift or drop a place. The script counts them with select, since nil
        // values make the length of a table unreliable.
        Attach("args", """
            local flag, three, list, none, text, obj, count = ...
            seen = { type(flag), tostring(flag), tostring(three), list[1] .. list[2], tostring(#list), tostring(none), text, obj.Name, tostring(select('#', ...)) }
            return {}
            """,
            Atom(ArgumentType.BOOLEAN, true), Atom(ArgumentType.NUMBER, 3d), strings, Atom(ArgumentType.NIL),
            Atom(ArgumentType.STRING, "text"), Atom(ArgumentType.OBJECT, target), Atom((ArgumentType)99));

        Assert.Equal("boolean true 3 ab 2 nil text target 7", Run("return table.concat(seen, ' ')"));
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void Lists_nest_three_deep_and_a_nil_element_leaves_a_hole()
    {
        var row = new DynValueList1();
        row.values.Add(new DynValueAtom { type = ArgumentType.NUMBER, numberValue = 1 });
        // The nil keeps its index, so the 3 after it is still read at [3] and does not move up to
        // [2].
        row.values.Add(new DynValueAtom { type = ArgumentType.NIL });
        row.values.Add(new DynValueAtom { type = ArgumentType.NUMBER, numberValue = 3 });
        var grid = new DynValueList2();
        grid.values.Add(row);
        // An empty list must arrive as an empty table, which the script sees as length 0, and not
        // as nil.
        grid.values.Add(new DynValueList1());
        var cube = new DynValueList3();
        cube.values.Add(grid);
        var list2 = new DynValueWrapper { atom = { type = ArgumentType.LIST2 }, list2 = grid };
        var list3 = new DynValueWrapper { atom = { type = ArgumentType.LIST3 }, list3 = cube };

        Attach("lists", """
            local grid, cube = ...
            shape = table.concat({ #grid, type(grid[1]), grid[1][1], tostring(grid[1][2]), grid[1][3], #grid[2], cube[1][1][3] }, ' ')
            return {}
            """, list2, list3);

        Assert.Equal("2 table 1 nil 3 0 3", Run("return shape"));
    }

    [Fact]
    public void A_script_with_a_syntax_error_is_reported_once_and_never_called()
    {
        // The table constructor is never closed, so the chunk does not compile and there is no
        // table to call.
        var behaviour = Attach("broken", "local t = { return t");

        // Runs through the steps that would call OnDisable, OnEnable, Start and OnDestroy; none of
        // them may add a second report.
        behaviour.GameObject.SetActive(false);
        behaviour.GameObject.SetActive(true);
        World.Frame(0.02);
        EngineObject.Destroy(behaviour.GameObject);
        World.Frame(0.02);

        var report = Assert.Single(Exceptions);
        Assert.Same(behaviour.GameObject, report.Context);
        Assert.Contains(behaviour.scriptText!.Name, report.Message);
        Assert.Null(behaviour.LuaTable);
    }

    /// <summary>
    /// In the last case the returned table hands out an Awake that would fail, but raises an error
    /// when Start is looked up. The single report carries the lookup error, so the handlers are all
    /// fetched before the first is called, and a failed lookup keeps Awake from running.
    /// </summary>
    [Theory]
    [InlineData("return 42", "did not return a table")]
    [InlineData("return nil", "did not return a table")]
    [InlineData("error('no luck')", "no luck")]
    [InlineData("return setmetatable({}, { __index = function(_, k) if k == 'Awake' then return function() error('Awake ran') end end if k == 'Start' then error('no handlers') end end })", "no handlers")]
    public void A_chunk_that_fails_or_returns_no_table_is_reported_with_the_object(string script, string message)
    {
        var behaviour = Attach("failed", script);

        var report = Assert.Single(Exceptions);
        Assert.Contains(message, report.Message);
        Assert.Same(behaviour.GameObject, report.Context);
        Assert.Null(behaviour.LuaTable);
    }

    [Fact]
    public void An_error_inside_a_handler_is_reported_with_its_object_and_the_game_goes_on()
    {
        // The counter goes up before the error is raised, so it shows how often OnEnable was
        // entered: 2 means the first failure did not switch the handler off.
        var behaviour = Attach("faulty", """
            local t = { enables = 0 }
            function t:OnEnable() self.enables = self.enables + 1 error('enable failed') end
            function t:Start() started = true end
            return t
            """);
        var bystander = Attach("bystander", "local t = {} function t:Start() bystanderStarted = true end return t");

        World.Frame(0.02);
        behaviour.GameObject.SetActive(false);
        behaviour.GameObject.SetActive(true);

        // One report comes from attaching and one from switching the object on again. Start and
        // the other object's script must have run in spite of them.
        Assert.Equal(2, Exceptions.Count());
        Assert.All(Exceptions, e => Assert.Same(behaviour.GameObject, e.Context));
        Assert.Contains("enable failed", Exceptions.First().Message);
        Assert.Contains("stack traceback", Exceptions.First().Message);
        Assert.Equal(2d, behaviour.LuaTable!["enables"]);
        Assert.Equal(true, Run("return started and bystanderStarted"));
        Assert.NotNull(bystander.LuaTable);
    }

    [Fact]
    public void Handlers_are_bound_once_at_load_and_may_come_from_a_metatable()
    {
        // Awake is reachable only through __index, so binding has to respect metatables and not
        // read the raw table.
        var behaviour = Attach("late", """
            local base = { Awake = function(self) inherited = true end }
            local t = setmetatable({}, { __index = base })
            return t
            """);
        // Adds Start after loading but before the first frame. It must stay uncalled, as the
        // handlers were already fetched.
        Run("local t = ... function t.Start() lateStart = true end", behaviour.LuaTable);

        World.Frame(0.02);

        Assert.Equal(true, Run("return inherited"));
        Assert.Null(Run("return lateStart"));
    }

    [Fact]
    public void LuaTable_of_an_engine_value_has_exact_errors()
    {
        var behaviour = Attach("owner", "return {}");
        var gone = new GameObject("gone");
        // The object is handed to Lua while it is alive, so the global goes on holding it after it
        // is destroyed.
        Run("gone = ...", gone);
        EngineObject.DestroyImmediate(gone);

        // Components belong to a game object but are not one themselves, and LuaTable refuses
        // them.
        Assert.Equal("Must be a GameObject", ErrorOf("return (...).LuaTable", behaviour));
        Assert.Equal("Must be a GameObject", ErrorOf("return (...).LuaTable", behaviour.Transform));
        Assert.Equal("attempt to index luaTable on a nil value", ErrorOf("return gone.LuaTable"));
        Assert.Equal("LuaTable is read-only", ErrorOf("(...).LuaTable = {}", behaviour.GameObject));
    }

    [Fact]
    public void SetActive_takes_exactly_one_boolean()
    {
        var go = new GameObject("switch");

        Run("(...):SetActive(false)", go);
        Assert.False(go.ActiveSelf);
        // Called on a Transform, it switches the object that the Transform belongs to.
        Run("(...):SetActive(true)", go.Transform);
        Assert.True(go.ActiveSelf);

        Assert.Equal("no overload for method takes '0' arguments", ErrorOf("(...):SetActive()", go));
        Assert.Equal("no overload for method takes '0' arguments", ErrorOf("(...).SetActive()", go));
        // The object before the colon counts as argument 1, so the boolean is number 2. The number
        // 1 is not taken as true.
        Assert.Equal("bad argument #2 to 'SetActive' (boolean expected, got number)", ErrorOf("(...):SetActive(1)", go));
    }

    [Fact]
    public void A_destroyed_object_read_from_Lua_is_an_empty_reference()
    {
        var behaviour = Attach("keeper", "local t = {} function t:Awake() target = API.Object.Find('doomed') end return t");
        Assert.NotNull(behaviour.LuaTable);
        var doomed = new GameObject("doomed");
        // Fetches the object again, because Awake ran before it existed and could not have found
        // it.
        Run("target = API.Object.Find('doomed')");

        EngineObject.Destroy(doomed);
        World.Frame(0.02);

        // Lua still holds a value, which prints as "null", yet indexing it or passing it on fails
        // as if it were nil.
        Assert.Equal("null", Run("return tostring(target)"));
        Assert.Equal("attempt to index name on a nil value", ErrorOf("return target.name"));
        Assert.Equal("object expected, got nil", ErrorOf("return API.Object.GetPosition(target)"));
        Assert.Null(Run("return API.Object.Find('doomed')"));
    }

    [Fact]
    public void The_game_content_script_moves_its_object()
    {
        var point = new DynValueWrapper { atom = { type = ArgumentType.LIST1 } };
        foreach (var v in new[] { 2d, 0d, 5d }) point.list1.values.Add(new DynValueAtom { type = ArgumentType.NUMBER, numberValue = v });
        var go = new GameObject("beacon");
        // The object is inactive while the script and its arguments are filled in. Otherwise the
        // component would start up without them as soon as it was added.
        go.SetActive(false);
        var behaviour = go.AddComponent<LuaBehaviour>();
        // The script is read from the repository's content folder, so editing it there can change
        // the numbers expected below.
        behaviour.scriptText = new TextAsset("Assets/LuaRoot/demo/Beacon.lua.txt", File.ReadAllBytes(Path.Combine(RepositoryFolder.Content, "LuaRoot", "demo", "Beacon.lua.txt")));
        behaviour.scriptArgs.AddRange([point, Atom(ArgumentType.NUMBER, 2d)]);
        go.SetActive(true);

        World.Frame(0.02);
        // Switching off and on again checks that position and scale still hold after a second
        // OnEnable.
        go.SetActive(false);
        go.SetActive(true);

        Assert.Equal(new System.Numerics.Vector3(2, 1, 5), go.Transform.Position);
        Assert.Equal(new System.Numerics.Vector3(2, 2, 2), go.Transform.LocalScale);
        Assert.Empty(Exceptions);
    }
}
