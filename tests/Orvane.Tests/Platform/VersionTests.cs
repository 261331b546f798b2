/*
 * Checks the "major.minor" text form of the version: what the parser accepts, and that the
 * formatted current version can be read back.
 */
namespace Orvane.Tests.Platform;

public class VersionTests
{
    [Theory]
    [InlineData("298.0", true, 298, 0)]
    [InlineData("298.17", true, 298, 17)]
    [InlineData("298.1.2", false, 0, 0)]
    [InlineData("298", false, 0, 0)]
    [InlineData("298.x", false, 0, 0)]
    [InlineData("a.b", false, 0, 0)]
    [InlineData("", false, 0, 0)]
    [InlineData("99999999999.1", false, 0, 0)]
    public void Parse_accepts_exactly_two_integer_parts(string text, bool valid, int major, int minor)
    {
        // A rejected text gives 0 for both parts, even for "298.x" where the first part is valid.
        // 99999999999 exceeds the range of int and is refused without an exception.
        Assert.Equal(valid, Version.Parse(text, out var parsedMajor, out var parsedMinor));
        Assert.Equal((major, minor), (parsedMajor, parsedMinor));
    }

    [Fact]
    public void Format_writes_the_version_file_text_and_ParseCurrent_reads_it_back()
    {
        // The current version is static and shared with other tests, so it is saved here and
        // restored in the finally block even if an assertion fails.
        var (major, minor) = (Version.majorVersion, Version.minorVersion);
        try
        {
            Assert.Equal("298.0", Version.Format(298, 0));
            Assert.False(Version.ParseCurrent("298.3.1"));
            // A refused text must leave the current version as it was.
            Assert.Equal((major, minor), (Version.majorVersion, Version.minorVersion));
            Assert.True(Version.ParseCurrent("301.12"));
            Assert.Equal("301.12", Version.FormatCurrent());
        }
        finally
        {
            (Version.majorVersion, Version.minorVersion) = (major, minor);
        }
    }
}
