namespace Orvane.Engine;

/// <summary>The navigation areas of one world that are enabled now.</summary>
internal sealed class NavMeshWorld : WorldSystem
{
    public readonly List<NavMeshArea> areas = new();
}
