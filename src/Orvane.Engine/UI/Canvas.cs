using System.Numerics;

namespace Orvane.Engine.UI;

/// <summary>How a canvas is drawn.</summary>
public enum RenderMode
{
    /// <summary>Over everything the cameras drew, in render pixels; world space on the canvas is screen pixels.</summary>
    ScreenSpaceOverlay,
}

/// <summary>
/// The root of a piece of interface: the graphics below it are drawn in hierarchy order (later ones on
/// top) and hit by pointers through its <see cref="GraphicRaycaster"/>. Root canvases (no canvas above
/// them) draw after the world, in increasing <see cref="SortingOrder"/>, ties in the order they were
/// enabled; a canvas inside another draws as part of it, and disabling it hides what is below it.
///
/// A root canvas drawn over the screen sizes and places its own <see cref="RectTransform"/> (added when
/// missing): the screen in canvas units, scaled by <see cref="ScaleFactor"/> from its
/// <see cref="CanvasScaler"/>. It is meant to be a root object (or under objects left at the origin).
/// Other render modes (through a camera, in the world) add to <see cref="RenderMode"/>, to
/// <see cref="DrivesItsRect"/> and to the raycaster's screen-to-plane step.
/// </summary>
public sealed class Canvas : Behaviour
{
    [SerializeField] private RenderMode renderMode;
    [SerializeField] private int sortingOrder;

    internal long enableOrder;

    public RenderMode RenderMode
    {
        get => renderMode;
        set => renderMode = value;
    }

    /// <summary>Root canvases draw in increasing order; higher ones are hit first.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set => sortingOrder = value;
    }

    /// <summary>True when no canvas is above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            var parent = Transform.Parent;
            return parent == null || parent.GameObject.GetComponentInParent<Canvas>() == null;
        }
    }

    /// <summary>The topmost canvas at or above this one.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c != null) root = c;
            }
            return root;
        }
    }

    /// <summary>Render pixels per canvas unit, from an enabled <see cref="CanvasScaler"/> on this object (1 without).</summary>
    public float ScaleFactor
    {
        get
        {
            var scaler = GameObject.GetComponent<CanvasScaler>();
            return scaler != null && scaler.Enabled ? scaler.ScaleFactorFor(PixelSize) : 1f;
        }
    }

    /// <summary>The size of the render target in pixels.</summary>
    public Vector2 PixelSize => new(Screen.width, Screen.height);

    /// <summary>The canvas's own rectangle.</summary>
    public RectTransform RectTransform => InterfaceObjects.RectOf(GameObject);

    internal bool DrivesItsRect => renderMode == RenderMode.ScreenSpaceOverlay && IsRootCanvas;

    protected override void Awake() => InterfaceObjects.RectOf(GameObject);

    protected override void OnEnable() => World.Current.GetSystem<CanvasSystem>().Add(this);

    protected override void OnDisable() => World.Current.GetSystem<CanvasSystem>().Remove(this);
}
