using System.Numerics;

namespace Orvane.Engine.UI;

/// <summary>Components told when their object's interface rectangle changes size (at the layout pass before drawing).</summary>
public interface IRectSizeChangedHandler
{
    void OnRectSizeChanged();
}

/// <summary>
/// The layout rectangle of an interface object, a component beside its <see cref="Transform"/>.
///
/// The rectangle is placed in the rectangle of the parent object (none: a parent of size zero at the
/// parent's origin). Its size is the parent's size times (<see cref="AnchorMax"/> − <see cref="AnchorMin"/>)
/// plus <see cref="SizeDelta"/>; <see cref="Rect"/> is that size around the <see cref="Pivot"/> (0..1 of
/// the size), in the object's local space. The pivot sits at the anchor reference point — the point at
/// the pivot's fraction between the two anchors in the parent's rectangle — plus
/// <see cref="AnchoredPosition"/>. Sizes are computed on demand, so a change shows at once everywhere.
///
/// The pivot's place is written into the transform's local x and y (z, rotation and scale stay the
/// transform's own), so world points, corners and children follow the transform as any object does.
/// The transform is written when the layout pass runs before drawing, and whenever corners or the
/// anchored position are read; moving the transform directly after that (as followers of world objects
/// do) is folded into the anchored position, so whichever was set last wins.
///
/// The rectangle of a root canvas drawn over the screen is driven by its canvas: it covers the screen
/// in canvas units (render pixels divided by the canvas scale factor) and its transform is scaled by
/// the scale factor, so that world space on such a canvas is render pixels from the bottom-left corner.
/// </summary>
public sealed class RectTransform : Component
{
    [SerializeField] private Vector2 anchorMin = new(0.5f, 0.5f);
    [SerializeField] private Vector2 anchorMax = new(0.5f, 0.5f);
    [SerializeField] private Vector2 pivot = new(0.5f, 0.5f);
    [SerializeField] private Vector2 anchoredPosition;
    [SerializeField] private Vector2 sizeDelta = new(100f, 100f);

