using Orvane.ContentBuild;
using Orvane.Engine;

namespace Orvane.Tests.Geometry;

/// <summary>The content build's map textures, registered in the current world as the map textures bundle would give them.</summary>
internal static class PaintedTextures
{
    private static readonly Lazy<(string Name, byte[] Png)[]> files =
        new(() => MapTextures.Textures.Select(t => (t.Name, MapTextures.Png(t.Paint))).ToArray());

    public static void Register()
    {
        foreach (var (name, png) in files.Value)
        {
            var texture = new Texture2D(1, 1, name);
            Assert.True(texture.LoadImage(png), name);
            Assets.Current.Register(texture);
        }
    }
}
