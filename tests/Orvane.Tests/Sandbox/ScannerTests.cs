/*
 * A Scanner at the origin is run against moving bodies to see which it highlights and counts.
 * Mover builds a sphere driven by a Circler, with its coloured shape on a child object, and
 * MakeScanner gives the scanner a text label for its count. The tests then step the world in
 * frames of 0.02 seconds and read the target, the colour and the label together.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Sandbox;

namespace Orvane.Tests.Sandbox;

public class ScannerTests
{
    private static readonly Color Blue = new(0, 0, 1);
    private readonly World world = World.Create();

    /// <summary>
    /// The circle's centre lies 2 to the left of the start, which puts the start at angle zero;
    /// with a speed of 0 the mover simply stays there. ScanTarget is added last, when the child
    /// with the renderer already exists.
    /// </summary>
    private static (ScanTarget Target, ShapeRenderer Body) Mover(string name, Vector3 at, float speed)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<Rigidbody>();
        go.AddComponent<SphereCollider>().Radius = 0.4f;
        var circler = go.AddComponent<Circler>();
        circler.center = new Vector2(at.X - 2, at.Z);
        circler.radius = 2;
        circler.speed = speed;
        var body = new GameObject("body");
        body.Transform.SetParent(go.Transform, false);
        var shape = body.AddComponent<ShapeRenderer>();
        shape.Color = Blue;
        var target = go.AddComponent<ScanTarget>();
        return (target, shape);
    }

    private static Scanner MakeScanner(float radius)
    {
        var go = new GameObject("scanner");
        var scanner = go.AddComponent<Scanner>();
        scanner.radius = radius;
        scanner.label = new GameObject("label").AddComponent<TextMesh>();
        return scanner;
    }

    [Fact]
    public void Movers_inside_the_reach_are_highlighted_and_lose_it_when_they_move_out()
    {
        var scanner = MakeScanner(radius: 3);
        // Starts at x = 4 on a circle of radius 2 round (2, 0): half a turn takes it to x = 0.
        var (target, body) = Mover("mover", new Vector3(4, 0, 0), speed: 90);
        // At x = 4 the sphere of radius 0.4 reaches in to about 3.6, still outside the reach of 3.
        world.Frame(0.02);
        Assert.False(target.Highlighted);
        Assert.Equal(Blue, body.Color);
        Assert.Equal("found: 0", scanner.label!.Text);

        // 100 × 0.02 s at 90 degrees a second is 180 degrees, which brings the mover from x = 4 to
        // the scanner's own position.
        world.Frames(100, 0.02); // two seconds: a half turn
        Assert.True(target.Highlighted);
        Assert.Equal(target.highlightColor, body.Color);
        Assert.Equal("found: 1", scanner.label.Text);

        world.Frames(100, 0.02); // back where it started
        Assert.False(target.Highlighted);
        // The colour from before the highlight has to come back, not some default.
        Assert.Equal(Blue, body.Color);
    }

    [Fact]
    public void The_layer_mask_limits_what_is_found()
    {
        var scanner = MakeScanner(radius: 10);
        // Both movers stand still at distance 1, well within the reach of 10, so the layer alone
        // decides between them.
        var (ally, _) = Mover("ally", new Vector3(1, 0, 0), speed: 0);
        var (enemy, _) = Mover("enemy", new Vector3(-1, 0, 0), speed: 0);
        enemy.GameObject.Layer = 9;
        // The mask has one bit for each layer, so bit 9 admits the enemy and shuts out the ally on
        // its own layer.
        scanner.layerMask = 1 << 9;

        world.Frames(2, 0.02);

        Assert.True(enemy.Highlighted);
        Assert.False(ally.Highlighted);
        Assert.Equal("found: 1", scanner.label!.Text);
    }
}
