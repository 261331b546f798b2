using System.IO.Compression;
using System.Text;

namespace Orvane.Http;

/// <summary>
/// The body format of game-server requests and answers: UTF-8 text sealed with <see cref="Crypto"/>,
/// then gzipped when the "Gzip" header says so. Opened answers are capped, so a small gzip bomb
/// cannot fill the memory.
/// </summary>
public static class SealedBody
{
    public const int kMaxOpenedSize = 32 * 1024 * 1024;

    /// <summary>Seals <paramref name="text"/> and, with <paramref name="gzip"/>, compresses the sealed bytes.</summary>
    /// <exception cref="InvalidOperationException">sealing failed</exception>
    public static byte[] Seal(string text, bool gzip)
    {
        var sealedBytes = Crypto.Encrypt(Encoding.UTF8.GetBytes(text))
            ?? throw new InvalidOperationException("sealing failed");
        return gzip ? Compress(sealedBytes) : sealedBytes;
    }

    /// <summary>
    /// Opens an answer: decompresses it when <paramref name="gzipped"/>, then unseals it. None when the
    /// gzip stream is damaged or too large, or the seal does not verify.
    /// </summary>
    public static string? Open(byte[] body, bool gzipped)
    {
        var sealedBytes = gzipped ? Decompress(body) : body;
        if (sealedBytes == null) return null;
        var plain = Crypto.Decrypt(sealedBytes);
        return plain == null ? null : Encoding.UTF8.GetString(plain);
    }

    public static byte[] Compress(ReadOnlySpan<byte> bytes)
    {
        using var output = new MemoryStream(bytes.Length / 2 + 64);
        using (var gzip = new GZipStream(output, CompressionLevel.Fastest, leaveOpen: true))
            gzip.Write(bytes);
        return output.ToArray();
    }

    /// <summary>The decompressed bytes, or none for a damaged stream or one that opens beyond the cap.</summary>
    public static byte[]? Decompress(byte[] bytes)
    {
        try
        {
            using var gzip = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
            using var output = new MemoryStream(bytes.Length * 2);
            var chunk = new byte[81920];
            int n;
            while ((n = gzip.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (output.Length + n > kMaxOpenedSize) return null;
                output.Write(chunk, 0, n);
            }
            return output.ToArray();
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }
}
