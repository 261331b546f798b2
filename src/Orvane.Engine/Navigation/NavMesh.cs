using System.Numerics;

namespace Orvane.Engine;

/// <summary>A point found on the navigation mesh.</summary>
public readonly record struct NavMeshHit(Vector3 Position, float Distance, int Area);

/// <summary>
/// Queries of the current world's navigation mesh, made of its enabled <see cref="NavMeshArea"/>s.
/// Area masks have bit <c>1 &lt;&lt; area number</c> per area; -1 is every area. Queries allocate nothing.
/// </summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    /// <summary>The number of a navigation area of the project settings, or -1.</summary>
    public static int GetAreaFromName(string name) => ProjectSettings.Current.navigationAreas.IndexOf(name);

    /// <summary>
    /// The point of the mesh nearest to <paramref name="position"/> on an area of
    /// <paramref name="areaMask"/>, if one lies within <paramref name="maxDistance"/> (3D distance).
    /// </summary>
    public static bool SamplePosition(Vector3 position, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        var mesh = World.Current.GetSystem<NavMeshWorld>().Data;
        if (!mesh.FindNearest(position, maxDistance, areaMask, out var piece, out var point, out var distance))
        {
            hit = default;
            return false;
        }
        hit = new NavMeshHit(point, distance, mesh.AreaOf(piece));
        return true;
    }

    /// <summary>
    /// The way from <paramref name="from"/> to <paramref name="to"/> over the areas of
    /// <paramref name="areaMask"/>, into <paramref name="path"/>: complete when it reaches the end,
    /// partial when it ends at the reachable point nearest to it. Both ends are taken to the mesh
    /// point nearest to them within 1. False (and an invalid path) when the start is not on the mesh.
    /// </summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return World.Current.GetSystem<NavMeshWorld>().Search.CalculatePath(from, to, areaMask, path);
    }
}
