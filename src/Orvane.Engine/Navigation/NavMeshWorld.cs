namespace Orvane.Engine;

/// <summary>
/// The navigation mesh of one world: its enabled pieces, the mesh built from them (again on the first
/// query after a piece came or went) and the scratch space of its path searches.
/// </summary>
internal sealed class NavMeshWorld : WorldSystem
{
    private readonly List<NavMeshArea> areas = new();
    private NavMeshData? data;
    private NavMeshSearch? search;

    public void Add(NavMeshArea area)
    {
        areas.Add(area);
        data = null;
    }

    public void Remove(NavMeshArea area)
    {
        if (areas.Remove(area)) data = null;
    }

    public NavMeshData Data
    {
        get
        {
            if (data != null) return data;
            data = NavMeshData.Build(areas);
            search = null;
            return data;
        }
    }

    public NavMeshSearch Search
    {
        get
        {
            var current = Data;
            return search ??= new NavMeshSearch(current);
        }
    }
}
