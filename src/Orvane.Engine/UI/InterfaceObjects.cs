namespace Orvane.Engine.UI;

/// <summary>Small look-ups shared by the interface components.</summary>
internal static class InterfaceObjects
{
    /// <summary>The object's rectangle; interface components add one when the object has none.</summary>
    public static RectTransform RectOf(GameObject go)
    {
        var rect = go.GetComponent<RectTransform>();
        return rect != null ? rect : go.AddComponent<RectTransform>();
    }

    /// <summary>True for an enabled behaviour on an active object, or a plain component on an active object.</summary>
    public static bool IsLive(Component c) =>
        c is Behaviour b ? b.IsActiveAndEnabled : !c.IsDestroyed && c.GameObject.ActiveInHierarchy;
}
