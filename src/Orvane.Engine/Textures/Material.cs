namespace Orvane.Engine;

/// <summary>How a surface is drawn: a main texture and a tint.</summary>
public sealed class Material : EngineObject
{
    public Material(string name) => Name = name;

    /// <summary>A copy of <paramref name="source"/> (its texture and tint).</summary>
    public Material(Material source)
    {
        Name = source.Name;
        mainTexture = source.mainTexture;
        color = source.color;
    }

    public Texture2D? mainTexture;
    public Color color = Color.White;
}
