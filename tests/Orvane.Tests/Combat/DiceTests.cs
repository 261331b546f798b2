/*
 * Checks the range, repeatability and copying of dice rolls. The roll test seeds the shared random
 * source, draws a series, seeds it again and draws a second one, so equal lists show that a roll
 * depends on nothing but the seed.
 */
using Orvane.Combat.Utils;
using Orvane.Engine;

namespace Orvane.Tests.Combat;

public class DiceTests : CombatTest
{
    [Fact]
    public void Rolls_are_continuous_within_min_and_max_and_repeat_with_the_seed()
    {
        // The top is 2 + 3 × 6 = 20, but the bottom stays at the base of 2, since a die can add as
        // little as nothing.
        var dice = new Dice { baseValue = 2f, sidesPerDie = 6f, numberOfDice = 3 };
        Assert.Equal((2f, 20f), (dice.MinValue, dice.MaxValue));

        SharedRandom.seed = 7;
        var rolls = Enumerable.Range(0, 500).Select(_ => dice.Roll()).ToList();
        SharedRandom.seed = 7;
        var again = Enumerable.Range(0, 500).Select(_ => dice.Roll()).ToList();

        Assert.All(rolls, r => Assert.InRange(r, 2f, 20f));
        Assert.Contains(rolls, r => r != MathF.Floor(r));
        Assert.Equal(rolls, again);
    }

    [Fact]
    public void Clone_copies_the_description()
    {
        var dice = new Dice { baseValue = 1f, sidesPerDie = 4f, numberOfDice = 2 };
        var copy = dice.Clone();
        Assert.NotSame(dice, copy);
        Assert.Equal((1f, 4f, 2), (copy.baseValue, copy.sidesPerDie, copy.numberOfDice));
    }
}
