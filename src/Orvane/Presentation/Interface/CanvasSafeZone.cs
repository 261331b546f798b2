using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.UI;

/// <summary>
/// Fits a full-screen panel to the part of the screen the interface may use: the device's safe area
/// (horizontal insets only), or the full-map view of the map camera.
/// </summary>
public sealed class CanvasSafeZone : Behaviour
{
    public bool ResetManually;

    protected override void Awake()
    {
        if (!ResetManually) SetDefaultSafeArea();
    }

    public void SetDefaultSafeArea()
    {
        var safe = Platform.GetSafeArea();
        Anchor(new Vector2(safe.X, safe.Y), new Vector2(safe.X + safe.Width, safe.Y + safe.Height));
    }

    /// <summary>Anchors the panel to the camera controller's full-map area; nothing without a controller.</summary>
    public void SetFullMapZone()
    {
        var camera = Camera.main;
        var controller = camera != null ? camera.GetComponent<CameraController>() : null;
        if (controller == null) return;
        var area = controller.GetFullMapSafeArea();
        float width = Screen.width, height = Screen.height;
        var min = new Vector2(area.XMin / width, area.YMin / height);
        Anchor(min, min + new Vector2(area.Width / width, area.Height / height));
    }

    private void Anchor(Vector2 min, Vector2 max)
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null) return;
        rect.AnchorMin = min;
        rect.AnchorMax = max;
    }
}
