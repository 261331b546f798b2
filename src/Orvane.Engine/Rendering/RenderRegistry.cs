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
    private readonly List<DrawItem> sortBuffer = new();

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
    public void CollectDrawList(Camera camera, List<Renderer> result)
    {
        result.Clear();
        sortBuffer.Clear();
        var settings = ProjectSettings.Current;
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        foreach (var r in renderers)
        {
            if (!camera.SeesLayer(r.GameObject.Layer)) continue;
            var distance = Vector3.Dot(r.Bounds.Center - eye, forward);
            sortBuffer.Add(new DrawItem(r, settings.SortingRank(r.SortingLayerName), r.SortingOrder, distance));
        }
        sortBuffer.Sort(DrawOrder.Instance);
        foreach (var item in sortBuffer) result.Add(item.Renderer);
        sortBuffer.Clear();
    }

    private readonly record struct DrawItem(Renderer Renderer, int Rank, int Order, float Distance);

    private sealed class DrawOrder : IComparer<DrawItem>
    {
        public static readonly DrawOrder Instance = new();

        public int Compare(DrawItem a, DrawItem b)
        {
            if (a.Rank != b.Rank) return a.Rank.CompareTo(b.Rank);
            if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
            if (a.Distance != b.Distance) return b.Distance.CompareTo(a.Distance);
            return a.Renderer.InstanceId.CompareTo(b.Renderer.InstanceId);
        }
    }
}
