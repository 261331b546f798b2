using System.Numerics;
using Orvane.Combat;
using Orvane.Engine;
using Orvane.Tests.Lua;

namespace Orvane.Tests.Campaign;

/// <summary>
/// The campaign's units as the content folder makes them: templates cloned, adjusted before they
/// wake, placed and activated, in a world stepped 0.02 s at a time from a fixed seed.
/// </summary>
public abstract class CastTest : LuaTest
{
    protected const float Step = 0.02f;

    protected CastTest()
    {
        ContentScene.Mount();
        SharedRandom.seed = 1;
    }

    protected void Steps(int count = 1) => World.Frames(count, Step);

    protected void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Step));

    /// <summary>A unit of the content template <paramref name="template"/> at <paramref name="at"/>; <paramref name="setup"/> runs before it wakes.</summary>
    protected static RegularUnit Spawn(string template, Vector3 at, Action<RegularUnit>? setup = null)
    {
        var source = Assets.Current.FindTemplate(template);
        if (source == null) throw new InvalidOperationException("no template " + template);
        var go = EngineObject.Instantiate(source);
        go.Transform.Position = at;
        var unit = go.GetComponent<RegularUnit>()!;
        setup?.Invoke(unit);
        go.SetActive(true);
        return unit;
    }

    /// <summary>Sends the unit along <paramref name="route"/> (ground points), as a road does.</summary>
    protected static void Walk(Unit unit, params Vector2[] route)
    {
        var mover = unit.Mover!;
        mover.wayPoints = route;
        mover.nextWayPoint = 0;
    }

    protected static bool IsAlive(Unit unit) => unit != null && unit.State != StateType.DEAD;
}
