/*
 * Encrypts and authenticates byte spans under one 32-byte key, with a 12-byte nonce for each
 * message. Sealing encrypts first and then tags the ciphertext; opening recomputes the tag and
 * decrypts only after it matches. Both directions draw their key stream from the same block
 * function: block 0 yields the one-time Poly1305 key, and blocks from 1 on mask the data. The key
 * words are the only instance state and stay unchanged after construction, so calls share no
 * working buffers.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;

namespace Orvane;

/// <summary>
/// RFC 8439 ChaCha20-Poly1305 in managed code, for desktops whose runtime has no native ChaCha20-Poly1305
/// (older macOS runtimes, Linux without a suitable OpenSSL).
/// </summary>
internal sealed class ManagedChaCha20Poly1305 : IAeadCipher
{
    private const int kBlockSize = 64;
    private readonly uint[] key = new uint[8];

    public ManagedChaCha20Poly1305(byte[] key)
    {
        // The loop below reads just the first 32 bytes, so without this check a longer key would
        // be silently cut.
        if (key.Length != AeadCipher.kKeySize) throw new ArgumentException("key must be 32 bytes", nameof(key));
        for (var i = 0; i < 8; i++) this.key[i] = BinaryPrimitives.ReadUInt32LittleEndian(key.AsSpan(4 * i));
    }

    /// <summary>
    /// The key stream depends only on key, nonce and counter, so the caller must supply a fresh
    /// nonce for each message; a repeated one would mask two plaintexts with the same bytes.
    /// </summary>
    public void Seal(ReadOnlySpan<byte> nonce, ReadOnlySpan<byte> plaintext, Span<byte> ciphertext, Span<byte> tag,
        ReadOnlySpan<byte> associatedData)
    {
        CheckSizes(nonce, plaintext.Length, ciphertext.Length, tag.Length);
        Xor(nonce, 1, plaintext, ciphertext);
        ComputeTag(nonce, ciphertext, associatedData, tag);
    }

    /// <summary>
    /// On a mismatch it returns false with the plaintext span untouched, so unauthenticated data
    /// never reaches the caller. The comparison takes the same time wherever the tags differ.
    /// </summary>
    public bool Open(ReadOnlySpan<byte> nonce, ReadOnlySpan<byte> ciphertext, ReadOnlySpan<byte> tag,
        Span<byte> plaintext, ReadOnlySpan<byte> associatedData)
    {
        CheckSizes(nonce, ciphertext.Length, plaintext.Length, tag.Length);
        Span<byte> expected = stackalloc byte[AeadCipher.kTagSize];
        ComputeTag(nonce, ciphertext, associatedData, expected);
        if (!CryptographicOperations.FixedTimeEquals(expected, tag)) return false;
        Xor(nonce, 1, ciphertext, plaintext);
        return true;
    }

    /// <summary>
    /// Runs before anything is written, so a wrong size throws with the output spans unchanged.
    /// </summary>
    private static void CheckSizes(ReadOnlySpan<byte> nonce, int inputLength, int outputLength, int tagLength)
    {
        if (nonce.Length != AeadCipher.kNonceSize) throw new ArgumentException("nonce must be 12 bytes");
        if (inputLength != outputLength) throw new ArgumentException("input and output lengths differ");
        if (tagLength != AeadCipher.kTagSize) throw new ArgumentException("tag must be 16 bytes");
    }

    private void ComputeTag(ReadOnlySpan<byte> nonce, ReadOnlySpan<byte> ciphertext,
        ReadOnlySpan<byte> associatedData, Span<byte> tag)
    {
        Span<byte> block = stackalloc byte[kBlockSize];
        Block(nonce, 0, block);
        // Only the first half of block 0 is used. The data starts at counter 1, so these key bytes
        // never mask plaintext.
        var mac = new Poly1305(block[..32]);
        mac.AppendPadded(associatedData);
        mac.AppendPadded(ciphertext);
        // Zero padding alone would make data with and without trailing zeros look alike; the
        // closing block of two 64-bit lengths tells them apart. Empty associated data and 20
        // ciphertext bytes give 0 + 2 + 1 = 3 blocks.
        Span<byte> lengths = stackalloc byte[16];
        BinaryPrimitives.WriteUInt64LittleEndian(lengths, (ulong)associatedData.Length);
        BinaryPrimitives.WriteUInt64LittleEndian(lengths[8..], (ulong)ciphertext.Length);
        mac.AppendPadded(lengths);
        mac.Finish(tag);
        CryptographicOperations.ZeroMemory(block);
    }

    /// <summary>output = input XOR the key stream from block <paramref name="counter"/> on.</summary>
    private void Xor(ReadOnlySpan<byte> nonce, uint counter, ReadOnlySpan<byte> input, Span<byte> output)
    {
        Span<byte> stream = stackalloc byte[kBlockSize];
        for (var offset = 0; offset < input.Length; offset += kBlockSize, counter++)
        {
            Block(nonce, counter, stream);
            // The last block may be partial: 100 bytes take 64 from counter 1 and 36 from counter
            // 2, and the rest of that block is dropped.
            var n = Math.Min(kBlockSize, input.Length - offset);
            for (var i = 0; i < n; i++) output[offset + i] = (byte)(input[offset + i] ^ stream[i]);
        }
        CryptographicOperations.ZeroMemory(stream);
    }

    private void Block(ReadOnlySpan<byte> nonce, uint counter, Span<byte> output)
    {
        Span<uint> state = stackalloc uint[16];
        state[0] = 0x61707865;
        state[1] = 0x3320646e;
        state[2] = 0x79622d32;
        state[3] = 0x6b206574;
        key.CopyTo(state[4..]);
        // The layout is four constant words, eight key words, the counter, then three nonce words.
        state[12] = counter;
        state[13] = BinaryPrimitives.ReadUInt32LittleEndian(nonce);
        state[14] = BinaryPrimitives.ReadUInt32LittleEndian(nonce[4..]);
        state[15] = BinaryPrimitives.ReadUInt32LittleEndian(nonce[8..]);

        Span<uint> x = stackalloc uint[16];
        state.CopyTo(x);
        // Each pass mixes the four columns, then the four diagonals, so ten passes make the 20
        // rounds.
        for (var round = 0; round < 10; round++)
        {
            QuarterRound(x, 0, 4, 8, 12);
            QuarterRound(x, 1, 5, 9, 13);
            QuarterRound(x, 2, 6, 10, 14);
            QuarterRound(x, 3, 7, 11, 15);
            QuarterRound(x, 0, 5, 10, 15);
            QuarterRound(x, 1, 6, 11, 12);
            QuarterRound(x, 2, 7, 8, 13);
            QuarterRound(x, 3, 4, 9, 14);
        }
        // Adding the starting state keeps the rounds from being run backwards to the key. The sums
        // must wrap modulo 2^32.
        for (var i = 0; i < 16; i++)
            BinaryPrimitives.WriteUInt32LittleEndian(output[(4 * i)..], x[i] + state[i]);
    }

    private static void QuarterRound(Span<uint> x, int a, int b, int c, int d)
    {
        x[a] += x[b]; x[d] = BitOperations.RotateLeft(x[d] ^ x[a], 16);
        x[c] += x[d]; x[b] = BitOperations.RotateLeft(x[b] ^ x[c], 12);
        x[a] += x[b]; x[d] = BitOperations.RotateLeft(x[d] ^ x[a], 8);
        x[c] += x[d]; x[b] = BitOperations.RotateLeft(x[b] ^ x[c], 7);
    }

    /// <summary>Poly1305 in five 26-bit limbs; the AEAD only ever feeds it zero-padded 16-byte blocks.</summary>
    private struct Poly1305
    {
        private const uint kMask = 0x3ffffff;
        private readonly uint r0, r1, r2, r3, r4;
        private readonly uint s0, s1, s2, s3;
        private uint h0, h1, h2, h3, h4;

        public Poly1305(ReadOnlySpan<byte> oneTimeKey)
        {
            // Limb i starts at bit 26 * i, hence the overlapping reads: offset 3 shifted by 2
            // starts at bit 26. The masks also clear the bits that Poly1305 requires to be zero in
            // r.
            r0 = ReadLe(oneTimeKey, 0) & 0x3ffffff;
            r1 = (ReadLe(oneTimeKey, 3) >> 2) & 0x3ffff03;
            r2 = (ReadLe(oneTimeKey, 6) >> 4) & 0x3ffc0ff;
            r3 = (ReadLe(oneTimeKey, 9) >> 6) & 0x3f03fff;
            r4 = (ReadLe(oneTimeKey, 12) >> 8) & 0x00fffff;
            s0 = ReadLe(oneTimeKey, 16);
            s1 = ReadLe(oneTimeKey, 20);
            s2 = ReadLe(oneTimeKey, 24);
            s3 = ReadLe(oneTimeKey, 28);
        }

        private static uint ReadLe(ReadOnlySpan<byte> bytes, int offset) =>
            BinaryPrimitives.ReadUInt32LittleEndian(bytes[offset..]);

        /// <summary>
        /// Each call starts a new block and pads its own tail, so a field split over calls gives
        /// the same tag only if the earlier pieces are multiples of 16 bytes. Empty data adds no
        /// block.
        /// </summary>
        public void AppendPadded(ReadOnlySpan<byte> data)
        {
            Span<byte> block = stackalloc byte[16];
            for (var offset = 0; offset < data.Length; offset += 16)
            {
                var n = Math.Min(16, data.Length - offset);
                block.Clear();
                data.Slice(offset, n).CopyTo(block);
                AppendBlock(block);
            }
        }

        private void AppendBlock(ReadOnlySpan<byte> m)
        {
            h0 += ReadLe(m, 0) & kMask;
            h1 += (ReadLe(m, 3) >> 2) & kMask;
            h2 += (ReadLe(m, 6) >> 4) & kMask;
            h3 += (ReadLe(m, 9) >> 6) & kMask;
            // Bit 24 of the limb at bit 104 is 2^128, the marker Poly1305 puts above each full
            // block.
            h4 += (ReadLe(m, 12) >> 8) | (1u << 24);

            // Modulo 2^130 - 5, 2^130 equals 5, so products that reach that weight re-enter at the
            // bottom times 5: h1 * r4 weighs 2^(26 + 104) and lands in d0 as h1 * sr4.
            ulong sr1 = r1 * 5u, sr2 = r2 * 5u, sr3 = r3 * 5u, sr4 = r4 * 5u;
            var d0 = (ulong)h0 * r0 + (ulong)h1 * sr4 + (ulong)h2 * sr3 + (ulong)h3 * sr2 + (ulong)h4 * sr1;
            var d1 = (ulong)h0 * r1 + (ulong)h1 * r0 + (ulong)h2 * sr4 + (ulong)h3 * sr3 + (ulong)h4 * sr2;
            var d2 = (ulong)h0 * r2 + (ulong)h1 * r1 + (ulong)h2 * r0 + (ulong)h3 * sr4 + (ulong)h4 * sr3;
            var d3 = (ulong)h0 * r3 + (ulong)h1 * r2 + (ulong)h2 * r1 + (ulong)h3 * r0 + (ulong)h4 * sr4;
            var d4 = (ulong)h0 * r4 + (ulong)h1 * r3 + (ulong)h2 * r2 + (ulong)h3 * r1 + (ulong)h4 * r0;

            d1 += d0 >> 26; h0 = (uint)d0 & kMask;
            d2 += d1 >> 26; h1 = (uint)d1 & kMask;
            d3 += d2 >> 26; h2 = (uint)d2 & kMask;
            d4 += d3 >> 26; h3 = (uint)d3 & kMask;
            var carry = (uint)(d4 >> 26); h4 = (uint)d4 & kMask;
            // The carry out of the top limb weighs 2^130, so it returns times 5. Afterwards h1 may
            // slightly exceed 26 bits, which the next block or Finish absorbs.
            h0 += carry * 5;
            h1 += h0 >> 26; h0 &= kMask;
        }

        public readonly void Finish(Span<byte> tag)
        {
            uint a0 = h0, a1 = h1, a2 = h2, a3 = h3, a4 = h4;
            a2 += a1 >> 26; a1 &= kMask;
            a3 += a2 >> 26; a2 &= kMask;
            a4 += a3 >> 26; a3 &= kMask;
            a0 += (a4 >> 26) * 5; a4 &= kMask;
            a1 += a0 >> 26; a0 &= kMask;

            // g = h + 5 - 2^130; keep g when it did not go negative, in constant time
            var g0 = a0 + 5; var c = g0 >> 26; g0 &= kMask;
            var g1 = a1 + c; c = g1 >> 26; g1 &= kMask;
            var g2 = a2 + c; c = g2 >> 26; g2 &= kMask;
            var g3 = a3 + c; c = g3 >> 26; g3 &= kMask;
            var g4 = a4 + c - (1u << 26);
            // A negative g4 has its top bit set, giving mask 0 and keeping a; otherwise the mask
            // is all ones and picks g. For h = 2^130 - 5, g is 0 and is chosen.
            var useG = (g4 >> 31) - 1;
            a0 = (a0 & ~useG) | (g0 & useG);
            a1 = (a1 & ~useG) | (g1 & useG);
            a2 = (a2 & ~useG) | (g2 & useG);
            a3 = (a3 & ~useG) | (g3 & useG);
            a4 = (a4 & ~useG) | (g4 & useG);

            // Repacks 26-bit limbs into 32-bit words: w0 takes the low 6 bits of a1 and w1 the
            // other 20. Bits from 2^128 up fall away.
            ulong w0 = a0 | (a1 << 26);
            ulong w1 = (a1 >> 6) | (a2 << 20);
            ulong w2 = (a2 >> 12) | (a3 << 14);
            ulong w3 = (a3 >> 18) | (a4 << 8);

            // Adds s modulo 2^128; each line needs the carry in f from the one before, and the
            // last carry is dropped.
            var f = (w0 & 0xffffffff) + s0; BinaryPrimitives.WriteUInt32LittleEndian(tag, (uint)f);
            f = (w1 & 0xffffffff) + s1 + (f >> 32); BinaryPrimitives.WriteUInt32LittleEndian(tag[4..], (uint)f);
            f = (w2 & 0xffffffff) + s2 + (f >> 32); BinaryPrimitives.WriteUInt32LittleEndian(tag[8..], (uint)f);
            f = (w3 & 0xffffffff) + s3 + (f >> 32); BinaryPrimitives.WriteUInt32LittleEndian(tag[12..], (uint)f);
        }
    }
}
