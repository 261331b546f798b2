using Orvane.Engine;

namespace Orvane.Combat.Utils;

public enum AtomType
{
    TAG = 0,
    TEAM = 1,
    PLANE = 2,
    BUFF = 3,
    STATE = 4,
    HEALTH = 5,
    NAME = 6,
}

/// <summary>One test of a filter clause, optionally negated.</summary>
public sealed class AtomExpression
{
    public AtomType type;
    public string value = "";
    public bool inverse;
    public GameObject? objectReference;
}

/// <summary>A clause: true when one of its atoms is.</summary>
public sealed class OrExpression
{
    public List<AtomExpression> atomExpressions = new();
}

/// <summary>
/// An authored target filter: an AND of clauses, each an OR of atoms. Built once by its owner
/// into a tree of filters; the expression itself is never changed.
/// </summary>
public sealed class FilterExpression : Component
{
    public List<OrExpression> orExpressions = new();

    /// <summary>
    /// The filter tree: clauses joined by AND in list order, the atoms of each by OR; an empty
    /// clause is skipped. Null when no clause yields an atom, or when a value is invalid (logged
    /// with the expression and the atom's place).
    /// </summary>
    public Filter<Unit>? Build()
    {
        Filter<Unit>? result = null;
        for (var c = 0; c < orExpressions.Count; c++)
        {
            var atoms = orExpressions[c].atomExpressions;
            Filter<Unit>? clause = null;
            for (var a = 0; a < atoms.Count; a++)
            {
                var atom = atoms[a];
                if (!TryBuildAtom(atom, c, a, out var atomFilter)) return null;
                if (atomFilter is null) continue;
                if (atom.inverse) atomFilter = new Filter<Unit>.Not(atomFilter);
                clause = clause is null ? atomFilter : new Filter<Unit>.Or(clause, atomFilter);
            }
            if (clause is null) continue;
            result = result is null ? clause : new Filter<Unit>.And(result, clause);
        }
        return result;
    }

    /// <summary>False for an invalid value; a null filter for an atom that is skipped.</summary>
    private bool TryBuildAtom(AtomExpression atom, int clause, int index, out Filter<Unit>? filter)
    {
        filter = null;
        var value = atom.value;
        switch (atom.type)
        {
            case AtomType.TAG:
                filter = new TagFilter(value);
                return true;
            case AtomType.NAME:
                filter = new NameFilter(value);
                return true;
            case AtomType.TEAM when ExpressionValues.TryParseMember<Team>(value, out var team):
                filter = new TeamFilter(team);
                return true;
            case AtomType.PLANE when ExpressionValues.TryParseMember<PlaneType>(value, out var plane):
                filter = new PlaneFilter(plane);
                return true;
            case AtomType.STATE when ExpressionValues.TryParseMember<StateType>(value, out var state):
                filter = new StateFilter(state);
                return true;
            case AtomType.HEALTH when ExpressionValues.TryParseNumber(value, out var ratio):
                filter = new HealthFilter(ratio);
                return true;
            case AtomType.TEAM:
                return Invalid(clause, index, atom, ExpressionValues.MemberList<Team>());
            case AtomType.PLANE:
                return Invalid(clause, index, atom, ExpressionValues.MemberList<PlaneType>());
            case AtomType.STATE:
                return Invalid(clause, index, atom, ExpressionValues.MemberList<StateType>());
            case AtomType.HEALTH:
                return Invalid(clause, index, atom, "a decimal number");
            case AtomType.BUFF:
                filter = new BuffFilter(ExpressionValues.FindBuff(atom.objectReference, this));
                return true;
            default:
                return true;
        }
    }

    private bool Invalid(int clause, int index, AtomExpression atom, string expected)
    {
        ExpressionValues.LogInvalid(this, $"at orExpressions[{clause}].atomExpressions[{index}]", atom.type.ToString(), atom.value, expected);
        return false;
    }
}
