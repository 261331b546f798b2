using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Components;
using Orvane.Combat.Trajectories;
using Orvane.Engine;

namespace Orvane.Tests.Combat.Trajectories;

/// <summary>Shots made as content makes them: a projectile template with its trajectory authored disabled.</summary>
public abstract class ShotTest : CombatTest
{
    protected readonly EffectJournal journal = new();

    /// <summary>A template whose hits are written down as "hit" and misses as "miss".</summary>
    protected (Projectile Projectile, T Trajectory) ShotTemplate<T>(int maxInstances = 0) where T : Trajectory
    {
        var template = GameObject.CreateTemplate("shot", active: false);
        var projectile = template.AddComponent<Projectile>();
        var trajectory = template.AddComponent<T>();
        trajectory.Enabled = false;
        projectile.maxInstances = maxInstances;
        projectile.effect = journal.Unit("hit");
        projectile.missEffect = journal.Location("miss");
        return (projectile, trajectory);
    }

    /// <summary>The copies flying now.</summary>
    protected static List<T> InFlight<T>() where T : Trajectory =>
        GameObject.FindObjectsOfType<T>().Where(t => t.Enabled && t.GameObject.ActiveInHierarchy).ToList();

    protected static RegularUnit Shooter(Vector3 position = default) => Spawn(UnitTemplate(name: "shooter"), position);

    protected static RegularUnit Dummy(Vector3 position, string name = "dummy") =>
        Spawn(UnitTemplate(Team.ENEMY, melee: true, name: name), position);

    /// <summary>A unit walking +x at <paramref name="speed"/> along way points one unit apart.</summary>
    protected RegularUnit Walker(Vector3 start, float speed)
    {
        var template = UnitTemplate(Team.ENEMY, mover: true, actor: true, name: "walker");
        template.GetComponent<Unit>()!.moveSpeed.baseValue = speed;
        AddModel(template);
        var walker = Spawn(template, start);
        walker.Mover!.wayPoints = Enumerable.Range(0, 40).Select(i => new Vector2(start.X + i, start.Z)).ToArray();
        walker.Mover!.nextWayPoint = 1;
        return walker;
    }

    /// <summary>Steps until nothing of type T flies; the number of steps taken.</summary>
    protected int StepsUntilLanded<T>(int limit = 500) where T : Trajectory
    {
        var steps = 0;
        while (InFlight<T>().Count > 0 && steps < limit)
        {
            Steps();
            steps++;
        }
        Assert.True(steps < limit, "the shot never ended");
        return steps;
    }

    protected static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");
}
