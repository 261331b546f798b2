/*
 * Checks the order in which a world calls its systems. Three systems write a line to the shared
 * journal from each callback, and the test requests them with the observing one in the middle,
 * runs one frame and compares the journal.
 */
namespace Orvane.Engine.Tests;

public class WorldSystemTests : WorldTest
{
    private sealed class First : WorldSystem
    {
        protected internal override void AfterFixedStep() => Journal.Add("first fixed");
        protected internal override void BeforeRender() => Journal.Add("first render");
    }

    private sealed class Later : WorldSystem
    {
        protected internal override void AfterFixedStep() => Journal.Add("later fixed");
        protected internal override void BeforeRender() => Journal.Add("later render");
    }

    private sealed class Watcher : WorldSystem
    {
        /// <summary>
        /// Apart from its journal texts, this is all that sets the watcher apart from the other two
        /// systems, so its later place in the order comes from here.
        /// </summary>
        protected internal override bool Observes => true;
        protected internal override void AfterFixedStep() => Journal.Add("watcher fixed");
        protected internal override void BeforeRender() => Journal.Add("watcher render");
    }

    [Fact]
    public void An_observer_runs_after_every_other_system_even_one_that_joins_after_it()
    {
        World.GetSystem<First>();
        World.GetSystem<Watcher>();
        World.GetSystem<Later>();
        // A frame of exactly one fixed step gives each system one fixed callback and then one
        // render callback.
        World.Frame(Time.fixedDeltaTime);
        Assert.Equal(["first fixed", "later fixed", "watcher fixed", "first render", "later render", "watcher render"], Journal);
    }
}
