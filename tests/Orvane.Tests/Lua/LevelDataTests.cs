/*
 * Loads a level from a scene file and checks it from both sides: as a Lua map script reads it, and
 * as the C# components rename and fill their records. LoadTestLevel adds the scene folder and the
 * script source, loads the scene and runs frames until Start has been called. The map script must
 * be in the test bundle before that, because the scene asks for it by name while loading. Its
 * results come back through the Lua globals awake_saw_map and level_text.
 */
using Orvane.Engine;
using Orvane.Lua;
using Orvane.TDLevel;

namespace Orvane.Tests.Lua;

/// <summary>
/// The tests register their script under the same name, tests/LevelReader.lua.txt, so one scene
/// file can run with a working map script or a broken one.
/// </summary>
public sealed class LevelDataTests : LuaTest
{
    // Reads the level as a level script would: through map_data, the records' fields and the object API.
    private const string Reader = """
        local map = {}
        function map:Awake() awake_saw_map = self.map_data ~= nil end
        function map:Start()
          local md = self.map_data
          local level = md.level_data[1]:GetComponent('Level')
          local out = { 'gold=' .. level.initial_gold, 'life=' .. level.max_life }
          for _, waveObject in ipairs(API.Object.FindAllImmediateChildren(md.level_data[1], true)) do
            local wave = waveObject:GetComponent('Wave')
            out[#out + 1] = waveObject.Name .. ':' .. wave.total_reward .. '/' .. wave.min_early_bonus .. '-' .. wave.max_early_bonus
            for _, subObject in ipairs(API.Object.FindAllImmediateChildren(waveObject, true)) do
              local sub = subObject:GetComponent('Subwave')
              out[#out + 1] = '  ' .. sub.path .. ' @' .. sub.delay .. ' ' .. sub.data .. ' [' .. table.concat(sub.tags, ',') .. ']'
              for _, groupObject in ipairs(API.Object.FindAllImmediateChildren(subObject, true)) do
                local g = groupObject:GetComponent('Group')
                out[#out + 1] = '    ' .. g.count .. 'x' .. g.unit .. ' w' .. g.reward_weight .. ' d' .. g.delay .. ' c' .. g.cadence
                  .. ' s' .. g.dispersal .. '/' .. g.dispersal_center
              end
            end
          end
          out[#out + 1] = 'slots=' .. #md.tower_slots .. ' east=' .. md.tower_slots['Slot East'].Name
          out[#out + 1] = 'slot is the later=' .. tostring(md.tower_slots.Slot == md.tower_slots[3])
          out[#out + 1] = 'paths=' .. md.paths.road.Name .. ' heroes=' .. #md.hero_locations .. ' extras=' .. #md.extras
          level_text = table.concat(out, '\n')
        end
        return map
        """;

    [Fact]
    public void A_level_authored_in_a_scene_file_reads_from_Lua_as_authored()
    {
        TestBundle.Add("tests/LevelReader.lua.txt", Reader);
        LoadTestLevel();

        // The map data is not there yet in Awake, only by Start; a map script has to read it from
        // Start on.
        Assert.Equal(false, Run("return awake_saw_map"));
        // The cadence 0.8 is held as a float and widened to a double for Lua, so it prints as
        // 0.80000001192093. The lookup by the name Slot gives the third entry of the list.
        // Carriage returns are removed because the script joins its lines with "\n" alone,
        // whatever line ends the source has.
        Assert.Equal("""
            gold=250.5
            life=20
            Wave0:120/5-30
              road @2.5 {"boss":false} [ground,fast]
                12xgoblin w0.75 d1 c0.80000001192093 s1.5/0.25
                2xorc w0.25 d6 c2 s0/0
            Wave1:200/10-40
            slots=3 east=Slot East
            slot is the later=true
            paths=road heroes=0 extras=0
            """.Replace("\r", "", StringComparison.Ordinal), Run("return level_text"));
    }

    [Fact]
    public void Validation_names_the_records_after_their_content()
    {
        TestBundle.Add("tests/LevelReader.lua.txt", Reader);
        LoadTestLevel();
        var level = GameObject.Find("Level")!.GetComponent<Level>()!;
        // Child 1 is Wave1, which comes without subwaves, so the records added here are the only
        // ones in it.
        var wave = level.GameObject.Transform.GetChild(1).GameObject;
        var path = new GameObject("river");
        var unit = new GameObject("troll");
        var sub = Child(wave, "sub").AddComponent<Subwave>();
        // Only the object reference is set, not the path text; Validate has to derive the text
        // from it.
        sub.pathObject = path;
        var group = Child(sub.GameObject, "g").AddComponent<Group>();
        group.unitObject = unit;
        group.count = 12;
        var empty = Child(sub.GameObject, "e").AddComponent<Group>();
        var pathless = Child(wave, "p").AddComponent<Subwave>();
        // A wrong name for Validate to put back.
        level.GameObject.Name = "renamed";

        level.Validate();

        Assert.Equal(["Level", "Wave0", "Wave1"], new[] { level.GameObject.Name, level.GameObject.Transform.GetChild(0).GameObject.Name, wave.Name });
        // Validate copies the object's name into path, names the record after it and then clears
        // the reference, so the text is what remains.
        Assert.Equal(("river", "river", (GameObject?)null), (sub.GameObject.Name, sub.path, sub.pathObject));
        // A group is named unit, "x", count: troll and 12 give trollx12.
        Assert.Equal(("trollx12", "troll"), (group.GameObject.Name, group.unit));
        Assert.Equal("Missing Unit", empty.GameObject.Name);
        Assert.Equal("Missing Path", pathless.GameObject.Name);
        // A record loaded with a unit text and no change keeps the name made from it.
        Assert.Equal("goblinx12", GameObject.Find("Level/Wave0/road/goblinx12")!.Name);
    }

    [Fact]
    public void A_map_whose_script_fails_has_no_map_data_and_the_scene_goes_on()
    {
        TestBundle.Add("tests/LevelReader.lua.txt", "error('broken map script')");
        LoadTestLevel();

        var map = GameObject.Find("Map")!.GetComponent<MapData>()!;
        // The script failed while loading, so it returned no table, but the component and its
        // scene are still there.
        Assert.Null(map.LuaTable);
        Assert.Contains(Exceptions, e => e.Message.Contains("broken map script", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both sources must be added before the load starts, since the scene and the scripts it names
    /// are looked up through them.
    /// </summary>
    private void LoadTestLevel()
    {
        World.AddSceneSource(new SceneFolder(Path.Combine(Orvane.Testing.RepositoryFolder.Root, "tests", "Orvane.Tests", "Lua", "Scenes")));
        Assets.Current.AddSource(new BundleScripts());
        var load = World.LoadSceneAsync("test_level", additive: false);
        for (var i = 0; i < 10 && !load.IsDone; i++) World.Frame(0.02);
        Assert.False(load.Failed);
        // One more frame after the load, so that Start has run and level_text is set.
        World.Frame(0.02);
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    /// <summary>Scripts that the scene names as assets, from the test bundle.</summary>
    private sealed class BundleScripts : IAssetSource
    {
        /// <summary>
        /// Answers requests for TextAsset or a base type of it; null for other types leaves them to
        /// the other sources.
        /// </summary>
        public EngineObject? FindAsset(string name, Type type) =>
            type.IsAssignableFrom(typeof(TextAsset)) ? TestBundle.Instance.LoadTextAsset(name) : null;
    }
}
