/*
 * Checks how the API.Sound calls of Lua scripts act on the engine. The constructor builds one
 * object that holds both the sound and its player, and hands it to Lua as the global s, on which
 * the chunks then work. One test feeds in wrong calls and compares error texts, while the other
 * runs a chain of calls and reads the engine's state after each step, so its steps depend on their
 * order.
 */
using Orvane.Engine;

namespace Orvane.Tests.Lua;

public sealed class LibSoundTests : LuaTest
{
    private readonly AudioClip beep = AudioClip.ReadWav("beep", Audio.SoundTests.Wav(0.1f));
    private readonly Sound sound;
    private readonly SoundPlayer player;

    public LibSoundTests()
    {
        var go = new GameObject("sounds");
        sound = go.AddComponent<Sound>();
        sound.soundClips.Add(new SoundClip { clip = beep, volume = 0.5f });
        player = go.AddComponent<SoundPlayer>();
        player.sounds.Add(new NamedSound { name = "click", sound = sound });
        // The missing "local" matters: each Run is a chunk of its own, and only a global is still
        // there for the next one.
        Run("s = ...", go);
    }

    /// <summary>
    /// In Lua 0/0 gives NaN, which is how the volume row gets its non-finite number.
    /// </summary>
    public static TheoryData<string, string> Errors => new()
    {
        { "API.Sound.Play(API.Object.NewGameObject(), 'click')", "Play: 'GameObject' has no SoundPlayer" },
        { "API.Sound.Play4(nil)", "Play4: sound expected, got nil" },
        { "API.Sound.PlayMusic(s, true, 0/0)", "volume must be a finite number, got NaN" },
        { "API.Sound.FadeIn()", "no overload for method takes '0' arguments" },
        { "API.Sound.MuteSfx('yes')", "bad argument #1 to 'MuteSfx' (boolean expected, got string)" },
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public void A_wrong_call_raises_its_Lua_error(string chunk, string message) => Assert.EndsWith(message, ErrorOf(chunk));

    [Fact]
    public void Sounds_play_on_the_shared_output_and_music_on_the_music_player()
    {
        // Three calls give two plays: the unknown name raises no error and plays nothing.
        Run("API.Sound.Play(s, 'click') API.Sound.Play(s, 'no such sound') API.Sound.Play4(s)");
        Assert.Equal(2, World.GetSystem<AudioOutput>().Played.Count(p => p.Clip == "beep" && !p.Loop));

        Run("API.Sound.PlayMusic(s, true, 0.7)");
        var music = MusicPlayer.Instance!.GetComponent<AudioSource>()!;
        Assert.Same(beep, music.clip);
        Assert.True(music.loop);
        Assert.Equal(0.7f, music.Volume);

        Run("API.Sound.MuteMusic(true) API.Sound.MuteSfx(true)");
        Assert.True(music.Mute);
        Assert.True(SoundPlayer.IsMuted);
        Run("API.Sound.SetListenerVolume(0.25)");
        Assert.Equal(0.25f, AudioListener.volume);
        Run("API.Sound.FadeOut(0.1)");
        // 20 frames of 0.02 s make 0.4 s, well past the 0.1 s fade, so the volume has reached its
        // end value.
        World.Frames(20, 0.02);
        Assert.Equal(0f, AudioListener.volume, 3);
        Run("API.Sound.StopMusic()");
        Assert.False(music.IsPlaying);
    }
}
