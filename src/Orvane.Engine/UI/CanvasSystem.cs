namespace Orvane.Engine.UI;

/// <summary>One graphic to draw, the opacity its canvas groups give it, and the screen area it is clipped to (scroll views above it), if any.</summary>
public readonly record struct CanvasDrawItem(Graphic Graphic, float GroupAlpha, Rect? Clip = null);

/// <summary>
/// The enabled canvases of a world. Before drawing it lays out every root canvas (each rectangle's place
/// is written into its transform, parents first, and objects whose rectangle changed size are told) and
/// then lists what to draw: root canvases in increasing sorting order (ties in the order they were
/// enabled), the graphics of each in hierarchy order, skipping inactive objects, disabled graphics and
/// what is below a disabled inner canvas. What is below an enabled scroll view is clipped to its viewport.
/// </summary>
public sealed class CanvasSystem : WorldSystem
{
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> roots = new();
    private readonly List<CanvasDrawItem> drawList = new();
    private long enableCount;

    /// <summary>Measures text for layout; the backend puts in the metrics of the font it draws with.</summary>
    public IFontMetrics FontMetrics { get; set; } = ApproximateFontMetrics.Instance;

    /// <summary>Enabled canvases, roots and inner ones, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The root canvases of the last layout pass, in draw order.</summary>
    public IReadOnlyList<Canvas> RootCanvases => roots;

    /// <summary>What to draw, from the last layout pass, back to front.</summary>
    public IReadOnlyList<CanvasDrawItem> DrawList => drawList;

    internal void Add(Canvas canvas)
    {
        canvas.enableOrder = ++enableCount;
        canvases.Add(canvas);
    }

    internal void Remove(Canvas canvas) => canvases.Remove(canvas);

    protected internal override void BeforeRender() => Rebuild();

    /// <summary>Lays out every root canvas and rebuilds the draw list now.</summary>
    public void Rebuild()
    {
        roots.Clear();
        foreach (var c in canvases)
            if (c.IsRootCanvas) roots.Add(c);
        // Insertion sort: stable, and the list is short and nearly sorted from frame to frame.
        for (var i = 1; i < roots.Count; i++)
        {
            var c = roots[i];
            var j = i - 1;
            for (; j >= 0 && DrawsAfter(roots[j], c); j--) roots[j + 1] = roots[j];
            roots[j + 1] = c;
        }

        foreach (var c in roots) LayOut(c.GameObject);
        drawList.Clear();
        foreach (var c in roots) Collect(c.GameObject, 1f, null);
    }

    /// <summary>Lays out the rectangles of one subtree at once (parents first), telling those resized.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root) => LayOut(root.GameObject);

    private static bool DrawsAfter(Canvas a, Canvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder > b.SortingOrder : a.enableOrder > b.enableOrder;

    private static void LayOut(GameObject go)
    {
        if (!go.ActiveInHierarchy) return;
        var rect = go.GetComponent<RectTransform>();
        if (rect != null)
        {
            rect.Place();
            rect.NotifyIfResized();
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) LayOut(children[i].GameObject);
    }

    private void Collect(GameObject go, float alpha, Rect? clip)
    {
        if (!go.ActiveInHierarchy) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas { Enabled: false }: return;
                case CanvasGroup { IsActiveAndEnabled: true } group: alpha *= group.Alpha; break;
            }
        }
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic) drawList.Add(new CanvasDrawItem(graphic, alpha, clip));
        var scroll = go.GetComponent<ScrollRect>();
        if (scroll != null && scroll.IsActiveAndEnabled) clip = Intersect(clip, ScreenArea(scroll.Viewport));
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].GameObject, alpha, clip);
    }

    /// <summary>The rectangle's bounds in screen pixels (overlay canvases draw in them).</summary>
    private static Rect ScreenArea(RectTransform rect)
    {
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var c in corners)
        {
            xMin = MathF.Min(xMin, c.X);
            yMin = MathF.Min(yMin, c.Y);
            xMax = MathF.Max(xMax, c.X);
            yMax = MathF.Max(yMax, c.Y);
        }
        return new Rect(xMin, yMin, xMax - xMin, yMax - yMin);
    }

    private static Rect Intersect(Rect? outer, Rect inner)
    {
        if (outer is not { } o) return inner;
        var xMin = MathF.Max(o.XMin, inner.XMin);
        var yMin = MathF.Max(o.YMin, inner.YMin);
        return new Rect(xMin, yMin, MathF.Max(0f, MathF.Min(o.XMax, inner.XMax) - xMin), MathF.Max(0f, MathF.Min(o.YMax, inner.YMax) - yMin));
    }
}
