using System.Numerics;

namespace Orvane.Engine;

/// <summary>
/// The keyed values of one part ("bone") of a figure: the child transform at <see cref="bone"/> below
/// the figure's root. Keys are relative to the part's setup pose, so one animation fits every copy of
/// a rig: position keys are offsets, rotation keys add degrees about z, scale and colour keys multiply.
/// </summary>
public sealed class BoneTimeline
{
    public string bone = "";
    public List<Vector3Key> position = new();
    public List<FloatKey> rotation = new();
    public List<Vector3Key> scale = new();
    public List<ColorKey> color = new();

    internal int boneIndex;
}

/// <summary>One named animation: its length, whether it is meant to loop, its part timelines and events.</summary>
public sealed class AnimationData
{
    public string name = "";
    public float duration;
    public bool loop;
    public List<BoneTimeline> timelines = new();
    public List<AnimationEventKey> events = new();

    /// <summary>Poses the bound parts at <paramref name="time"/> seconds into the animation.</summary>
    internal void Apply(Rig rig, float time)
    {
        var cursors = rig.Cursors(timelines.Count * 4);
        for (var k = 0; k < timelines.Count; k++)
        {
            var timeline = timelines[k];
            var bone = rig.Bones[timeline.boneIndex];
            var t = bone.Transform;
            if (t == null) continue;
            var c = k * 4;
            Vector3? position = timeline.position.Count > 0 ? bone.setupPosition + KeySampler.Sample(timeline.position, time, ref cursors[c]) : null;
            Quaternion? rotation = timeline.rotation.Count > 0
                ? bone.setupRotation * AboutZ(KeySampler.Sample(timeline.rotation, time, ref cursors[c + 1]))
                : null;
            Vector3? scale = timeline.scale.Count > 0 ? bone.setupScale * KeySampler.Sample(timeline.scale, time, ref cursors[c + 2]) : null;
            t.SetLocalPose(position, rotation, scale);
            if (timeline.color.Count > 0) bone.Color = bone.setupColor * KeySampler.Sample(timeline.color, time, ref cursors[c + 3]);
        }
    }

    // The turn about z alone: one sine and cosine where the general Euler conversion takes three.
    private static Quaternion AboutZ(float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 360f));
        return new Quaternion(0f, 0f, sin, cos);
    }

    /// <summary>
    /// Adds the events due between two track times (from inclusive, to exclusive) in time order. A
    /// looping animation repeats its events every <see cref="duration"/>; a one-shot one never fires
    /// events keyed after its end.
    /// </summary>
    internal void CollectEvents(float from, float to, bool looping, List<AnimationEventKey> into)
    {
        if (events.Count == 0 || to <= from) return;
        if (!looping)
        {
            foreach (var e in events)
                if (e.time >= from && e.time < to && e.time <= duration) into.Add(e);
            return;
        }
        if (duration <= 0f) return;
        var first = (int)MathF.Floor(from / duration);
        var last = (int)MathF.Floor(to / duration);
        for (var k = first; k <= last; k++)
            foreach (var e in events)
            {
                var at = k * duration + e.time;
                if (at >= from && at < to) into.Add(e);
            }
    }
}
