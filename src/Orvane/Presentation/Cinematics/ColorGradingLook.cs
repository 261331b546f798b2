using Orvane.Engine;

namespace Orvane.Cinematics;

/// <summary>
/// Grades the picture of the camera it is on with <see cref="look"/> from the start, so a scene has its own
/// colours without a look-up picture. A story's grade changes it later; <see cref="ColorGradingQuality"/>
/// beside it still switches grading off at lower quality.
/// </summary>
public sealed class ColorGradingLook : Behaviour
{
    public ColorLook? look;

    protected override void Awake()
    {
        var grading = GetComponent<ColorGrading>();
        if (grading == null)
        {
            Log.Error("a colour grading look needs a ColorGrading beside it", this);
            return;
        }
        if (look != null) grading.lutTexture = look.ToStrip();
    }
}
