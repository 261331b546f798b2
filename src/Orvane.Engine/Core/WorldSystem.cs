namespace Orvane.Engine;

/// <summary>
/// An engine service that lives in a world and takes part in its loop (physics, event system,
/// animation, rendering registries). One instance per world, created on first use, called in creation
/// order.
/// </summary>
public abstract class WorldSystem
{
    /// <summary>After every fixed step's component calls (physics book-keeping).</summary>
    protected internal virtual void AfterFixedStep() { }

    /// <summary>Between the fixed steps and the frame ticks (pointer events).</summary>
    protected internal virtual void BeforeUpdate() { }

    /// <summary>After routines, before the late ticks (animation players).</summary>
    protected internal virtual void BeforeLateUpdate() { }

    /// <summary>After the late ticks, before drawing (layout).</summary>
    protected internal virtual void BeforeRender() { }

    /// <summary>After end-of-frame destruction.</summary>
    protected internal virtual void EndOfFrame() { }
}
