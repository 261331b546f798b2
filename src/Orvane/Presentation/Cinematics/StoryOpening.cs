using System.Collections;
using Orvane.Engine;
using Orvane.Engine.Sequencing;

namespace Orvane.Cinematics;

/// <summary>
/// Plays a story over a level: loads <see cref="sceneName"/> beside the story's own scene, then plays the
/// <see cref="director"/> once the level's objects are there for its tracks to find.
/// </summary>
public sealed class StoryOpening : Behaviour
{
    public string sceneName = "";
    public PlayableDirector? director;

    protected override void Start()
    {
        if (sceneName.Length == 0 || director == null)
        {
            Log.Error("story opening without a scene or a director", this);
            return;
        }
        StartRoutine(Open());
    }

    private IEnumerator Open()
    {
        yield return SceneManager.LoadSceneAsync(sceneName, additive: true);
        // The level's objects start in the frame after they load.
        yield return null;
        if (director != null) director.Play();
    }
}
