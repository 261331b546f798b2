/*
 * Builds static trees from a SampleContent folder and checks the signature file each version
 * folder ends up with. Two tests run the command line in-process, while the third starts the build
 * as a child process because it needs environment variables of its own. Verify then reads the
 * signature back with a given key, and AssertCoversEveryFile compares its digests with the files
 * that really lie in the folder.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using Orvane.ContentBuild;
using Orvane.Engine;

namespace Orvane.Tools.Tests;

/// <summary>Each version of a static tree signed with the publisher's key, whose private half stays out of every output.</summary>
public class SigningTests
{
    public SigningTests() => World.Create();

    /// <summary>
    /// Throws away both output writers, so a caller learns only the exit code; 0 is success.
    /// </summary>
    private static int Build(params string[] args) => Cli.Run(["build", .. args], new StringWriter(), new StringWriter());

    /// <summary>
    /// Gives null when the signature does not belong to the key, which the tests use both ways.
    /// </summary>
    private static ContentSignature? Verify(string versionFolder, ECDsa key) =>
        ContentSignature.Verify(File.ReadAllBytes(Path.Combine(versionFolder, ContentSignature.kFileName)), key, out _);

    private static void AssertCoversEveryFile(ContentSignature signature, string versionFolder)
    {
        // The signature file is left out, as it cannot hold a digest of itself. The count check
        // catches digests of files that are not there, which the loop alone would miss.
        var files = Directory.GetFiles(versionFolder).Where(f => Path.GetFileName(f) != ContentSignature.kFileName).ToArray();
        Assert.Equal(files.Length, signature.Digests.Count);
        foreach (var file in files) Assert.True(signature.Covers(Path.GetFileName(file), File.ReadAllBytes(file)), file);
    }

    [Fact]
    public void A_build_signs_the_version_with_the_given_key_and_ships_only_its_public_half()
    {
        using var sample = new SampleContent();
        using var output = new TempFolder();
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        // The key lies inside the output folder, so the scan for private keys at the end has to
        // skip this one file.
        var keyFile = output.File("publisher.pem");
        File.WriteAllText(keyFile, key.ExportPkcs8PrivateKeyPem());

        Assert.Equal(0, Build("--content", sample.Root, "--platform", "Linux", "--static", output.File("tree"),
            "--builtin", output.File("Resources"), "--signing-key", keyFile));

        var version = output.File("tree/official/298.0");
        AssertCoversEveryFile(Verify(version, key)!, version);
        // A second key on the same curve must fail, or the check above would also pass for a
        // Verify that ignores its key.
        using (var other = ECDsa.Create(ECCurve.NamedCurves.nistP256)) Assert.Null(Verify(version, other));
        Assert.Equal(key.ExportSubjectPublicKeyInfoPem(), File.ReadAllText(output.File("Resources/" + ContentSignature.kResourceName)));
        foreach (var file in Directory.GetFiles(output.Path, "*", SearchOption.AllDirectories).Where(f => f != keyFile))
            Assert.DoesNotContain("PRIVATE KEY", File.ReadAllText(file), StringComparison.Ordinal);
    }

    [Fact]
    public void A_signing_key_that_is_not_one_is_refused()
    {
        using var sample = new SampleContent();
        using var output = new TempFolder();
        File.WriteAllText(output.File("bad.pem"), "not a key");
        var errors = new StringWriter();
        Assert.Equal(1, Cli.Run(["build", "--content", sample.Root, "--static", output.File("tree"), "--signing-key", output.File("bad.pem")], new StringWriter(), errors));
        Assert.Contains("is not an ECDSA private key in PEM", errors.ToString(), StringComparison.Ordinal);
        // The refused key must leave no tree folder behind, not even an empty one.
        Assert.False(Directory.Exists(output.File("tree")));
    }

    [Fact]
    public async Task Without_a_key_a_development_key_is_made_once_outside_the_tree_and_readable_by_its_owner_only()
    {
        using var sample = new SampleContent();
        using var output = new TempFolder();
        var config = output.File("config");
        // Both runs share one config folder, so the second has to pick up the key the first one
        // made.
        foreach (var tree in new[] { "first", "second" })
        {
            // A child process gets these variables without changing the environment of the test
            // process, which other tests share.
            var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Orvane.ContentBuild.dll"), "build", "--content", sample.Root,
                         "--platform", "Linux", "--static", output.File(tree) })
                start.ArgumentList.Add(arg);
            start.Environment["XDG_CONFIG_HOME"] = config;
            start.Environment[ContentSigner.KeyVariable] = "";
            using var process = Process.Start(start)!;
            // Reading of the error stream starts before the output is awaited; a full pipe that
            // nobody reads would block the child.
            var errors = process.StandardError.ReadToEndAsync();
            await process.StandardOutput.ReadToEndAsync();
            await process.WaitForExitAsync();
            Assert.True(process.ExitCode == 0, await errors);
        }

        var keyFile = Path.Combine(config, "orvane", "content-signing-dev-key.pem");
        // Unix file modes do not exist on Windows, where this call throws.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));
        using var key = ECDsa.Create();
        key.ImportFromPem(File.ReadAllText(keyFile));
        foreach (var tree in new[] { "first", "second" })
            Assert.NotNull(Verify(output.File(tree + "/official/298.0"), key));
        // Searching the whole output folder catches a second key as well as one that slipped into
        // a tree.
        Assert.Equal([keyFile], Directory.GetFiles(output.Path, "*.pem", SearchOption.AllDirectories));
    }
}
