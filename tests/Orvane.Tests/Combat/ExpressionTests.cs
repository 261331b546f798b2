/*
 * Runs filter and sorter expressions from their written form to the search that uses them. Parse
 * and Atom turn a row's text into a FilterExpression, and Build turns that into a filter, or into
 * null with a logged error when a value is invalid. SpawnCast places six known units along the x
 * axis, and SearchUtils.FindInRange leaves its hits in the shared SearchUtils.Results. A test must
 * therefore read the first `found` entries before it searches again. The inherited Errors list
 * shows whether building complained.
 */
using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Buffs;
using Orvane.Combat.Components;
using Orvane.Combat.Utils;
using Orvane.Engine;
using static Orvane.Tests.Combat.DamageTests;
using static Orvane.Tests.Combat.Expressions;

namespace Orvane.Tests.Combat;

/// <summary>
/// The filter and sorter language on a table of expressions. In the table a filter is written
/// "A|B &amp; C": clauses joined by "&amp;", atoms of a clause by "|", "!" negating an atom, each atom
/// TYPE:value.
/// </summary>
public class ExpressionTests : CombatTest
{
    /// <summary>The units every row is evaluated on: name → (team, plane or none without a mover, life of 100).</summary>
    private static readonly (string Name, Team Team, PlaneType? Plane, float Life)[] Cast =
    {
        ("orc", Team.ENEMY, PlaneType.GROUND, 100f),
        ("bat", Team.ENEMY, PlaneType.AIR, 20f),
        ("croc", Team.ENEMY, PlaneType.WATER, 60f),
        ("corpse", Team.ENEMY, PlaneType.GROUND, 0f),
        ("knight", Team.ALLY, PlaneType.GROUND, 25f),
        ("sheep", Team.NEUTRAL, null, 100f),
    };

    /// <summary>
    /// Splits on "&amp;" first and on "|" inside each clause, so "A &amp; B | C" means A and (B or
    /// C). The name goes onto the template because build errors quote it.
    /// </summary>
    private static FilterExpression Parse(string text, string name = "filter")
    {
        // Splitting an empty text would still give one empty clause, whose type name Enum.Parse
        // rejects with an exception. The empty text is therefore mapped to no clauses.
        var clauses = text.Length == 0
            ? Array.Empty<(AtomType, string, bool)[]>()
            : text.Split('&').Select(clause => clause.Split('|').Select(Atom).ToArray()).ToArray();
        var expression = Filter(clauses);
        expression.GameObject.Name = name;
        return expression;
    }

    /// <summary>
    /// Turns " !TEAM:ENEMY" into (TEAM, "ENEMY", true). Only the outside is trimmed, so "STATE:
    /// DEAD" keeps the value " DEAD" with its space, which the invalid rows rely on. An unknown
    /// type or a missing colon throws here, before any expression exists.
    /// </summary>
    private static (AtomType, string, bool) Atom(string text)
    {
        text = text.Trim();
        var inverse = text.StartsWith('!');
        var parts = text.TrimStart('!').Split(':', 2);
        return (Enum.Parse<AtomType>(parts[0]), parts[1], inverse);
    }

    /// <summary>
    /// Spawns the cast in table order at x = 0, 0.5, 1 and so on up to 2.5, so table order is also
    /// order of distance from the origin. The expected strings depend on that.
    /// </summary>
    private Dictionary<string, Unit> SpawnCast()
    {
        var units = new Dictionary<string, Unit>();
        foreach (var (name, team, plane, life) in Cast)
        {
            var template = UnitTemplate(team, mover: plane is not null, name: name);
            // The sheep has no mover, so it gets a collider here instead of a plane.
            if (plane is { } p) template.GetComponent<Mover>()!.plane = p;
            else template.AddComponent<SphereCollider>().Radius = 0.3f;
            var unit = Spawn(template, units.Count * 0.5f);
            // Life is brought down by damage that cannot miss: the bat takes 80 and keeps 20, the
            // corpse takes 100 and dies, which gives it the DEAD state.
            unit.Health!.TakeDamage(null, Record(100f - life, 0f, 0f), false, false);
            units[name] = unit;
        }
        return units;
    }

