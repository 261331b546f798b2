using Orvane.Engine;

namespace Orvane;

/// <summary>
/// Lets authored callbacks (a button's click) change scene through the loader and its loading screen.
/// A scene opened on its own during development has no loader to go through, so its links hide.
/// </summary>
public sealed class SceneLink : Behaviour
{
    protected override void Start()
    {
        if (FindLoader() == null) GameObject.SetActive(false);
    }

    public void Open(string scene)
    {
        var loader = FindLoader();
        if (loader != null) loader.LoadScene(scene);
        else Log.Error("no loader to open the scene " + scene, this);
    }

    // Not the single instance's accessor, which would make a loader where there is none.
    private static Loader? FindLoader() => GameObject.FindObjectsOfType<Loader>().FirstOrDefault();
}
