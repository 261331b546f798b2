/*
 * Encrypts and authenticates data under one 32-byte key. Create picks the implementation by
 * platform support, and callers work through the interface. Open succeeds only with the nonce, tag
 * and associated data that Seal used.
 */
using System.Security.Cryptography;

namespace Orvane;

/// <summary>ChaCha20-Poly1305 as in RFC 8439, under one key.</summary>
internal interface IAeadCipher
{
    /// <summary>
    /// The caller must not repeat a nonce under one key: reuse leaks the XOR of the plaintexts and
    /// lets tags be forged. Ciphertext is as long as plaintext, so 100 bytes give 100 plus a
    /// 16-byte tag.
    /// </summary>
    void Seal(ReadOnlySpan<byte> nonce, ReadOnlySpan<byte> plaintext, Span<byte> ciphertext, Span<byte> tag,
        ReadOnlySpan<byte> associatedData);

    /// <summary>Verifies the tag in constant time; only then writes the plaintext.</summary>
    bool Open(ReadOnlySpan<byte> nonce, ReadOnlySpan<byte> ciphertext, ReadOnlySpan<byte> tag, Span<byte> plaintext,
        ReadOnlySpan<byte> associatedData);
}

internal static class AeadCipher
{
    public const int kKeySize = 32;
    public const int kNonceSize = 12;
    public const int kTagSize = 16;

    /// <summary>The runtime's cipher where the platform has it (OpenSSL, CNG), otherwise the managed one.</summary>
    public static IAeadCipher Create(byte[] key) =>
        ChaCha20Poly1305.IsSupported ? new SystemChaCha20Poly1305(key) : new ManagedChaCha20Poly1305(key);
}

internal sealed class SystemChaCha20Poly1305(byte[] key) : IAeadCipher
{
    private readonly ChaCha20Poly1305 cipher = new(key);

    public void Seal(ReadOnlySpan<byte> nonce, ReadOnlySpan<byte> plaintext, Span<byte> ciphertext, Span<byte> tag,
        ReadOnlySpan<byte> associatedData) =>
        cipher.Encrypt(nonce, plaintext, ciphertext, tag, associatedData);

    public bool Open(ReadOnlySpan<byte> nonce, ReadOnlySpan<byte> ciphertext, ReadOnlySpan<byte> tag,
        Span<byte> plaintext, ReadOnlySpan<byte> associatedData)
    {
        try
        {
            // A span of the wrong length raises ArgumentException, which reaches the caller; only
            // a tag mismatch becomes false.
            cipher.Decrypt(nonce, ciphertext, tag, plaintext, associatedData);
            return true;
        }
        catch (AuthenticationTagMismatchException)
        {
            return false;
        }
    }
}
