using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Sequencing;

namespace Orvane.Cinematics;

/// <summary>Glides and zooms the map camera during a story.</summary>
public sealed class CameraControlTrack : TrackAsset;

public sealed class CameraControlClip : TimelineClip<TimelineCameraControlBehaviour>;

/// <summary>
/// Moves the main camera, through its controller's timed move, to a target of the bound object's
/// <see cref="TimelineTargetList"/> (with <see cref="useCameraTargets"/>) or to a point, zooming to
/// <see cref="cameraSize"/> over <see cref="duration"/> seconds. It needs no bound object.
/// </summary>
public sealed class TimelineCameraControlBehaviour : CinematicBehaviour
{
    public int cameraTarget;
    public Vector3 cameraTargetCoordinates;
    public float cameraSize = 6f;
    public float duration = 1f;
    public bool useCameraTargets = true;

    [NotSerialized] public Vector3 recordedPosition;
    [NotSerialized] public float recordedSize;

    protected override bool NeedsBinding => false;

    protected override void Act(GameObject? binding)
    {
        var camera = Camera.main;
        if (camera == null) return;
        recordedPosition = camera.Transform.Position;
        recordedSize = camera.OrthographicSize;
        var controller = camera.GetComponent<CameraController>();
        if (controller == null) return;
        Vector3 destination;
        if (binding != null && useCameraTargets)
        {
            var list = binding.GetComponent<TimelineTargetList>();
            var target = list != null ? list.Get(cameraTarget) : null;
            if (target == null) return;
            destination = target.Position;
        }
        else destination = cameraTargetCoordinates;
        controller.MoveTo(destination, cameraSize, duration);
    }
}
