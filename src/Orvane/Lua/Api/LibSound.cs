using Orvane.Engine;
using Orvane.LuaJit;

namespace Orvane.Lua;

/// <summary>API.Sound: named sounds of sound players, one-shot sounds, and the one music player.</summary>
public sealed class LibSound
{
    /// <summary>The sound of that name on the object's sound player; a name it does not have is ignored.</summary>
    public static void Play(EngineObject? player, string? soundName) =>
        Required.Component<SoundPlayer>(player, "sound player").Play(soundName ?? "");

    /// <summary>The object's next clip, once, on the shared output at the clip's volume.</summary>
    public static void Play4(EngineObject? sound)
    {
        var record = Required.Component<Sound>(sound, "sound").GetSoundClip();
        if (record != null) SoundPlayer.PlayOnce(record);
    }

    /// <summary>The object's next clip as the music, in place of what plays.</summary>
    public static void PlayMusic(EngineObject? sound, bool loop, float volume)
    {
        var record = Required.Component<Sound>(sound, "sound").GetSoundClip();
        Music().Play(record?.clip, loop, Required.Finite(volume, "volume"));
    }

    public static void StopMusic() => Music().Stop();

    public static void MuteMusic(bool mute) => Music().Mute(mute);

    public static void MuteSfx(bool mute) => SoundPlayer.MuteAllSounds(mute);

    /// <summary>The overall volume, at once (a running fade stops).</summary>
    public static void SetListenerVolume(float volume) => Music().SetListenerVolume(Required.Finite(volume, "volume"));

    public static void FadeOut(float duration) => Music().FadeOut(Required.Finite(duration, "duration"));

    public static void FadeIn(float duration) => Music().FadeIn(Required.Finite(duration, "duration"));

    private static MusicPlayer Music()
    {
        var music = MusicPlayer.Instance;
        return music != null ? music : throw new LuaException("the music player is gone (the game is quitting)");
    }
}
