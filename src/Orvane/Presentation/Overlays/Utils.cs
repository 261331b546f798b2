using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;
using Plane = Orvane.Engine.Plane;

namespace Orvane.Visuals;

/// <summary>Placement of interface pieces in viewport space (0 to 1 on both axes) and back onto the map plane.</summary>
public static class Utils
{
    /// <summary>The horizontal map plane through the origin.</summary>
    public static readonly Plane xzPlane = new(Vector3.UnitY, Vector3.Zero);

    /// <summary>The rectangle as a camera sees it: from its projected bottom-left corner to its projected top-right one.</summary>
    public static Rect GetViewportRect(RectTransform rect, Camera camera)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var min = camera.WorldToViewportPoint(corners[0]);
        var max = camera.WorldToViewportPoint(corners[2]);
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// The rectangle of a canvas drawn over the screen, whose world space is pixels from the bottom-left,
    /// as a fraction of the canvas's pixel size.
    /// </summary>
    public static Rect GetViewportRect(RectTransform rect, Vector2 canvasSize)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return new Rect(corners[0].X / canvasSize.X, corners[0].Y / canvasSize.Y,
            (corners[2].X - corners[0].X) / canvasSize.X, (corners[2].Y - corners[0].Y) / canvasSize.Y);
    }

    /// <summary>The rectangle's place on the screen, through the canvas it belongs to.</summary>
    public static Rect GetViewportRect(RectTransform rect)
    {
        var canvas = ObjectUtils.GetComponentInParent<Canvas>(rect);
        return GetViewportRect(rect, canvas == null ? new Vector2(Screen.width, Screen.height) : canvas.RootCanvas.PixelSize);
    }

    /// <summary>The box around a world panel's renderers as the camera sees it; a panel without renderers is its position.</summary>
    public static Rect GetViewportRect(IReadOnlyList<Renderer> renderers, Vector3 fallback, Camera camera)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var any = false;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var r = 0; r < renderers.Count; r++)
        {
            var renderer = renderers[r];
            if (renderer == null || !renderer.Enabled || !renderer.GameObject.ActiveInHierarchy) continue;
            var bounds = renderer.Bounds;
            Corners(bounds, corners);
            foreach (var corner in corners)
            {
                var p = camera.WorldToViewportPoint(corner);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
            any = true;
        }
        if (!any)
        {
            var p = camera.WorldToViewportPoint(fallback);
            return new Rect(p.X, p.Y, 0f, 0f);
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static void Corners(Bounds b, Span<Vector3> corners)
    {
        var (lo, hi) = (b.Min, b.Max);
        for (var i = 0; i < 8; i++)
            corners[i] = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
    }

    /// <summary>
    /// The map point under a viewport point of the main camera; the zero vector when there is no main camera,
    /// or its ray runs along the plane or away from it.
    /// </summary>
    public static Vector3 ViewportPointToXZPlane(float x, float y)
    {
        var camera = Camera.main;
        if (camera == null) return Vector3.Zero;
        var ray = camera.ViewportPointToRay(new Vector3(x, y, 0f));
        return xzPlane.Raycast(ray, out var distance) ? ray.GetPoint(distance) : Vector3.Zero;
    }
}
