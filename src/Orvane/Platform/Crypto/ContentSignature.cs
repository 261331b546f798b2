using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Orvane.Engine;

namespace Orvane;

/// <summary>
/// The publisher's signature of one content version, the file "CHECKSUM.sig" beside CHECKSUM:
/// <code>
/// orvane-content-signature 1
/// sha256 &lt;hex&gt; &lt;file&gt;      one line per file of the version: CHECKSUM, the manifest bundle, every bundle
/// signature &lt;base64&gt;        ECDSA P-256 over SHA-256 of every byte above this line (DER)
/// </code>
/// CRC-32 catches damage, not intent: the SHA-256 digests are what bind each file to the signature.
/// </summary>
public sealed class ContentSignature
{
    public const string kFileName = "CHECKSUM.sig";
    public const string kResourceName = "content-signing-key.pem";
    private const string kHeader = "orvane-content-signature 1";
    private const string kDigestPrefix = "sha256 ";
    private const string kSignaturePrefix = "signature ";

    private ContentSignature(Dictionary<string, byte[]> digests) => Digests = digests;

    /// <summary>SHA-256 of each signed file, by name.</summary>
    public IReadOnlyDictionary<string, byte[]> Digests { get; }

    /// <summary>The signature text of the files, each given by name and bytes.</summary>
    public static string Sign(ECDsa key, IEnumerable<(string Name, byte[] Bytes)> files)
    {
        var text = new StringBuilder(kHeader).Append('\n');
        foreach (var (name, bytes) in files.OrderBy(f => f.Name, StringComparer.Ordinal))
            text.Append(kDigestPrefix).Append(Convert.ToHexStringLower(SHA256.HashData(bytes))).Append(' ').Append(name).Append('\n');
        var signed = Encoding.UTF8.GetBytes(text.ToString());
        var signature = key.SignData(signed, HashAlgorithmName.SHA256, DSASignatureFormat.Rfc3279DerSequence);
        return text.Append(kSignaturePrefix).Append(Convert.ToBase64String(signature)).Append('\n').ToString();
    }

    /// <summary>
    /// The digests of a signature file that <paramref name="key"/> signed, or none with the reason: the text is
    /// malformed or the signature does not verify.
    /// </summary>
    public static ContentSignature? Verify(byte[] file, ECDsa key, out string reason)
    {
        var text = Encoding.UTF8.GetString(file);
        var at = text.LastIndexOf("\n" + kSignaturePrefix, StringComparison.Ordinal);
        if (!text.StartsWith(kHeader + "\n", StringComparison.Ordinal) || at < 0)
        {
            reason = "the content signature is malformed";
            return null;
        }
        var signed = Encoding.UTF8.GetBytes(text[..(at + 1)]);
        var encoded = text[(at + 1 + kSignaturePrefix.Length)..].TrimEnd('\n');
        byte[] signature;
        try
        {
            signature = Convert.FromBase64String(encoded);
        }
        catch (FormatException)
        {
            reason = "the content signature is malformed";
            return null;
        }
        if (!key.VerifyData(signed, signature, HashAlgorithmName.SHA256, DSASignatureFormat.Rfc3279DerSequence))
        {
            reason = "the content signature does not match the publisher's key";
            return null;
        }
        var digests = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var line in text[(kHeader.Length + 1)..at].Split('\n'))
        {
            var fields = line.Split(' ');
            if (fields.Length != 3 || fields[0] + " " != kDigestPrefix || fields[1].Length != 64 || !fields[1].All(char.IsAsciiHexDigitLower))
            {
                reason = "the content signature is malformed";
                return null;
            }
            digests[fields[2]] = Convert.FromHexString(fields[1]);
        }
        reason = "";
        return new ContentSignature(digests);
    }

    /// <summary>True when the file is one the signature lists, with these bytes.</summary>
    public bool Covers(string name, ReadOnlySpan<byte> bytes) =>
        Digests.TryGetValue(name, out var digest) && CryptographicOperations.FixedTimeEquals(digest, SHA256.HashData(bytes));

    /// <summary>
    /// The publisher's public key: the settings file's, else the one built into the application; none (logged)
    /// when neither is a P-256 public key.
    /// </summary>
    public static ECDsa? PublisherKey()
    {
        var pem = GameSettings.Current.contentSigningKey;
        if (pem.Length == 0)
        {
            var resource = Resources.Load(kResourceName);
            if (resource == null)
            {
                Log.Error("the application has no content signing key (" + kResourceName + ")");
                return null;
            }
            pem = Encoding.UTF8.GetString(resource.Bytes);
            Resources.UnloadAsset(resource);
        }
        var key = ImportPublicKey(pem);
        if (key == null) Log.Error("the content signing key is not an ECDSA P-256 public key");
        return key;
    }

    /// <summary>The key of a PEM text holding an ECDSA P-256 public key, or none.</summary>
    public static ECDsa? ImportPublicKey(string pem)
    {
        var key = ECDsa.Create();
        try
        {
            key.ImportFromPem(pem);
            if (key.KeySize == 256 && key.ExportParameters(false).Curve.Oid.Value == ECCurve.NamedCurves.nistP256.Oid.Value)
                return key;
        }
        catch (Exception e) when (e is ArgumentException or CryptographicException)
        {
            // falls through to none
        }
        key.Dispose();
        return null;
    }

    public static string Describe(string version, string reason) =>
        string.Format(CultureInfo.InvariantCulture, "content {0} refused: {1}", version, reason);
}
