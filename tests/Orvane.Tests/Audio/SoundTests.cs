/*
 * Tests sound effects, muting, music fades, WAV reading and saved sound settings in a world
 * stepped by hand, where time moves by the frame lengths a test passes in. Wav builds silent clips
 * of a chosen length in memory and NewSound puts them into a Sound component, so no audio files
 * are needed. What was heard is judged from AudioOutput's Played list and from volume and mute
 * values. The settings tests write their files into a temporary folder of their own.
 */
using System.Text;
using Orvane.Engine;
using Orvane.Testing;

namespace Orvane.Tests.Audio;

public sealed class SoundTests
{
    /// <summary>
    /// In seconds, so 20 frames make one second.
    /// </summary>
    private const double Frame = 0.05;
    private readonly World world = World.Create();

    private IReadOnlyList<PlayedSound> Played => world.GetSystem<AudioOutput>().Played;

    /// <summary>A mono 16-bit WAV of silence lasting <paramref name="seconds"/>.</summary>
    internal static byte[] Wav(float seconds, int rate = 8000)
    {
        var frames = (int)(seconds * rate);
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // The RIFF size leaves out its own first 8 bytes: 36 bytes of header follow, then the
        // samples at 2 bytes each. For 1.5 s at 8000 there are 12000 frames, so 24036 is written.
        w.Write(36 + frames * 2);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        // The 16 is the length of the format fields that follow: PCM, one channel, rate, bytes a
        // second, bytes a frame and bits a sample. The casts to short matter, because BinaryWriter
        // writes two bytes for a short and four for an int, and a wrong width would shift
        // everything after it.
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(frames * 2);
        w.Write(new byte[frames * 2]);
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>
    /// Each clip gets volume 0.5, which the expected PlayedSound below relies on. Called without
    /// clips, it gives a Sound with an empty list.
    /// </summary>
    private static Sound NewSound(params (string Name, float Seconds)[] clips)
    {
        var sound = new GameObject("Sound").AddComponent<Sound>();
        foreach (var (name, seconds) in clips)
            sound.soundClips.Add(new SoundClip { clip = AudioClip.ReadWav(name, Wav(seconds)), volume = 0.5f });
        return sound;
    }

    [Fact]
    public void A_volley_within_a_quarter_of_the_clip_plays_once_and_the_clip_plays_again_after_it_even_while_paused()
    {
        var sound = NewSound(("bow", 2f));
        // Game time stands still from here, so the wait between two plays has to be measured in
        // unscaled time.
        Time.timeScale = 0f;
        // The ten plays fall at 0, 0.04 and so on to 0.36 s, all within 0.5 s, a quarter of the 2
        // s clip. The loop leaves the clock at 0.4 s.
        for (var i = 0; i < 10; i++)
        {
            SoundPlayer.PlaySound(sound);
            world.Frame(0.04);
        }
        Assert.Single(Played);
        world.Frames(2, Frame);    // 0.5 s after the first
        SoundPlayer.PlaySound(sound);
        Assert.Equal(2, Played.Count);
        // The time is taken from the record itself, so this compares name, volume and looping but
        // not the time.
        Assert.Equal(new PlayedSound("bow", 0.5f, false, Played[1].Time), Played[1]);
    }

    [Fact]
    public void Variations_play_in_turn_and_a_sound_without_clips_plays_nothing()
    {
        var sound = NewSound(("a", 0.1f), ("b", 0.1f), ("c", 0.1f));
        for (var i = 0; i < 4; i++)
        {
            SoundPlayer.PlaySound(sound);
            // A frame as long as the clip, well past a quarter of it, so no play is held back as a
            // repeat.
            world.Frame(0.1);
        }
        Assert.Equal(["a", "b", "c", "a"], Played.Select(p => p.Clip));
        SoundPlayer.PlaySound(NewSound());
        Assert.Equal(4, Played.Count);
    }

    [Fact]
    public void A_player_plays_by_name_ignores_unknown_names_and_says_once_when_a_clip_is_missing()
    {
        using var log = new LogCapture();
        var player = new GameObject("Tower").AddComponent<SoundPlayer>();
        var missing = new GameObject("Arrow").AddComponent<Sound>();
        // A SoundClip with no audio clip set is what counts as missing here.
        missing.soundClips.Add(new SoundClip());
        player.sounds.Add(new NamedSound { name = "shoot", sound = NewSound(("bow", 0.1f)) });
        player.sounds.Add(new NamedSound { name = "hit", sound = missing });
        player.Play("shoot");
        player.Play("no such sound");
        player.Play("hit");
        // Lets a second pass, so the next play is not dropped as a repeat and the single error
        // shows that the message is not given twice.
        world.Frame(1);
        player.Play("hit");
        Assert.Equal(["bow"], Played.Select(p => p.Clip));
        Assert.Single(log.Errors, e => e.Contains("missing", StringComparison.Ordinal));
    }

    [Fact]
    public void Muting_reaches_a_dedicated_source_that_is_enabled_later()
    {
        var go = new GameObject("Player");
        // The object is inactive while sounds are muted, so its source has to take over the mute
        // when it is enabled.
        go.SetActive(false);
        var player = go.AddComponent<SoundPlayer>();
        player.audioSource = go.AddComponent<AudioSource>();
        SoundPlayer.MuteAllSounds(true);
        Assert.True(SoundPlayer.GetAudioSource()!.Mute);
        go.SetActive(true);
        Assert.True(player.audioSource.Mute);
        SoundPlayer.MuteAllSounds(false);
        Assert.False(player.audioSource.Mute);
    }

    [Fact]
    public void A_fade_out_then_a_fade_in_a_second_later_restarts_from_silence_and_reaches_full_volume_on_time()
    {
        var music = MusicPlayer.Instance!;
        music.FadeOut(2f);
        // One second of a two-second fade, hence half volume.
        world.Frames(20, Frame);
        Assert.Equal(0.5f, AudioListener.volume, 2);
        music.FadeIn(2f);
        // FadeIn starts from silence at once, even though the fade-out had only come down to 0.5.
        Assert.Equal(0f, AudioListener.volume);
        world.Frames(20, Frame);
        Assert.Equal(0.5f, AudioListener.volume, 2);
        // One frame more than the fade needs, 41 frames or 2.05 s in all, so that rounding in the
        // sum cannot leave it just short of 1.
        world.Frames(21, Frame);
        Assert.Equal(1f, AudioListener.volume);
        // A fade of no length must still end at 0 on the next frame.
        music.FadeOut(0f);
        world.Frame(Frame);
        Assert.Equal(0f, AudioListener.volume);
        music.SetListenerVolume(0.7f);
        Assert.Equal(0.7f, AudioListener.volume, 4);
    }

    [Fact]
    public void Without_a_device_sounds_are_silent_said_once_and_still_recorded()
    {
        using var log = new LogCapture();
        var sound = NewSound(("a", 0.1f));
        SoundPlayer.PlaySound(sound);
        world.Frame(1);
        SoundPlayer.PlaySound(sound);
        Assert.Equal(2, Played.Count);
        Assert.Single(log.Messages(LogLevel.Info), "no audio device: sounds are silent");
    }

    [Theory]
    [InlineData("not a sound at all")]
    [InlineData("RIFF\u0010\u0000\u0000\u0000WAVEfmt ")]
    [InlineData("RIFF\u0024\u0000\u0000\u0000WAVEfmt \u0010\u0000\u0000\u0000\u0003\u0000\u0001\u0000\u0040\u001f\u0000\u0000\u0080\u003e\u0000\u0000\u0002\u0000\u0020\u0000")]
    public void A_damaged_or_unsupported_wav_is_refused_with_a_reason(string bytes)
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.ReadWav("bad", Encoding.Latin1.GetBytes(bytes)));
        Assert.False(string.IsNullOrEmpty(e.Message));
    }

    [Fact]
    public void A_clip_knows_its_length()
    {
        var clip = AudioClip.ReadWav("one", Wav(1.5f));
        Assert.Equal(1.5f, clip.Length, 3);
    }
}

