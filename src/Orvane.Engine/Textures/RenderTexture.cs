namespace Orvane.Engine;

/// <summary>A picture that the backend draws into and the interface shows: its size in pixels.</summary>
public sealed class RenderTexture : EngineObject
{
    /// <summary>The largest side a render texture may have.</summary>
    public const int MaxSize = 2048;

    private int width = 1, height = 1;

    public RenderTexture(string name) => Name = name;

    public int Width => width;

    public int Height => height;

    /// <summary>Sets the size, each side kept within 1 and <see cref="MaxSize"/>.</summary>
    public void Resize(int newWidth, int newHeight)
    {
        width = Math.Clamp(newWidth, 1, MaxSize);
        height = Math.Clamp(newHeight, 1, MaxSize);
    }
}
