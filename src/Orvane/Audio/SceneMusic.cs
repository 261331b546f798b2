using Orvane.Engine;

namespace Orvane;

/// <summary>
/// Opens a scene with its sound: a one-off call (a horn) and then the scene's music through the music player,
/// faded in, which goes on across scene changes until another scene starts its own.
/// </summary>
public sealed class SceneMusic : Behaviour
{
    public Sound? opening;
    public AudioClip? music;
    public float volume = 0.4f;
    public bool loop = true;
    public float fadeIn = 2f;

    protected override void Start()
    {
        SoundPlayer.PlaySound(opening);
        var player = MusicPlayer.Instance;
        if (player == null) return;
        if (music == null)
        {
            Log.Error("the scene's music clip is missing; the scene plays without music", this);
            return;
        }
        player.Play(music, loop, volume);
        player.FadeIn(fadeIn);
    }
}
