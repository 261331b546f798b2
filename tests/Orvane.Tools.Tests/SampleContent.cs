/*
 * Writes a fixed set of small source files into a temporary folder that serves as input for
 * content builds. The constructor fills the folder through Write, which tests may call again to
 * change a file before the next build. Dispose hands the cleanup to the folder.
 */
namespace Orvane.Tools.Tests;

/// <summary>A small content folder: a scene that uses a template, a texture and a script, plus text and sounds.</summary>
public sealed class SampleContent : IDisposable
{
    private readonly TempFolder folder = new();

    public SampleContent()
    {
        Write("ProjectSettings.json", "{}");
        // The scene names its template without an extension and its script as an asset path ending
        // in ".lua.txt", though the file written below is LuaRoot/battle/waves.lua. Renaming
        // either file breaks these references.
        Write("scenes/Battle.json", """
            { "objects": [ { "name": "Spawner", "components": [ { "type": "Orvane.Spawner", "fields": {
                "unit": { "template": "units/goblin" }, "script": { "asset": "Assets/LuaRoot/battle/waves.lua.txt" } } } ] } ] }
            """);
        Write("scenes/Menu.json", """{ "objects": [ { "name": "Title" } ] }""");
        Write("templates/units/goblin.json", """{ "name": "Goblin", "components": [ { "type": "Orvane.Look", "fields": { "skin": { "asset": "goblin.png" } } } ] }""");
        // Plain text is enough here, as builds of this folder succeed without a real picture.
        Write("textures/goblin.png", "not really a picture");
        Write("sounds/hit.wav", "RIFF");
        Write("text/words.txt", "alpha\nbeta\n");
        Write("LuaRoot/main.lua", "require 'battle.waves'");
        Write("LuaRoot/battle/waves.lua", "return { count = 3 }");
    }

    public string Root => folder.Path;

    public void Write(string path, string text)
    {
        var file = folder.File(path);
        // Missing parent folders are made first, since WriteAllText does not create them. An
        // existing file is overwritten.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    public void Dispose() => folder.Dispose();
}
