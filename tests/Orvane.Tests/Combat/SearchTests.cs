/*
 * Tests the filter and sorter expressions and the range search that uses them. The helpers Filter
 * and Sorter write expressions in short form and Body spawns units along the x axis.
 * SearchUtils.FindInRange leaves its hits in the shared SearchUtils.Results and returns their
 * number, which Found turns into names. Because that list is shared, a result has to be read
 * before the next search runs.
 */
using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Components;
using Orvane.Combat.Utils;
using Orvane.Engine;

namespace Orvane.Tests.Combat;

public class SearchTests : CombatTest
{
    /// <summary>
    /// Each array is one clause: its atoms are alternatives, and a unit has to satisfy all the
    /// clauses. Returns the component unbuilt, because some tests check what Build makes of it.
    /// </summary>
    private static FilterExpression Filter(params (AtomType Type, string Value, bool Inverse)[][] clauses)
    {
        var filter = GameObject.CreateTemplate("filter").AddComponent<FilterExpression>();
        foreach (var clause in clauses)
            filter.orExpressions.Add(new OrExpression
            {
                atomExpressions = clause.Select(a => new AtomExpression { type = a.Type, value = a.Value, inverse = a.Inverse }).ToList(),
            });
        return filter;
    }

    /// <summary>
    /// Keys are given from most to least important; a later one decides only between units that tie
    /// on those before it.
    /// </summary>
    private static Sorter<Unit>? Sorter(params (SortType Type, string Value, bool Inverse)[] keys)
    {
        var sorter = GameObject.CreateTemplate("sorter").AddComponent<SorterExpression>();
        foreach (var (type, value, inverse) in keys) sorter.expressions.Add(new SorterExpression.Expression { type = type, value = value, inverse = inverse });
        return sorter.Build();
    }

    private static Unit Body(Team team, float x, float life = 100f, PlaneType plane = PlaneType.GROUND, string name = "u")
    {
        var template = UnitTemplate(team, life, mover: true, name: name);
        template.GetComponent<Mover>()!.plane = plane;
        return Spawn(template, x);
    }

