using System.Numerics;

namespace Orvane.Engine;

/// <summary>How far a computed path goes.</summary>
public enum NavMeshPathStatus
{
    /// <summary>It reaches the end point.</summary>
    PathComplete,
    /// <summary>The end cannot be reached: it goes to the reachable point nearest to it.</summary>
    PathPartial,
    /// <summary>No path: the start is not on the mesh.</summary>
    PathInvalid,
}

/// <summary>
/// The result of <see cref="NavMesh.CalculatePath"/>: its status and its corners, the start first.
/// One instance can be reused for every query; it keeps its storage, so queries allocate nothing.
/// </summary>
public sealed class NavMeshPath
{
    private readonly List<Vector3> corners = new();

    public NavMeshPathStatus status = NavMeshPathStatus.PathInvalid;

    /// <summary>The corners in walking order; valid until the next query into this path.</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    public int CornerCount => corners.Count;

    internal void Reset(NavMeshPathStatus newStatus)
    {
        status = newStatus;
        corners.Clear();
    }

    internal void Add(Vector3 corner) => corners.Add(corner);

    public override string ToString() => $"{status} ({string.Join(", ", corners)})";
}
