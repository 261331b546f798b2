using Orvane.Engine;

namespace Orvane.Sandbox;

/// <summary>Something a <see cref="Scanner"/> can find: while found, its renderers (its own and its children's) take the highlight colour.</summary>
public sealed class ScanTarget : Behaviour
{
    public Color highlightColor = new(1f, 0.9f, 0.2f);

    private readonly List<Renderer> renderers = new();
    private readonly List<Color> colors = new();
    private bool highlighted;

    public bool Highlighted
    {
        get => highlighted;
        set
        {
            if (highlighted == value) return;
            highlighted = value;
            for (var i = 0; i < renderers.Count; i++)
                if (renderers[i] != null) renderers[i].Color = value ? highlightColor : colors[i];
        }
    }

    protected override void Awake()
    {
        renderers.AddRange(GetComponentsInChildren<Renderer>(includeInactive: true));
        foreach (var r in renderers) colors.Add(r.Color);
    }

    protected override void OnDisable() => Highlighted = false;
}
