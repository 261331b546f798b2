/*
 * Builds a valid PNG in memory: Png compresses the pixel rows, then Chunk wraps the header, data
 * and end parts with length and checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Orvane.Boot.Tests;

/// <summary>Small PNG files of one colour, for content that needs pictures.</summary>
public static class TestPictures
{
    public static byte[] Png(int width, int height, byte r, byte g, byte b)
    {
        var rows = new MemoryStream();
        // The block ends before rows is read, because disposing the stream writes the last
        // compressed bytes.
        using (var z = new ZLibStream(rows, CompressionLevel.Fastest, leaveOpen: true))
        {
            // A row is one filter byte, left at 0 for "no filter", then four bytes per pixel: a
            // width of 3 gives 13 bytes.
            var row = new byte[1 + 4 * width];
            for (var x = 0; x < width; x++) (row[1 + 4 * x], row[2 + 4 * x], row[3 + 4 * x], row[4 + 4 * x]) = (r, g, b, 255);
            for (var y = 0; y < height; y++) z.Write(row);
        }
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", rows.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        png.Write(number);
        // The checksum covers type and data but not the length, so these two are joined first.
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc32.ComputeChecksum(typed));
        png.Write(number);
    }
}
