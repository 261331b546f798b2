/*
 * Checks which units the search effects pass on to their inner effect, in what order and with
 * which source. Effect builds a search on a template and Body places named units along the x axis,
 * so distances can be read off the arguments. The inner effects come from one EffectJournal per
 * test, and its entries are compared with the expected sequence.
 */
using System.Numerics;
using Orvane.Combat;
using Orvane.Combat.Effects;
using Orvane.Combat.Utils;
using Orvane.Engine;
using static Orvane.Tests.Combat.Expressions;

namespace Orvane.Tests.Combat;

public class SearchEffectTests : CombatTest
{
    private readonly EffectJournal journal = new();

    private static Unit Body(string name, float x, Team team = Team.ENEMY, float life = 100f) =>
        Spawn(UnitTemplate(team, life, mover: true, name: name), new Vector3(x, 0f, 0f));

    /// <summary>
    /// The author callback fills in the fields on the template right after the component is added,
    /// before a test applies the effect.
    /// </summary>
    private T Effect<T>(Action<T> author) where T : Effect
    {
        var effect = GameObject.CreateTemplate(typeof(T).Name).AddComponent<T>();
        author(effect);
        return effect;
    }

    [Theory]
    [InlineData(true, false, 2, new[] { "hit: source -> a", "hit: source -> b" })]
    [InlineData(false, false, 2, new[] { "hit: source -> centre", "hit: source -> a" })]
    [InlineData(true, true, 0, new[] { "hit: centre -> a", "hit: centre -> b", "hit: centre -> c" })]
    [InlineData(false, true, 3, new[] { "hit: centre -> centre", "hit: centre -> a", "hit: centre -> b" })]
    public void A_search_on_a_unit_can_leave_it_out_and_credit_it_as_the_source(bool excludeCenter, bool updateSource, int maxTargets, string[] expected)
    {
        var search = Effect<Search>(s =>
        {
            s.range = 5f;
            s.maxTargets = maxTargets;
            s.excludeCenter = excludeCenter;
            s.updateSource = updateSource;
            s.targetFilter = Filter(AtomType.TEAM, "ENEMY");
            s.targetSorter = Nearest;
            s.effect = journal.Unit("hit");
        });
        // At x = -20 the source is outside the range of 5 around the centre, and its team fails
        // the filter as well.
        var source = Body("source", -20f, Team.ALLY);
        var centre = Body("centre", 0f);
        Body("a", 1f);
        Body("b", 2f);
        Body("c", 3f);

        UnitEffect.Create(search, source, centre);

        Assert.Equal(expected, journal.entries);
    }

    [Fact]
    public void A_search_at_a_location_applies_to_the_units_found_there_up_to_its_limit()
    {
        var search = Effect<Search>(s => { s.range = 1.5f; s.maxTargets = 2; s.targetSorter = Nearest; s.effect = journal.Unit("blast"); });
        // Measured from x = 10 the distances are 0 for a, 1 for b and 0.5 for c. The limit of two
        // therefore keeps a and c and drops b, although b is in range.
        Body("a", 10f);
        Body("b", 11f);
        Body("c", 9.5f);
        Body("far", 0f);
        LocationEffect.Create(search, null, new Vector3(10f, 0f, 0f));
        Assert.Equal(new[] { "blast: none -> a", "blast: none -> c" }, journal.entries);
    }

    [Fact]
    public void Search_all_reaches_the_whole_map_and_search_self_the_others_around_the_source()
    {
        var all = Effect<SearchAll>(s => { s.targetFilter = Filter(AtomType.TEAM, "ENEMY"); s.targetSorter = Nearest; s.effect = journal.Unit("all"); });
        // This search has no filter, so the hero's absence from the results comes from SearchSelf
        // itself. The unit at -2.2 is within the range of 2.5 but is cut by the limit of two.
        var self = Effect<SearchSelf>(s => { s.range = 2.5f; s.maxTargets = 2; s.targetSorter = Nearest; s.effect = journal.Unit("self"); });
        var hero = Body("hero", 0f, Team.ALLY);
        Body("near", 1f);
        Body("next", 2f);
        Body("third", -2.2f);
        Body("edge", 900f);

        SimpleEffect.Create(all, hero);
        SimpleEffect.Create(self, hero);
        // Without a source there is no place to search around, and nothing is applied.
        SimpleEffect.Create(self, null);

        Assert.Equal(new[]
        {
            "all: hero -> near", "all: hero -> next", "all: hero -> third", "all: hero -> edge",
            "self: hero -> near", "self: hero -> next",
        }, journal.entries);
    }

    [Fact]
    public void A_search_nested_in_the_effect_of_another_does_not_disturb_the_walk_of_the_outer_one()
    {
        // Sorting by life gives t3, t2, t1, the reverse of the outer order by distance, so a
        // mix-up between the two result lists would show in the journal.
        var inner = Effect<Search>(s => { s.range = 10f; s.targetSorter = SorterExpression((SortType.LIFE, "", false)); s.effect = journal.Unit("inner"); });
        var group = Effect<UnitGroupEffect>(g => g.effects.AddRange(new UnitEffect[] { journal.Unit("outer"), inner }));
        var outer = Effect<Search>(s => { s.range = 10f; s.targetSorter = Nearest; s.effect = group; });
        Body("t1", 1f, life: 30f);
        Body("t2", 2f, life: 20f);
        Body("t3", 3f, life: 10f);

        // For each outer target the group logs the outer hit and then runs a whole inner search,
        // while the outer one still has targets to go. That makes three rounds of four entries.
        LocationEffect.Create(outer, null, Vector3.Zero);

        var innerRound = new[] { "inner: none -> t3", "inner: none -> t2", "inner: none -> t1" };
        Assert.Equal(new[] { "outer: none -> t1" }.Concat(innerRound).Concat(new[] { "outer: none -> t2" }).Concat(innerRound)
            .Concat(new[] { "outer: none -> t3" }).Concat(innerRound), journal.entries);
    }

    [Fact]
    public void The_filter_of_a_search_effect_is_built_once_and_an_invalid_one_is_reported_once()
    {
        // "enemies" is not a member of the team enum, so no filter can be built from it. The
        // search then runs unfiltered, which is why both calls still hit the unit.
        var search = Effect<SearchAll>(s => { s.targetFilter = Filter(AtomType.TEAM, "enemies"); s.effect = journal.Unit("hit"); });
        Body("a", 0f);
        SimpleEffect.Create(search, null);
        SimpleEffect.Create(search, null);
        // A single error after two uses shows that the failed build is remembered and not tried
        // again.
        Assert.Single(Errors);
        Assert.Equal(2, journal.entries.Count);
    }

    [Fact]
    public void Expressions_set_after_a_first_use_without_them_are_built_at_the_next_use()
    {
        var search = Effect<SearchAll>(s => s.effect = journal.Unit("hit"));
        var hero = Body("hero", 0f, Team.ALLY);
        Body("far", 2f);
        Body("near", 1f);
        SimpleEffect.Create(search, hero);
        // With neither expression set, all three units are hit, the hero included.
        Assert.Equal(3, journal.entries.Count);

        journal.entries.Clear();
        search.targetFilter = Filter(AtomType.TEAM, "ENEMY");
        search.targetSorter = Nearest;
        // The first use must not have stored the absence of a filter and sorter as final, or the
        // hero would be hit again here.
        SimpleEffect.Create(search, hero);
        Assert.Equal(new[] { "hit: hero -> near", "hit: hero -> far" }, journal.entries);
    }
}
