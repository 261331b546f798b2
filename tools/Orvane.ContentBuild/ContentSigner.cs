using System.Security.Cryptography;

namespace Orvane.ContentBuild;

/// <summary>
/// The publisher's ECDSA P-256 key that signs each version of a static tree (<see cref="ContentSignature"/>).
/// The private key never lives in the repository: it is read from the file given by --signing-key or the
/// environment variable ORVANE_SIGNING_KEY, and without either a development key is made once in the user's
/// configuration folder, outside the tree. The built-in resources carry the public half, so a game built
/// with a key accepts the content signed with it.
/// </summary>
public sealed class ContentSigner
{
    public const string KeyVariable = "ORVANE_SIGNING_KEY";

    private static readonly Lazy<ContentSigner> fromEnvironment = new(() => Load(null));

    private ContentSigner(ECDsa key) => Key = key;

    public ECDsa Key { get; }

    /// <summary>The key of this build: ORVANE_SIGNING_KEY's file, else the development key.</summary>
    public static ContentSigner Default => fromEnvironment.Value;

    /// <summary>$XDG_CONFIG_HOME/orvane (~/.config/orvane), %APPDATA%\orvane, ~/Library/Application Support/orvane.</summary>
    public static string DevelopmentKeyFile =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create),
            "orvane", "content-signing-dev-key.pem");

    public static ContentSigner FromKey(ECDsa key) => new(key);

    /// <summary>The key in <paramref name="keyFile"/>, else in ORVANE_SIGNING_KEY's file, else the development key.</summary>
    public static ContentSigner Load(string? keyFile)
    {
        keyFile ??= Environment.GetEnvironmentVariable(KeyVariable) is { Length: > 0 } fromVariable ? fromVariable : null;
        return new ContentSigner(keyFile == null ? DevelopmentKey() : ReadKey(keyFile));
    }

    public string PublicKeyPem => Key.ExportSubjectPublicKeyInfoPem();

    /// <summary>Writes CHECKSUM.sig into a version folder, over every other file in it.</summary>
    public void SignVersion(string folder)
    {
        var files = Directory.GetFiles(folder)
            .Where(f => Path.GetFileName(f) != ContentSignature.kFileName)
            .Select(f => (Path.GetFileName(f), File.ReadAllBytes(f)));
        AtomicFile.WriteAllText(Path.Combine(folder, ContentSignature.kFileName), ContentSignature.Sign(Key, files));
    }

    private static ECDsa ReadKey(string file)
    {
        var key = ECDsa.Create();
        try
        {
            key.ImportFromPem(File.ReadAllText(file));
        }
        catch (Exception e) when (e is ArgumentException or CryptographicException)
        {
            throw new ContentBuildException($"the signing key {file} is not an ECDSA private key in PEM ({e.Message})");
        }
        if (key.KeySize != 256) throw new ContentBuildException($"the signing key {file} is not a P-256 key");
        return key;
    }

    /// <summary>The development key, made on first use (readable by the user only); builds running at once agree on one.</summary>
    private static ECDsa DevelopmentKey()
    {
        var file = DevelopmentKeyFile;
        if (File.Exists(file)) return ReadKey(file);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var part = $"{file}.{Environment.ProcessId}.{Guid.NewGuid():N}";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var writer = new StreamWriter(part, options)) writer.Write(key.ExportPkcs8PrivateKeyPem());
        try
        {
            File.Move(part, file, overwrite: false);
        }
        catch (IOException) when (File.Exists(file))
        {
            // another build made it first: use that one
            File.Delete(part);
        }
        return ReadKey(file);
    }
}
