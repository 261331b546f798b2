/*
 * Gives overlay tests a common scene and the two helpers that link its coordinate systems: Panel
 * places rectangles in screen pixels, Viewport turns a world position into a share of the screen.
 * xUnit constructs the class anew for each test case, so derived tests start with their own camera
 * and canvas.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Tests.Presentation.Overlays;

/// <summary>A world seen by a tilted orthographic main camera on a 1280 by 720 screen, with an overlay canvas.</summary>
public abstract class OverlayFixture : IDisposable
{
    protected readonly LogCapture log = new();
    protected readonly World world = World.Create();
    protected readonly Camera camera;
    protected readonly RectTransform canvas;

    protected OverlayFixture()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0f, 11f, -7.7f);
        // Turning about x by 55 degrees points the camera down at the ground, so height and depth
        // both affect where a point lands on the screen.
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 55f * MathF.PI / 180f);
        camera = go.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        canvas = root.GetComponent<RectTransform>()!;
    }

    public void Dispose() => log.Dispose();

    /// <summary>An interface rectangle on the canvas, placed by its bottom-left corner in pixels.</summary>
    protected RectTransform Panel(string name, float x, float y, float width, float height, RectTransform? parent = null)
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent == null ? canvas.Transform : parent.Transform);
        // With anchors and pivot at zero, AnchoredPosition is the offset between the bottom-left
        // corners of parent and panel. If a parent is passed, x and y therefore count from that
        // parent and not from the canvas.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, y);
        return rect;
    }

    protected Vector2 Viewport(Vector3 world)
    {
        var p = camera.WorldToViewportPoint(world);
        // The depth is dropped, since panels have only a place on the screen to compare with.
        return new Vector2(p.X, p.Y);
    }
}
