/*
 * Makes a new CubicSpline per call, fixing node positions and widths then.
 */
namespace Orvane.Geometry;

public sealed class CubicSplineFactory : ISplineFactory
{
    public ISpline CreateSpline(IReadOnlyList<INode> nodes) => new CubicSpline(nodes);
}