/// <summary>
/// Each test gets its own instance from xunit, and so a new world and an empty settings folder.
/// </summary>
public sealed class SoundSettingsTests : IDisposable
{
    private readonly World world = World.Create();
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Saved_choices_are_put_in_force_and_a_change_is_kept_for_the_next_run()
    {
        File.WriteAllText(temp.File(SoundSettings.kFileName), """{ "music": false, "sounds": true, "volume": 0.25 }""");
        var music = MusicPlayer.Instance!;
        // The folder is passed as well, because later changes are saved there: after SetSoundsOn
        // the file is loaded again and must hold the new choice beside the old music and volume
        // values.
        music.UseSettings(SoundSettings.Load(temp.Path), temp.Path);
        Assert.Equal(0.25f, world.GetSystem<AudioOutput>().MasterVolume);
        Assert.False(SoundPlayer.IsMuted);

        music.SetSoundsOn(false);
        Assert.True(SoundPlayer.IsMuted);
        var again = SoundSettings.Load(temp.Path);
        Assert.Equal((false, false, 0.25f), (again.music, again.sounds, again.volume));
    }

    /// <summary>
    /// The cases are a value of the wrong type, an array in place of an object, a number too large
    /// for a float and text that is not JSON. One bad value is enough to give the defaults for all
    /// three settings.
    /// </summary>
    [Theory]
    [InlineData("{ \"music\": \"loud\" }")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"volume\": 1e999 }")]
    [InlineData("not json")]
    public void A_damaged_file_is_logged_and_gives_the_defaults(string text)
    {
        File.WriteAllText(temp.File(SoundSettings.kFileName), text);
        using var log = new LogCapture();
        var settings = SoundSettings.Load(temp.Path);
        Assert.Equal((true, true, 1f), (settings.music, settings.sounds, settings.volume));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void An_oversized_file_is_not_read()
    {
        File.WriteAllText(temp.File(SoundSettings.kFileName), "{ \"music\": false," + new string(' ', 10_000) + "}");
        using var log = new LogCapture();
        Assert.True(SoundSettings.Load(temp.Path).music);
        // The default alone would not tell why the file was turned down; the logged text shows
        // that its size was the reason.
        Assert.Contains("larger than", log.Errors.Single(), StringComparison.Ordinal);
    }
}
