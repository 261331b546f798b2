using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Sequencing;

namespace Orvane.Cinematics;

/// <summary>Walks heroes of a story to points.</summary>
public sealed class OrvaneMoveControlTrack : TrackAsset;

public sealed class OrvaneMoveControlClip : TimelineClip<OrvaneMoveControlBehaviour>;

/// <summary>Sends the hero at <see cref="heroIndex"/> of the bound object's references to one point.</summary>
public sealed class OrvaneMoveControlBehaviour : CinematicBehaviour
{
    public int heroIndex;
    public Vector3 moveCoordinates;

    protected override void Act(GameObject? binding)
    {
        var references = binding!.GetComponent<OrvaneTimelineReferences>();
        var unit = references != null ? OrvaneTimelineReferences.UnitOf(references.GetHero(heroIndex)) : null;
        var mover = unit != null ? unit.Mover : null;
        if (unit == null || mover == null) return;
        mover.wayPoints = [new Vector2(moveCoordinates.X, moveCoordinates.Z)];
        mover.nextWayPoint = 0;
        unit.NotifyMove();
    }
}
