using Orvane.Engine;
using Orvane.Engine.Sequencing;

namespace Orvane.Cinematics;

/// <summary>Speech bubbles of a story, shown by the scripts.</summary>
public sealed class SpeechBubbleControlTrack : TrackAsset;

public sealed class SpeechBubbleControlClip : TimelineClip<SpeechBubbleControlBehaviour>;

/// <summary>
/// Hands a line of a story to the scripts: the message handler (the level's trigger) of the scene object
/// "LuaTimeline" gets the message
/// (<see cref="luaFunction"/>, speaker, <see cref="localizationKey"/>, <see cref="altText"/>, x, y, z), the
/// point being the speaker's child at <see cref="path"/>; leaving the clip sends "DismissBubble".
/// </summary>
public sealed class SpeechBubbleControlBehaviour : CinematicBehaviour
{
    public const string kTimelineObjectName = "LuaTimeline";
    public const string kDismissMessage = "DismissBubble";

    public int index;
    public bool isHero;
    public string path = "Model/DialogOffset";
    public string localizationKey = "FTUE/tap_to_continue";
    public string altText = "Alt Text";
    public string luaFunction = "";

    [NotSerialized] public IMessageHandler? receiver;

    public override void OnGraphStart(PlayableDirector director)
    {
        var found = GameObject.Find(kTimelineObjectName);
        receiver = found != null ? found.GetComponent<IMessageHandler>() : null;
    }

    public override void ProcessFrame(FrameInfo info, GameObject? binding)
    {
        if (receiver == null)
        {
            Log.Error("Null Game Object");
            return;
        }
        base.ProcessFrame(info, binding);
    }

    protected override void Act(GameObject? binding)
    {
        var references = binding!.GetComponent<OrvaneTimelineReferences>();
        if (references == null) return;
        var speaker = OrvaneTimelineReferences.Actual(isHero ? references.GetHero(index) : references.GetTarget(index));
        if (speaker == null) return;
        // A speaker without the child at the path speaks from its own place.
        var anchor = path.Length > 0 ? speaker.Transform.Find(path) : null;
        var point = anchor != null ? anchor.Position : speaker.Transform.Position;
        receiver!.OnMessage(new object?[] { luaFunction, speaker, localizationKey, altText, point.X, point.Y, point.Z });
    }

    public override void OnBehaviourPause(FrameInfo info)
    {
        base.OnBehaviourPause(info);
        if (receiver != null) receiver.OnMessage(kDismissMessage);
    }
}
