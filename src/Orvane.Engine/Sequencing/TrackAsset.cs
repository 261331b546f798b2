namespace Orvane.Engine.Sequencing;

/// <summary>
/// A track of a timeline: a child object of the director carrying one track component, bound to the
/// scene object its clips act on (<see cref="binding"/>, none for clips that need no object), or one found
/// by <see cref="bindingName"/> when the timeline starts (an object of another loaded scene). Its clips
/// are the clip components on its child objects, in order. Subclasses name the kind of track.
/// </summary>
public class TrackAsset : Behaviour
{
    public GameObject? binding;
    public string bindingName = "";
    public bool muted;

    /// <summary>The bound object, looking it up by name when none is set.</summary>
    public GameObject? Binding
    {
        get
        {
            if (binding == null && bindingName.Length > 0) binding = GameObject.Find(bindingName);
            return binding;
        }
    }
}
