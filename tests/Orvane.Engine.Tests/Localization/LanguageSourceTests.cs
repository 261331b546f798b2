/*
 * Checks reading translation tables from JSON text and looking terms up by language. Each test
 * builds a source from a string and compares translations, and the failure tests also capture the
 * error log to see what was reported.
 */
using Orvane.Engine;

namespace Orvane.Engine.Tests;

public class LanguageSourceTests : WorldTest
{
    /// <summary>
    /// The asset name "strings" is the prefix the expected error messages start with.
    /// </summary>
    private static LanguageSource Source(string json) => new(new TextAsset("strings", json));

    /// <summary>
    /// A language's position in the list selects the translation at the same position. A null entry
    /// reads as empty text, while an unknown language, an unknown term or a list too short for the
    /// column gives null, as for "short" in ru.
    /// </summary>
    [Theory]
    [InlineData("title", "en", "Main menu")]
    [InlineData("title", "ru", "Главное меню")]
    [InlineData("blank", "en", "")]
    [InlineData("title", "de", null)]
    [InlineData("missing", "en", null)]
    [InlineData("short", "ru", null)]
    public void Terms_translate_by_the_column_of_their_language(string term, string language, string? expected)
    {
        var source = Source("""
            { "languages": ["en", "ru"],
              "terms": { "title": ["Main menu", "Главное меню"], "blank": [null, ""], "short": ["Only English"] } }
            """);

        Assert.Equal(expected, source.Translate(term, language));
    }

    [Fact]
    public void A_faulty_term_is_logged_and_skipped_and_the_others_still_translate()
    {
        using var log = new LogCapture();
        // The comment and the trailing comma in this text must be accepted, though strict JSON
        // allows neither.
        var source = Source("""
            { "languages": ["en"],
              // hand-written files may carry comments
              "terms": { "first": ["One"], "broken": "Two", "numbers": [3], "last": ["Four"], } }
            """);

        Assert.Equal("One", source.Translate("first", "en"));
        Assert.Equal("Four", source.Translate("last", "en"));
        Assert.Null(source.Translate("broken", "en"));
        Assert.Null(source.Translate("numbers", "en"));
        // A bare string and a list holding a number get the same message, in the order of the
        // terms.
        Assert.Equal(
            ["strings: term 'broken': expected a list of translations (strings); the term is skipped",
             "strings: term 'numbers': expected a list of translations (strings); the term is skipped"],
            log.Errors);
    }

    /// <summary>
    /// A missing language list and one of the wrong kind give the same error; the last text breaks
    /// off inside an object.
    /// </summary>
    [Theory]
    [InlineData("""{ "terms": { "a": ["A"] } }""", "expected \"languages\"")]
    [InlineData("""{ "languages": "en", "terms": {} }""", "expected \"languages\"")]
    [InlineData("""{ "languages": ["en"] }""", "expected \"terms\"")]
    [InlineData("""{ "languages": ["en"], "terms": { """, "malformed JSON")]
    public void A_source_that_cannot_be_read_is_logged_once_and_translates_nothing(string json, string error)
    {
        using var log = new LogCapture();
        var source = Source(json);

        Assert.Null(source.Translate("a", "en"));
        // The second lookup shows that repeated use adds no further error.
        Assert.Null(source.Translate("a", "en"));
        Assert.Contains(error, Assert.Single(log.Errors));
    }
}
