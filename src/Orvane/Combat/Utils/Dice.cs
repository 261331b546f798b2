using Orvane.Engine;

namespace Orvane.Combat.Utils;

/// <summary>
/// A random amount: <c>baseValue</c> plus <c>numberOfDice</c> continuous dice of
/// <c>sidesPerDie</c> each (every die adds a uniform value in [0, <c>sidesPerDie</c>)).
/// </summary>
public sealed class Dice
{
    public float baseValue;
    public float sidesPerDie;
    public int numberOfDice;

    public float MinValue => baseValue;

    public float MaxValue => baseValue + sidesPerDie * numberOfDice;

    public float Roll()
    {
        var total = baseValue;
        for (var i = 0; i < numberOfDice; i++) total += SharedRandom.value * sidesPerDie;
        return total;
    }

    public Dice Clone() => new() { baseValue = baseValue, sidesPerDie = sidesPerDie, numberOfDice = numberOfDice };
}
