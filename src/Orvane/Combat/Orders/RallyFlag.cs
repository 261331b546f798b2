using Orvane.Combat.Abilities;
using Orvane.Engine;

namespace Orvane.Combat;

/// <summary>Keeps its object (a flag) standing on the rally point of a barracks' deployment.</summary>
public class RallyFlag : Behaviour
{
    public DeployTroops? deploy;

    protected override void LateUpdate()
    {
        if (deploy != null) Transform.Position = deploy.RallyPoint;
    }
}
