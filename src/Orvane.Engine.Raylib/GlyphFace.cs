using System.Numerics;
using Raylib_cs;

namespace Orvane.Engine.Raylib;

using Rl = Raylib_cs.Raylib;

/// <summary>
/// One font file with the glyphs labels have asked for so far. The atlas starts with Latin and grows:
/// characters met in a label are added and the atlas is built again once for the whole label, so a
/// language switch costs one rebuild per font, not one per character. A face for text in the world keeps
/// mipmaps of its atlas, since that text shrinks as the camera zooms out.
/// </summary>
internal sealed class GlyphFace : IDisposable
{
    public const int BaseSize = 48;

    private readonly byte[] file;
    private readonly bool mipmapped;
    private readonly HashSet<int> covered;
    private readonly SortedSet<int> wanted;
    private Font font;
    private bool stale = true;

    private GlyphFace(string path, byte[] file, IEnumerable<int> initial, bool mipmapped)
    {
        Path = path;
        this.file = file;
        this.mipmapped = mipmapped;
        covered = TrueTypeCoverage.Read(file);
        wanted = new SortedSet<int>(initial.Where(covered.Contains));
    }

    /// <summary>ASCII, Latin-1 and Latin Extended-A: what a family's own face starts with.</summary>
    public static IEnumerable<int> Latin => Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 224));

    public string Path { get; }

    /// <summary>The face of a font file, or none (with a warning) when it cannot be read or maps no characters.</summary>
    public static GlyphFace? Load(string path, IEnumerable<int> initial, bool mipmapped = false)
    {
        try
        {
            var face = new GlyphFace(path, File.ReadAllBytes(path), initial, mipmapped);
            if (face.covered.Count > 0) return face;
            Log.Warning($"font '{path}' has no character map; it is not used");
        }
        catch (IOException e) { Log.Warning($"font '{path}' could not be read: {e.Message}"); }
        catch (UnauthorizedAccessException e) { Log.Warning($"font '{path}' could not be read: {e.Message}"); }
        return null;
    }

    public bool Covers(int codepoint) => covered.Contains(codepoint);

    /// <summary>The atlas as last built: its texture, glyph boxes and metrics.</summary>
    public Font Font => font;

    /// <summary>The face of a stack that draws <paramref name="codepoint"/>: the first that has it, else the first (its missing-glyph box).</summary>
    public static GlyphFace? For(GlyphFace[] stack, int codepoint)
    {
        foreach (var face in stack)
            if (face.Covers(codepoint)) return face;
        return stack.Length > 0 ? stack[0] : null;
    }

    /// <summary>Puts every glyph of the text in its face's atlas.</summary>
    public static void Prepare(GlyphFace[] stack, ReadOnlySpan<char> text)
    {
        foreach (var rune in text.EnumerateRunes()) For(stack, rune.Value)?.Want(rune.Value);
        foreach (var face in stack) face.Build();
    }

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
        if (font.GlyphCount == 0) return;
        var texture = font.Texture;
        if (mipmapped) Rl.GenTextureMipmaps(ref texture);
        Rl.SetTextureFilter(texture, mipmapped ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        font.Texture = texture;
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
