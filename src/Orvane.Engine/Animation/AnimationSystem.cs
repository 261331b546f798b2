namespace Orvane.Engine;

/// <summary>Something the animation phase advances once per frame.</summary>
internal interface IAnimated
{
    /// <summary>Plays on; a world-space figure that <paramref name="culling"/> hides need not be posed.</summary>
    void Advance(in FigureCulling culling);
}

/// <summary>
/// The frame's animation phase: after routines and before the late ticks, so late-tick code sees this
/// frame's poses. Components join while enabled and active; one that joins during the phase is
/// advanced from the next frame. Figures the main camera does not see play on (time, events) unposed.
/// </summary>
internal sealed class AnimationSystem : WorldSystem
{
    private readonly List<IAnimated?> members = new();
    private bool hasGaps;

    public static AnimationSystem Current => World.Current.GetSystem<AnimationSystem>();

    public void Add(IAnimated member) => members.Add(member);

    public void Remove(IAnimated member)
    {
        var i = members.IndexOf(member);
        if (i < 0) return;
        members[i] = null;
        hasGaps = true;
    }

    protected internal override void BeforeLateUpdate()
    {
        var count = members.Count;
        var culling = FigureCulling.Of(World.GetSystem<RenderRegistry>().MainCamera);
        for (var i = 0; i < count; i++)
        {
            var member = members[i];
            if (member is null) continue;
            try { member.Advance(culling); }
            catch (Exception e) { Log.Exception(e, member as EngineObject); }
        }
        if (!hasGaps) return;
        members.RemoveAll(static m => m is null);
        hasGaps = false;
    }
}
