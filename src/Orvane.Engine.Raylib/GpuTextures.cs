using System.Runtime.InteropServices;
using Raylib_cs;

namespace Orvane.Engine.Raylib;

using Rl = Raylib_cs.Raylib;

/// <summary>
/// GPU copies of engine textures: uploaded on first draw, again after the texture changes, released when
/// the texture is destroyed or the window closes. Textures drawn on world meshes (<paramref name="repeating"/>)
/// repeat and are mip-mapped with trilinear filtering, so a ground texture seen from afar does not shimmer;
/// interface pictures are filtered bilinearly and clamped at their edges.
/// </summary>
internal sealed class GpuTextures(bool repeating = false) : IDisposable
{
    private readonly HashSet<GpuTexture> live = new();

    /// <summary>The texture ready to draw, or none when it has no pixels to upload.</summary>
    public Raylib_cs.Texture2D? Get(Texture2D texture)
    {
        if (texture.GpuCopy is GpuTexture copy && copy.Version == texture.Version) return copy.Texture;
        texture.GpuCopy?.Dispose();
        if (texture.Pixels.IsEmpty) return null;
        copy = new GpuTexture(this, texture, repeating);
        live.Add(copy);
        texture.GpuCopy = copy;
        return copy.Texture;
    }

    internal void Forget(GpuTexture copy) => live.Remove(copy);

    public void Dispose()
    {
        foreach (var copy in live.ToArray()) copy.Dispose();
    }
}

internal sealed unsafe class GpuTexture : IDisposable
{
    private readonly GpuTextures owner;

    public GpuTexture(GpuTextures owner, Texture2D source, bool repeating)
    {
        this.owner = owner;
        Version = source.Version;
        fixed (Color32* pixels = source.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = source.Width,
                Height = source.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Texture = Rl.LoadTextureFromImage(image);
        }
        if (!repeating)
        {
            Rl.SetTextureFilter(Texture, TextureFilter.Bilinear);
            // Stretched pictures must not pick up their opposite edge.
            Rl.SetTextureWrap(Texture, TextureWrap.Clamp);
            return;
        }
        var texture = Texture;
        Rl.GenTextureMipmaps(ref texture);
        Texture = texture;
        Rl.SetTextureFilter(Texture, TextureFilter.Trilinear);
        Rl.SetTextureWrap(Texture, TextureWrap.Repeat);
    }

    public int Version { get; }
    public Raylib_cs.Texture2D Texture { get; private set; }

    public void Dispose()
    {
        if (Texture.Id == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rl.UnloadTexture(Texture);
        Texture = default;
        owner.Forget(this);
    }
}
