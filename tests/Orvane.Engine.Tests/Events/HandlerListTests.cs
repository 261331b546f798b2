/*
 * Checks adding, removing and raising on a handler list, including changes made by handlers while
 * a raise is under way. Handlers append their name and the raised value to a shared list of calls,
 * so the order and the number of runs can both be compared.
 */
using Orvane.Engine;

namespace Orvane.Engine.Tests;

/// <summary>The handler list behaves as the multicast delegate it replaces.</summary>
public class HandlerListTests
{
    private readonly HandlerList<int> list = new();
    private readonly List<string> calls = new();

    /// <summary>
    /// Each use returns a new delegate with its own captured name, so two results do not compare
    /// equal; a test keeps the delegate in a variable to remove it later.
    /// </summary>
    private Action<int> Named(string name) => v => calls.Add($"{name}{v}");

    [Fact]
    public void Handlers_run_in_the_order_added_and_removing_takes_the_last_equal_one()
    {
        var a = Named("a");
        var b = Named("b");
        list.Add(a);
        list.Add(b);
        list.Add(a);
        // The list is a, b, a here; taking the last a leaves a, b.
        list.Remove(a);
        // Removing an unknown handler and adding null both change nothing.
        list.Remove(Named("never added"));
        list.Add(null);
        list.Invoke(1);
        Assert.Equal(["a1", "b1"], calls);
    }

    [Fact]
    public void Changes_made_while_raising_take_effect_after_the_raise()
    {
        var late = Named("late");
        // Assigned in two steps because the lambda has to refer to its own variable.
        Action<int>? self = null;
        self = v =>
        {
            calls.Add($"self{v}");
            list.Remove(self);
            list.Add(late);
        };
        var next = Named("next");
        list.Add(self);
        list.Add(next);
        list.Add(v => list.Remove(next));   // removed during the raise: still called this time

        list.Invoke(1);
        // By now self and next are gone and late has been added, so the second raise runs only the
        // remover, which finds nothing to remove, and late.
        list.Invoke(2);

        Assert.Equal(["self1", "next1", "late2"], calls);
        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void An_exception_stops_the_raise_and_the_changes_made_before_it_still_apply()
    {
        var after = Named("after");
        list.Add(v => list.Add(after));
        list.Add(_ => throw new InvalidOperationException("boom"));
        Assert.Throws<InvalidOperationException>(() => list.Invoke(1));
        Assert.Empty(calls);
        // The two original handlers and the one added before the throw remain; the added one was
        // not called.
        Assert.Equal(3, list.Count);
    }
}
