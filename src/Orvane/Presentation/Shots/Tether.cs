using System.Numerics;
using Orvane.Combat.Trajectories;
using Orvane.Engine;

namespace Orvane.Presentation.Shots;

/// <summary>A beam: the line renderer on the same object runs from the shot's source to the shot, each frame.</summary>
public sealed class Tether : Behaviour
{
    private LineRenderer? line;
    private Projectile? projectile;
    private readonly Vector3[] ends = new Vector3[2];

    protected override void Awake()
    {
        line = GetComponent<LineRenderer>();
        projectile = GetComponent<Projectile>();
        if (line == null || projectile == null) Log.Error("a tether needs a LineRenderer and a Projectile on its object", this);
    }

    protected override void OnEnable()
    {
        if (line != null) line.SetPositions([]);
    }

    protected override void LateUpdate()
    {
        if (line == null || projectile == null) return;
        ends[0] = projectile.GetSourcePosition();
        ends[1] = Transform.Position;
        line.SetPositions(ends);
    }
}
