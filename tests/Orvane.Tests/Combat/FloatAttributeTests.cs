/*
 * Pins down the arithmetic and the change event of FloatAttribute, whose value is base times scale
 * plus delta, clamped to its bounds. Applying a modifier adds its base and delta and multiplies
 * the scale; removing it does the reverse. Constructor arguments come as base, delta, scale, which
 * is not the order of the formula.
 */
using Orvane.Combat;

namespace Orvane.Tests.Combat;

public class FloatAttributeTests : CombatTest
{
    [Theory]
    [InlineData(10f, 1f, 0f, 10f)]
    [InlineData(10f, 1.5f, -20f, 0f)]   // -5 is clamped to the default minimum 0
    [InlineData(10f, 2f, 5f, 25f)]
    public void Actual_value_is_base_times_scale_plus_delta_clamped(float baseValue, float scale, float delta, float expected)
    {
        var stat = new FloatAttribute(baseValue, delta, scale);
        Assert.Equal(expected, stat.ActualValue);
    }

    [Fact]
    public void Bounds_clamp_both_ways()
    {
        // 50 is cut to 20, and -30 is later lifted to -10.
        var stat = new FloatAttribute(50f) { bounds = new(-10f, 20f) };
        Assert.Equal(20f, stat.ActualValue);
        stat.BaseValue = -30f;
        Assert.Equal(-10f, stat.ActualValue);
    }

    [Fact]
    public void Apply_and_remove_raise_the_new_actual_value_and_restore_the_stat()
    {
        var stat = new FloatAttribute(10f);
        var raised = new List<float>();
        stat.ChangedEvent += raised.Add;
        var modifier = new FloatAttribute(5f, 0f, 2f);

        // Base becomes 10 + 5 and scale 1 * 2, so the event carries 15 * 2 + 0 = 30.
        stat.Apply(modifier);
        Assert.Equal((15f, 0f, 2f, 30f), (stat.baseValue, stat.delta, stat.scale, stat.ActualValue));
        stat.Remove(modifier);
        Assert.Equal((10f, 0f, 1f, 10f), (stat.baseValue, stat.delta, stat.scale, stat.ActualValue));
        Assert.Equal(new[] { 30f, 10f }, raised);
    }

    [Fact]
    public void Apply_of_the_neutral_modifier_still_raises()
    {
        var stat = new FloatAttribute(10f);
        var raised = 0;
        stat.ChangedEvent += _ => raised++;
        stat.Apply(new FloatAttribute());
        Assert.Equal(1, raised);
    }

    [Fact]
    public void Writing_the_stored_value_raises_nothing_and_a_new_value_raises_once()
    {
        // The value starts at 10 * 3 + 2 = 32; only the delta of 4 changes it, to 34.
        var stat = new FloatAttribute(10f, 2f, 3f);
        var raised = new List<float>();
        stat.ChangedEvent += raised.Add;

        stat.BaseValue = 10f;
        stat.Delta = 2f;
        stat.Scale = 3f;
        Assert.Empty(raised);

        stat.Delta = 4f;
        Assert.Equal(new[] { 34f }, raised);
    }

    /// <summary>
    /// Four of the six possible orders. Each int array is wrapped in an object array so that xunit
    /// passes it as one argument.
    /// </summary>
    public static IEnumerable<object[]> RemovalOrders() =>
        new[] { new[] { 0, 1, 2 }, new[] { 2, 1, 0 }, new[] { 1, 0, 2 }, new[] { 2, 0, 1 } }.Select(o => new object[] { o });

    [Theory]
    [MemberData(nameof(RemovalOrders))]
    public void Modifiers_come_off_in_any_order(int[] order)
    {
        var stat = new FloatAttribute(12f, 3f, 1f);
        // With all three applied, base is 16, delta 9 and scale 2 * 0.25 / 4096 = 1/8192.
        FloatAttribute[] modifiers = { new(5f, -2f, 2f), new(-1f, 7f, 0.25f), new(0f, 1f, 1f / 4096f) };
        foreach (var m in modifiers) stat.Apply(m);

        foreach (var i in order) stat.Remove(modifiers[i]);

        // Power-of-two scales divide out exactly.
        Assert.Equal((12f, 3f, 1f), (stat.baseValue, stat.delta, stat.scale));
    }

    [Fact]
    public void Other_scales_come_off_to_within_rounding()
    {
        var stat = new FloatAttribute(100f);
        var slow = new FloatAttribute(0f, 0f, 0.7f);
        var haste = new FloatAttribute(0f, 0f, 1.3f);
        stat.Apply(slow);
        stat.Apply(haste);
        stat.Remove(slow);
        stat.Remove(haste);
        // The scale went through 0.7 and 1.3 and back by division, which need not return exactly
        // 1, so three decimals are compared.
        Assert.Equal(100f, stat.ActualValue, 3);
    }

    [Fact]
    public void A_zero_scale_modifier_applies_but_its_removal_leaves_the_scale_and_never_gives_NaN()
    {
        var stat = new FloatAttribute(10f);
        var zero = new FloatAttribute(0f, 0f, 0f);
        var raised = 0;
        stat.ChangedEvent += _ => raised++;

        stat.Apply(zero);
        Assert.Equal(0f, stat.ActualValue);
        stat.Remove(zero);

        // Dividing the scale back out would be 0 / 0, which is NaN. The scale stays 0 instead, an
        // error is logged, and the removal still raises its event, the second of the two counted
        // below.
        Assert.Equal(0f, stat.scale);
        Assert.False(float.IsNaN(stat.ActualValue));
        Assert.Equal(2, raised);
        Assert.Contains(Errors, e => e.Contains("scale 0", StringComparison.Ordinal));
    }
}
