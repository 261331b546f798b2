namespace Orvane.Combat.Effects;

/// <summary>Plays the next clip of its sound once on the shared output; the source and any target do not matter.</summary>
public class PlaySound : SimpleEffect
{
    public Sound? sound;

    protected override void Create(Unit? source)
    {
        if (sound == null) return;
        var record = sound.GetSoundClip();
        if (record != null) SoundPlayer.PlayOnce(record);
    }
}
