/*
 * Checks that RightToLeft.Fix turns Hebrew and Arabic text from reading order into left-to-right
 * display order and replaces Arabic letters by their joined forms.
 */
namespace Orvane.Engine.Tests.Localization;

public sealed class RightToLeftTests
{
    /// <summary>
    /// Brackets are mirrored as well as moved, so they still enclose their word. Each line is
    /// turned on its own and the lines keep their order.
    /// </summary>
    [Theory]
    [InlineData("Main menu 12", "Main menu 12")]
    [InlineData("שלום", "םולש")]
    [InlineData("שלום 123 abc", "123 abc םולש")]
    [InlineData("(שלום) [א]", "[א] (םולש)")]
    [InlineData("אב\nגד", "בא\nדג")]
    [InlineData("مرحلة ١٢", "١٢ \uFE94\uFEE0\uFEA3\uFEAE\uFEE3")]
    public void Lines_come_in_display_order_with_numbers_and_Latin_words_kept(string text, string shown)
    {
        Assert.Equal(shown, RightToLeft.Fix(text));
    }

    /// <summary>
    /// Display order puts the end of the word first: two behs give the final form FE90, then the
    /// initial form FE91. A vowel mark between them does not break the join.
    /// </summary>
    [Theory]
    [InlineData("بب", "\uFE90\uFE91")]
    [InlineData("لا", "\uFEFB")]
    [InlineData("سلام", "\uFEE1\uFEFC\uFEB3")]
    [InlineData("بَب", "\uFE90\u064E\uFE91")]
    [InlineData("ء", "\uFE80")]
    public void Arabic_letters_take_their_joined_forms_and_lam_alef_its_ligature(string text, string shown)
    {
        Assert.Equal(shown, RightToLeft.Fix(text));
    }
}
