using System.Buffers.Binary;

namespace Orvane.Engine;

/// <summary>
/// A sound: 16-bit PCM samples, interleaved by channel, read from a WAV file. The file's bytes are kept for the
/// backend, which hands them to the audio device as they are.
/// </summary>
public sealed class AudioClip : EngineObject
{
    /// <summary>Longer sounds than this (10 minutes) are refused rather than read into memory.</summary>
    private const int MaxSeconds = 600;

    private AudioClip(string name, int channels, int frequency, int frames, byte[] file)
    {
        Name = name;
        Channels = channels;
        Frequency = frequency;
        Samples = frames;
        File = file;
    }

    public int Channels { get; }

    /// <summary>Sample frames a second.</summary>
    public int Frequency { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Samples { get; }

    /// <summary>Seconds.</summary>
    public float Length => (float)Samples / Frequency;

    /// <summary>The WAV file the clip was read from.</summary>
    public byte[] File { get; }

    /// <summary>Reads a PCM WAV file of 16-bit samples, 1 or 2 channels; <see cref="InvalidDataException"/> when it is not one.</summary>
    public static AudioClip ReadWav(string name, byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.Length < 12 || !span[..4].SequenceEqual("RIFF"u8) || !span[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a WAV file");
        int channels = 0, frequency = 0, bits = 0, frames = -1;
        for (var at = 12; at + 8 <= span.Length;)
        {
            var id = span.Slice(at, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(span[(at + 4)..]);
            var body = at + 8;
            if (size > (uint)(span.Length - body)) throw new InvalidDataException("a WAV chunk runs past the end of the file");
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException("the WAV format chunk is too short");
                var format = BinaryPrimitives.ReadUInt16LittleEndian(span[body..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(span[(body + 2)..]);
                frequency = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(span[(body + 4)..]), int.MaxValue);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(span[(body + 14)..]);
                if (format != 1 || bits != 16 || channels is < 1 or > 2 || frequency is < 8000 or > 192000)
                    throw new InvalidDataException($"only 16-bit PCM WAV with 1 or 2 channels is read (format {format}, {bits} bits, {channels} channels, {frequency} Hz)");
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels == 0) throw new InvalidDataException("the WAV data comes before its format");
                frames = (int)(size / (uint)(2 * channels));
            }
            at = body + (int)size + (int)(size & 1);
        }
        if (frames < 0) throw new InvalidDataException("the WAV file has no data");
        if (frames == 0) throw new InvalidDataException("the WAV file holds no samples");
        if (frames / frequency > MaxSeconds) throw new InvalidDataException($"the sound is longer than {MaxSeconds} s");
        return new AudioClip(name, channels, frequency, frames, bytes);
    }
}
