using System.Numerics;

namespace Orvane.Engine;

/// <summary>
/// One walkable piece of the navigation mesh: a flat convex polygon of one named area (the project's
/// navigation areas: "Ground", "Road", "Water" ...). The corners are (x, z) in the object's local
/// space, in either order around the polygon; the piece lies at the object's height. It is part of the
/// mesh while enabled, and joins the pieces whose edges overlap its own.
/// </summary>
public sealed class NavMeshArea : Behaviour
{
    /// <summary>The area's name in the project settings.</summary>
    public string area = "Ground";
    /// <summary>Corners (x, z), in order around the polygon.</summary>
    public List<Vector2> polygon = new();

    protected override void OnEnable() => World.Current.GetSystem<NavMeshWorld>().Add(this);

    protected override void OnDisable() => World.Current.GetSystem<NavMeshWorld>().Remove(this);
}
