using Orvane.Combat.States;

namespace Orvane.Combat;

/// <summary>
/// A unit without behaviour: found, hit and buffed like any unit, but it never walks or fights on
/// its own. It stays <see cref="StateType.DEFAULT"/> and logs every notification as unhandled.
/// </summary>
public class DummyUnit : Unit
{
    private protected override void BuildStates() => state = new DummyState(this);
}
