/*
 * The command line is run inside the test process, and the files it leaves in temporary folders
 * are read back and compared. Run captures the exit code and both output streams, Build is the
 * short form for builds that have to succeed, and TreeFiles.Read turns a folder into a map from
 * path to bytes. The tests cover repeatable builds, the built-in resources, the version set,
 * publishing an update, and options that must be refused. Sealed scripts need special care
 * throughout, because sealing the same scripts again gives different bytes.
 */
using System.Text;
using Orvane.ContentBuild;
using Orvane.Engine;

namespace Orvane.Tools.Tests;

/// <summary>The built-in resources and the static tree as the command line writes them.</summary>
public class OutputTests
{
    public OutputTests() => World.Create();

    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = Cli.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    private static void Build(params string[] args) => Assert.Equal(0, Run(["build", .. args]).Code);

    [Fact]
    public void Building_the_same_content_twice_gives_the_same_bytes_except_the_sealed_script_bundle()
    {
        using var sample = new SampleContent();
        using var first = new TempFolder();
        using var second = new TempFolder();

        // The built-in resources go inside the static folder, so one read of the folder covers
        // both outputs.
        Build("--content", sample.Root, "--platform", "Linux", "--static", first.Path, "--builtin", first.File("Resources"));
        Build("--content", sample.Root, "--platform", "Linux", "--static", second.Path, "--builtin", second.File("Resources"));

        var a = TreeFiles.Read(first.Path);
        var b = TreeFiles.Read(second.Path);
        Assert.Equal(a.Keys, b.Keys);
        // Files are compared byte for byte unless they depend on the seal. The manifest bundle
        // falls into the strict case although it lists a hash for the script bundle, so that hash
        // must not change with the nonce.
        foreach (var (path, bytes) in a)
        {
            if (path.EndsWith("/luaroot", StringComparison.Ordinal))
            {
                Assert.NotEqual(bytes, b[path]); // fresh nonce
                // The sealed bytes differ, but what they decrypt to has to be the same.
                Assert.Equal(Crypto.Decrypt(bytes), Crypto.Decrypt(b[path]));
            }
            else if (path.EndsWith("/CHECKSUM", StringComparison.Ordinal))
                Assert.Equal(WithoutScripts(bytes), WithoutScripts(b[path]));
            else if (path.EndsWith("/" + ContentSignature.kFileName, StringComparison.Ordinal))
                continue; // covers the script bundle, and ECDSA signatures differ from signing to signing
            else
                Assert.True(bytes.AsSpan().SequenceEqual(b[path]), path);
        }
    }

