using Orvane.Engine;

namespace Orvane.Lua;

/// <summary>Named objects authored on a scene object, handed to scripts as one table (API.Misc.GetObjectDict).</summary>
public sealed class ObjectDict : Behaviour
{
    [Serializable]
    public sealed class Pair
    {
        public string key = "";
        public EngineObject? value;
    }

    public List<Pair> pairs = new();
}
