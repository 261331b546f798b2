namespace Orvane.Engine;

/// <summary>The ears of the world: <see cref="volume"/> scales every sound.</summary>
public sealed class AudioListener : Behaviour
{
    public static float volume
    {
        get => World.Current.GetSystem<AudioOutput>().ListenerVolume;
        set => World.Current.GetSystem<AudioOutput>().ListenerVolume = value;
    }
}
