using System.Numerics;
using Raylib_cs;

namespace Orvane.Engine.Raylib;

using Rl = Raylib_cs.Raylib;

/// <summary>Draws text as glyph quads in the world, in a plane facing the camera.</summary>
internal sealed unsafe class WorldText : IDisposable
{
    public const string FontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const int BaseSize = 64;

    private readonly Font font;
    private readonly bool ownsFont;

    public WorldText()
    {
        if (File.Exists(FontPath))
        {
            // ASCII, Latin-1 and Latin Extended-A: what the game's languages need on the battlefield.
            var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 224)).ToArray();
            font = Rl.LoadFontEx(FontPath, BaseSize, codepoints, codepoints.Length);
            ownsFont = font.GlyphCount > 0;
        }
        if (!ownsFont)
        {
            Log.Warning($"font '{FontPath}' could not be loaded; text is drawn in the built-in font");
            font = Rl.GetFontDefault();
            return;
        }
        var texture = font.Texture;
        Rl.GenTextureMipmaps(ref texture);
        Rl.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
    }

    /// <summary>Lines of <paramref name="lineHeight"/> world units centred on <paramref name="center"/>, spanned by the camera's axes.</summary>
    public void Draw(string text, Vector3 center, float lineHeight, Vector3 right, Vector3 up, Color color)
    {
        if (text.Length == 0 || lineHeight <= 0f) return;
        var scale = lineHeight / font.BaseSize;
        var lineCount = text.AsSpan().Count('\n') + 1;
        var y = lineCount * lineHeight * 0.5f;
        var c = color.ToRaylib();

        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        foreach (var line in text.AsSpan().Split('\n'))
        {
            var chars = text.AsSpan()[line];
            var x = -font.LineWidth(chars) * scale * 0.5f;
            foreach (var rune in chars.EnumerateRunes())
            {
                var i = Rl.GetGlyphIndex(font, rune.Value);
                DrawGlyph(i, center + right * x + up * y, scale, right, up);
                x += font.Advance(i) * scale;
            }
            y -= lineHeight;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>One glyph whose line box has its top-left corner at <paramref name="origin"/>.</summary>
    private void DrawGlyph(int glyph, Vector3 origin, float scale, Vector3 right, Vector3 up)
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
        if (ownsFont) Rl.UnloadFont(font);
    }
}
