using Orvane.Engine;

namespace Orvane.Lua;

/// <summary>What the scripts ask of the content loader that booted the game: scene changes through its loading screen.</summary>
public interface IGameLoader
{
    /// <summary>Changes to the scene, loading its bundles in the background.</summary>
    void LoadScene(string scene);

    /// <summary>True when this build is newer than the server's: it is under review.</summary>
    bool InReviewState();
}

/// <summary>
/// The world's content loader, as it registered itself. Scenes run without one (a demo scene, a test)
/// change scenes through the engine's own scene loader and are never under review.
/// </summary>
public sealed class GameLoader : WorldSystem
{
    private IGameLoader? loader;

    public static void Register(IGameLoader loader) => World.Current.GetSystem<GameLoader>().loader = loader;

    public static void LoadScene(string scene)
    {
        var loader = World.Current.GetSystem<GameLoader>().loader;
        if (loader is not null) loader.LoadScene(scene);
        else SceneManager.LoadSceneAsync(scene);
    }

    public static bool InReviewState() => World.Current.GetSystem<GameLoader>().loader?.InReviewState() ?? false;
}
