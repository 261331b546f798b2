using System.Numerics;
using Orvane.Engine;

namespace Orvane.Engine.Tests;

public sealed class DrawOrderTests : WorldTest, IDisposable
{
    private readonly ProjectSettings previousSettings = ProjectSettings.Current;
    private readonly Camera camera;

    public DrawOrderTests()
    {
        ProjectSettings.Current = new ProjectSettings { sortingLayers = ["Background", "Default", "Effects"] };
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0, 10, -8);
        go.Transform.EulerAngles = new Vector3(55, 0, 0);
        camera = go.AddComponent<Camera>();
    }

    public void Dispose() => ProjectSettings.Current = previousSettings;

    private static ShapeRenderer Shape(string name, Vector3 at, string layer = "Default", int order = 0, int objectLayer = 0)
    {
        var go = new GameObject(name) { Layer = objectLayer };
        go.Transform.Position = at;
        var shape = go.AddComponent<ShapeRenderer>();
        shape.SortingLayerName = layer;
        shape.SortingOrder = order;
        return shape;
    }

    private List<string> DrawList()
    {
        var list = new List<Renderer>();
        World.GetSystem<RenderRegistry>().CollectDrawList(camera, list);
        return list.Select(r => r.Name).ToList();
    }

    [Fact]
    public void Sorting_layer_comes_first_then_sorting_order_then_the_farthest_along_the_view()
    {
        Shape("near effect", new Vector3(0, 0, -5), "Effects");
        Shape("far effect", new Vector3(0, 0, 5), "Effects");
        Shape("ground", new Vector3(0, 0, -9), "Background", order: 5);
        Shape("near", new Vector3(0, 0, -3));
        Shape("far", new Vector3(0, 0, 6));
        Shape("raised order", new Vector3(0, 0, -6), order: 1);
        Shape("unknown layer counts as default", new Vector3(0, 0, 0), "NoSuchLayer");

        Assert.Equal(new[]
        {
            "ground", "far", "unknown layer counts as default", "near", "raised order", "far effect", "near effect",
        }, DrawList());
    }

    [Fact]
    public void Equal_keys_draw_in_creation_order_and_culled_layers_are_left_out()
    {
        Shape("first", Vector3.Zero);
        Shape("second", Vector3.Zero);
        Shape("hidden", Vector3.Zero, objectLayer: 5);
        camera.CullingMask = ~(1 << 5);

        Assert.Equal(new[] { "first", "second" }, DrawList());
    }
}
