using System.Globalization;
using System.Security.Cryptography;
using Orvane.Engine;

namespace Orvane;

/// <summary>
/// Sealed blobs (the script bundle, game-server bodies, encoded save files), the byte scramble and hashes.
///
/// A sealed blob of an n-byte plaintext is n + 44 bytes: a fresh 12-byte nonce, the ChaCha20 ciphertext and
/// the Poly1305 tag of RFC 8439 (empty associated data), then a 16-byte trailer drawn from a PBKDF2 stream
/// that readers ignore. The content build and the game server produce the same format, byte for byte.
/// </summary>
public static class Crypto
{
    public const int kOverhead = AeadCipher.kNonceSize + AeadCipher.kTagSize + kTrailerSize;
    private const int kTrailerSize = TrailerStream.kTrailerSize;

    /// <summary>Process-wide state, created on first use of either direction.</summary>
    private static class Shared
    {
        internal static readonly IAeadCipher cipher = AeadCipher.Create(CryptoConstants.kSealingKey);
        internal static readonly TrailerStream trailers = CreateTrailers();

        // The cipher is used by one thread at a time.
        internal static readonly Lock gate = new();

        private static TrailerStream CreateTrailers()
        {
            var trailers = new TrailerStream(CryptoConstants.kPassword, CryptoConstants.kSalt);
            trailers.DrawAhead();
            return trailers;
        }
    }

    /// <summary>Seals the input, or none when sealing fails.</summary>
    public static byte[]? Encrypt(ReadOnlySpan<byte> input)
    {
        try
        {
            var output = new byte[input.Length + kOverhead];
            var sealedPart = output.AsSpan(0, input.Length + AeadCipher.kNonceSize + AeadCipher.kTagSize);
            RandomNumberGenerator.Fill(sealedPart[..AeadCipher.kNonceSize]);
            lock (Shared.gate) Seal(Shared.cipher, input, ReadOnlySpan<byte>.Empty, sealedPart);
            Shared.trailers.Next(output.AsSpan(sealedPart.Length));
            return output;
        }
        catch (Exception e)
        {
            if (Log.IsDevelopment) Log.Exception(e);
            return null;
        }
    }

    /// <summary>Opens a sealed blob, or none when it is too short or its tag does not verify.</summary>
    public static byte[]? Decrypt(ReadOnlySpan<byte> input)
    {
        try
        {
            if (input.Length < kOverhead)
            {
                if (Log.IsDevelopment) Log.Error("sealed blob too short: " + input.Length.ToString(CultureInfo.InvariantCulture));
                return null;
            }
            byte[]? plaintext;
            lock (Shared.gate) plaintext = Open(Shared.cipher, input[..^kTrailerSize], ReadOnlySpan<byte>.Empty);
            if (plaintext == null && Log.IsDevelopment) Log.Error("sealed blob does not verify");
            return plaintext;
        }
        catch (Exception e)
        {
            if (Log.IsDevelopment) Log.Exception(e);
            return null;
        }
    }

    /// <summary>
    /// RFC 8439 sealing: <paramref name="output"/> holds the nonce in its first 12 bytes and receives the
    /// ciphertext and the tag after it.
    /// </summary>
    internal static void Seal(IAeadCipher cipher, ReadOnlySpan<byte> plaintext, ReadOnlySpan<byte> associatedData,
        Span<byte> output)
    {
        var nonce = output[..AeadCipher.kNonceSize];
        var ciphertext = output.Slice(AeadCipher.kNonceSize, plaintext.Length);
        var tag = output.Slice(AeadCipher.kNonceSize + plaintext.Length, AeadCipher.kTagSize);
        cipher.Seal(nonce, plaintext, ciphertext, tag, associatedData);
    }

    /// <summary>RFC 8439 opening of nonce, ciphertext and tag; none when the tag does not verify.</summary>
    internal static byte[]? Open(IAeadCipher cipher, ReadOnlySpan<byte> input, ReadOnlySpan<byte> associatedData)
    {
        var length = input.Length - AeadCipher.kNonceSize - AeadCipher.kTagSize;
        if (length < 0) return null;
        var plaintext = new byte[length];
        var opened = cipher.Open(input[..AeadCipher.kNonceSize], input.Slice(AeadCipher.kNonceSize, length),
            input[^AeadCipher.kTagSize..], plaintext, associatedData);
        return opened ? plaintext : null;
    }

    /// <summary>Scrambles the byte pairs in place (a light obfuscation, not protection).</summary>
    public static byte[] NaiveEncryptInPlace(byte[] bytes)
    {
        var m0 = CryptoConstants.kNaiveSecret[0];
        var m1 = CryptoConstants.kNaiveSecret[1];
        for (var i = 0; i < (bytes.Length - 1) / 2; i++)
        {
            var a = bytes[2 * i];
            var b = bytes[2 * i + 1];
            bytes[2 * i] = (byte)(m1 ^ b);
            bytes[2 * i + 1] = (byte)(m0 ^ a);
        }
        return bytes;
    }

    /// <summary>Restores bytes scrambled by <see cref="NaiveEncryptInPlace"/>, in place.</summary>
    public static byte[] NaiveDecryptInPlace(byte[] bytes)
    {
        var m0 = CryptoConstants.kNaiveSecret[0];
        var m1 = CryptoConstants.kNaiveSecret[1];
        for (var i = 0; i < (bytes.Length - 1) / 2; i++)
        {
            var a = bytes[2 * i];
            var b = bytes[2 * i + 1];
            bytes[2 * i] = (byte)(m0 ^ b);
            bytes[2 * i + 1] = (byte)(m1 ^ a);
        }
        return bytes;
    }

    /// <summary>MD5 of the input followed by the shared secret, as the publisher's services verify it.</summary>
    public static string ComputeHash(ReadOnlySpan<byte> input)
    {
        using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        md5.AppendData(input);
        md5.AppendData(CryptoConstants.kSecret);
        return Convert.ToHexStringLower(md5.GetHashAndReset());
    }

    public static string ComputeMD5(ReadOnlySpan<byte> input) => Convert.ToHexStringLower(MD5.HashData(input));

    public static string ComputeSHA(ReadOnlySpan<byte> input) => Convert.ToHexStringLower(SHA256.HashData(input));

    public static uint ComputeChecksum(ReadOnlySpan<byte> input) => Crc32.ComputeChecksum(input);
}
