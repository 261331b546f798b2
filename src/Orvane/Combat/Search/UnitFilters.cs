using Orvane.Combat.Buffs;

namespace Orvane.Combat.Utils;

/// <summary>Units whose object carries the tag.</summary>
public sealed class TagFilter(string tag) : Filter<Unit>
{
    public override bool Evaluate(Unit? source, Unit target) => string.Equals(target.GameObject.Tag, tag, StringComparison.Ordinal);
}

/// <summary>Units of a team; <see cref="Team.SELF"/> is the searching unit's own team.</summary>
public sealed class TeamFilter(Team team) : Filter<Unit>
{
    public override bool Evaluate(Unit? source, Unit target)
    {
        if (team != Team.SELF) return target.Team == team;
        return source != null && target.Team == source.Team;
    }

    public override int GetLayerMask(Unit? source)
    {
        if (team != Team.SELF) return TeamLayers.GetMask(team);
        return source == null ? -1 : TeamLayers.GetMask(source.Team);
    }
}

/// <summary>Units that move on a plane (units without a mover are on none).</summary>
public sealed class PlaneFilter(PlaneType plane) : Filter<Unit>
{
    public override bool Evaluate(Unit? source, Unit target)
    {
        var mover = target.Mover;
        return mover != null && mover.plane == plane;
    }
}

/// <summary>Units whose current state is of a type.</summary>
public sealed class StateFilter(StateType state) : Filter<Unit>
{
    public override bool Evaluate(Unit? source, Unit target) => target.State == state;
}

/// <summary>Units with health at or below a fraction of their maximum life.</summary>
public sealed class HealthFilter(float ratio) : Filter<Unit>
{
    public override bool Evaluate(Unit? source, Unit target)
    {
        var health = target.Health;
        return health != null && ratio >= health.Life / target.MaxLife;
    }
}

/// <summary>Units whose object name contains a fragment.</summary>
public sealed class NameFilter(string name) : Filter<Unit>
{
    public override bool Evaluate(Unit? source, Unit target) => target.GameObject.Name.Contains(name, StringComparison.Ordinal);
}

/// <summary>Units that carry a buff of the template's type; without a template no unit does.</summary>
public sealed class BuffFilter(Buff? buff) : Filter<Unit>
{
    public override bool Evaluate(Unit? source, Unit target) => buff != null && Buff.HasBuff(target, buff.Type);
}
