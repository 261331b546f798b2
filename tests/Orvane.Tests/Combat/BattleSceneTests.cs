/*
 * Loads the battle scene and steps it until one team has no living unit, then checks the outcome.
 * Units may leave the scene during the fight, so a ledger refreshed after every step keeps their
 * last totals, and the sums at the end cover both the living and the gone. The final loop looks
 * only at units still in the scene.
 */
using Orvane.Combat;
using Orvane.Engine;

namespace Orvane.Tests.Combat;

/// <summary>The battle scene of the content folder, run headless to its end.</summary>
public class BattleSceneTests : CombatTest
{
    /// <summary>
    /// Two minutes of battle at 50 steps a second, which keeps a stalemate from running forever.
    /// </summary>
    private const int MaxSteps = 120 * 50;

    /// <summary>The last totals seen of every unit that took part, kept after the unit is gone.</summary>
    private sealed class Ledger
    {
        /// <summary>
        /// Keys compare by reference, so a unit keeps its one entry after it is destroyed.
        /// </summary>
        public readonly Dictionary<Unit, (Team Team, float Dealt, float Taken)> entries = new(ReferenceEqualityComparer.Instance);

        public void Update()
        {
            // Writes only the units found in the scene; the entry of one that is gone stays as
            // last seen.
            foreach (var unit in GameObject.FindObjectsOfType<Unit>()) entries[unit] = (unit.Team, unit.DamageDealt, unit.DamageTaken);
        }
    }

    /// <summary>
    /// The ledger also holds destroyed units, so the null test has to come before the state is
    /// read.
    /// </summary>
    private static bool IsAlive(Unit u) => u != null && u.State != StateType.DEAD;

    [Fact]
    public void The_larger_side_wins_the_damage_books_balance_and_nobody_fights_the_dead()
    {
        LoadContentScene("battle");
        var ledger = new Ledger();
        ledger.Update();
        var starting = ledger.entries.Keys.GroupBy(u => u.Team).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal((7, 5), (starting[Team.ALLY], starting[Team.ENEMY]));

        var deaths = 0;
        foreach (var unit in ledger.entries.Keys) unit.Health!.DiedEvent += _ => deaths++;
        var steps = 0;
        while (steps < MaxSteps && ledger.entries.Keys.Where(IsAlive).Select(u => u.Team).Distinct().Count() == 2)
        {
            Steps();
            steps++;
            ledger.Update();
        }

        var survivors = ledger.entries.Keys.Where(IsAlive).ToList();
        Assert.True(steps < MaxSteps, $"the battle did not end: {string.Join(", ", ledger.entries.Keys.Where(IsAlive).Select(u => $"{u.Name} {u.Team} {u.State} {u.Transform.Position}"))}");
        Assert.All(survivors, u => Assert.Equal(Team.ALLY, u.Team));
        Assert.True(deaths >= 5);

        var dealt = ledger.entries.Values.Sum(e => (double)e.Dealt);
        var taken = ledger.entries.Values.Sum(e => (double)e.Taken);
        Assert.True(dealt > 5 * 110);
        // The tolerance grows with the total, one thousandth of it: 1 for 1000 damage. Float
        // rounding over many hits would break an exact comparison.
        Assert.Equal(dealt, taken, 1e-3 * dealt);

        foreach (var unit in GameObject.FindObjectsOfType<Unit>())
        {
            var melee = unit.Melee!;
            Assert.True(melee.Target == null || IsAlive(melee.Target), $"{unit.Name} still fights a dead unit");
            Assert.All(melee.TargetOf, attacker => Assert.True(IsAlive(attacker)));
            if (IsAlive(unit)) Assert.NotEqual(StateType.ENGAGED, unit.State);
        }
        Assert.Empty(Errors);
    }
}
