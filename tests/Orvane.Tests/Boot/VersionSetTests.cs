/*
 * Exercises VersionSet, which reads an experiment number, then lines of version, tab and weight,
 * then an optional store address that ends the reading. GetVersion maps a draw onto the weights in
 * their listed order, with an overload that draws for itself. Format writes everything but the
 * address, so a set survives the trip to a device file and back. The last test also covers
 * Checksum and Version, which must skip a byte order mark too.
 */
namespace Orvane.Tests.Boot;

public class VersionSetTests
{
    [Fact]
    public void A_server_answer_gives_versions_and_the_store_address_and_stops_there()
    {
        var set = new VersionSet();
        // All three line ends, CR LF, lone CR and lone LF, separate lines here. Version 299.0
        // comes after the address and is therefore left out.
        Assert.True(set.Parse("7\r\n298.1\t30\r298.2\t70\nhttps://store.example/app\n299.0\t100\n"));
        Assert.Equal(7, set.experiment);
        Assert.Equal([(30, 298, 1), (70, 298, 2)], set.versions.Select(v => (v.weight, v.major, v.minor)));
        Assert.Equal("https://store.example/app", set.downloadUrl);
    }

    [Fact]
    public void The_device_file_is_written_without_the_store_address_and_reads_back()
    {
        var set = new VersionSet();
        Assert.True(set.Parse("7\n298.1\t30\n298.2\t70\nhttps://store.example/app"));
        Assert.Equal("7\n298.1\t30\n298.2\t70\n", set.Format());

        var again = new VersionSet();
        Assert.True(again.Parse(set.Format()));
        // No address line reads as null, whereas an empty line in its place reads as an empty
        // string.
        Assert.Null(again.downloadUrl);
        Assert.Equal(set.Format(), again.Format());
    }

    [Fact]
    public void An_empty_line_after_the_versions_is_an_empty_store_address()
    {
        var set = new VersionSet();
        Assert.True(set.Parse("1\n298.1\t100\n\n298.2\t100\n"));
        // The empty line counts as the address and ends the list, so 298.2 below it is not read.
        Assert.Equal("", set.downloadUrl);
        Assert.Single(set.versions);
    }

    /// <summary>
    /// A set needs a numeric experiment, two-part versions, numeric weights and at least one
    /// version; an address alone is not enough.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("x\n298.1\t100")]
    [InlineData("1\n298\t100")]
    [InlineData("1\n298.1.0\t100")]
    [InlineData("1\n298.1\tmost")]
    [InlineData("1\n")]
    [InlineData("1\nhttps://store.example/app")]
    public void Invalid_sets_are_refused(string text) => Assert.False(new VersionSet().Parse(text));

    [Theory]
    [InlineData(0, 298, 1)]
    [InlineData(29, 298, 1)]
    [InlineData(30, 298, 2)]
    [InlineData(79, 298, 2)]
    [InlineData(99, 298, 2)]
    public void Weights_30_and_70_split_the_draws(int draw, int major, int minor)
    {
        var set = new VersionSet();
        Assert.True(set.Parse("1\n298.1\t30\n298.2\t70\n"));
        // The first version owns draws 0 to 29 and the second 30 to 99, so a draw equal to the
        // running sum belongs to the next version.
        set.GetVersion(draw, out var chosenMajor, out var chosenMinor);
        Assert.Equal((major, minor), (chosenMajor, chosenMinor));
    }

    [Theory]
    [InlineData(79, 298, 2)]
    [InlineData(80, 0, 0)]
    [InlineData(99, 0, 0)]
    public void Draws_past_the_sum_of_the_weights_give_version_zero(int draw, int major, int minor)
    {
        var set = new VersionSet();
        // The weights add up to 80, so 79 is the last draw that finds a version, and 80 to 99
        // yield 0.0.
        Assert.True(set.Parse("1\n298.1\t30\n298.2\t50\n"));
        set.GetVersion(draw, out var chosenMajor, out var chosenMinor);
        Assert.Equal((major, minor), (chosenMajor, chosenMinor));
    }

    [Fact]
    public void The_random_choice_follows_the_weights()
    {
        var set = new VersionSet();
        Assert.True(set.Parse("1\n298.1\t100\n"));
        // The only version has weight 100, so the outcome is the same for each draw and the test
        // needs no seed.
        for (var i = 0; i < 200; i++)
        {
            set.GetVersion(out var major, out var minor);
            Assert.Equal((298, 1), (major, minor));
        }
    }

    [Fact]
    public void A_byte_order_mark_in_front_of_a_version_set_a_checksum_or_a_version_is_skipped()
    {
        var set = new VersionSet();
        Assert.True(set.Parse("\uFEFF7\n298.1\t100\n"));
        Assert.Equal(7, set.experiment);

        var sums = new Checksum();
        Assert.True(sums.Parse("\uFEFF12 34 menu_scene\n"));
        Assert.Equal(12u, sums.sums["menu_scene"]);

        Assert.True(Version.Parse("\uFEFF298.3", out var major, out var minor));
        Assert.Equal((298, 3), (major, minor));
    }
}
