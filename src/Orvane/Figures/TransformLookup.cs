using System.Numerics;
using Orvane.Engine;

namespace Orvane.Visuals;

/// <summary>A placement: position and rotation in some space, and a local scale.</summary>
public struct TransformData
{
    public Vector3 position;
    public Quaternion rotation;
    public Vector3 scale;
}

/// <summary>
/// Resolves marker points of figures ("Model/Weapon"). Markers are placeholders: the first lookup
/// remembers the marker's placement relative to its parent and destroys it; later lookups on the same
/// parent are served from that memory. The memory is forgotten whenever a scene is unloaded.
/// </summary>
public static class TransformLookup
{
    /// <summary>The cache of one world: marker parent's identity → marker path → local placement.</summary>
    private sealed class Markers : WorldSystem
    {
        public readonly Dictionary<int, Dictionary<string, TransformData>> cache = new();

        public Markers() => World.Current.SceneLoader.SceneUnloaded += _ => cache.Clear();
    }

    /// <summary>
    /// The world position and rotation and the local scale of the marker at <paramref name="path"/>
    /// below <paramref name="root"/>; none for an empty path or a missing marker.
    /// </summary>
    public static TransformData? Lookup(Transform root, string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var slash = path.LastIndexOf('/');
        var parent = slash < 0 ? root : root.Find(path[..slash]);
        if (parent == null) return null;

        var byParent = World.Current.GetSystem<Markers>().cache;
        if (byParent.TryGetValue(parent.GameObject.InstanceId, out var byPath) && byPath.TryGetValue(path, out var local))
            return new TransformData
            {
                position = parent.TransformPoint(local.position),
                rotation = parent.Rotation * local.rotation,
                scale = local.scale,
            };

        var marker = root.Find(path);
        if (marker == null) return null;
        if (byPath is null) byParent.Add(parent.GameObject.InstanceId, byPath = new Dictionary<string, TransformData>(StringComparer.Ordinal));
        byPath[path] = new TransformData { position = marker.LocalPosition, rotation = marker.LocalRotation, scale = marker.LocalScale };
        var found = new TransformData { position = marker.Position, rotation = marker.Rotation, scale = marker.LocalScale };
        EngineObject.Destroy(marker.GameObject);
        return found;
    }
}
