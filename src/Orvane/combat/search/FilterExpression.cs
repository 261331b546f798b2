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

    /// <summary>The filter tree, or null when no clause yields an atom or a value is invalid (logged).</summary>
    public Filter<Unit>? Build()
    {
        Filter<Unit>? result = null;
        foreach (var clause in orExpressions)
        {
            Filter<Unit>? clauseFilter = null;
            foreach (var atom in clause.atomExpressions)
            {
                if (!TryBuildAtom(atom, out var atomFilter)) return null;
                if (atomFilter is null) continue;
                if (atom.inverse) atomFilter = new Filter<Unit>.Not(atomFilter);
                clauseFilter = clauseFilter is null ? atomFilter : new Filter<Unit>.Or(clauseFilter, atomFilter);
            }
            if (clauseFilter is null) continue;
            result = result is null ? clauseFilter : new Filter<Unit>.And(result, clauseFilter);
        }
        return result;
    }

    /// <summary>False for an invalid value; a null filter for an atom that is skipped.</summary>
    private bool TryBuildAtom(AtomExpression atom, out Filter<Unit>? filter)
    {
        filter = null;
        switch (atom.type)
        {
            case AtomType.TAG:
                filter = new TagFilter(atom.value);
                return true;
            case AtomType.NAME:
                filter = new NameFilter(atom.value);
                return true;
            case AtomType.TEAM when ExpressionValues.TryParseMember<Team>(atom.value, out var team):
                filter = new TeamFilter(team);
                return true;
            case AtomType.PLANE when ExpressionValues.TryParseMember<PlaneType>(atom.value, out var plane):
                filter = new PlaneFilter(plane);
                return true;
            case AtomType.STATE when ExpressionValues.TryParseMember<StateType>(atom.value, out var state):
                filter = new StateFilter(state);
                return true;
            case AtomType.HEALTH when ExpressionValues.TryParseNumber(atom.value, out var ratio):
                filter = new HealthFilter(ratio);
                return true;
            case AtomType.TEAM or AtomType.PLANE or AtomType.STATE or AtomType.HEALTH:
                ExpressionValues.LogInvalid(atom.type.ToString(), atom.value, this);
                return false;
            case AtomType.BUFF:
                Log.Error("BUFF atoms need buffs, which units do not carry yet; the atom is skipped", this);
                return true;
            default:
                return true;
        }
    }
}
