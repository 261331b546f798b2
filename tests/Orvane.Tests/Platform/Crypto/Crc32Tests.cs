/*
 * Checks Crc32.ComputeChecksum against the well-known check value and against a separate
 * table-driven version kept in this class. Crypto.ComputeChecksum must give the same check value.
 */
using System.Text;

namespace Orvane.Tests.Platform;

public class Crc32Tests
{
    [Fact]
    public void The_published_check_value_and_the_empty_input()
    {
        Assert.Equal(0xCBF43926u, Crc32.ComputeChecksum("123456789"u8));
        Assert.Equal(0u, Crc32.ComputeChecksum([]));
        Assert.Equal(0xCBF43926u, Crypto.ComputeChecksum(Encoding.ASCII.GetBytes("123456789")));
    }

    [Fact]
    public void Agrees_with_the_byte_wise_table_of_the_reflected_polynomial()
    {
        // The fixed seed gives the same bytes on every run, so a failing length can be reproduced.
        var random = new Random(20240601);
        foreach (var length in new[] { 1, 2, 3, 7, 15, 16, 17, 31, 64, 255, 1000, 65537 })
        {
            var bytes = new byte[length];
            random.NextBytes(bytes);
            Assert.Equal(TableCrc32(bytes), Crc32.ComputeChecksum(bytes));
        }
    }

    /// <summary>The byte-wise form that the content build and server documents describe.</summary>
    private static uint TableCrc32(byte[] bytes)
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? (c >> 1) ^ 0xEDB88320 : c >> 1;
            table[n] = c;
        }
        // The register starts with all bits set and is inverted at the end. With no input the two
        // cancel out, which is why the empty checksum is 0.
        var h = 0xFFFFFFFFu;
        foreach (var b in bytes) h = table[(h ^ b) & 0xFF] ^ (h >> 8);
        return h ^ 0xFFFFFFFF;
    }
}
