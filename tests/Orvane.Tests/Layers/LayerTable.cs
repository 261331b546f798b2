namespace Orvane.Tests.Layers;

/// <summary>
/// The layers of the code, lowest first, as docs/architecture.md draws them. A folder may use its own
/// layer and the layers before it, never one after it. A folder belongs to the longest entry it starts
/// with ("Combat" holds "Combat/Units"), so a new subfolder joins its parent's layer and a new top
/// folder needs a line here.
/// </summary>
internal static class LayerTable
{
    /// <summary>The projects, each with the projects it may reference.</summary>
    public static readonly (string Project, string[] MayUse)[] Projects =
    [
        ("Orvane.Analyzers", []),
        ("Orvane.Engine", []),
        ("Orvane.Engine.Raylib", ["Orvane.Engine"]),
        ("Orvane.LuaJit", ["Orvane.Engine"]),
        ("Orvane", ["Orvane.Engine", "Orvane.LuaJit"]),
        ("Orvane.Desktop", ["Orvane", "Orvane.Engine", "Orvane.Engine.Raylib", "Orvane.LuaJit"]),
        ("Orvane.ContentBuild", ["Orvane"]),
        ("Orvane.ContentServer", ["Orvane.ContentBuild"]),
        ("Orvane.GameServer", ["Orvane"]),
    ];

    /// <summary>The folders of the engine, lowest first.</summary>
    public static readonly string[][] Engine =
    [
        ["Math"],
        ["Diagnostics"],
        ["Input", "Settings"],
        ["Core"],
        ["Events", "Assets", "Scenes", "Textures", "Physics", "Networking", "Navigation", "Audio", "Tweens", "Sequencing"],
        ["Serialization"],
        ["Platform"],
        ["Rendering"],
        ["Animation", "Localization", "Bundles"],
        ["UI"],
    ];

    /// <summary>The folders of the game, lowest first.</summary>
    public static readonly string[][] Game =
    [
        ["Platform"],
        ["Geometry", "Audio"],
        ["CameraInput"],
        ["Figures"],
        ["Combat"],
        ["Presentation/Overlays", "Presentation/Shots", "Presentation/Text", "Presentation/Interface", "Diagnostics"],
        ["Presentation/Cinematics"],
        ["Lua"],
        ["Sandbox"],
        ["Boot"],
    ];

    /// <summary>
    /// Uses of a higher layer kept on purpose, as (project, from folder, to folder, why). The test fails
    /// once one is no longer needed.
    /// </summary>
    public static readonly (string Project, string From, string To, string Why)[] Exceptions = [];
}
