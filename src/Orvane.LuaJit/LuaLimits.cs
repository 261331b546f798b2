namespace Orvane.LuaJit;

/// <summary>
/// What one call into Lua may take: <see cref="TimeBudget"/> of running time (past it the call is stopped
/// with a Lua error that no script can catch), and the state's heap at most <see cref="HeapLimitBytes"/>
/// (past it an allocation fails as Lua's "not enough memory").
/// </summary>
public sealed record LuaLimits(TimeSpan TimeBudget, long HeapLimitBytes)
{
    public const double kDefaultTimeBudgetSeconds = 3;
    public const int kDefaultHeapLimitMiB = 1024;

    public static LuaLimits Default { get; } = new(TimeSpan.FromSeconds(kDefaultTimeBudgetSeconds), kDefaultHeapLimitMiB * 1024L * 1024);
}
