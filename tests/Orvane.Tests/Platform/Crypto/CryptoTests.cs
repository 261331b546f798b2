/*
 * Checks the Crypto helpers: sealing with two ChaCha20-Poly1305 implementations, the blobs of
 * Encrypt and Decrypt, the reversible scramble and the hashes. Seal and Open take an explicit
 * cipher and a buffer that starts with the nonce, while Encrypt and Decrypt handle whole blobs
 * that also end in a 16-byte trailer. Input that fails authentication or is too short comes back
 * as null, not as an exception.
 */
using System.Text;

namespace Orvane.Tests.Platform;

public class CryptoTests
{
    /// <summary>
    /// These names go to CreateCipher, so a theory runs once per implementation. There, any name
    /// other than "system" selects the managed one.
    /// </summary>
    public static TheoryData<string> Ciphers => ["system", "managed"];

    private static IAeadCipher CreateCipher(string kind, byte[] key) =>
        kind == "system" ? new SystemChaCha20Poly1305(key) : new ManagedChaCha20Poly1305(key);

    // RFC 8439, section 2.8.2
    private static readonly byte[] RfcKey = Enumerable.Range(0x80, 32).Select(b => (byte)b).ToArray();
    private static readonly byte[] RfcNonce = Convert.FromHexString("070000004041424344454647");
    private static readonly byte[] RfcAad = Convert.FromHexString("50515253c0c1c2c3c4c5c6c7");
    private static readonly byte[] RfcPlaintext = Encoding.ASCII.GetBytes(
        "Ladies and Gentlemen of the class of '99: If I could offer you only one tip for the future, sunscreen would be it.");
    private static readonly byte[] RfcCiphertext = Convert.FromHexString(
        "d31a8d34648e60db7b86afbc53ef7ec2a4aded51296e08fea9e2b5a736ee62d63dbea45e8ca9671282fafb69da92728b" +
        "1a71de0a9e060b2905d6a5b67ecd3b3692ddbd7f2d778b8c9803aee328091b58fab324e4fad675945585808b4831d7bc" +
        "3ff4def08e4b7a9de576d26586cec64b6116");
    private static readonly byte[] RfcTag = Convert.FromHexString("1ae10b594f09e26a7e902ecbd0600691");

    [Theory]
    [MemberData(nameof(Ciphers))]
    public void The_rfc_8439_aead_vector_seals_and_opens_byte_for_byte(string kind)
    {
        var cipher = CreateCipher(kind, RfcKey);
        // A sealed buffer is the 12-byte nonce, a ciphertext as long as the plaintext and the
        // 16-byte tag. Seal takes the nonce from the buffer, so it has to be copied in before the
        // call.
        var expected = RfcNonce.Concat(RfcCiphertext).Concat(RfcTag).ToArray();

        var sealedBytes = new byte[expected.Length];
        RfcNonce.CopyTo(sealedBytes, 0);
        Crypto.Seal(cipher, RfcPlaintext, RfcAad, sealedBytes);
        Assert.Equal(expected, sealedBytes);

        Assert.Equal(RfcPlaintext, Crypto.Open(cipher, expected, RfcAad));
        // One flipped bit in the last tag byte must be enough for a refusal. This spoils the
        // expected array, so it has to come after the comparisons that use it.
        expected[^1] ^= 1;
        Assert.Null(Crypto.Open(cipher, expected, RfcAad));
    }

