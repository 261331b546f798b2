namespace Orvane.Engine;

/// <summary>The figure views a backend draws into their render textures each frame, before the world.</summary>
public sealed class FigureViews : WorldSystem
{
    private readonly List<(FigureView View, RenderTexture Target)> views = new();

    public IReadOnlyList<(FigureView View, RenderTexture Target)> Views => views;

    internal void Add(FigureView view, RenderTexture target) => views.Add((view, target));

    internal void Remove(FigureView view) => views.RemoveAll(v => v.View == view);
}
