/*
 * Checks the order in which the render registry lists renderers for a camera: sorting layer, then
 * sorting order, then distance along the view with the farthest first, then instance id. The
 * constructor installs project settings with three sorting layers and places a tilted camera.
 * Shape adds renderers, and DrawList asks the registry for the list and returns its names. Since
 * the settings are static, Dispose must put the earlier ones back, or later tests would sort by
 * these layers.
 */
using System.Numerics;
using Orvane.Engine;

namespace Orvane.Engine.Tests;

public sealed class DrawOrderTests : WorldTest, IDisposable
{
    /// <summary>
    /// Field initialisers run before constructor bodies, so this captures the settings before they
    /// are replaced.
    /// </summary>
    private readonly ProjectSettings previousSettings = ProjectSettings.Current;
    private readonly Camera camera;

    public DrawOrderTests()
    {
        // A layer's place in this array is its rank: Background draws before Default, and Default
        // before Effects.
        ProjectSettings.Current = new ProjectSettings { sortingLayers = ["Background", "Default", "Effects"] };
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0, 10, -8);
        go.Transform.EulerAngles = new Vector3(55, 0, 0);
        camera = go.AddComponent<Camera>();
    }

    public void Dispose() => ProjectSettings.Current = previousSettings;

    /// <summary>
    /// The two layers are unrelated: layer names the sorting layer, while objectLayer is the game
    /// object's layer number, which the camera's culling mask tests.
    /// </summary>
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
        // Nearest to the camera and with the highest order, so its sorting layer alone can put it
        // first.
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
        // Clears bit 5 and leaves the other 31 set, so objects on layer 5 are the ones culled.
        camera.CullingMask = ~(1 << 5);

        Assert.Equal(new[] { "first", "second" }, DrawList());
    }

    [Fact]
    public void A_kept_list_follows_every_move_arrival_and_departure_as_a_fresh_sort_would()
    {
        // Frames of shapes that move (some to the same depth, some to -0 or past the camera), change layer,
        // order or object layer, leave and arrive; each frame's list must be the one the rule gives.
        var random = new Random(7);
        var layers = new[] { "Background", "Default", "Effects", "NoSuchLayer" };
        var shapes = new List<ShapeRenderer>();
        camera.CullingMask = ~(1 << 5);
        for (var frame = 0; frame < 200; frame++)
        {
            // Coordinates come from a coarse grid, with z in half units from -2 to 2, so equal
            // distances are frequent and the instance id has to decide.
            for (var i = 0; i < 8; i++) shapes.Add(Shape($"s{frame}.{i}", new Vector3(random.Next(-4, 5), 0, random.Next(-4, 5) * 0.5f)));
            // Walks a copy, because case 6 removes from the list during the loop.
            foreach (var shape in shapes.ToArray())
            {
                // On frames 0, 20, 40 and so on the draw is 0 or 1, so every shape gets a position
                // case and the order is widely upset. On other frames 33 of 40 draws change
                // nothing, which leaves the list nearly sorted.
                switch (random.Next(frame % 20 == 0 ? 2 : 40))
                {
                    case 0: shape.Transform.Position += new Vector3(0, 0, random.Next(-2, 3) * 0.25f); break;
                    case 1: shape.Transform.Position = Vector3.Zero; break;
                    case 2: shape.SortingLayerName = layers[random.Next(layers.Length)]; break;
                    case 3: shape.SortingOrder = random.Next(-2, 3); break;
                    case 4: shape.GameObject.Layer = random.Next(2) == 0 ? 5 : 0; break;
                    case 5: shape.Enabled = !shape.Enabled; break;
                    case 6:
                        // Destroyed at once, since no world frame runs in this loop to carry out a
                        // deferred destroy before the list is read.
                        EngineObject.DestroyImmediate(shape.GameObject);
                        shapes.Remove(shape);
                        break;
                }
            }
            // Works the rule out from scratch with a plain sort, keeping no state between frames,
            // so a mistake carried over in the registry's list shows as a difference.
            var expected = shapes
                .Where(s => s.IsActiveAndEnabled && camera.SeesLayer(s.GameObject.Layer))
                .Select(s => (s, rank: ProjectSettings.Current.SortingRank(s.SortingLayerName),
                    distance: Vector3.Dot(s.Bounds.Center - camera.Transform.Position, camera.Transform.Forward)))
                .OrderBy(x => x.rank).ThenBy(x => x.s.SortingOrder).ThenByDescending(x => x.distance).ThenBy(x => x.s.InstanceId)
                .Select(x => x.s.Name).ToList();
            Assert.Equal(expected, DrawList());
        }
    }

    /// <summary>
    /// The sign is that of the first key against the second: -1 means a draws earlier. Negative and
    /// positive zero must tie, and NaN, which CompareTo puts below every number, must draw last.
    /// </summary>
    [Theory]
    [InlineData(-0f, 0f, 0)]
    [InlineData(3f, 2f, -1)]
    [InlineData(-2f, -3f, -1)]
    [InlineData(float.NaN, -1e30f, 1)]
    [InlineData(float.PositiveInfinity, 1e30f, -1)]
    public void Distance_in_the_key_orders_as_the_float_comparison(float a, float b, int sign)
    {
        // farthest first: the larger distance draws earlier; equal distances fall to the instance id
        var first = RenderRegistry.DrawKey(1, 0, a, 5);
        var second = RenderRegistry.DrawKey(1, 0, b, 5);
        Assert.Equal(sign, first.CompareTo(second));
        // The operands are swapped because larger distances come first: for 3 and 2,
        // 2.CompareTo(3) is -1.
        Assert.Equal(sign, b.CompareTo(a));
    }
}
