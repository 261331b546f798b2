using System.Text;

namespace Orvane.Engine;

/// <summary>A named piece of text (a script, level data, a word list), kept as its bytes and read as UTF-8.</summary>
public sealed class TextAsset : EngineObject
{
    private readonly byte[] bytes;
    private string? text;

    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        this.bytes = bytes;
    }

    public TextAsset(string name, string text) : this(name, Encoding.UTF8.GetBytes(text)) => this.text = text;

    /// <summary>The text, without a byte order mark.</summary>
    public string Text => text ??= DecodeText(bytes);

    /// <summary>A copy of the bytes as stored.</summary>
    public byte[] Bytes => (byte[])bytes.Clone();

    private static string DecodeText(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }
}
