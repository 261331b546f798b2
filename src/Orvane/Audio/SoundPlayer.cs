using Orvane.Engine;

namespace Orvane;

/// <summary>A sound authored under a name.</summary>
public sealed class NamedSound
{
    public string name = "";
    public Sound? sound;
}

/// <summary>
/// Plays an object's named sounds on the shared one-shot output. The same clip is not started again within a
/// quarter of its length (unscaled time, so also while paused): a volley of ten arrows sounds once, not ten times
/// on top of each other. The shared output, the start times and the mute state belong to the world.
/// </summary>
public sealed class SoundPlayer : Behaviour
{
    public const float kOverlapThreshold = 0.25f;
    public const string kSharedSourceName = "SoundPlayer";

    public List<NamedSound> sounds = new();
    public AudioSource? audioSource;
    public bool playOnInit;

    private Dictionary<string, Sound?>? soundMap;

    private static SharedSound Shared => World.Current.GetSystem<SharedSound>();

    /// <summary>Plays the sound of that name; a name this player does not have is ignored.</summary>
    public void Play(string soundName)
    {
        if (SoundMap().TryGetValue(soundName, out var sound)) PlaySound(sound);
    }

    /// <summary>Plays the next clip of a sound once, unless the same clip started less than a quarter of its length ago.</summary>
    public static void PlaySound(Sound? sound)
    {
        if (sound == null) return;
        var record = sound.GetSoundClip();
        if (record == null) return;
        if (record.clip == null)
        {
            Shared.ReportMissing(sound);
            return;
        }
        var state = Shared;
        var now = Time.unscaledTime;
        if (state.lastPlayedTimes.TryGetValue(record.clip, out var last) && now - last < kOverlapThreshold * record.clip.Length) return;
        state.lastPlayedTimes[record.clip] = now;
        PlayOnce(record);
    }

    /// <summary>Plays a clip record once on the shared output, with no check for stacking.</summary>
    public static void PlayOnce(SoundClip record)
    {
        var source = GetAudioSource();
        if (source != null && record.clip != null) source.PlayOneShot(record.clip, record.volume);
    }

    /// <summary>The shared output for one-shots: a "SoundPlayer" object of the active scene, made again after that scene ends.</summary>
    public static AudioSource? GetAudioSource()
    {
        var state = Shared;
        if (state.sharedAudioSource != null) return state.sharedAudioSource;
        var go = new GameObject(kSharedSourceName);
        state.sharedAudioSource = go.AddComponent<AudioSource>();
        state.sharedAudioSource.Mute = state.isMuted;
        return state.sharedAudioSource;
    }

    /// <summary>Mutes or unmutes the shared output and every enabled player's own source; sources enabled later follow.</summary>
    public static void MuteAllSounds(bool mute)
    {
        var state = Shared;
        state.isMuted = mute;
        if (state.sharedAudioSource != null) state.sharedAudioSource.Mute = mute;
        foreach (var source in state.audioSources)
            if (source != null) source.Mute = mute;
    }

    public static bool IsMuted => Shared.isMuted;

    protected override void OnEnable()
    {
        if (audioSource != null)
        {
            audioSource.Mute = Shared.isMuted;
            Shared.audioSources.Add(audioSource);
        }
        else if (playOnInit && sounds.Count > 0)
        {
            PlaySound(sounds[0].sound);
        }
    }

    protected override void OnDisable()
    {
        if (audioSource != null) Shared.audioSources.Remove(audioSource);
    }

    private Dictionary<string, Sound?> SoundMap()
    {
        if (soundMap != null) return soundMap;
        soundMap = new Dictionary<string, Sound?>(StringComparer.Ordinal);
        foreach (var named in sounds)
            if (!soundMap.TryAdd(named.name, named.sound))
                Log.Error($"the sound name '{named.name}' is used twice on one SoundPlayer; the first one plays", this);
        return soundMap;
    }

    /// <summary>The one-shot output, start times and mute state of a world.</summary>
    private sealed class SharedSound : WorldSystem
    {
        public AudioSource? sharedAudioSource;
        public readonly List<AudioSource> audioSources = new();
        public readonly Dictionary<AudioClip, float> lastPlayedTimes = new();
        public readonly HashSet<Sound> reported = new();
        public bool isMuted;

        /// <summary>A sound whose clip is missing (not in the content) says so once.</summary>
        public void ReportMissing(Sound sound)
        {
            if (reported.Add(sound)) Log.Error($"the sound '{sound.Name}' has a clip that is missing; it stays silent", sound);
        }
    }
}
