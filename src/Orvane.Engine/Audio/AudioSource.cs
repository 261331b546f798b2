namespace Orvane.Engine;

/// <summary>
/// Plays sounds on its object through the world's audio output: one clip at a time with <see cref="Play"/>
/// (looping or not), and any number of one-shots over it with <see cref="PlayOneShot"/>.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;

    [SerializeField] private float volume = 1f;
    [SerializeField] private bool mute;

    private static AudioOutput Output => World.Current.GetSystem<AudioOutput>();

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : volume;
            Output.SetVolume(this, Heard);
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            Output.SetVolume(this, Heard);
        }
    }

    public bool IsPlaying => Output.IsPlaying(this);

    private float Heard => mute ? 0f : volume;

    public void Play()
    {
        if (clip == null) return;
        Output.Play(this, clip, loop, Heard);
    }

    public void Stop() => Output.Stop(this);

    /// <summary>Plays a clip once at a volume (0..1, times this source's), over whatever this source plays.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || mute) return;
        Output.PlayOnce(oneShot, Math.Clamp(float.IsFinite(volumeScale) ? volumeScale : 1f, 0f, 1f) * volume);
    }

    protected override void Start()
    {
        if (playOnAwake) Play();
    }

    protected override void OnDisable() => Stop();
}
