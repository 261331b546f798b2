using System.Numerics;
using Raylib_cs;

namespace Orvane.Engine.Raylib;

using Rl = Raylib_cs.Raylib;

/// <summary>
/// One font file with the glyphs labels have asked for so far. The atlas starts with Latin and grows:
/// characters met in a label are added and the atlas is built again once for the whole label, so a
/// language switch costs one rebuild per font, not one per character.
/// </summary>
internal sealed class GlyphFace : IDisposable
{
    public const int BaseSize = 48;

    private readonly byte[] file;
    private readonly HashSet<int> covered;
    private readonly SortedSet<int> wanted;
    private Font font;
    private bool stale = true;

    private GlyphFace(string path, byte[] file, IEnumerable<int> initial)
    {
        Path = path;
        this.file = file;
        covered = TrueTypeCoverage.Read(file);
        wanted = new SortedSet<int>(initial.Where(covered.Contains));
    }

    /// <summary>ASCII, Latin-1 and Latin Extended-A: what a family's own face starts with.</summary>
    public static IEnumerable<int> Latin => Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 224));

    public string Path { get; }

    /// <summary>The face of a font file, or none (with a warning) when it cannot be read or maps no characters.</summary>
    public static GlyphFace? Load(string path, IEnumerable<int> initial)
    {
        try
        {
            var face = new GlyphFace(path, File.ReadAllBytes(path), initial);
            if (face.covered.Count > 0) return face;
            Log.Warning($"font '{path}' has no character map; it is not used");
        }
        catch (IOException e) { Log.Warning($"font '{path}' could not be read: {e.Message}"); }
        catch (UnauthorizedAccessException e) { Log.Warning($"font '{path}' could not be read: {e.Message}"); }
        return null;
    }

    public bool Covers(int codepoint) => covered.Contains(codepoint);

    /// <summary>Asks for a glyph to be in the atlas from the next <see cref="Build"/> on.</summary>
    public void Want(int codepoint)
    {
        if (covered.Contains(codepoint) && wanted.Add(codepoint)) stale = true;
    }

    /// <summary>Builds the atlas again when glyphs were asked for since the last build.</summary>
    public void Build()
    {
        if (!stale || wanted.Count == 0) return;
        stale = false;
        if (font.GlyphCount > 0)
        {
            // Quads already batched may still sample the old atlas.
            Rlgl.DrawRenderBatchActive();
            Rl.UnloadFont(font);
        }
        var codepoints = wanted.ToArray();
        font = Rl.LoadFontFromMemory(System.IO.Path.GetExtension(Path), file, BaseSize, codepoints, codepoints.Length);
        if (font.GlyphCount > 0) Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
    }

    public float Advance(int codepoint) => font.GlyphCount > 0 ? font.Advance(Rl.GetGlyphIndex(font, codepoint)) : 0f;

    public void Draw(int codepoint, Vector2 position, float size, Raylib_cs.Color color)
    {
        if (font.GlyphCount > 0) Rl.DrawTextCodepoint(font, codepoint, position, size, color);
    }

    public void Dispose()
    {
        if (font.GlyphCount > 0) Rl.UnloadFont(font);
        font = default;
    }
}
