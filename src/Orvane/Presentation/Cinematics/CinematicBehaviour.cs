using Orvane.Engine;
using Orvane.Engine.Sequencing;

namespace Orvane.Cinematics;

/// <summary>
/// The rule every story clip follows: the first processed frame inside the clip, with an object bound
/// (unless the clip needs none), acts once; leaving the clip (or the sequence pausing or stopping) re-arms it.
/// </summary>
public abstract class CinematicBehaviour : PlayableBehaviour
{
    [NotSerialized] public bool hasStarted;
    [NotSerialized] public GameObject? gameObject;

    public override void ProcessFrame(FrameInfo info, GameObject? binding)
    {
        gameObject = binding;
        if ((NeedsBinding && binding == null) || hasStarted) return;
        Act(binding);
        hasStarted = true;
    }

    public override void OnBehaviourPause(FrameInfo info) => hasStarted = false;

    /// <summary>Whether frames without a bound object are skipped.</summary>
    protected virtual bool NeedsBinding => true;

    protected abstract void Act(GameObject? binding);
}
