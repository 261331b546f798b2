using Orvane.Engine;
using Orvane.Visuals;

namespace Orvane.Lua;

/// <summary>Named objects authored on a scene object, handed to scripts as one table (API.Misc.GetObjectDict).</summary>
public sealed class ObjectDict : Behaviour
{
    public List<Pair> pairs = new();
}
