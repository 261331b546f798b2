/*
 * Passes the three authored numbers to the main camera's controller, which is looked up on demand
 * and kept for later applications.
 */
using Orvane.Engine;

namespace Orvane.Combat.Effects;

/// <summary>Shakes the main camera's controller; nothing when there is none.</summary>
public class CameraShake : SimpleEffect
{
    public float amplitude = 0.3f;
    public float damping = 0.9f;
    public float frequency = 20f;

    [NotSerialized] public CameraController? cameraCtrl;

    protected override void Create(Unit? source)
    {
        // A failed lookup leaves the field null, so the next application searches again.
        if (cameraCtrl == null)
        {
            var camera = Camera.main;
            cameraCtrl = camera != null ? camera.GetComponent<CameraController>() : null;
        }
        if (cameraCtrl != null) cameraCtrl.Shake(amplitude, damping, frequency);
    }
}
