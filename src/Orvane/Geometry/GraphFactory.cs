/*
 * Gives each new Graph a CubicSplineFactory, so its curved bands follow CubicSpline.
 */
namespace Orvane.Geometry;

public sealed class GraphFactory : IGraphFactory
{
    public IGraph CreateGraph(IReadOnlyList<IEdge> edges) => new Graph(new CubicSplineFactory(), edges);
}
