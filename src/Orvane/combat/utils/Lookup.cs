/*
 * Fetches a component and logs an absent one against its owner, still returning null, so callers
 * must test the result.
 */
using Orvane.Engine;

namespace Orvane.Combat.Utils;

/// <summary>Component lookups that log what is missing.</summary>
internal static class Lookup
{
    public static T? Require<T>(Component owner) where T : Component
    {
        var found = owner.GetComponent<T>();
        if (found == null) Log.Error("missing component: " + typeof(T).Name, owner.GameObject);
        return found;
    }
}
