using Orvane.Engine;

namespace Orvane.TDLevel;

/// <summary>A sub-wave: when it starts after its wave, the path its units walk, and data and tags for the scripts. Its groups are below it.</summary>
public sealed class Subwave : Behaviour
{
    public float delay;
    public string path = "";

    /// <summary>Authoring aid: validation copies its name into <see cref="path"/> and clears it.</summary>
    public GameObject? pathObject;

    public string data = "";
    public List<string> tags = new();

    /// <summary>Takes the path object's name, then names the object after the path ("Missing Path" without one).</summary>
    public void Validate()
    {
        if (pathObject != null)
        {
            path = pathObject.Name;
            pathObject = null;
        }
        if (LevelRecord.InLoadedScene(this)) GameObject.Name = string.IsNullOrEmpty(path) ? "Missing Path" : path;
    }
}
