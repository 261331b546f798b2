using Orvane.Engine;

namespace Orvane;

/// <summary>Switches the camera's colour grading off at LOW and MID quality and while image effects are off.</summary>
public sealed class ColorGradingQuality : Behaviour
{
    private ColorGrading? grading;

    protected override void Awake() => grading = GetComponent<ColorGrading>();

    protected override void Update()
    {
        var quality = QualityController.Instance;
        if (grading == null || quality == null) return;
        var level = quality.GetActualQuality();
        grading.Enabled = quality.ImageEffectsOn && level != QualityController.Quality.LOW && level != QualityController.Quality.MID;
    }
}
