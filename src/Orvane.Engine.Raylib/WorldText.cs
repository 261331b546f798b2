using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Orvane.Engine.Raylib;

/// <summary>
/// Draws text as glyph quads in the world, in a plane facing the camera. Glyphs come from DejaVu Sans and,
/// for the characters it lacks (kana, kanji, hangul), from Droid Sans Fallback, each atlas growing with the
/// characters the world's labels show, as interface labels do.
/// </summary>
internal sealed unsafe class WorldText : IDisposable
{
    public const string FontPath = FontLibrary.DejaVuFolder + "DejaVuSans.ttf";

    private readonly GlyphFace[] stack;

    public WorldText()
    {
        var faces = new List<GlyphFace>(2);
        if (GlyphFace.Load(FontPath, GlyphFace.Latin, mipmapped: true) is { } own) faces.Add(own);
        if (GlyphFace.Load(FontLibrary.FallbackPath, [], mipmapped: true) is { } fallback) faces.Add(fallback);
        if (faces.Count == 0) Log.Warning($"neither '{FontPath}' nor '{FontLibrary.FallbackPath}' could be loaded; text in the world is not drawn");
        stack = faces.ToArray();
    }

    /// <summary>Lines of <paramref name="lineHeight"/> world units centred on <paramref name="center"/>, spanned by the camera's axes.</summary>
    public void Draw(string text, Vector3 center, float lineHeight, Vector3 right, Vector3 up, Color color)
    {
        if (text.Length == 0 || lineHeight <= 0f || stack.Length == 0) return;
        GlyphFace.Prepare(stack, text);
        var scale = lineHeight / GlyphFace.BaseSize;
        var lineCount = text.AsSpan().Count('\n') + 1;
        var y = lineCount * lineHeight * 0.5f;
        var c = color.ToRaylib();

        // One batch of quads for each run of glyphs from the same atlas.
        GlyphFace? bound = null;
        foreach (var line in text.AsSpan().Split('\n'))
        {
            var chars = text.AsSpan()[line];
            var width = 0f;
            foreach (var rune in chars.EnumerateRunes()) width += GlyphFace.For(stack, rune.Value)!.Advance(rune.Value);
            var x = -width * scale * 0.5f;
            foreach (var rune in chars.EnumerateRunes())
            {
                var face = GlyphFace.For(stack, rune.Value)!;
                if (!Rune.IsWhiteSpace(rune))
                {
                    if (face != bound)
                    {
                        if (bound != null) Rlgl.End();
                        Rlgl.SetTexture(face.Font.Texture.Id);
                        Rlgl.Begin(DrawMode.Quads);
                        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                        bound = face;
                    }
                    DrawGlyph(face.Font, Raylib_cs.Raylib.GetGlyphIndex(face.Font, rune.Value), center + right * x + up * y, scale, right, up);
                }
                x += face.Advance(rune.Value) * scale;
            }
            y -= lineHeight;
        }
        if (bound == null) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>One glyph whose line box has its top-left corner at <paramref name="origin"/>.</summary>
    private static void DrawGlyph(Font font, int glyph, Vector3 origin, float scale, Vector3 right, Vector3 up)
    {
        var info = font.Glyphs[glyph];
        var rec = font.Recs[glyph];
        if (rec.Width <= 0 || rec.Height <= 0) return;
        float pad = font.GlyphPadding;
        var topLeft = origin + right * ((info.OffsetX - pad) * scale) - up * ((info.OffsetY - pad) * scale);
        var across = right * ((rec.Width + 2 * pad) * scale);
        var down = -up * ((rec.Height + 2 * pad) * scale);
        float w = font.Texture.Width, h = font.Texture.Height;
        float u0 = (rec.X - pad) / w, u1 = (rec.X + rec.Width + pad) / w;
        float v0 = (rec.Y - pad) / h, v1 = (rec.Y + rec.Height + pad) / h;
        Vertex(topLeft, u0, v0);
        Vertex(topLeft + down, u0, v1);
        Vertex(topLeft + down + across, u1, v1);
        Vertex(topLeft + across, u1, v0);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose()
    {
        foreach (var face in stack) face.Dispose();
    }
}
