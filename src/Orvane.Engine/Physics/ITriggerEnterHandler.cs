namespace Orvane.Engine;

/// <summary>
/// Implemented by components that want to know when another collider starts to overlap a trigger
/// collider on their object. Called after the fixed step in which the overlap begins, also on disabled
/// behaviours; a physics body must own one of the two colliders.
/// </summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}