    // What the last placement wrote, to tell a move of the transform from our own writes.
    private bool placed;
    private Vector2 placedAt;
    private Vector2 notifiedSize = new(float.NaN);

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => anchorMin = value;
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => anchorMax = value;
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => pivot = value;
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get { FoldTransformMove(); return anchoredPosition; }
        set { FoldTransformMove(); anchoredPosition = value; }
    }

    /// <summary>The size beyond what the anchors span ("size relative to the anchors").</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => sizeDelta = value;
    }

    /// <summary>The parent object's rectangle, or null when the parent has none (or there is no parent).</summary>
    public RectTransform? ParentRect
    {
        get
        {
            var parent = Transform.Parent;
            return parent == null ? null : parent.GameObject.GetComponent<RectTransform>();
        }
    }

    /// <summary>The width and height of the rectangle.</summary>
    public Vector2 Size
    {
        get
        {
            var canvas = DrivingCanvas;
            if (canvas != null) return canvas.PixelSize / canvas.ScaleFactor;
            var parent = ParentRect;
            var parentSize = parent == null ? Vector2.Zero : parent.Size;
            return parentSize * (anchorMax - anchorMin) + sizeDelta;
        }
    }

    /// <summary>The rectangle in local space: the pivot is at the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Sets the size so that the rectangle is <paramref name="size"/> whatever its anchors span.</summary>
    public void SetSize(Vector2 size) => sizeDelta += size - Size;

    /// <summary>
    /// The corners in world space, in the order bottom-left, top-left, top-right, bottom-right (on a
    /// canvas drawn over the screen: render pixels from the bottom-left).
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        PlaceWithAncestors();
        var toWorld = Transform.LocalToWorldMatrix;
        for (var i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], toWorld);
    }

    /// <summary>The corners in local space, in the order of <see cref="GetWorldCorners"/>.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners are needed", nameof(corners));
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0f);
        corners[1] = new Vector3(r.XMin, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.YMin, 0f);
    }

    /// <summary>
    /// The point of the rectangle's plane under a screen point, in local space, for a canvas drawn over
    /// the screen (the screen point looks straight into the screen). False when the plane is edge-on.
    /// </summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        PlaceWithAncestors();
        var toLocal = Transform.WorldToLocalMatrix;
        var origin = Vector3.Transform(new Vector3(screen, 0f), toLocal);
        var direction = Vector3.TransformNormal(Vector3.UnitZ, toLocal);
        if (MathF.Abs(direction.Z) < 1e-6f)
        {
            local = default;
            return false;
        }
        var t = -origin.Z / direction.Z;
        local = new Vector2(origin.X + direction.X * t, origin.Y + direction.Y * t);
        return true;
    }

    /// <summary>True when a screen point lies inside the rectangle (canvases drawn over the screen).</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenPointToLocal(screen, out var local) && Rect.Contains(local);

    /// <summary>The root canvas on this object that sizes and places this rectangle itself, if any.</summary>
    private Canvas? DrivingCanvas
    {
        get
        {
            var canvas = GameObject.GetComponent<Canvas>();
            return canvas != null && canvas.DrivesItsRect ? canvas : null;
        }
    }

    // Placed as soon as the object is live, so a move made before the first layout pass (a script
    // placing a fresh copy) is folded into the anchored position instead of being overwritten.
    internal override void RunAwake()
    {
        base.RunAwake();
        PlaceWithAncestors();
    }

    private void PlaceWithAncestors()
    {
        var parent = ParentRect;
        if (parent != null) parent.PlaceWithAncestors();
        Place();
    }

    /// <summary>Writes the pivot's place (and a driving canvas's scale) into the transform.</summary>
    internal void Place()
    {
        var t = Transform;
        var local = t.LocalPosition;
        var canvas = DrivingCanvas;
        if (canvas != null)
        {
            var s = canvas.ScaleFactor;
            var corner = canvas.PixelSize * pivot;
            if (local.X != corner.X || local.Y != corner.Y) t.LocalPosition = new Vector3(corner, local.Z);
            if (t.LocalScale != new Vector3(s)) t.LocalScale = new Vector3(s);
            placed = false;
            return;
        }

        FoldTransformMove();
        var target = AnchorReference() + anchoredPosition;
        if (local.X != target.X || local.Y != target.Y) t.LocalPosition = new Vector3(target, local.Z);
        placed = true;
        placedAt = target;
    }

    /// <summary>
    /// Takes a move of the transform made since the last placement into the anchored position, measured
    /// from the anchors, pivot and parent as they are now (a change of them since the placement must not
    /// shift the moved rectangle).
    /// </summary>
    private void FoldTransformMove()
    {
        if (!placed) return;
        var local = Transform.LocalPosition;
        if (local.X == placedAt.X && local.Y == placedAt.Y) return;
        placedAt = new Vector2(local.X, local.Y);
        anchoredPosition = placedAt - AnchorReference();
    }

    /// <summary>The point between the anchors, at the pivot's fraction, in the parent's local space.</summary>
    private Vector2 AnchorReference()
    {
        var parent = ParentRect;
        if (parent == null) return Vector2.Zero;
        var r = parent.Rect;
        return new Vector2(r.X, r.Y) + r.Size * (anchorMin + (anchorMax - anchorMin) * pivot);
    }

    /// <summary>Tells the object's handlers when the size differs from the size they last heard of.</summary>
    internal void NotifyIfResized()
    {
        var size = Size;
        if (size == notifiedSize) return;
        var first = float.IsNaN(notifiedSize.X);
        notifiedSize = size;
        if (first) return;
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not IRectSizeChangedHandler handler || !InterfaceObjects.IsLive(components[i])) continue;
            try { handler.OnRectSizeChanged(); }
            catch (Exception e) { Log.Exception(e, components[i]); }
        }
    }
}
