namespace Orvane.Engine.UI;

/// <summary>
/// The interface skeleton form: the figure drawn straight into this graphic's rectangle among the
/// interface (a portrait in a panel).
/// </summary>
public sealed class SkeletonGraphic : InterfaceSkeleton
{
}
