using Orvane.Engine;
using Orvane.Lua;
using Orvane.LuaJit;

namespace Orvane.TDLevel;

/// <summary>
/// Hands a level script the named collections of its map: after the script ran and its "Awake" handler
/// was called, the table gets "map_data", a table of "level_data", "tower_slots", "hero_locations",
/// "paths", "locations" and "extras". Each holds its objects at 1..n and under their names (a later
/// object of the same name wins). The collections are read once; objects added later are not seen.
/// </summary>
public sealed class MapData : LuaBehaviour
{
    public List<GameObject?> levelData = new();
    public List<GameObject?> towerSlots = new();
    public List<GameObject?> heroLocations = new();
    public List<GameObject?> paths = new();
    public List<GameObject?> locations = new();
    public List<GameObject?> extras = new();

    /// <summary>Raised after the script's "Start" handler.</summary>
    public EngineEvent onStart = new();

    protected override void Awake()
    {
        base.Awake();
        if (LuaTable is not { } table) return;
        using var map = NewLuaTable();
        Fill(map, "level_data", levelData);
        Fill(map, "tower_slots", towerSlots);
        Fill(map, "hero_locations", heroLocations);
        Fill(map, "paths", paths);
        Fill(map, "locations", locations);
        Fill(map, "extras", extras);
        table["map_data"] = map;
    }

    protected override void Start()
    {
        base.Start();
        onStart.Invoke();
    }

    private static void Fill(LuaTable map, string key, List<GameObject?>? objects)
    {
        using var entry = NewLuaTable();
        var count = objects?.Count ?? 0;
        for (var i = 0; i < count; i++)
        {
            var go = objects![i];
            if (go == null) continue;
            entry[i + 1] = go;
            entry[go.Name] = go;
        }
        map[key] = entry;
    }
}
