using System.Numerics;
using Orvane.Combat.Abilities;
using Orvane.Engine;
using Orvane.Geometry;
using Orvane.Tests.Lua;
using Path = Orvane.Geometry.Path;

namespace Orvane.Tests.Campaign;

/// <summary>
/// Each campaign map, loaded from the content folder, as a player and the level script rely on it: the
/// ground under the camera's whole range, tower slots beside the road and on dry land, the hero starting
/// on walkable ground and able to walk to every slot round water and cliffs, the gate over the road.
/// (Each barracks slot's first rally point is checked by CampaignLevelTests.)
/// </summary>
public sealed class CampaignMapLayoutTests : LuaTest
{
    private const float Step = 0.02f;

    private static int Area(string name) => NavMesh.GetAreaFromName(name);

    private static float DistanceToRoad(IReadOnlyList<Vector2> centre, Vector2 p)
    {
        var best = float.MaxValue;
        for (var i = 1; i < centre.Count; i++)
        {
            Vector2 a = centre[i - 1], ab = centre[i] - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + t * ab));
        }
        return best;
    }

    private static Vector2 Ground(GameObject go) => new(go.Transform.Position.X, go.Transform.Position.Z);

    [Theory]
    [InlineData("level1")]
    [InlineData("level2")]
    [InlineData("level3")]
    public void The_map_holds_together_for_the_player_the_hero_and_the_script(string level)
    {
        ContentScene.Load(World, level, Step);
        for (var i = 0; i < 3; i++) World.Frame(Step);

        var road = GameObject.Find("Road")!.GetComponent<Path>()!;
        var centre = road.GetWayPoints(0f);
        var halfWidth = road.nodes[0]!.width;

        // The fields reach everywhere the camera may look.
        var view = ((ShapeRenderer)GameObject.Find("Ground")!.GetComponent<ShapeRenderer>()!).Bounds;
        var fields = GameObject.Find("Fields")!.GetComponent<Region>()!.polygons;
        Assert.Contains(fields, f => f.polygon.points.Min(p => p.X) <= view.Min.X && f.polygon.points.Max(p => p.X) >= view.Max.X
                                     && f.polygon.points.Min(p => p.Y) <= view.Min.Z && f.polygon.points.Max(p => p.Y) >= view.Max.Z);

        var hero = Ground(GameObject.Find("Hero")!);
        var walk = NavigationRoutes.PlaneAreaMask(Orvane.Combat.PlaneType.GROUND);
        Assert.True(NavMesh.SamplePosition(new Vector3(hero.X, 0f, hero.Y), out _, 0.05f, walk), $"the hero starts off the walkable ground at {hero}");

        var path = new NavMeshPath();
        var slots = GameObject.Find("Slots")!.Transform;
        Assert.Equal(6, slots.ChildCount);
        // Each plinth (0.68 round its middle) clear of the road and its kerbs, close enough for a tower's reach.
        var misplaced = Enumerable.Range(0, slots.ChildCount).Select(i => slots.GetChild(i).GameObject)
            .Select(s => (s.Name, At: Ground(s), FromRoad: DistanceToRoad(centre, Ground(s))))
            .Where(s => s.FromRoad < halfWidth + 0.8f || s.FromRoad > 3f).ToList();
        Assert.True(misplaced.Count == 0, "slots too near or too far from the road: " + string.Join(", ", misplaced));
        for (var i = 0; i < slots.ChildCount; i++)
        {
            var slot = slots.GetChild(i).GameObject;
            var at = Ground(slot);
            Assert.True(NavMesh.SamplePosition(new Vector3(at.X, 0f, at.Y), out var hit, 0.05f, NavMesh.AllAreas) && hit.Area == Area("Ground"),
                $"{slot.Name} at {at} is not on dry ground");
            // The hero walks beside any tower, however the water and cliffs lie between.
            Assert.True(NavMesh.CalculatePath(new Vector3(hero.X, 0f, hero.Y), new Vector3(at.X, 0f, at.Y), walk, path)
                        && path.status == NavMeshPathStatus.PathComplete, $"the hero cannot walk from {hero} to {slot.Name}: {path}");
        }

        Assert.InRange(DistanceToRoad(centre, Ground(GameObject.Find("Gate")!)), 0f, 0.2f);
        Assert.InRange(DistanceToRoad(centre, Ground(GameObject.Find("WaveFlag")!)), halfWidth, halfWidth + 1.5f);
        // The flag that calls the next wave stands in the opening view, where a player can click it.
        var flag = Camera.main!.WorldToViewportPoint(GameObject.Find("WaveFlag")!.Transform.Position);
        Assert.True(flag.X is > 0.03f and < 0.97f && flag.Y is > 0.03f and < 0.97f, $"the wave flag is outside the opening view, at {flag}");

        Assert.DoesNotContain(Log.Entries, e => e.Level >= LogLevel.Error);
    }
}
