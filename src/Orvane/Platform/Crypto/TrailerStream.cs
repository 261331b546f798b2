using System.Security.Cryptography;
using System.Text;

namespace Orvane;

/// <summary>
/// The PBKDF2 stream sealed blobs take their trailers from, drawn in order from byte 32 on, as the content
/// build and the game server draw it. Each 20-byte block costs a thousand HMAC rounds, so a worker keeps a
/// reserve of bytes drawn ahead and a seal takes its trailer from there; when the reserve is empty the seal
/// draws for itself. Every byte goes through the one reserve in the order the stream gave it, so the bytes
/// are those a plain sequential draw gives.
/// </summary>
internal sealed class TrailerStream
{
    public const int kTrailerSize = 16;
    private const int kIterations = 1000;
    private const int kReservedBytes = 32;
    // Sixty-four trailers ahead; the worker tops up when half are taken.
    private const int kReserve = 64 * kTrailerSize;
    private const int kBlock = 20;

    private readonly Rfc2898DeriveBytes stream;
    // Held while drawing from the stream, which is slow; the reserve has its own lock, held briefly.
    private readonly Lock drawing = new();
    private readonly Lock reserveGate = new();
    private readonly byte[] reserve = new byte[kReserve + kBlock];
    private int start;
    private int count;
    private bool topping;

    public TrailerStream(string password, byte[] salt)
    {
        // The stream must continue from draw to draw, which the one-shot Pbkdf2 cannot do.
#pragma warning disable SYSLIB0060
        stream = new Rfc2898DeriveBytes(Encoding.UTF8.GetBytes(password), salt, kIterations, HashAlgorithmName.SHA1);
#pragma warning restore SYSLIB0060
        stream.GetBytes(kReservedBytes);
    }

    /// <summary>Starts drawing ahead (on a pool thread), so that the first seals find their trailers ready.</summary>
    public void DrawAhead()
    {
        lock (reserveGate)
        {
            if (topping || count > kReserve / 2) return;
            topping = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static self => self.TopUp(), this, preferLocal: false);
    }

    /// <summary>Writes the next trailer of the stream into <paramref name="output"/> (16 bytes).</summary>
    public void Next(Span<byte> output)
    {
        if (!TryTake(output))
            lock (drawing)
            {
                // The worker may have filled the reserve while this waited for it.
                if (!TryTake(output))
                {
                    Append(stream.GetBytes(kTrailerSize));
                    TryTake(output);
                }
            }
        DrawAhead();
    }

    private bool TryTake(Span<byte> output)
    {
        lock (reserveGate)
        {
            if (count < kTrailerSize) return false;
            reserve.AsSpan(start, kTrailerSize).CopyTo(output);
            start += kTrailerSize;
            count -= kTrailerSize;
            return true;
        }
    }

    // Called with the drawing lock held, so that bytes join the reserve in the order the stream gave them.
    private void Append(ReadOnlySpan<byte> bytes)
    {
        lock (reserveGate)
        {
            if (start + count + bytes.Length > reserve.Length)
            {
                reserve.AsSpan(start, count).CopyTo(reserve);
                start = 0;
            }
            bytes.CopyTo(reserve.AsSpan(start + count));
            count += bytes.Length;
        }
    }

    private void TopUp()
    {
        try
        {
            // A block at a time, so that a seal that must draw for itself waits one block at most.
            while (true)
            {
                lock (drawing)
                {
                    lock (reserveGate)
                        if (count >= kReserve) return;
                    Append(stream.GetBytes(kBlock));
                }
            }
        }
        finally
        {
            lock (reserveGate) topping = false;
        }
    }
}
