using System.Collections.Concurrent;
using System.Reflection;

namespace Orvane.Engine;

/// <summary>
/// Finds types by their namespace-qualified names ("Orvane.Combat.Components.Health") among the loaded
/// assemblies; each name found is cached. The first miss also loads every assembly the loaded ones
/// reference, since .NET loads an assembly only when code first touches it (a scene may name game
/// types before any game code ran).
/// </summary>
internal static class ContentTypes
{
    private static readonly ConcurrentDictionary<string, Type> found = new(StringComparer.Ordinal);
    private static readonly Lock gate = new();
    private static bool referencesLoaded;

    public static Type? Find(string name)
    {
        if (found.TryGetValue(name, out var type)) return type;
        type = Search(name);
        if (type is null && LoadReferences()) type = Search(name);
        if (type is not null) found[name] = type;
        return type;
    }

    private static Type? Search(string name)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic) continue;
            var type = assembly.GetType(name, throwOnError: false, ignoreCase: false);
            if (type is not null) return type;
        }
        return null;
    }

    /// <summary>Loads every assembly the loaded ones reference, directly or not; true the first time.</summary>
    private static bool LoadReferences()
    {
        lock (gate)
        {
            if (referencesLoaded) return false;
            referencesLoaded = true;
        }
        var pending = new Stack<Assembly>(AppDomain.CurrentDomain.GetAssemblies().Where(a => !a.IsDynamic));
        var seen = new HashSet<string>(pending.Select(a => a.GetName().Name ?? ""), StringComparer.Ordinal);
        while (pending.Count > 0)
            foreach (var reference in pending.Pop().GetReferencedAssemblies())
            {
                if (reference.Name is not { } name || IsPlatform(name) || !seen.Add(name)) continue;
                try { pending.Push(Assembly.Load(reference)); }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
                {
                    // a reference that is not shipped with the application holds no content types
                }
            }
        return true;
    }

    private static bool IsPlatform(string assembly) =>
        assembly.StartsWith("System", StringComparison.Ordinal) || assembly.StartsWith("Microsoft", StringComparison.Ordinal)
        || assembly is "netstandard" or "mscorlib";
}
