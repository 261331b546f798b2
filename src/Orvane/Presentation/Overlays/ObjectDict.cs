using Orvane.Engine;

namespace Orvane.Visuals;

/// <summary>One named object of an <see cref="ObjectDict"/>.</summary>
public sealed class Pair
{
    public string key = "";
    public GameObject? value;
}

/// <summary>Objects by name, authored as a list of pairs.</summary>
public sealed class ObjectDict
{
    public List<Pair> pairs = new();

    /// <summary>The pairs as a dictionary; a repeated or empty key is logged and the first one kept.</summary>
    public Dictionary<string, GameObject> ToDict(ILogContext? context = null)
    {
        var dict = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var pair in pairs)
        {
            if (pair?.value == null || string.IsNullOrEmpty(pair.key))
                Log.Error("object dictionary: a pair without a key or an object is skipped", context);
            else if (!dict.TryAdd(pair.key, pair.value))
                Log.Error($"object dictionary: the key '{pair.key}' is there twice; the first one is kept", context);
        }
        return dict;
    }
}
