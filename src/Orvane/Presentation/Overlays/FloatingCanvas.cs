using System.Collections;
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Visuals;

/// <summary>Margins of a safe zone: horizontal ones in units of screen height, vertical ones in viewport units.</summary>
public sealed class Padding
{
    public Vector2 bottomLeft;
    public Vector2 topRight;
}

/// <summary>
/// A panel in the world that follows a point of the map but stays in the safe part of the screen and steps
/// aside for fixed interface panels. Its size on screen is the box around its renderers.
/// </summary>
public class FloatingCanvas : Behaviour
{
    /// <summary>The panel's wanted height, as a fraction of the viewport.</summary>
    public float viewportSize = 0.1f;
    /// <summary>Keeps the panel's size on screen while the camera zooms.</summary>
    public bool autoScale;
    public bool usePadding;
    public Padding viewportPadding = new();
    /// <summary>Names of interface objects the panel must not cover.</summary>
    public List<string> avoidances = new();
    public bool isTracing;
    public GameObject? tracingObject;
    public Vector3 tracingPosition;

    [NotSerialized] public float aspectRatio;
    [NotSerialized] public float scaleRatio;
    [NotSerialized] public Rect safeZone;
    [NotSerialized] public Rect[] avoidRects = [];

    private List<Renderer> renderers = new();
    private readonly (Vector2 Offset, float Length)[] candidates = new (Vector2, float)[4];

    protected override void Start()
    {
        renderers = GetComponentsInChildren<Renderer>(includeInactive: true);
        var camera = Camera.main;
        aspectRatio = (float)Screen.width / Screen.height;
        var height = camera == null ? 0f : ViewportRect(camera).Height;
        scaleRatio = camera == null || !(height > 0) ? 0f : viewportSize / height / camera.OrthographicSize;
        var p = viewportPadding;
        safeZone = new Rect(p.bottomLeft.X / aspectRatio, p.bottomLeft.Y,
            1f - (p.bottomLeft.X + p.topRight.X) / aspectRatio, 1f - p.bottomLeft.Y - p.topRight.Y);
        var controller = camera == null ? null : camera.GetComponent<CameraController>();
        if (controller != null && controller.fullMapArea.Width != 0 && controller.fullMapArea.Height != 0)
        {
            var area = controller.fullMapArea;
            safeZone.X += area.XMin / Screen.width;
            safeZone.Y += area.YMin / Screen.height;
            safeZone.Width -= 2 * area.XMin / Screen.width;
            safeZone.Height -= 2 * area.YMin / Screen.height;
        }
        StartRoutine(FindAvoidances());
    }

    /// <summary>Waits a frame, so that the interface is laid out, then notes where the panels to avoid are.</summary>
    private IEnumerator FindAvoidances()
    {
        avoidRects = [];
        yield return null;
        var rects = new List<Rect>();
        foreach (var name in avoidances)
        {
            var found = string.IsNullOrEmpty(name) ? null : GameObject.Find(name);
            var rect = found == null ? null : found.GetComponent<RectTransform>();
            if (rect != null) rects.Add(Utils.GetViewportRect(rect));
        }
        avoidRects = [.. rects];
    }

    /// <summary>The panel's rectangle as the camera sees it.</summary>
    public Rect ViewportRect(Camera camera) => Utils.GetViewportRect(renderers, Transform.Position, camera);

    protected override void LateUpdate() => Place();

    /// <summary>Follows the traced point, then keeps the panel in the safe zone and off the panels to avoid.</summary>
    protected void Place()
    {
        var camera = Camera.main;
        if (camera == null) return;
        if (autoScale && scaleRatio > 0) Transform.LocalScale = new Vector3(camera.OrthographicSize * scaleRatio);
        if (!isTracing) return;
        var traced = tracingObject != null ? tracingObject.Transform.Position : tracingPosition;
        var viewport = camera.WorldToViewportPoint(traced);
        var point = new Vector2(viewport.X, viewport.Y);
        Transform.Position = Utils.ViewportPointToXZPlane(point.X, point.Y);
        if (!usePadding && avoidRects.Length == 0) return;

        var rect = ViewportRect(camera);
        if (usePadding)
        {
            var shift = KeepInside(rect, safeZone);
            point += shift;
            rect.X += shift.X;
            rect.Y += shift.Y;
        }
        foreach (var avoid in avoidRects)
        {
            if (!Overlaps(rect, avoid)) continue;
            point += AvoidanceOffset(rect, avoid);
            break;
        }
        Transform.Position = Utils.ViewportPointToXZPlane(point.X, point.Y);
    }

    /// <summary>How far the rectangle's centre must move to bring it inside the zone; the lower edge wins when it is too big.</summary>
    public static Vector2 KeepInside(Rect rect, Rect zone)
    {
        var centre = rect.Center;
        var half = new Vector2(rect.Width, rect.Height) / 2;
        var x = Clamp(centre.X, zone.X + half.X, zone.X + zone.Width - half.X);
        var y = Clamp(centre.Y, zone.Y + half.Y, zone.Y + zone.Height - half.Y);
        return new Vector2(x, y) - centre;

        static float Clamp(float v, float low, float high) => v < low ? low : v > high ? high : v;
    }

    private static bool Overlaps(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    /// <summary>
    /// The shortest of the four moves that clear the obstacle (left, up, right, down; equal lengths in that
    /// order) after which the panel stays inside the viewport; zero when none does.
    /// </summary>
    public Vector2 AvoidanceOffset(Rect panel, Rect obstacle)
    {
        candidates[0] = Candidate(new Vector2(obstacle.XMin - panel.XMax, 0f));
        candidates[1] = Candidate(new Vector2(0f, obstacle.YMax - panel.YMin));
        candidates[2] = Candidate(new Vector2(obstacle.XMax - panel.XMin, 0f));
        candidates[3] = Candidate(new Vector2(0f, obstacle.YMin - panel.YMax));
        // An insertion sort keeps equal lengths in order.
        for (var i = 1; i < candidates.Length; i++)
        {
            var c = candidates[i];
            var j = i - 1;
            for (; j >= 0 && c.Length < candidates[j].Length; j--) candidates[j + 1] = candidates[j];
            candidates[j + 1] = c;
        }
        foreach (var (d, _) in candidates)
            if (panel.YMax + d.Y < 1 && panel.XMax + d.X < 1 && panel.XMin + d.X > 0 && panel.YMin + d.Y > 0) return d;
        return Vector2.Zero;

        static (Vector2, float) Candidate(Vector2 d) => (d, d.LengthSquared());
    }
}
