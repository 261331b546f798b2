/*
 * Compares TrailerStream with the same stream derived directly through PBKDF2. One test draws in
 * order on a single thread, with and without DrawAhead; the other lets up to four threads draw at
 * once.
 */
using System.Security.Cryptography;
using System.Text;

namespace Orvane.Tests.Platform;

/// <summary>Trailers drawn ahead are the bytes a plain sequential draw of the stream gives, in order.</summary>
public class TrailerStreamTests
{
    private const string Password = "Other0Password16";
    private static readonly byte[] Salt = Convert.FromHexString("0102030405060708");

    /// <summary>
    /// Asking PBKDF2 for more bytes extends its output without changing the earlier ones, so one
    /// call gives the whole sequence. Three trailers need 32 + 48 = 80 bytes, of which the first 32
    /// are cut off.
    /// </summary>
    private static byte[] Sequential(int trailers) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(Password), Salt, 1000, HashAlgorithmName.SHA1, 32 + 16 * trailers)[32..];

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 200)]   // more than the reserve holds: draws ahead, waits and draws of its own interleave
    public void Trailers_follow_the_stream_from_byte_32(bool drawAhead, int trailers)
    {
        var stream = new TrailerStream(Password, Salt);
        if (drawAhead) stream.DrawAhead();
        var drawn = new byte[16 * trailers];
        for (var i = 0; i < trailers; i++) stream.Next(drawn.AsSpan(16 * i, 16));
        Assert.Equal(Sequential(trailers), drawn);
    }

    [Fact]
    public void Seals_on_several_threads_share_out_the_stream_without_losing_or_repeating_a_trailer()
    {
        var stream = new TrailerStream(Password, Salt);
        var drawn = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.For(0, 120, new ParallelOptions { MaxDegreeOfParallelism = 4 }, _ =>
        {
            var trailer = new byte[16];
            stream.Next(trailer);
            drawn.Add(Convert.ToHexString(trailer));
        });
        // The threads finish in no fixed order, so both sides are sorted. A lost or repeated
        // trailer still makes the lists differ.
        var expected = Sequential(120).Chunk(16).Select(Convert.ToHexString).Order();
        Assert.Equal(expected, drawn.Order());
    }
}
