using Raylib_cs;

namespace Orvane.Engine.Raylib;

/// <summary>Glyph measures of a loaded font, at the size it was loaded at.</summary>
internal static unsafe class RaylibFonts
{
    /// <summary>How far a glyph moves the pen; glyphs without an advance move by their width.</summary>
    public static float Advance(this Font font, int glyph) =>
        font.Glyphs[glyph].AdvanceX != 0 ? font.Glyphs[glyph].AdvanceX : font.Recs[glyph].Width;
}
