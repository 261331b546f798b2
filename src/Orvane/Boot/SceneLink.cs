using Orvane.Engine;

namespace Orvane;

/// <summary>
/// Lets authored callbacks (a button's click) change scene through the loader and its loading screen. A scene
/// started on its own during development has no loader: its links then open the scene directly.
/// </summary>
public sealed class SceneLink : Behaviour
{
    public void Open(string scene)
    {
        var loader = FindLoader();
        if (loader != null) loader.LoadScene(scene);
        else SceneManager.LoadSceneAsync(scene);
    }

    // Not the single instance's accessor, which would make a loader where there is none.
    private static Loader? FindLoader() => GameObject.FindObjectsOfType<Loader>().FirstOrDefault();
}
