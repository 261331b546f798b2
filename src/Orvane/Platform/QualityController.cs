using System.Globalization;
using System.Numerics;
using Orvane.Engine;

namespace Orvane;

/// <summary>
/// The graphics quality level. Lower levels switch image effects off and render at a lower resolution:
/// half the native size at LOW, two thirds at MID. On a desktop the window keeps its mode and size; only
/// the render scale changes.
/// </summary>
public sealed class QualityController : Singleton<QualityController>
{
    public enum Quality { UNSET = -1, AUTO = 0, LOW = 1, MID = 2, HIGH = 3 }

    /// <summary>From this density on, AUTO renders at the MID resolution.</summary>
    public const float kHighDpi = 480f;

    public Quality quality = Quality.UNSET;
    public bool imageEffectsOn = true;
    public bool resolutionChanged;

    /// <summary>The native resolution, read once before any change (0 until read).</summary>
    public int screenWidth, screenHeight;
    public float screenDpi;

    public Quality GetQuality() => quality;

    /// <summary>The level in force: AUTO means HIGH on every platform.</summary>
    public Quality GetActualQuality() => quality == Quality.AUTO ? Quality.HIGH : quality;

    public bool ImageEffectsOn => imageEffectsOn;

    public void SetQuality(Quality value)
    {
        if (value == Quality.UNSET || value == quality) return;
        quality = value;
        var actual = GetActualQuality();
        ApplyImageEffects(actual);
        ApplyResolution(actual, auto: quality == Quality.AUTO);
    }

    /// <summary>
    /// The safe area's horizontal insets as fractions of the effective render width, each within [0, 1].
    /// </summary>
    public Rect GetSafeArea()
    {
        if (!ReadScreenInfo()) return new Rect(0, 0, 1, 1);
        float width = GetActualQuality() switch
        {
            Quality.LOW => screenWidth / 2,
            Quality.MID => 2 * screenWidth / 3,
            _ => screenWidth,
        };
        var safe = Screen.safeArea;
        return new Rect(Math.Clamp(safe.X / width, 0, 1), 0, Math.Clamp(safe.Width / width, 0, 1), 1);
    }

    private void ApplyImageEffects(Quality actual) => imageEffectsOn = actual > Quality.MID;

    private void ApplyResolution(Quality actual, bool auto)
    {
        if (!ReadScreenInfo()) return;
        switch (actual)
        {
            case Quality.LOW:
                SetResolution(screenWidth / 2, screenHeight / 2);
                break;
            case Quality.MID:
                SetResolution(2 * screenWidth / 3, 2 * screenHeight / 3);
                break;
            case Quality.HIGH when auto && screenDpi >= kHighDpi:
                SetResolution(2 * screenWidth / 3, 2 * screenHeight / 3);
                break;
            case Quality.HIGH when resolutionChanged:
                SetResolution(screenWidth, screenHeight);
                break;
        }
    }

    /// <summary>Reads the native screen once; a failed read is retried on the next call.</summary>
    private bool ReadScreenInfo()
    {
        if (screenWidth > 0) return true;
        var (width, height) = Screen.nativeResolution;
        if (width <= 0 || height <= 0)
        {
            Log.Error("failed to get screen info");
            return false;
        }
        (screenWidth, screenHeight, screenDpi) = (width, height, Screen.dpi);
        return true;
    }

    private void SetResolution(int width, int height)
    {
        Screen.renderScale = new Vector2((float)width / screenWidth, (float)height / screenHeight);
        resolutionChanged = true;
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "Set screen from {0}x{1} to {2}x{3}",
            screenWidth, screenHeight, width, height));
    }
}
