namespace Orvane.Engine;

/// <summary>
/// Something drawn in the world. It is drawn while it is enabled and its object is active in the
/// hierarchy (it is in the world's <see cref="RenderRegistry"/> exactly then), by every camera whose
/// culling mask holds its object's layer.
///
/// Draw order: sorting layer (<see cref="ProjectSettings.SortingRank"/>, back to front), then
/// <see cref="SortingOrder"/>, then distance along the camera's forward axis, farthest first.
/// </summary>
public abstract class Renderer : Behaviour
{
    [SerializeField] private Color color = Color.White;
    [SerializeField] private string sortingLayerName = "Default";
    [SerializeField] private int sortingOrder;

    internal int registryIndex = -1;
    // The draw list pass that last placed this renderer (RenderRegistry.CollectDrawList).
    internal int collectPass;

    /// <summary>The colour the renderer's drawing is tinted with.</summary>
    public Color Color
    {
        get => color;
        set => color = value;
    }

    public string SortingLayerName
    {
        get => sortingLayerName;
        set => sortingLayerName = value ?? "Default";
    }

    public int SortingOrder
    {
        get => sortingOrder;
        set => sortingOrder = value;
    }

    /// <summary>The axis-aligned box in world space that holds what is drawn.</summary>
    public abstract Bounds Bounds { get; }

    protected sealed override void OnEnable() => World.Current.GetSystem<RenderRegistry>().Add(this);

    protected sealed override void OnDisable() => World.Current.GetSystem<RenderRegistry>().Remove(this);
}
