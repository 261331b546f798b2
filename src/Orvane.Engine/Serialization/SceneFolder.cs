namespace Orvane.Engine;

/// <summary>Scenes from a folder of scene files: scene "battle" is "battle.json" in it.</summary>
public sealed class SceneFolder(string folder) : ISceneSource
{
    public bool HasScene(string name) => ContentPath.Resolve(folder, name, ".json") is { } path && File.Exists(path);

    public void Build(string name, Scene scene)
    {
        var path = ContentPath.Resolve(folder, name, ".json");
        if (path is null) return;
        using var document = ContentDocument.Load(path);
        if (document is null) return;
        document.CreateSceneObjects(scene);
        document.BindFields();
    }
}
