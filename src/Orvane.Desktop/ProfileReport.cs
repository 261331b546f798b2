using Orvane.Diagnostics;
using Orvane.Engine;
using Orvane.Lua;

namespace Orvane.Desktop;

/// <summary>
/// <c>--profile N</c>: each frame's game work split by phase (<see cref="FrameProfile"/>), printed when the run
/// ends, over every frame and (N above 0) over the frames that began with at least N units on screen. A window's
/// presenting and waiting for its frame rate is not game work and is left out.
/// </summary>
internal sealed class ProfileReport
{
    private readonly FrameProfile profile;
    private readonly int crowd;
    private int onScreen;

    public ProfileReport(World world, int crowd)
    {
        profile = world.GetSystem<FrameProfile>();
        profile.CountScripts(LuaScope.Current.State);
        this.crowd = crowd;
    }

    public void BeginFrame()
    {
        // counted before the frame's clock starts, so the count costs the frame nothing
        onScreen = FrameProfile.UnitsOnScreen();
        profile.BeginFrame();
    }

    public void EndFrame(long presentTicks = 0) => profile.EndFrame(onScreen, presentTicks);

    public void Print()
    {
        var samples = profile.Samples;
        foreach (var line in FrameProfile.Describe("profile, every frame", samples)) Console.WriteLine(line);
        if (crowd == 0) return;
        foreach (var line in FrameProfile.Describe($"profile, frames with at least {crowd} units on screen", samples.Where(s => s.UnitsOnScreen >= crowd)))
            Console.WriteLine(line);
    }
}
