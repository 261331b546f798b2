using Orvane.Engine;

namespace Orvane.Visuals;

/// <summary>Plays actions as states of the engine's state-machine animator; looping is the state's own.</summary>
public class MecanimPlayer : AnimationPlayer
{
    public Animator? animator;

    public override void Play(string action, bool isLooping)
    {
        if (animator == null)
        {
            Log.Error($"no animator for '{Name}' to play '{action}'", this);
            return;
        }
        animator.Play(action);
    }

    public override void ChangeSpeed(float speed)
    {
        if (animator != null) animator.speed = speed;
    }
}
