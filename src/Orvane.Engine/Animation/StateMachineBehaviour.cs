namespace Orvane.Engine;

/// <summary>Authored logic attached to an animator state.</summary>
public abstract class StateMachineBehaviour : EngineObject
{
    public virtual void OnStateEnter(Animator animator, string stateName) { }
}
