namespace Orvane.Engine;

/// <summary>
/// A figure's animations (an asset shared by every copy of the figure). Bones are named by their path
/// below the figure's root; the rig binds them when a skeleton component is created. The asset is
/// indexed on first use: edit it before it is played, not after.
/// </summary>
public sealed class SkeletonData : EngineObject
{
    public List<AnimationData> animations = new();

    private Dictionary<string, AnimationData>? byName;
    private List<string>? bonePaths;

    public AnimationData? FindAnimation(string name)
    {
        Prepare();
        return byName!.GetValueOrDefault(name);
    }

    /// <summary>Every bone path the animations key, in first-use order.</summary>
    internal List<string> BonePaths
    {
        get { Prepare(); return bonePaths!; }
    }

    private void Prepare()
    {
        if (byName is not null) return;
        byName = new Dictionary<string, AnimationData>(StringComparer.Ordinal);
        bonePaths = new List<string>();
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var animation in animations)
        {
            if (!byName.TryAdd(animation.name, animation))
                Log.Error($"duplicate animation '{animation.name}' in skeleton '{Name}'", this);
            SortByTime(animation.events, static e => e.time);
            foreach (var timeline in animation.timelines)
            {
                if (!index.TryGetValue(timeline.bone, out var i))
                {
                    i = bonePaths.Count;
                    index.Add(timeline.bone, i);
                    bonePaths.Add(timeline.bone);
                }
                timeline.boneIndex = i;
                SortByTime(timeline.position, static k => k.time);
                SortByTime(timeline.rotation, static k => k.time);
                SortByTime(timeline.scale, static k => k.time);
                SortByTime(timeline.color, static k => k.time);
            }
        }
    }

    // Stable: two keys at one time make a jump and must keep their order.
    private static void SortByTime<T>(List<T> items, Func<T, float> time)
    {
        for (var i = 1; i < items.Count; i++)
            if (time(items[i]) < time(items[i - 1]))
            {
                var sorted = items.OrderBy(time).ToList();
                items.Clear();
                items.AddRange(sorted);
                return;
            }
    }
}
