/*
 * Checks how Checksum turns text into its two dictionaries, sums and sizes, both keyed by bundle
 * name, and back again. Each line holds a sum, a size and a name, parted by single spaces. Parse
 * fills the dictionaries line by line and returns false at the first bad line, while Format writes
 * text that Parse accepts.
 */
namespace Orvane.Tests.Boot;

public class ChecksumTests
{
    [Fact]
    public void Lines_give_sums_and_sizes_and_a_later_line_replaces_an_earlier_one()
    {
        var checksum = new Checksum();
        // The second luaroot line wins, leaving sum 1 and size 2. A plus sign and both kinds of
        // line end are accepted.
        Assert.True(checksum.Parse("3421780262 1024 luaroot\r\n+12 34 ui\n1 2 luaroot"));
        Assert.Equal(new Dictionary<string, uint> { ["luaroot"] = 1, ["ui"] = 12 }, checksum.sums);
        Assert.Equal(new Dictionary<string, uint> { ["luaroot"] = 2, ["ui"] = 34 }, checksum.sizes);
    }

    [Fact]
    public void Format_writes_one_line_per_bundle_that_reads_back()
    {
        var checksum = new Checksum();
        checksum.Set("ui", 4294967295, 7);
        checksum.Set("map_scene", 0, 123456);
        // 4294967295 is the largest uint. The output does not follow the order of the Set calls,
        // since ui was set first.
        Assert.Equal("0 123456 map_scene\n4294967295 7 ui\n", checksum.Format());

        var again = new Checksum();
        Assert.True(again.Parse(checksum.Format()));
        Assert.Equal(checksum.sums, again.sums);
        Assert.Equal(checksum.sizes, again.sizes);
    }

    [Fact]
    public void An_empty_file_is_a_valid_empty_checksum()
    {
        var checksum = new Checksum();
        // This entry shows that Parse drops earlier contents even when the text has no lines.
        checksum.Set("old", 1, 1);
        Assert.True(checksum.Parse(""));
        Assert.Empty(checksum.sums);
        Assert.Empty(checksum.sizes);
    }

    [Theory]
    [InlineData("1 2 a\n3  4 b\n5 6 c")]
    [InlineData("1 2 a\n\n5 6 c")]
    [InlineData("1 2 a\n-1 4 b")]
    [InlineData("1 2 a\n4294967296 4 b")]
    [InlineData("1 2 a\n3 x b")]
    [InlineData("1 2 a\n3 4 b c")]
    public void A_bad_line_makes_the_file_invalid_keeping_the_lines_before_it(string text)
    {
        // In each case the second line is the bad one, for instance 4294967296, one past the uint
        // range. Only "a" remains, so reading stops there and a good third line is never reached.
        var checksum = new Checksum();
        Assert.False(checksum.Parse(text));
        Assert.Equal(["a"], checksum.sums.Keys);
        Assert.Equal(["a"], checksum.sizes.Keys);
    }
}
