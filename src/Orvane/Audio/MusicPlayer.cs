using System.Collections;
using Orvane.Engine;

namespace Orvane;

/// <summary>
/// The one music player, which lasts across scenes: it plays a clip on its own source and owns the listener,
/// whose volume its fades move, so every sound fades with the music. Fades run on unscaled time. When it starts
/// it puts the player's saved sound settings in force (<see cref="SoundSettings"/>); changes made through it are
/// saved at once.
/// </summary>
public sealed class MusicPlayer : Singleton<MusicPlayer>
{
    private AudioSource? audioSource;
    private Routine? co;
    private SoundSettings settings = new();
    private string settingsFolder = "";

    /// <summary>The player's sound settings in force.</summary>
    public SoundSettings Settings => settings;

    protected override void AwakeSingleton()
    {
        GameObject.AddComponent<AudioListener>();
        audioSource = GameObject.AddComponent<AudioSource>();
        var folder = Platform.GetPersistentDataPath();
        UseSettings(SoundSettings.Load(folder), folder);
    }

    /// <summary>Puts settings in force; later changes are saved in <paramref name="folder"/>.</summary>
    public void UseSettings(SoundSettings chosen, string folder)
    {
        settings = chosen;
        settingsFolder = folder;
        ApplySettings();
    }

    /// <summary>Music on or off, as the player chose it; kept for the next run.</summary>
    public void SetMusicOn(bool on)
    {
        settings.music = on;
        ApplySettings();
        settings.Save(settingsFolder);
    }

    /// <summary>Sound effects on or off, as the player chose it; kept for the next run.</summary>
    public void SetSoundsOn(bool on)
    {
        settings.sounds = on;
        ApplySettings();
        settings.Save(settingsFolder);
    }

    /// <summary>The player's overall volume (0..1), under the fades; kept for the next run.</summary>
    public void SetVolume(float volume)
    {
        if (!float.IsFinite(volume)) return;
        settings.volume = Math.Clamp(volume, 0f, 1f);
        ApplySettings();
        settings.Save(settingsFolder);
    }

    private void ApplySettings()
    {
        Mute(!settings.music);
        SoundPlayer.MuteAllSounds(!settings.sounds);
        World.Current.GetSystem<AudioOutput>().PlayerVolume = settings.volume;
    }

    /// <summary>Starts a clip at once, in place of the music playing.</summary>
    public void Play(AudioClip? clip, bool loop, float volume)
    {
        if (audioSource == null) return;
        audioSource.clip = clip;
        audioSource.loop = loop;
        audioSource.Volume = volume;
        audioSource.Play();
    }

    public void Stop()
    {
        if (audioSource != null) audioSource.Stop();
    }

    public void Mute(bool mute)
    {
        if (audioSource != null) audioSource.Mute = mute;
    }

    public void FadeIn(float duration) => StartFade(0f, 1f, duration);

    public void FadeOut(float duration) => StartFade(1f, 0f, duration);

    /// <summary>Stops a fade and sets the overall volume at once.</summary>
    public void SetListenerVolume(float volume)
    {
        StopFade();
        AudioListener.volume = volume;
    }

    private void StartFade(float from, float to, float duration)
    {
        StopFade();
        co = StartRoutine(Fade(from, to, float.IsFinite(duration) ? duration : 0f));
    }

    private void StopFade()
    {
        StopRoutine(co);
        co = null;
    }

    private IEnumerator Fade(float from, float to, float duration)
    {
        var elapsed = 0f;
        AudioListener.volume = from;
        while (true)
        {
            if (elapsed >= duration)
            {
                AudioListener.volume = to;
                co = null;
                yield break;
            }
            AudioListener.volume = from + (to - from) * elapsed / duration;
            yield return null;
            elapsed += Time.unscaledDeltaTime;
        }
    }
}