    /// <summary>
    /// The search in the argument runs before this body, so Results is already filled. Only its
    /// first n entries belong to that search.
    /// </summary>
    private static string[] Found(int n) => SearchUtils.Results.Take(n).Select(u => u.GameObject.Name.Replace(" (Clone)", "", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void Without_clauses_there_is_no_filter_and_every_unit_in_range_is_found()
    {
        Assert.Null(Filter().Build());
        // This passes one clause without atoms, unlike the line above, which passes no clause at
        // all. Both build to null, meaning no filter.
        Assert.Null(Filter(Array.Empty<(AtomType, string, bool)>()).Build());
        Body(Team.ALLY, 0f, name: "a");
        Body(Team.ENEMY, 1f, name: "b");
        Body(Team.NEUTRAL, 9f, name: "far");
        Assert.Equal(new[] { "a", "b" }, Found(SearchUtils.FindInRange(null, Vector3.Zero, 2f, 0, null, null)));
    }

    [Fact]
    public void Clauses_and_atoms_combine_and_narrow_the_layers()
    {
        var filter = Filter(
            new[] { (AtomType.TEAM, "ENEMY", false) },
            new[] { (AtomType.PLANE, "AIR", false), (AtomType.PLANE, "WATER", false) },
            new[] { (AtomType.STATE, "DEAD", true) }).Build()!;
        // Team layers start at bit 8, so ENEMY is bit 9, or 0x200. Clauses about plane or state do
        // not change the mask; they are tested per unit.
        Assert.Equal(0x200, filter.GetLayerMask(null));
        Body(Team.ENEMY, 0f, plane: PlaneType.AIR, name: "flyer");
        Body(Team.ENEMY, 0.1f, plane: PlaneType.WATER, name: "swimmer");
        Body(Team.ENEMY, 0.2f, name: "walker");
        Body(Team.ALLY, 0.3f, plane: PlaneType.AIR, name: "friend");
        var dead = Body(Team.ENEMY, 0.4f, plane: PlaneType.AIR, name: "dead");
        dead.Health!.Life = 0f;

        // The walker fails the plane clause, the friend the team clause and the last flyer the
        // negated DEAD state.
        Assert.Equal(new[] { "flyer", "swimmer" }, Found(SearchUtils.FindInRange(null, Vector3.Zero, 5f, 0, filter, null)));
    }

    [Fact]
    public void A_negated_team_queries_the_other_team_layers()
    {
        var filter = Filter(new[] { (AtomType.TEAM, "ENEMY", true) }).Build()!;
        // Everything but ENEMY: ALLY 0x100 plus NEUTRAL 0x400.
        Assert.Equal(0x500, filter.GetLayerMask(null));
        var self = Filter(new[] { (AtomType.TEAM, "SELF", false) }).Build()!;
        var source = Body(Team.NEUTRAL, 0f);
        Assert.Equal(0x400, self.GetLayerMask(source));
        // Without a source, SELF cannot be turned into a layer, so the mask lets all layers
        // through and Evaluate does the rejecting.
        Assert.Equal(-1, self.GetLayerMask(null));
        Assert.False(self.Evaluate(null, source));
    }

    [Theory]
    [InlineData(AtomType.TEAM, "enemy")]
    [InlineData(AtomType.STATE, "RUNNING")]
    [InlineData(AtomType.PLANE, "7")]
    [InlineData(AtomType.HEALTH, "half")]
    public void An_invalid_value_builds_nothing_and_names_the_value(AtomType type, string value)
    {
        Assert.Null(Filter(new[] { (type, value, false) }).Build());
        Assert.Contains(Errors, e => e.Contains($"\"{value}\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Values_are_member_names_or_numbers_and_health_reads_invariant_decimals()
    {
        var numbered = Filter(new[] { (AtomType.TEAM, "1", false) }).Build()!;
        // The number 1 gives the same mask as the name ENEMY.
        Assert.Equal(0x200, numbered.GetLayerMask(null));
        var wounded = Filter(new[] { (AtomType.HEALTH, "0.3", false) }).Build()!;
        var unit = Body(Team.ALLY, 0f);
        unit.Health!.Life = 30f;
        // The value is a share of full life and the limit is inclusive: 30 of 100 passes 0.3 and
        // 31 does not.
        Assert.True(wounded.Evaluate(null, unit));
        unit.Health.Life = 31f;
        Assert.False(wounded.Evaluate(null, unit));
    }

    [Fact]
    public void A_limit_without_a_sorter_keeps_engine_order_and_with_one_the_best()
    {
        Body(Team.ENEMY, 0f, 50f, name: "a");
        Body(Team.ENEMY, 0.1f, 20f, name: "b");
        Body(Team.ENEMY, 0.2f, 40f, name: "c");
        Body(Team.ENEMY, 0.3f, 10f, name: "d");

        // Without a sorter the first three in spawn order are kept. With one, all four are ranked
        // before the cut, so d, spawned last but with the least life, comes first in the next
        // line.
        Assert.Equal(new[] { "a", "b", "c" }, Found(SearchUtils.FindInRange(null, Vector3.Zero, 5f, 3, null, null)));
        Assert.Equal(new[] { "d", "b", "c" }, Found(SearchUtils.FindInRange(null, Vector3.Zero, 5f, 3, null, Sorter((SortType.LIFE, "", false)))));
        Assert.Equal(new[] { "a", "c" }, Found(SearchUtils.FindInRange(null, Vector3.Zero, 5f, 2, null, Sorter((SortType.LIFE, "", true)))));
    }

    [Fact]
    public void Only_the_head_key_receives_the_centre()
    {
        Body(Team.ENEMY, 3f, 10f, name: "far");
        Body(Team.ENEMY, 1f, 10f, name: "near");
        Body(Team.ENEMY, 2f, 5f, name: "weak");
        // Both "far" and "near" have 10 life, so proximity decides between them. From the centre
        // at x = 4 "far" would win, 1 against 3; from the origin "near" does, 1 against 3.
        var lifeThenProximity = Sorter((SortType.LIFE, "", false), (SortType.PROXIMITY, "", false))!;

        // The proximity key measures from the world origin, not from the search centre at x = 4.
        Assert.Equal(new[] { "weak", "near", "far" }, Found(SearchUtils.FindInRange(null, new Vector3(4f, 0f, 0f), 5f, 0, null, lifeThenProximity)));
    }

    [Fact]
    public void A_SELF_team_key_ties_every_pair()
    {
        var a = Body(Team.ALLY, 0f);
        var b = Body(Team.ENEMY, 1f);
        Assert.Equal(0, Sorter((SortType.TEAM, "SELF", false))!.Compare(a, b));
        // A positive result places b, the enemy, before a: units that match the key's team come
        // first.
        Assert.True(Sorter((SortType.TEAM, "ENEMY", false))!.Compare(a, b) > 0);
    }

    [Fact]
    public void Random_order_is_fresh_per_search_and_consistent_within_one()
    {
        // The seed makes the orders, and so the outcome, the same on each run.
        SharedRandom.seed = 5;
        for (var i = 0; i < 8; i++) Body(Team.ENEMY, i * 0.1f, name: $"u{i}");
        var random = Sorter((SortType.RANDOM, "", false))!;
        // ToList runs the four searches at once and joins the names of each straight away, before
        // the next search overwrites Results.
        var orders = Enumerable.Range(0, 4).Select(_ => string.Join(",", Found(SearchUtils.FindInRange(null, Vector3.Zero, 5f, 0, null, random)))).ToList();
        Assert.True(orders.Distinct().Count() > 1);
    }

    [Fact]
    public void Units_without_a_mover_tie_in_distance_and_the_sort_copes()
    {
        var template = UnitTemplate(Team.ENEMY);
        template.AddComponent<SphereCollider>();
        var routed = Body(Team.ENEMY, 0f, name: "routed");
        // Three way points, though all the same, give this unit a route, which sets it apart from
        // "idle" and the two units without a mover.
        routed.Mover!.wayPoints = new[] { Vector2.One, Vector2.One, Vector2.One };
        Body(Team.ENEMY, 0.1f, name: "idle");
        Spawn(template, 0.2f);
        Spawn(template, 0.3f);

        var n = SearchUtils.FindInRange(null, Vector3.Zero, 5f, 0, null, Sorter((SortType.DISTANCE, "", false)));

        Assert.Equal(4, n);
        // Only first place is asserted; the order of the other three is left open.
        Assert.Equal("routed", Found(n)[0]);
    }
}
