using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Lua;

namespace Orvane.TDLevel;

/// <summary>
/// Pointer input on a map object, sent to the <see cref="Trigger"/> on it or above it as "OnMessage"
/// messages: the event's name, the object of the script-bound behaviour hit, the map point under the
/// pointer (clamped to the camera's screen area) and, for drags, the pointer delta, the real seconds
/// since the previous drag event and the pointer event. Without a trigger nothing is sent.
/// </summary>
public sealed class LuaMouseHandler : MouseHandler
{
    [NotSerialized] public CameraController? cameraCtrl;
    [NotSerialized] public Trigger? trigger;
    [NotSerialized] public float lastDragEventTime;

    protected override void Awake()
    {
        var camera = Camera.main;
        cameraCtrl = camera == null ? null : camera.GetComponent<CameraController>();
        trigger = GetComponentInParent<Trigger>();
    }

    protected internal override void HandleFocusGained(MouseHandler? prevFocus) => SendFocus("FocusGained", prevFocus);

    protected internal override void HandleFocusLost(MouseHandler? nextFocus) => SendFocus("FocusLost", nextFocus);

    protected override void HandleBeginDrag(MouseHandler receiver, PointerEventData eventData)
    {
        var point = MapPoint(eventData);
        lastDragEventTime = Time.realtimeSinceStartup;
        Send("BeginDrag", ObjectOf(receiver), point.X, point.Y, point.Z, eventData.Delta.X, eventData.Delta.Y, eventData);
    }

    protected override void HandleDrag(MouseHandler receiver, PointerEventData eventData)
    {
        var point = MapPoint(eventData);
        var now = Time.realtimeSinceStartup;
        var interval = now - lastDragEventTime;
        lastDragEventTime = now;
        Send("Drag", ObjectOf(receiver), point.X, point.Y, point.Z, eventData.Delta.X, eventData.Delta.Y, interval, eventData);
    }

    protected override void HandleEndDrag(MouseHandler receiver, PointerEventData eventData)
    {
        var point = MapPoint(eventData);
        var interval = Time.realtimeSinceStartup - lastDragEventTime;
        Send("EndDrag", ObjectOf(receiver), point.X, point.Y, point.Z, eventData.Delta.X, eventData.Delta.Y, interval, eventData);
    }

    protected override void HandlePointerClick(MouseHandler receiver, PointerEventData eventData) => SendAt("PointerClick", receiver, eventData);

    protected override void HandlePointerDown(MouseHandler receiver, PointerEventData eventData) => SendAt("PointerDown", receiver, eventData);

    protected override void HandlePointerUp(MouseHandler receiver, PointerEventData eventData) => SendAt("PointerUp", receiver, eventData);

    private void SendAt(string name, MouseHandler receiver, PointerEventData eventData)
    {
        var point = MapPoint(eventData);
        Send(name, ObjectOf(receiver), point.X, point.Y, point.Z);
    }

    private void SendFocus(string name, MouseHandler? other)
    {
        if (other is LuaMouseHandler handler && handler != null && handler.trigger != null) Send(name, handler.trigger.GameObject);
        else Send(name);
    }

    private void Send(params object?[] values)
    {
        if (trigger != null) trigger.OnMessage(values);
    }

    /// <summary>The map point under the pointer, clamped into the camera's screen area; the screen point itself without a camera controller.</summary>
    private Vector3 MapPoint(PointerEventData eventData)
    {
        var screen = new Vector3(eventData.Position.X, eventData.Position.Y, 0);
        if (cameraCtrl == null) return screen;
        return cameraCtrl.ProjectScreenPosition(cameraCtrl.ClampPosInScreenArea(screen));
    }

    private static GameObject? ObjectOf(MouseHandler receiver)
    {
        var behaviour = receiver.GetComponentInParent<LuaBehaviour>();
        return behaviour == null ? null : behaviour.GameObject;
    }
}
