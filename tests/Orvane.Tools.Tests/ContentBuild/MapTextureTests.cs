/*
 * The generated map textures are checked for tiling without a visible seam and for being
 * reproducible. The seam test paints one texture at a time into raw pixels and compares the colour
 * step across the wrap with the usual step between neighbours. The second test encodes to PNG,
 * decodes again for the size, and encodes once more to compare bytes.
 */
using Orvane.ContentBuild;
using StbImageSharp;

namespace Orvane.Tools.Tests;

public class MapTextureTests
{
    public static TheoryData<string> Names => [.. MapTextures.Textures.Select(t => t.Name)];

    /// <summary>Strips wrap along u only: across them v runs from the contour to the far side.</summary>
    private static readonly string[] strips = ["shore.png", "kerb.png", "cliff.png"];

    [Theory]
    [MemberData(nameof(Names))]
    public void A_map_texture_wraps_without_a_seam(string name)
    {
        var pixels = MapTextures.Pixels(MapTextures.Textures.Single(t => t.Name == name).Paint);
        const int n = MapTextures.Size;
        // Pixels lie row by row with four bytes each, so channel 2 of the pixel at x = 3 in row 0
        // is byte 14.
        int At(int x, int y, int c) => pixels[4 * (y * n + x) + c];
        // The colour step between two pixels is the sum of the differences of the four channels,
        // from 0 to 4 × 255 = 1020.
        double Step(int x0, int y0, int x1, int y1) => Enumerable.Range(0, 4).Sum(c => Math.Abs(At(x0, y0, c) - At(x1, y1, c)));

        // Across the wrap the colour changes no more than between neighbours inside the picture.
        var inside = Enumerable.Range(0, n).Average(y => Enumerable.Range(0, n - 1).Average(x => Step(x, y, x + 1, y)));
        // The last column is set beside the first, as it will lie when the texture repeats.
        var across = Enumerable.Range(0, n).Average(y => Step(n - 1, y, 0, y));
        // The limit grows with the texture's own roughness: a mean step of 4 inside allows 7
        // across the seam. The added 1 keeps a nearly flat picture, with a mean near 0, from
        // failing over a tiny difference.
        Assert.True(across <= 1.5 * inside + 1, $"{name}: {across:0.0} across the u seam, {inside:0.0} between neighbours");
        // Strips do not repeat along v, so their top and bottom rows may differ freely.
        if (strips.Contains(name)) return;
        var insideV = Enumerable.Range(0, n).Average(x => Enumerable.Range(0, n - 1).Average(y => Step(x, y, x, y + 1)));
        var acrossV = Enumerable.Range(0, n).Average(x => Step(x, n - 1, x, 0));
        Assert.True(acrossV <= 1.5 * insideV + 1, $"{name}: {acrossV:0.0} across the v seam, {insideV:0.0} between neighbours");
    }

    [Fact]
    public void The_textures_are_pngs_of_their_size_and_the_same_on_every_build()
    {
        foreach (var (name, paint) in MapTextures.Textures)
        {
            var png = MapTextures.Png(paint);
            var image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((MapTextures.Size, MapTextures.Size), (image.Width, image.Height));
            // Painting twice must give identical bytes; a random element without a fixed seed
            // would change the bundle with each build.
            Assert.Equal(png, MapTextures.Png(paint));
        }
    }
}