    /// <summary>
    /// The bundle name stands last on a checksum line, after a space. The luaroot line is dropped
    /// because its sum follows the sealed bytes; the remaining lines have to agree.
    /// </summary>
    private static string[] WithoutScripts(byte[] checksum) =>
        Encoding.UTF8.GetString(checksum).Split('\n').Where(l => !l.EndsWith(" luaroot", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void The_built_in_resources_hold_the_manifest_checksum_and_bundles_and_match_the_served_version()
    {
        using var sample = new SampleContent();
        using var output = new TempFolder();

        // No version is given, so the build goes out as 298.0, under the folder of the chosen
        // channel.
        Build("--content", sample.Root, "--platform", "Linux", "--static", output.File("tree"),
            "--builtin", output.File("Resources"), "--optional", "menu_scene", "--channel", "beta");

        var builtIn = TreeFiles.Read(output.File("Resources/AssetBundles/Linux"));
        var served = TreeFiles.Read(output.File("tree/beta/298.0"));
        // The optional menu_scene is left out here but is still served. Capitals sort before small
        // letters, which puts CHECKSUM and Linux first.
        Assert.Equal(["CHECKSUM", "Linux", "battle_scene", "luaroot", "maptextures", "sounds", "templates", "text", "textures"], builtIn.Keys);
        Assert.Contains("menu_scene", served.Keys);
        // CHECKSUM is exempt because the built-in one lists just the bundles that ship. The
        // manifest is compared as well, so it is the same as the served one even with a bundle
        // left out.
        foreach (var (name, bytes) in builtIn.Where(f => f.Key != "CHECKSUM")) Assert.Equal(served[name], bytes);

        var checksum = new Checksum();
        Assert.True(checksum.Parse(Encoding.UTF8.GetString(builtIn["CHECKSUM"])));
        // The checksum lists neither itself nor the manifest bundle.
        Assert.Equal(builtIn.Keys.Except(["CHECKSUM", "Linux"]), checksum.sums.Keys.Order(StringComparer.Ordinal));
        Assert.All(checksum.sums, s => Assert.Equal(Crypto.ComputeChecksum(builtIn[s.Key]), s.Value));
        Assert.All(checksum.sizes, s => Assert.Equal((uint)builtIn[s.Key].Length, s.Value));
    }

    [Fact]
    public void Rebuilding_the_built_in_resources_removes_bundles_that_are_gone()
    {
        using var sample = new SampleContent();
        using var output = new TempFolder();
        Build("--content", sample.Root, "--builtin", output.Path, "--platform", "Linux");
        // With its folder gone, text is no longer built, and the second build into the same output
        // has to delete the file left by the first.
        Directory.Delete(Path.Combine(sample.Root, "text"), recursive: true);

        Build("--content", sample.Root, "--builtin", output.Path, "--platform", "Linux");

        Assert.DoesNotContain("text", TreeFiles.Read(output.File("AssetBundles/Linux")).Keys);
    }

    [Fact]
    public void The_version_set_hands_out_the_built_version_with_the_store_address()
    {
        using var sample = new SampleContent();
        using var tree = new TempFolder();

        Build("--content", sample.Root, "--static", tree.Path, "--version", "299.4", "--store-url", "https://store.example/orvane");

        // The address makes up a last line of its own; the publishing test passes none, and its
        // file ends after the version line.
        Assert.Equal("1\n299.4\t100\nhttps://store.example/orvane\n", File.ReadAllText(tree.File("static/VERSION_official")));
        var set = new VersionSet();
        Assert.True(set.Parse(File.ReadAllText(tree.File("static/VERSION_official"))));
        Assert.Equal("https://store.example/orvane", set.downloadUrl);
        Assert.True(File.Exists(tree.File("official/299.4/CHECKSUM")));
    }

    /// <summary>
    /// One texture changes between the build and the publish. The manifest, the checksum and its
    /// signature change along with it, while scenes and templates that merely depend on textures
    /// keep their bytes.
    /// </summary>
    [Fact]
    public void Publishing_adds_the_next_minor_and_keeps_the_bytes_of_unchanged_bundles()
    {
        using var sample = new SampleContent();
        using var tree = new TempFolder();
        Build("--content", sample.Root, "--static", tree.Path, "--platform", "Linux");
        sample.Write("textures/goblin.png", "a better goblin");

        var (code, output, _) = Run("publish", "--content", sample.Root, "--static", tree.Path, "--platform", "Linux");

        Assert.Equal(0, code);
        Assert.Contains("published 298.1", output);
        // The new version takes the place of 298.0 instead of joining it, and the number on the
        // first line goes from 1 to 2.
        Assert.Equal("2\n298.1\t100\n", File.ReadAllText(tree.File("static/VERSION_official")));
        var before = TreeFiles.Read(tree.File("official/298.0"));
        var after = TreeFiles.Read(tree.File("official/298.1"));
        var changed = after.Keys.Where(k => !after[k].AsSpan().SequenceEqual(before[k])).ToArray();
        // Sealing afresh would have changed luaroot through its nonce, so its absence here shows
        // that the earlier sealed bytes were carried over.
        Assert.Equal(["CHECKSUM", "CHECKSUM.sig", "Linux", "textures"], changed); // the sealed scripts kept their bytes
    }

    [Fact]
    public void Publishing_needs_a_tree_with_a_version_set()
    {
        // The folder exists but is empty, so publish finds no earlier version to count on from.
        using var sample = new SampleContent();
        using var tree = new TempFolder();
        var (code, _, errors) = Run("publish", "--content", sample.Root, "--static", tree.Path);
        Assert.Equal(1, code);
        Assert.Contains("has no version set for channel 'official'", errors);
    }

    /// <summary>
    /// Some rows are wrong in a value, such as a version of three parts, a channel that would step
    /// out of the tree or a store address that is a file. Others are wrong in combination: version
    /// 298.2 with built-in resources, the script bundle declared optional, or a version handed to
    /// publish, which works out the next one itself.
    /// </summary>
    [Theory]
    [InlineData("build", "--builtin", "x", "--version", "298.2")]
    [InlineData("build", "--version", "1.2.3")]
    [InlineData("build", "--channel", "../x")]
    [InlineData("build", "--store-url", "file:///etc/passwd")]
    [InlineData("build", "--optional", "luaroot", "--builtin", "x")]
    [InlineData("publish", "--static", "x", "--version", "298.1")]
    [InlineData("build", "--frobnicate", "x")]
    [InlineData("deploy")]
    public void Options_that_do_not_make_sense_are_refused(params string[] args)
    {
        using var sample = new SampleContent();
        using var output = new TempFolder();
        // A bare x stands for an output folder and is moved into the temporary one, so a run that
        // is wrongly accepted writes nothing elsewhere. Valid content is appended so that its
        // absence is not the reason for the refusal.
        var inFolder = args.Select(a => a == "x" ? output.File("x") : a).Append("--content").Append(sample.Root).ToArray();
        Assert.Equal(1, Run(inFolder).Code);
    }
}
