using System.Collections.Concurrent;

namespace Orvane.ContentServer;

/// <summary>What to do wrong with a file, for tests of clients on bad connections.</summary>
public enum FaultKind
{
    /// <summary>Send the first half of the body, then send nothing more until the client gives up.</summary>
    Stall,

    /// <summary>Send the body with some bytes flipped (same length).</summary>
    Corrupt,

    /// <summary>Answer with an error status and no body.</summary>
    Fail,

    /// <summary>Send zeros for ever, with no length (chunked).</summary>
    Endless,

    /// <summary>Announce a length of 8 GiB and send zeros for ever.</summary>
    Huge,

    /// <summary>Send one byte per interval for ever, with no length: the body, then zeros.</summary>
    Trickle,

    /// <summary>Send the body with no length, a chunk per interval.</summary>
    Chunked,
}

public readonly record struct Fault(FaultKind Kind, int Status = 0, TimeSpan Interval = default, int ChunkBytes = 0);

/// <summary>
/// The switches in force, by path inside the tree ("official/298.1/battle_scene"); they can change
/// while the server runs.
/// </summary>
public sealed class Faults
{
    private readonly ConcurrentDictionary<string, Fault> byPath = new(StringComparer.Ordinal);

    public void Stall(string path) => byPath[path] = new Fault(FaultKind.Stall);
    public void Corrupt(string path) => byPath[path] = new Fault(FaultKind.Corrupt);

    public void Endless(string path) => byPath[path] = new Fault(FaultKind.Endless);
    public void Huge(string path) => byPath[path] = new Fault(FaultKind.Huge);
    public void Trickle(string path, TimeSpan every) => byPath[path] = new Fault(FaultKind.Trickle, Interval: every);

    public void Chunked(string path, int chunkBytes, TimeSpan every)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(chunkBytes);
        byPath[path] = new Fault(FaultKind.Chunked, Interval: every, ChunkBytes: chunkBytes);
    }

    public void Fail(string path, int status)
    {
        if (status is < 400 or > 599) throw new ArgumentOutOfRangeException(nameof(status), "an error status is 400 to 599");
        byPath[path] = new Fault(FaultKind.Fail, status);
    }

    public void Clear(string path) => byPath.TryRemove(path, out _);
    public void ClearAll() => byPath.Clear();

    internal Fault? For(string path) => byPath.TryGetValue(path, out var fault) ? fault : null;

    /// <summary>Flips every 97th byte, and at least one, so a CRC check always notices.</summary>
    internal static void Damage(byte[] body)
    {
        for (var i = body.Length / 2 % 97; i < body.Length; i += 97) body[i] ^= 0xff;
    }
}
