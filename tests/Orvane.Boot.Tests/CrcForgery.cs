namespace Orvane.Boot.Tests;

/// <summary>
/// Makes bytes take a chosen CRC-32 by overwriting four of them, as anyone who controls a content host can:
/// the reason bundles are bound to the signature by SHA-256, not by their CHECKSUM line.
/// </summary>
public static class CrcForgery
{
    private static readonly uint[] table = MakeTable();

    /// <summary>Overwrites bytes <paramref name="at"/> to <paramref name="at"/> + 3 so the CRC-32 of the whole becomes <paramref name="target"/>.</summary>
    public static void Patch(byte[] data, int at, uint target)
    {
        // The register before the four bytes (forwards) and the one needed after them (backwards from the end).
        var before = ~Crypto.ComputeChecksum(data.AsSpan(0, at));
        var after = ~target;
        for (var i = data.Length - 1; i >= at + 4; i--) after = Unstep(after) ^ data[i];
        // Four bytes XOR into the register as one word before four steps: undo the steps, compare.
        var word = Unstep(Unstep(Unstep(Unstep(after)))) ^ before;
        for (var i = 0; i < 4; i++) data[at + i] = (byte)(word >> (8 * i));
    }

    /// <summary>The register before one step of a zero byte that gives <paramref name="register"/>.</summary>
    private static uint Unstep(uint register)
    {
        for (uint i = 0; i < 256; i++)
            if (table[i] >> 24 == register >> 24) return ((register ^ table[i]) << 8) | i;
        throw new InvalidOperationException("no table entry");
    }

    private static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            var c = i;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            t[i] = c;
        }
        return t;
    }
}