    /// <summary>
    /// Columns are the filter, its layer mask and the matching names, nearest first. -1 leaves all
    /// layers open; a team clause narrows the mask, while plane, state, health, name and tag
    /// clauses do not. Two contradictory teams share no layer, hence mask 0. HEALTH matches at or
    /// below the given share of life: the knight with 25 of 100 passes 0.25. NAME looks for a
    /// case-sensitive part of the name, so "c" finds orc, croc and corpse.
    /// </summary>
    public static TheoryData<string, int, string> ValidFilters => new()
    {
        { "", -1, "orc bat croc corpse knight sheep" },
        { "TEAM:ENEMY", 0x200, "orc bat croc corpse" },
        { "TEAM:1", 0x200, "orc bat croc corpse" },
        { "!TEAM:ENEMY", 0x500, "knight sheep" },
        { "TEAM:ALLY | TEAM:NEUTRAL", 0x500, "knight sheep" },
        { "TEAM:ENEMY & PLANE:AIR | PLANE:WATER & !STATE:DEAD", 0x200, "bat croc" },
        { "TEAM:ENEMY & !PLANE:GROUND", 0x200, "bat croc" },
        { "PLANE:GROUND", -1, "orc corpse knight" },
        { "PLANE:2", -1, "bat" },
        { "STATE:DEAD", -1, "corpse" },
        { "STATE:4", -1, "corpse" },
        { "HEALTH:0.3", -1, "bat corpse knight" },
        { "HEALTH: 0.25", -1, "bat corpse knight" },
        { "HEALTH:2e-1", -1, "bat corpse" },
        { "!HEALTH:0.3", -1, "orc croc sheep" },
        { "NAME:c", -1, "orc croc corpse" },
        { "NAME:Orc", -1, "" },
        { "TAG:Untagged", -1, "orc bat croc corpse knight sheep" },
        { "TAG:untagged", -1, "" },
        { "TEAM:ENEMY & TEAM:ALLY", 0, "" },
    };

    [Theory]
    [MemberData(nameof(ValidFilters))]
    public void A_filter_selects_the_units_its_clauses_describe_and_queries_the_layers_they_allow(string expression, int mask, string expected)
    {
        var units = SpawnCast();
        var filter = Parse(expression).Build();
        Assert.Empty(Errors);
        // Only the empty expression may build to null, and a null filter then accepts all units.
        Assert.Equal(expression.Length == 0, filter is null);
        Assert.Equal(mask, filter is null ? -1 : filter.GetLayerMask(null));

        // The radius of 10 reaches the whole cast, and a limit of 0 returns all matches.
        var found = SearchUtils.FindInRange(null, Vector3.Zero, 10f, 0, filter, null);
        var names = SearchUtils.Results.Take(found).Select(EffectJournal.NameOf);
        Assert.Equal(expected, string.Join(' ', names));
        // Evaluates each unit directly as well, so a wrong result cannot hide behind the layer
        // mask. An empty expectation splits into one empty string, which equals no name, so each
        // unit must then fail.
        Assert.All(units, u => Assert.Equal(expected.Split(' ').Contains(u.Key), filter is null || filter.Evaluate(null, u.Value)));
    }

