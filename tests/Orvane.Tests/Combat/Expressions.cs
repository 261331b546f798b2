/*
 * Builds the component form of filters and sorters for tests, without checking the values. Each
 * call puts its component on a new template, so a test may rename it or set an objectReference
 * without touching another test's expression. Filter and SorterExpression return it unbuilt for
 * that reason, while Sorter goes on to call Build.
 */
using Orvane.Combat;
using Orvane.Combat.Utils;
using Orvane.Engine;

namespace Orvane.Tests.Combat;

/// <summary>Authored filter and sorter expressions for tests, written as clauses of atoms and lists of keys.</summary>
public static class Expressions
{
    /// <summary>
    /// The outer array holds the clauses and each inner array the atoms of one; no arguments give
    /// an expression without clauses.
    /// </summary>
    public static FilterExpression Filter(params (AtomType Type, string Value, bool Inverse)[][] clauses)
    {
        var filter = GameObject.CreateTemplate("filter").AddComponent<FilterExpression>();
        foreach (var clause in clauses)
            filter.orExpressions.Add(new OrExpression
            {
                atomExpressions = clause.Select(a => new AtomExpression { type = a.Type, value = a.Value, inverse = a.Inverse }).ToList(),
            });
        return filter;
    }

    /// <summary>One clause of one atom.</summary>
    public static FilterExpression Filter(AtomType type, string value, bool inverse = false) => Filter(new[] { (type, value, inverse) });

    public static SorterExpression SorterExpression(params (SortType Type, string Value, bool Inverse)[] keys)
    {
        // The template's name shows up in build errors as '/sorter'.
        var sorter = GameObject.CreateTemplate("sorter").AddComponent<SorterExpression>();
        foreach (var (type, value, inverse) in keys) sorter.expressions.Add(new SorterExpression.Expression { type = type, value = value, inverse = inverse });
        return sorter;
    }

    /// <summary>
    /// Returns null when Build refuses a key.
    /// </summary>
    public static Sorter<Unit>? Sorter(params (SortType Type, string Value, bool Inverse)[] keys) => SorterExpression(keys).Build();

    /// <summary>Nearest to the search centre first.</summary>
    public static SorterExpression Nearest => SorterExpression((SortType.PROXIMITY, "", false));
}
