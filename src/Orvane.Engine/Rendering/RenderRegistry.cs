using System.Numerics;

namespace Orvane.Engine;

/// <summary>
/// The cameras and renderers of a world that are enabled on active objects, which is what a backend
/// draws. Components join when enabled and leave when disabled, deactivated or destroyed.
/// </summary>
public sealed class RenderRegistry : WorldSystem
{
    private readonly List<Camera> cameras = new();
    private readonly List<Renderer> renderers = new();
    // The last draw list and its keys, for the camera it was made for.
    private UInt128[] keys = [];
    private Renderer[] drawn = [];
    private int count;
    private Camera? sortedFor;
    private int collectPass;

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Enabled renderers, in no particular order.</summary>
    public IReadOnlyList<Renderer> Renderers => renderers;

    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras)
                if (c.GameObject.Tag == Camera.MainCameraTag) return c;
            return null;
        }
    }

    internal void Add(Camera camera) => cameras.Add(camera);

    internal void Remove(Camera camera) => cameras.Remove(camera);

    internal void Add(Renderer renderer)
    {
        if (renderer.registryIndex >= 0) return;
        renderer.registryIndex = renderers.Count;
        renderers.Add(renderer);
    }

    internal void Remove(Renderer renderer)
    {
        var i = renderer.registryIndex;
        if (i < 0) return;
        var last = renderers[^1];
        renderers[i] = last;
        last.registryIndex = i;
        renderers.RemoveAt(renderers.Count - 1);
        renderer.registryIndex = -1;
    }

    /// <summary>
    /// Fills <paramref name="result"/> with the renderers <paramref name="camera"/> sees, in draw order:
    /// sorting layer, sorting order, then farthest first along the camera's forward axis (ties in
    /// creation order).
    /// </summary>
    /// <remarks>
    /// Each renderer's place is one 128-bit key (<see cref="DrawKey"/>), so the sort compares numbers. The
    /// last list for the same camera is kept and its keys renewed in its order, then the renderers new to
    /// it are added; when that is still in order (nothing moved), there is no sort at all.
    /// </remarks>
    public void CollectDrawList(Camera camera, List<Renderer> result)
    {
        result.Clear();
        if (!ReferenceEquals(camera, sortedFor)) count = 0;
        sortedFor = camera;
        var settings = ProjectSettings.Current;
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var pass = ++collectPass;
        string? layerName = null;
        var rank = 0;

        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var r = drawn[i];
            if (r.registryIndex < 0 || r.collectPass == pass || !camera.SeesLayer(r.GameObject.Layer)) continue;
            Keep(kept++, r);
        }
        count = kept;
        if (keys.Length < renderers.Count)
        {
            Array.Resize(ref keys, Math.Max(renderers.Count, 2 * keys.Length));
            Array.Resize(ref drawn, keys.Length);
        }
        foreach (var r in renderers)
            if (r.collectPass != pass && camera.SeesLayer(r.GameObject.Layer)) Keep(count++, r);
        // Dropped renderers are not held on to past their frame.
        Array.Clear(drawn, count, drawn.Length - count);

        if (!InOrder(keys.AsSpan(0, count))) Array.Sort(keys, drawn, 0, count);
        for (var i = 0; i < count; i++) result.Add(drawn[i]);

        void Keep(int at, Renderer r)
        {
            r.collectPass = pass;
            // Neighbours mostly share a layer: one look-up for a run of them.
            if (!ReferenceEquals(r.SortingLayerName, layerName)) (layerName, rank) = (r.SortingLayerName, settings.SortingRank(r.SortingLayerName));
            keys[at] = DrawKey(rank, r.SortingOrder, Vector3.Dot(r.Bounds.Center - eye, forward), r.InstanceId);
            drawn[at] = r;
        }
    }

    private static bool InOrder(ReadOnlySpan<UInt128> keys)
    {
        for (var i = 1; i < keys.Length; i++)
            if (keys[i - 1] > keys[i]) return false;
        return true;
    }

    /// <summary>
    /// The draw order as one number: sorting rank, then sorting order, then distance farthest first (as
    /// <see cref="float.CompareTo(float)"/> orders them, so not-a-number comes nearest), then the instance id.
    /// </summary>
    internal static UInt128 DrawKey(int rank, int order, float distance, int instanceId)
    {
        if (distance == 0f) distance = 0f; // -0 is 0
        var bits = BitConverter.SingleToUInt32Bits(distance);
        var ascending = float.IsNaN(distance) ? 0u : (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
        var high = ((ulong)(uint)rank << 32) | (uint)(order ^ int.MinValue);
        var low = ((ulong)~ascending << 32) | (uint)(instanceId ^ int.MinValue);
        return new UInt128(high, low);
    }
}
