using Orvane.Engine;

namespace Orvane.Visuals;

/// <summary>The colours of a figure: its team's main and trim colours, skin and weapon.</summary>
public sealed class FigureStyle
{
    public Color main = new(0.2f, 0.4f, 0.9f);
    public Color trim = Color.White;
    public Color skin = new(0.96f, 0.8f, 0.66f);
    public Color weapon = new(0.78f, 0.8f, 0.84f);

    /// <summary>Allies: blue and white.</summary>
    public static FigureStyle Ally => new();

    /// <summary>Enemies: red and dark.</summary>
    public static FigureStyle Enemy => new() { main = new Color(0.8f, 0.15f, 0.12f), trim = new Color(0.18f, 0.14f, 0.16f), skin = new Color(0.55f, 0.7f, 0.35f) };
}
