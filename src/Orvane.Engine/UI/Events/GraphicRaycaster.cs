namespace Orvane.Engine.UI;

/// <summary>
/// Hits the graphics of the root canvas on its object, inner canvases included (a raycaster on an
/// inner canvas does nothing): those that are raycast targets, enabled, on active objects and contain
/// the pointer, skipping what is below a canvas group that does not block raycasts or below a disabled
/// inner canvas. Depth is the graphic's place in the canvas's draw order.
/// </summary>
public sealed class GraphicRaycaster : Raycaster
{
    public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        var canvas = GetComponent<Canvas>();
        if (canvas == null || !canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) return;
        var depth = 0;
        Visit(GameObject, eventData, results, canvas, ref depth);
    }

    private void Visit(GameObject go, PointerEventData eventData, List<RaycastResult> results, Canvas canvas, ref int depth)
    {
        if (!go.ActiveInHierarchy) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas { Enabled: false }: return;
                case CanvasGroup { IsActiveAndEnabled: true, BlocksRaycasts: false }: return;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { IsActiveAndEnabled: true } graphic) continue;
            var at = depth++;
            if (!graphic.RaycastTarget || !graphic.IsHitAt(eventData.Position)) continue;
            results.Add(new RaycastResult(go, this, 0f, eventData.Position, canvas.SortingOrder, canvas.enableOrder, at,
                new System.Numerics.Vector3(eventData.Position, 0f)));
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i].GameObject, eventData, results, canvas, ref depth);
    }
}
