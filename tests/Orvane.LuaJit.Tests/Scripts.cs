using System.Text;

namespace Orvane.LuaJit.Tests;

/// <summary>Scripts held in memory, by the name the state asks for.</summary>
public sealed class Scripts : IScriptReader
{
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);

    public List<string> Requested { get; } = new();

    public Scripts Add(string name, string text)
    {
        texts[name] = text;
        return this;
    }

    public byte[]? ReadFile(string name)
    {
        Requested.Add(name);
        return texts.TryGetValue(name, out var text) ? Encoding.UTF8.GetBytes(text) : null;
    }
}

/// <summary>A fresh state per test.</summary>
public abstract class StateTest : IDisposable
{
    protected StateTest() => State = new LuaState(Reader);

    protected Scripts Reader { get; } = new();
    protected LuaState State { get; }

    protected object? Run(string chunk) => State.DoString(chunk);

    /// <summary>The error text of a chunk run in pcall, without position.</summary>
    protected string ErrorOf(string chunk) =>
        (string)State.DoString($"local ok, e = pcall(function() {chunk} end) assert(not ok, 'no error') return e")!;

    public virtual void Dispose() => State.Dispose();
}
