using Orvane.Engine;

namespace Orvane.Combat.Utils;

public enum SortType
{
    DISTANCE = 0,
    SPEED = 1,
    LIFE = 2,
    PHYSICAL_ARMOR = 3,
    MAGICAL_ARMOR = 4,
    PLANE = 5,
    BUFF = 6,
    STATE = 7,
    RANDOM = 8,
    SHIELD = 9,
    PROXIMITY = 10,
    TEAM = 11,
}

/// <summary>
/// An authored preference order: sort keys, the first primary, each later one breaking the ties of
/// the one before. Built once by its owner into a chain of sorters.
/// </summary>
public sealed class SorterExpression : Component
{
    public sealed class Expression
    {
        public SortType type;
        public string value = "";
        public bool inverse;
        public GameObject? objectReference;
    }

    public List<Expression> expressions = new();

    /// <summary>The head of the chain, or null when no entry yields a sorter or a value is invalid (logged).</summary>
    public Sorter<Unit>? Build()
    {
        Sorter<Unit>? head = null, tail = null;
        foreach (var e in expressions)
        {
            if (!TryBuildKey(e, out var sorter)) return null;
            if (sorter is null) continue;
            sorter.inverse = e.inverse;
            if (tail is null) head = sorter;
            else tail.next = sorter;
            tail = sorter;
        }
        return head;
    }

    private bool TryBuildKey(Expression e, out Sorter<Unit>? sorter)
    {
        sorter = e.type switch
        {
            SortType.DISTANCE => new DistanceSorter(),
            SortType.SPEED => new SpeedSorter(),
            SortType.LIFE => new LifeSorter(),
            SortType.SHIELD => new ShieldSorter(),
            SortType.PHYSICAL_ARMOR => new PhysicalArmorSorter(),
            SortType.MAGICAL_ARMOR => new MagicalArmorSorter(),
            SortType.RANDOM => new RandomSorter(),
            SortType.PROXIMITY => new ProximitySorter(),
            SortType.PLANE when ExpressionValues.TryParseMember<PlaneType>(e.value, out var plane) => new PlaneSorter(plane),
            SortType.STATE when ExpressionValues.TryParseMember<StateType>(e.value, out var state) => new StateSorter(state),
            SortType.TEAM when ExpressionValues.TryParseMember<Team>(e.value, out var team) => new TeamSorter(team),
            _ => null,
        };
        if (sorter is not null) return true;
        switch (e.type)
        {
            case SortType.PLANE or SortType.STATE or SortType.TEAM:
                ExpressionValues.LogInvalid(e.type.ToString(), e.value, this);
                return false;
            case SortType.BUFF:
                Log.Error("BUFF keys need buffs, which units do not carry yet; the key is skipped", this);
                return true;
            default:
                return true;
        }
    }
}
