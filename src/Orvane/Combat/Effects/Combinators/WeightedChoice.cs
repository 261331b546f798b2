using Orvane.Engine;

namespace Orvane.Combat.Effects;

/// <summary>An entry of a chance effect: its weight in percent.</summary>
public interface IWeighted
{
    int Weight { get; }
}

/// <summary>The draw of the chance effects: weights are percentages of one roll of 1 to 100.</summary>
public static class WeightedChoice
{
    /// <summary>
    /// The index of the entry whose share of the running total holds the roll, or -1 when the weights
    /// add up to less (so weights summing to 30 leave 70 % to nothing, and entries past 100 are never reached).
    /// </summary>
    public static int Pick<T>(List<T> entries) where T : IWeighted
    {
        var k = SharedRandom.Range(0, 100) + 1;
        var s = 0;
        for (var i = 0; i < entries.Count; i++)
        {
            var weight = entries[i].Weight;
            if (s < k && k <= s + weight) return i;
            s += weight;
        }
        return -1;
    }
}
