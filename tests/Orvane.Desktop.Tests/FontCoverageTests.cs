/*
 * Checks the code point sets that TrueTypeCoverage.Read finds in font files on disk. A DejaVu face
 * must hold the Latin and Cyrillic samples and lack the Japanese ones, which the fallback font
 * must hold instead, and cut or blank data must give an empty set rather than an exception.
 */
using Orvane.Engine.Raylib;

namespace Orvane.Desktop.Tests;

/// <summary>The character maps of the shipped fonts decide, glyph by glyph, which font draws a label's text.</summary>
public sealed class FontCoverageTests
{
    private static HashSet<int> Covered(string path) => TrueTypeCoverage.Read(File.ReadAllBytes(path));

    [Theory]
    [InlineData("DejaVuSans", "AzÄßЖжё€", "日本語メニュー")]
    [InlineData("DejaVuSerif-Bold", "OrvaneÜМеню", "騎士")]
    public void DejaVu_draws_Latin_and_Cyrillic_and_leaves_Japanese_to_the_fallback(string file, string drawn, string left)
    {
        var dejaVu = Covered(FontLibrary.DejaVuFolder + file + ".ttf");
        var fallback = Covered(FontLibrary.FallbackPath);
        Assert.All(drawn.EnumerateRunes(), r => Assert.Contains(r.Value, dejaVu));
        Assert.All(left.EnumerateRunes(), r => Assert.DoesNotContain(r.Value, dejaVu));
        Assert.All(left.EnumerateRunes(), r => Assert.Contains(r.Value, fallback));
    }

    /// <summary>
    /// 0 is an empty file, 11 stops one byte short of the 12-byte TrueType header, and 400 keeps
    /// only the file's beginning.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(400)]
    public void A_cut_or_damaged_font_covers_nothing(int length)
    {
        var bytes = File.ReadAllBytes(FontLibrary.DejaVuFolder + "DejaVuSans.ttf");
        Assert.Empty(TrueTypeCoverage.Read(bytes.AsSpan(0, length)));
        Assert.Empty(TrueTypeCoverage.Read(new byte[4096]));
    }
}
