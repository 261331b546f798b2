using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Sequencing;

namespace Orvane.Cinematics;

public enum OrvaneEffectType { Target = 0, Location = 1, CameraShake = 2, LUTChange = 3 }

/// <summary>Effects, camera shakes and colour-grade changes of a story.</summary>
public sealed class OrvaneEffectControlTrack : TrackAsset;

public sealed class OrvaneEffectControlClip : TimelineClip<OrvaneEffectControlBehaviour>;

/// <summary>
/// Creates its effect at a target of the bound object's <see cref="TimelineTargetList"/> or at a point,
/// shakes the map camera, or gives the main camera's colour grading a new look-up strip (or the strip
/// of <see cref="look"/>; neither turns the grade off).
/// </summary>
public sealed class OrvaneEffectControlBehaviour : CinematicBehaviour
{
    public OrvaneEffectType effectType = OrvaneEffectType.Location;
    public InstantiateCinematicEffect? effect;
    public Vector3 targetCoordinates;
    public int targetIndex;
    public float shakeAmplitude = 1f;
    public float shakeDamping = 0.95f;
    public float shakeFrequency = 16f;
    public Texture2D? LUTTexture;
    /// <summary>The grade to change to when there is no <see cref="LUTTexture"/>.</summary>
    public ColorLook? look;

    protected override void Act(GameObject? binding)
    {
        switch (effectType)
        {
            case OrvaneEffectType.Target:
                if (effect == null) return;
                var list = binding!.GetComponent<TimelineTargetList>();
                var target = list != null ? list.Get(targetIndex) : null;
                if (target != null) effect.CreateAtTarget(target);
                break;
            case OrvaneEffectType.Location:
                if (effect != null) effect.CreateAtLocation(targetCoordinates);
                break;
            case OrvaneEffectType.CameraShake:
                var controller = MainCamera<CameraController>();
                if (controller != null) controller.Shake(shakeAmplitude, shakeDamping, shakeFrequency);
                break;
            case OrvaneEffectType.LUTChange:
                var grading = MainCamera<ColorGrading>();
                if (grading != null) grading.lutTexture = LUTTexture != null ? LUTTexture : look?.ToStrip();
                break;
        }
    }

    private static T? MainCamera<T>() where T : Component
    {
        var camera = Camera.main;
        return camera != null ? camera.GetComponent<T>() : null;
    }
}
