using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane;

/// <summary>
/// Drags the map: a drag that reaches this handler (the map, or a unit on it) pans the main camera so that the
/// ground under the pointer follows it, and letting go while still moving flings the camera into a glide.
/// </summary>
public class MapDragHandler : MouseHandler
{
    /// <summary>A release this long (s) after the pointer last moved is a stop, not a fling.</summary>
    private const float FlingWindow = 0.1f;

    /// <summary>How long a fling glides, seconds.</summary>
    public float slideTime = 0.8f;

    private Vector3 velocity;
    private float lastMoveTime;

    protected override void HandleBeginDrag(MouseHandler receiver, PointerEventData eventData)
    {
        velocity = Vector3.Zero;
        lastMoveTime = Time.unscaledTime;
    }

    protected override void HandleDrag(MouseHandler receiver, PointerEventData eventData)
    {
        var controller = Controller();
        if (controller == null) return;
        var now = controller.ProjectScreenPosition(new Vector3(eventData.Position, 0f));
        var before = controller.ProjectScreenPosition(new Vector3(eventData.Position - eventData.Delta, 0f));
        if (now == Vector3.UnitY || before == Vector3.UnitY) return;
        var pan = before - now;
        controller.Pan(pan);

        var time = Time.unscaledTime;
        var elapsed = time - lastMoveTime;
        lastMoveTime = time;
        // Smoothed, so one uneven frame does not decide the fling.
        if (elapsed > 0f) velocity = Vector3.Lerp(velocity, pan / elapsed, 0.5f);
    }

    protected override void HandleEndDrag(MouseHandler receiver, PointerEventData eventData)
    {
        var controller = Controller();
        if (controller == null || Time.unscaledTime - lastMoveTime > FlingWindow) return;
        controller.Slide(velocity, slideTime);
    }

    private static CameraController? Controller()
    {
        var camera = Camera.main;
        return camera != null ? camera.GetComponent<CameraController>() : null;
    }
}
