/*
 * Exercises word-list loading and text censoring. Load puts a list on a new loader component and
 * steps one frame; the tests then query the static members of BadWordsLoader, so the list outlives
 * the call that loaded it. The cases pin down how lines are split, how matches are masked, and
 * what a second or oversized list does.
 */
using Orvane.Engine;

namespace Orvane.Tests.Presentation;

public sealed class BadWordsLoaderTests : IDisposable
{
    private readonly World world = World.Create();
    private readonly LogCapture log = new();

    public void Dispose() => log.Dispose();

    private void Load(string file)
    {
        new GameObject("words").AddComponent<BadWordsLoader>().assetFile = new TextAsset("badwords.txt", file);
        // AddComponent returns before assetFile is set, so the list can only be taken up in this
        // later frame. Asserting without it would query a list that was not yet loaded.
        world.Frame(1 / 60.0);
    }

    /// <summary>
    /// A null expectation means nothing matched, and Check must then be false. Masks have one star
    /// per matched character, so "foulbad" becomes seven. Pattern characters are literal: "a.c"
    /// matches "A.C" but not "abc". A list entry containing a capital matches nothing, not even its
    /// own spelling.
    /// </summary>
    [Theory]
    [InlineData("bad\n", "BadApple", "***Apple")]
    [InlineData("bad\n", "a BAD bad Bad day", "a *** *** *** day")]
    [InlineData("bad\r\nfoul\r\n", "Foul and bad", "**** and ***")]
    [InlineData("bad\rfoul", "foulbad", "*******")]
    [InlineData("a.c\n", "abc", null)]
    [InlineData("a.c\n", "A.C!", "***!")]
    [InlineData("(x\n[y\n\\z\n", "(X [y \\z", "** ** **")]
    [InlineData("c++\n", "I like C++ and c", "I like *** and c")]
    [InlineData("Bad\n", "Bad bad", null)]
    [InlineData("ёж\n", "ЁЖИК", "**ИК")]
    [InlineData("bad\n", "good", null)]
    public void Censoring_replaces_contained_words_as_plain_text_ignoring_case(string file, string text, string? expected)
    {
        Load(file);
        Assert.Equal(expected, BadWordsLoader.Censor(text));
        Assert.Equal(expected != null, BadWordsLoader.Check(text));
    }

    [Fact]
    public void Line_ends_leave_no_carriage_returns_and_no_final_empty_word()
    {
        Load("bad\r\nvile\r\n");
        Assert.Equal(["bad", "vile"], BadWordsLoader.words);
        Assert.False(BadWordsLoader.Check("a fine name"));
    }

    [Fact]
    public void An_empty_line_inside_the_list_matches_every_text_and_changes_nothing()
    {
        // The blank line becomes an empty word, which every string contains. Check is therefore
        // true for "fine", and Censor returns the unchanged text instead of null.
        Load("bad\n\nvile");
        Assert.True(BadWordsLoader.Check("fine"));
        Assert.Equal("fine ***", BadWordsLoader.Censor("fine bad"));
        Assert.Equal("fine", BadWordsLoader.Censor("fine"));
    }

    [Fact]
    public void A_loader_started_later_in_the_run_does_not_load_again()
    {
        Load("bad\n");
        Load("worse\n");
        Assert.True(BadWordsLoader.initWords);
        Assert.Equal(["bad"], BadWordsLoader.words);
    }

    [Fact]
    public void A_huge_list_is_cut_at_the_cap_with_an_error()
    {
        // Five entries more than the cap, so the count shows the cut and the log shows that it was
        // reported.
        Load(string.Join("\n", Enumerable.Range(0, BadWordsLoader.kMaxWords + 5).Select(i => "w" + i)));
        Assert.Equal(BadWordsLoader.kMaxWords, BadWordsLoader.words.Count);
        Assert.Contains(log.Errors, e => e.Contains("cut at", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_list_loads_and_catches_a_word_in_every_language_it_has()
    {
        Load(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "words", "badwords.txt")));
        Assert.All(new[] { "MrIdiot", "Dummkopf99", "ДуракЛох" }, name => Assert.True(BadWordsLoader.Check(name)));
        Assert.False(BadWordsLoader.Check("Ritter Anna"));
    }
}
