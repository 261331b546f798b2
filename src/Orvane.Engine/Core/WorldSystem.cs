namespace Orvane.Engine;

/// <summary>
/// An engine service that lives in a world and takes part in its loop (physics, event system,
/// animation, rendering registries). One instance per world, created on first use, called in creation
/// order (observers last).
/// </summary>
public abstract class WorldSystem
{
    /// <summary>The world this system belongs to, set as it joins.</summary>
    protected World World { get; private set; } = null!;

    internal void Join(World world) => World = world;

    /// <summary>A system that only watches the loop (a profile): its hooks run after those of every other system, whenever that joined.</summary>
    protected internal virtual bool Observes => false;

    /// <summary>After every fixed step's component calls (physics book-keeping).</summary>
    protected internal virtual void AfterFixedStep() { }

    /// <summary>Between the fixed steps and the frame ticks (pointer events).</summary>
    protected internal virtual void BeforeUpdate() { }

    /// <summary>After routines (scene loads and unloads).</summary>
    protected internal virtual void AfterRoutines() { }

    /// <summary>After scene loads, before the late ticks (animation players).</summary>
    protected internal virtual void BeforeLateUpdate() { }

    /// <summary>After the late ticks, before drawing (layout).</summary>
    protected internal virtual void BeforeRender() { }

    /// <summary>After end-of-frame destruction (scene-unloaded notifications).</summary>
    protected internal virtual void EndOfFrame() { }
}
