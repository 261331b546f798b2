namespace Orvane.Engine;

/// <summary>
/// A full-screen effect on a camera's object: while it is enabled on the main camera, the world's last picture
/// stays on screen and what the camera draws meanwhile is not shown; the interface is still drawn over it.
/// Menus freeze the battlefield behind them this way.
/// </summary>
public sealed class FreezeFrame : Behaviour
{
}
