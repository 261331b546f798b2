using Orvane.Engine;

namespace Orvane.Engine.Tests;

/// <summary>Scenes built by code: each name builds its objects straight into the scene being loaded.</summary>
public sealed class SceneBuilder : ISceneSource
{
    private readonly Dictionary<string, Action<Scene>> builders = new();

    public void Add(string name, Action<Scene> build) => builders[name] = build;

    public bool HasScene(string name) => builders.ContainsKey(name);

    public void Build(string name, Scene scene) => builders[name](scene);

    /// <summary>A root object of <paramref name="scene"/> (activated with the scene once it is built).</summary>
    public static GameObject Root(Scene scene, string name, Transform? parent = null)
    {
        var go = new GameObject(name, scene);
        if (parent != null) go.Transform.SetParent(parent, false);
        return go;
    }
}
