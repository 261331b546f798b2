namespace Orvane.Engine;

/// <summary>What the backend's audio device does for a world.</summary>
public interface IAudioDevice
{
    /// <summary>Plays a clip once, over whatever else is playing.</summary>
    void PlayOnce(AudioClip clip, float volume);

    /// <summary>Starts a clip on a source, replacing what it played.</summary>
    void Play(AudioSource source, AudioClip clip, bool loop, float volume);

    void Stop(AudioSource source);

    /// <summary>The volume (0..1) a source plays at now, after its own volume, mute and the listener.</summary>
    void SetVolume(AudioSource source, float volume);

    bool IsPlaying(AudioSource source);

    /// <summary>The overall volume, 0..1.</summary>
    void SetMasterVolume(float volume);
}

/// <summary>One sound started, as the world's output heard it.</summary>
public readonly record struct PlayedSound(string Clip, float Volume, bool Loop, double Time);

/// <summary>
/// The world's audio output: sources and the listener play through the backend's device. Without a device
/// (headless runs, tests, machines without sound) playback is silent, which is said once; either way every sound
/// started is kept in <see cref="Played"/>, so what would have been heard, and when, can be checked.
/// </summary>
public sealed class AudioOutput : WorldSystem
{
    private const int MaxKept = 1000;

    private readonly List<PlayedSound> played = new();
    private bool silenceReported;
    private float listenerVolume = 1f;
    private float playerVolume = 1f;
    private IAudioDevice? device;

    /// <summary>The backend's device; none means silence. A new device starts at the volume in force.</summary>
    public IAudioDevice? Device
    {
        get => device;
        set
        {
            device = value;
            ApplyMasterVolume();
        }
    }

    /// <summary>The latest sounds started (up to 1000), oldest first.</summary>
    public IReadOnlyList<PlayedSound> Played => played;

    /// <summary>The listener's overall volume, 0..1: it scales every sound (fades move it).</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set
        {
            listenerVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            ApplyMasterVolume();
        }
    }

    /// <summary>The volume the player chose, 0..1, under the listener's.</summary>
    public float PlayerVolume
    {
        get => playerVolume;
        set
        {
            playerVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            ApplyMasterVolume();
        }
    }

    /// <summary>What the device plays everything at: the listener's volume times the player's.</summary>
    public float MasterVolume => listenerVolume * playerVolume;

    private void ApplyMasterVolume() => device?.SetMasterVolume(MasterVolume);

    internal void PlayOnce(AudioClip clip, float volume)
    {
        Record(clip, volume, loop: false);
        device?.PlayOnce(clip, volume);
    }

    internal void Play(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        Record(clip, volume, loop);
        device?.Play(source, clip, loop, volume);
    }

    internal void Stop(AudioSource source) => device?.Stop(source);

    internal void SetVolume(AudioSource source, float volume) => device?.SetVolume(source, volume);

    internal bool IsPlaying(AudioSource source) => device != null && device.IsPlaying(source);

    private void Record(AudioClip clip, float volume, bool loop)
    {
        if (device == null && !silenceReported)
        {
            silenceReported = true;
            Log.Info("no audio device: sounds are silent");
        }
        if (played.Count == MaxKept) played.RemoveAt(0);
        played.Add(new PlayedSound(clip.Name, volume, loop, Time.unscaledTime));
    }
}
