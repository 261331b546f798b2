namespace Orvane.Geometry;

/// <summary>Something that shows a region's polygons: its body or a strip along its edges.</summary>
public interface IPolygonRenderer
{
    /// <summary>Builds what the polygons look like; <paramref name="interval"/> is the region's sample spacing. The polygons are not changed.</summary>
    void Render(IReadOnlyList<Polygon> polygons, float interval);
}
