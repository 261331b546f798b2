namespace Orvane;

/// <summary>
/// The CRC-32 of zlib and IEEE 802.3 (reflected polynomial 0xEDB88320, initial and final XOR 0xFFFFFFFF)
/// that verifies every downloaded bundle. The library's vectorised form computes the same values as the
/// byte-wise table.
/// </summary>
public static class Crc32
{
    public static uint ComputeChecksum(ReadOnlySpan<byte> bytes) => System.IO.Hashing.Crc32.HashToUInt32(bytes);
}
