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

    /// <summary>
    /// The head of the chain, each key linked to the next in list order. Null when no entry yields a
    /// sorter, or when a value is invalid (logged with the expression and the entry's place).
    /// </summary>
    public Sorter<Unit>? Build()
    {
        Sorter<Unit>? head = null, tail = null;
        for (var i = 0; i < expressions.Count; i++)
        {
            var e = expressions[i];
            if (!TryBuildKey(e, i, out var sorter)) return null;
            if (sorter is null) continue;
            sorter.inverse = e.inverse;
            if (tail is null) head = sorter;
            else tail.next = sorter;
            tail = sorter;
        }
        return head;
    }

    /// <summary>False for an invalid value; a null sorter for an entry that is skipped.</summary>
    private bool TryBuildKey(Expression e, int index, out Sorter<Unit>? sorter)
    {
        var value = e.value;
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
            SortType.BUFF => new BuffSorter(ExpressionValues.FindBuff(e.objectReference, this)),
            SortType.PLANE when ExpressionValues.TryParseMember<PlaneType>(value, out var plane) => new PlaneSorter(plane),
            SortType.STATE when ExpressionValues.TryParseMember<StateType>(value, out var state) => new StateSorter(state),
            SortType.TEAM when ExpressionValues.TryParseMember<Team>(value, out var team) => new TeamSorter(team),
            _ => null,
        };
        if (sorter is not null) return true;
        switch (e.type)
        {
            case SortType.PLANE:
                return Invalid(index, e, ExpressionValues.MemberList<PlaneType>());
            case SortType.STATE:
                return Invalid(index, e, ExpressionValues.MemberList<StateType>());
            case SortType.TEAM:
                return Invalid(index, e, ExpressionValues.MemberList<Team>());
            default:
                return true;
        }
    }

    private bool Invalid(int index, Expression e, string expected)
    {
        ExpressionValues.LogInvalid(this, $"at expressions[{index}]", e.type.ToString(), e.value, expected);
        return false;
    }
}