    /// <summary>
    /// Values are case-sensitive, and a number must belong to a defined member. HEALTH needs a
    /// finite number with a decimal point, so NaN and Infinity are refused although they are
    /// floats. The index in the position counts clauses, then atoms, from 0.
    /// </summary>
    [Theory]
    [InlineData("TEAM:enemy", "orExpressions[0].atomExpressions[0]", "TEAM", "enemy")]
    [InlineData("TEAM:3", "orExpressions[0].atomExpressions[0]", "TEAM", "3")]
    [InlineData("TEAM:ENEMY & !STATE:RUNNING", "orExpressions[1].atomExpressions[0]", "STATE", "RUNNING")]
    [InlineData("STATE:DEAD | STATE: DEAD", "orExpressions[0].atomExpressions[1]", "STATE", " DEAD")]
    [InlineData("PLANE:7", "orExpressions[0].atomExpressions[0]", "PLANE", "7")]
    [InlineData("PLANE:", "orExpressions[0].atomExpressions[0]", "PLANE", "")]
    [InlineData("HEALTH:half", "orExpressions[0].atomExpressions[0]", "HEALTH", "half")]
    [InlineData("HEALTH:0,3", "orExpressions[0].atomExpressions[0]", "HEALTH", "0,3")]
    [InlineData("HEALTH:NaN", "orExpressions[0].atomExpressions[0]", "HEALTH", "NaN")]
    [InlineData("NAME:x & HEALTH:Infinity", "orExpressions[1].atomExpressions[0]", "HEALTH", "Infinity")]
    public void An_invalid_value_builds_no_filter_and_the_error_names_the_expression_the_place_and_the_value(
        string expression, string position, string type, string value)
    {
        Assert.Null(Parse(expression, "Archer targets").Build());
        var error = Assert.Single(Errors);
        Assert.Contains("'/Archer targets'", error, StringComparison.Ordinal);
        Assert.Contains($"at {position}: {type} value \"{value}\"", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The valid LIFE key comes first, so the error has to name index 1, and one bad key is enough
    /// to lose the whole sorter.
    /// </summary>
    [Theory]
    [InlineData(SortType.PLANE, "Air")]
    [InlineData(SortType.STATE, "dead")]
    [InlineData(SortType.TEAM, "FOES")]
    public void An_invalid_sort_key_builds_no_sorter_and_names_its_place(SortType type, string value)
    {
        var expression = SorterExpression((SortType.LIFE, "", false), (type, value, false));
        Assert.Null(expression.Build());
        Assert.Contains($"'/sorter' at expressions[1]: {type} value \"{value}\"", Assert.Single(Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void Sort_keys_chain_in_list_order_each_reversible_on_its_own()
    {
        var units = SpawnCast();
        // Sorts the whole cast, unfiltered, by the given keys and returns the names in result
        // order.
        string Order(params (SortType, string, bool)[] keys)
        {
            var found = SearchUtils.FindInRange(null, Vector3.Zero, 10f, 0, null, Sorter(keys));
            return string.Join(' ', SearchUtils.Results.Take(found).Select(EffectJournal.NameOf));
        }

        // Orc and sheep both have 100 life, so the second key decides: the orc at 0 is nearer than
        // the sheep at 2.5.
        Assert.Equal("corpse bat knight croc orc sheep", Order((SortType.LIFE, "", false), (SortType.PROXIMITY, "", false)));
        Assert.Equal("sheep orc croc knight bat corpse", Order((SortType.LIFE, "", true), (SortType.PROXIMITY, "", true)));
        // A matching unit sorts first, so the reversed key puts the enemies last. Distance is not
        // reversed and still runs upward inside both groups.
        Assert.Equal("knight sheep orc bat croc corpse", Order((SortType.TEAM, "ENEMY", true), (SortType.PROXIMITY, "", false)));
        Assert.Equal("bat orc croc corpse knight sheep", Order((SortType.PLANE, "AIR", false), (SortType.PROXIMITY, "", false)));
        Assert.Equal("corpse orc bat croc knight sheep", Order((SortType.STATE, "DEAD", false), (SortType.PROXIMITY, "", false)));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_buff_atom_and_key_test_the_buff_type_of_their_template_and_a_reference_without_one_logs_once()
    {
        var units = SpawnCast();
        var slow = GameObject.CreateTemplate("slow", active: false).AddComponent<StatsBuff>();
        Buff.ApplyToUnit(null, units["croc"], slow, 5f);

        var filter = Filter(new[] { (AtomType.BUFF, "", false) });
        // The helper takes only text values, so the reference is set on the atom afterwards, and
        // before Build.
        filter.orExpressions[0].atomExpressions[0].objectReference = slow.GameObject;
        var built = filter.Build()!;
        Assert.True(built.Evaluate(null, units["croc"]));
        Assert.False(built.Evaluate(null, units["orc"]));

        var sorter = SorterExpression((SortType.BUFF, "", false), (SortType.PROXIMITY, "", false));
        sorter.expressions[0].objectReference = slow.GameObject;
        // With a limit of 2 the buffed croc comes first and the nearest other unit, the orc,
        // second. The bat is nearer than the croc yet drops out, so the keys decide who is kept.
        var found = SearchUtils.FindInRange(null, Vector3.Zero, 10f, 2, null, sorter.Build());
        Assert.Equal("croc orc", string.Join(' ', SearchUtils.Results.Take(found).Select(EffectJournal.NameOf)));
        Assert.Empty(Errors);

        // The first atom refers to a template without a Buff, the second to nothing at all. Both
        // log while building, and the filter is still built.
        var broken = Filter(new[] { (AtomType.BUFF, "", false), (AtomType.BUFF, "", true) });
        broken.orExpressions[0].atomExpressions[0].objectReference = GameObject.CreateTemplate("not a buff");
        var skipped = broken.Build()!;
        Assert.Equal(new[] { "missing component: Buff", "missing component: Buff" }, Errors);
        Assert.True(skipped.Evaluate(null, units["croc"]));      // false, or not false
        var brokenKey = SorterExpression((SortType.BUFF, "", false)).Build()!;
        // A key without its buff ranks all units equal, even the croc that carries one.
        Assert.Equal(0, brokenKey.Compare(units["croc"], units["orc"]));
    }
}