    [Fact]
    public void The_managed_cipher_agrees_with_the_runtime_one_on_sealed_blob_inputs()
    {
        var random = new Random(8439);
        var key = new byte[32];
        random.NextBytes(key);
        var system = new SystemChaCha20Poly1305(key);
        var managed = new ManagedChaCha20Poly1305(key);
        // The lengths lie on and around the 16-byte Poly1305 block and the 64-byte ChaCha20 block,
        // where the handling of a partial last block matters. Length 0 leaves only nonce and tag.
        foreach (var length in new[] { 0, 1, 15, 16, 17, 63, 64, 65, 128, 1000, 4099 })
        {
            var plaintext = new byte[length];
            random.NextBytes(plaintext);
            var bySystem = new byte[length + 28];
            random.NextBytes(bySystem.AsSpan(0, 12));
            // The clone is taken after the random nonce is written and before either seal. Both
            // ciphers thus start from the same nonce; with different ones their outputs could not
            // be compared.
            var byManaged = (byte[])bySystem.Clone();
            Crypto.Seal(system, plaintext, [], bySystem);
            Crypto.Seal(managed, plaintext, [], byManaged);
            Assert.Equal(bySystem, byManaged);
            Assert.Equal(plaintext, Crypto.Open(managed, bySystem, []));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(100)]
    [InlineData(70000)]
    public void A_sealed_blob_is_n_plus_44_bytes_and_opens_to_the_plaintext(int length)
    {
        var plaintext = new byte[length];
        new Random(length).NextBytes(plaintext);
        var blob = Crypto.Encrypt(plaintext)!;
        // The 44 bytes are 12 for the nonce, 16 for the tag and 16 for the trailer, so even an
        // empty plaintext gives a 44-byte blob.
        Assert.Equal(length + 44, blob.Length);
        Assert.Equal(plaintext, Crypto.Decrypt(blob));
    }

    [Fact]
    public void Any_change_before_the_trailer_refuses_the_blob_and_a_change_in_the_trailer_does_not()
    {
        var plaintext = Encoding.UTF8.GetBytes("{\"stars\":[3,2,1]}");
        var blob = Crypto.Encrypt(plaintext)!;
        // Nonce, ciphertext and tag take the first n + 28 bytes, and the trailer the last 16. Here
        // n is 17 and the blob 61 bytes: a change at index 0 to 44 must be refused, one at 45 to
        // 60 must go unnoticed.
        var n = plaintext.Length;
        for (var i = 0; i < blob.Length; i++)
        {
            var tampered = (byte[])blob.Clone();
            tampered[i] ^= 0x40;
            if (i < n + 28)
                Assert.Null(Crypto.Decrypt(tampered));
            else
                Assert.Equal(plaintext, Crypto.Decrypt(tampered));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(43)]
    public void Inputs_shorter_than_44_bytes_are_refused(int length) => Assert.Null(Crypto.Decrypt(new byte[length]));

    [Fact]
    public void Two_seals_of_the_same_plaintext_differ_in_nonce_and_trailer()
    {
        var first = Crypto.Encrypt("same"u8)!;
        var second = Crypto.Encrypt("same"u8)!;
        // The nonce has to differ even for equal plaintexts, because reusing one under the same
        // key breaks the protection that ChaCha20-Poly1305 gives.
        Assert.NotEqual(first[..12], second[..12]);
        Assert.NotEqual(first[^16..], second[^16..]);
    }

    /// <summary>
    /// The second number is how many leading bytes change. In these cases a pair is scrambled only
    /// if at least one byte follows it: length 4 changes one pair and leaves bytes 2 and 3 alone,
    /// while length 5 changes two pairs.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 2)]
    [InlineData(4, 2)]
    [InlineData(5, 4)]
    [InlineData(6, 4)]
    [InlineData(9, 8)]
    public void The_scramble_changes_only_the_leading_pairs_and_restores_them(int length, int changed)
    {
        var original = Enumerable.Range(1, length).Select(b => (byte)b).ToArray();
        var bytes = (byte[])original.Clone();

        // The method works on the caller's array and returns that same array, so the test compares
        // against a copy made earlier.
        Assert.Same(bytes, Crypto.NaiveEncryptInPlace(bytes));
        var m0 = CryptoConstants.kNaiveSecret[0];
        var m1 = CryptoConstants.kNaiveSecret[1];
        for (var i = 0; i < changed; i += 2)
        {
            // The two bytes of a pair trade places, and each is XORed with one secret byte: 1, 2
            // becomes m1 ^ 2, m0 ^ 1. Undoing it needs the swap as well as the XOR.
            Assert.Equal((byte)(m1 ^ original[i + 1]), bytes[i]);
            Assert.Equal((byte)(m0 ^ original[i]), bytes[i + 1]);
        }
        Assert.Equal(original[changed..], bytes[changed..]);

        Assert.Same(bytes, Crypto.NaiveDecryptInPlace(bytes));
        Assert.Equal(original, bytes);
    }

    [Fact]
    public void Hashes_give_the_published_vectors_in_lower_case_hex()
    {
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", Crypto.ComputeMD5("abc"u8));
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", Crypto.ComputeSHA("abc"u8));
    }

    [Fact]
    public void The_keyed_hash_is_the_md5_of_the_input_followed_by_the_secret()
    {
        var keyed = "abc"u8.ToArray().Concat(CryptoConstants.kSecret).ToArray();
        Assert.Equal(Crypto.ComputeMD5(keyed), Crypto.ComputeHash("abc"u8));
        // Guards against a keyed hash that leaves the secret out.
        Assert.NotEqual(Crypto.ComputeMD5("abc"u8), Crypto.ComputeHash("abc"u8));
    }
}
