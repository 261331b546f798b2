using Orvane.Engine;

namespace Orvane;

/// <summary>A clip with the volume it plays at.</summary>
public sealed class SoundClip
{
    public AudioClip? clip;
    public float volume = 1f;
}

/// <summary>A sound with variations: its clips play in turn, one each time it is asked for.</summary>
public sealed class Sound : Behaviour
{
    public List<SoundClip> soundClips = new();
    [NotSerialized] public int index;

    /// <summary>The next clip record, or none when there are none; the turn moves on and wraps after the last.</summary>
    public SoundClip? GetSoundClip()
    {
        if (index >= soundClips.Count) return null;
        var record = soundClips[index];
        index = (index + 1) % soundClips.Count;
        return record;
    }
}
