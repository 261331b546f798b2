using System.Numerics;

namespace Orvane.Engine;

/// <summary>A point found on the navigation mesh.</summary>
public readonly record struct NavMeshHit(Vector3 Position, float Distance, int Area);

/// <summary>
/// Queries of the current world's navigation mesh, made of its enabled <see cref="NavMeshArea"/>s.
/// Area masks have bit <c>1 &lt;&lt; area number</c> per area; -1 is every area.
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
        hit = default;
        var found = false;
        var best = maxDistance;
        foreach (var area in World.Current.GetSystem<NavMeshWorld>().areas)
        {
            var number = area.areaNumber;
            if (number < 0 || (areaMask & (1 << number)) == 0 || !area.Nearest(position, out var p)) continue;
            var distance = Vector3.Distance(p, position);
            if (distance > best) continue;
            best = distance;
            hit = new NavMeshHit(p, distance, number);
            found = true;
        }
        return found;
    }
}
