using Raylib_cs;

namespace Orvane.Engine.Raylib;

using Rl = Raylib_cs.Raylib;

/// <summary>
/// The render textures of a world's figure views on the graphics card: each frame, before the world is drawn,
/// every view is drawn into its texture (made, or made again at a new size, as needed); the textures of views
/// no longer listed are released.
/// </summary>
internal sealed class FigureTextures(FigureDrawing drawing) : IDisposable
{
    private readonly Dictionary<RenderTexture, RenderTexture2D> textures = new();
    private readonly HashSet<RenderTexture> drawn = new();
    private readonly List<RenderTexture> unused = new();

    public void DrawAll(World world)
    {
        foreach (var (view, target) in world.GetSystem<FigureViews>().Views)
        {
            var texture = Ensure(target);
            Rl.BeginTextureMode(texture);
            Rl.ClearBackground(view.Background.ToRaylib());
            drawing.Draw(view, 0, 0, target.Width, target.Height, target.Width, target.Height, Color.White);
            Rl.EndTextureMode();
            drawn.Add(target);
        }
        foreach (var target in textures.Keys)
            if (!drawn.Contains(target)) unused.Add(target);
        foreach (var target in unused)
        {
            Rl.UnloadRenderTexture(textures[target]);
            textures.Remove(target);
        }
        unused.Clear();
        drawn.Clear();
    }

    /// <summary>The texture drawn for <paramref name="target"/> this frame, if any.</summary>
    public bool TryGet(RenderTexture target, out Raylib_cs.Texture2D texture)
    {
        var found = textures.TryGetValue(target, out var render);
        texture = render.Texture;
        return found;
    }

    private RenderTexture2D Ensure(RenderTexture target)
    {
        if (textures.TryGetValue(target, out var texture))
        {
            if (texture.Texture.Width == target.Width && texture.Texture.Height == target.Height) return texture;
            Rl.UnloadRenderTexture(texture);
        }
        texture = Rl.LoadRenderTexture(target.Width, target.Height);
        Rl.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        textures[target] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values) Rl.UnloadRenderTexture(texture);
        textures.Clear();
    }
}
