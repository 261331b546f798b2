using Orvane.Engine;

namespace Orvane.Visuals;

/// <summary>On an animator state: entering the state plays <see cref="action"/> on the object's figure player.</summary>
public sealed class StateMachineExtension : StateMachineBehaviour
{
    public string action = "";
    public bool isLooping;

    public override void OnStateEnter(Animator animator, string stateName)
    {
        var player = animator.GetComponent<AnimationPlayer>();
        if (player != null && action.Length > 0) player.Play(action, isLooping);
    }
}
