using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Orvane.Engine.Raylib;

using Rl = Raylib_cs.Raylib;

/// <summary>
/// The world's sounds on Raylib's audio device. A Raylib sound plays once at a time, so each clip has a few
/// copies that share its samples and one-shots take turns on them, overlapping; looping sources stream their
/// clip as music, from a copy of the file that lives as long as the stream reads it. Opening gives none when the
/// machine has no audio device; the world is then silent.
/// </summary>
internal sealed unsafe partial class RaylibAudio : IAudioDevice, IDisposable
{
    private const string Alsa = "libasound.so.2";

    private const int CopiesPerClip = 4;

    private readonly Dictionary<AudioClip, ClipVoices?> clips = new();
    private readonly Dictionary<AudioSource, Channel> channels = new();

    private RaylibAudio() { }

    public static RaylibAudio? Open()
    {
        QuietAlsa();
        Rl.InitAudioDevice();
        return Rl.IsAudioDeviceReady() ? new RaylibAudio() : null;
    }

    /// <summary>
    /// ALSA writes its own lines to the console when it finds no sound card (CI, a virtual display); the world
    /// already says once that it is silent, so ALSA's are dropped.
    /// </summary>
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = snd_lib_error_set_handler((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&IgnoreAlsa); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { /* no ALSA: nothing to quiet */ }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsa(nint file, int line, nint function, int error, nint format) { }

    [LibraryImport(Alsa)]
    private static partial int snd_lib_error_set_handler(nint handler);

    public void PlayOnce(AudioClip clip, float volume)
    {
        var voices = Voices(clip);
        if (voices == null) return;
        var sound = voices.Next();
        Rl.SetSoundVolume(sound, volume);
        Rl.PlaySound(sound);
    }

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        Stop(source);
        if (loop)
        {
            var channel = Channel.Stream(clip);
            if (channel == null)
            {
                Log.Error($"the sound '{clip.Name}' cannot be streamed; it stays silent");
                return;
            }
            channels[source] = channel;
            Rl.SetMusicVolume(channel.Music, volume);
            Rl.PlayMusicStream(channel.Music);
            return;
        }
        var voices = Voices(clip);
        if (voices == null) return;
        var sound = voices.Next();
        channels[source] = new Channel(sound);
        Rl.SetSoundVolume(sound, volume);
        Rl.PlaySound(sound);
    }

    public void Stop(AudioSource source)
    {
        if (!channels.Remove(source, out var channel)) return;
        if (channel.IsStream) channel.Dispose();
        else Rl.StopSound(channel.Sound);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (!channels.TryGetValue(source, out var channel)) return;
        if (channel.IsStream) Rl.SetMusicVolume(channel.Music, volume);
        else Rl.SetSoundVolume(channel.Sound, volume);
    }

    public bool IsPlaying(AudioSource source) =>
        channels.TryGetValue(source, out var channel)
        && (channel.IsStream ? Rl.IsMusicStreamPlaying(channel.Music) : Rl.IsSoundPlaying(channel.Sound));

    public void SetMasterVolume(float volume) => Rl.SetMasterVolume(volume);

    /// <summary>Feeds the streams; once a frame.</summary>
    public void Update()
    {
        foreach (var channel in channels.Values)
            if (channel.IsStream) Rl.UpdateMusicStream(channel.Music);
    }

    private ClipVoices? Voices(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var voices)) return voices;
        voices = ClipVoices.Load(clip);
        if (voices == null) Log.Error($"the sound '{clip.Name}' cannot be played by the audio device; it stays silent");
        clips[clip] = voices;
        return voices;
    }

    public void Dispose()
    {
        foreach (var channel in channels.Values)
            if (channel.IsStream) channel.Dispose();
        channels.Clear();
        foreach (var voices in clips.Values) voices?.Dispose();
        clips.Clear();
        Rl.CloseAudioDevice();
    }

    /// <summary>A clip's sound and its copies, used in turn.</summary>
    private sealed class ClipVoices : IDisposable
    {
        private readonly Sound[] copies;
        private int next;

        private ClipVoices(Sound[] copies) => this.copies = copies;

        public static ClipVoices? Load(AudioClip clip)
        {
            var wave = Rl.LoadWaveFromMemory(".wav", clip.File);
            if (!Rl.IsWaveValid(wave)) return null;
            var sound = Rl.LoadSoundFromWave(wave);
            Rl.UnloadWave(wave);
            if (!Rl.IsSoundValid(sound)) return null;
            var copies = new Sound[CopiesPerClip];
            copies[0] = sound;
            for (var i = 1; i < copies.Length; i++) copies[i] = Rl.LoadSoundAlias(sound);
            return new ClipVoices(copies);
        }

        /// <summary>A copy that is free, or else the one that started longest ago.</summary>
        public Sound Next()
        {
            for (var i = 0; i < copies.Length; i++)
            {
                var candidate = copies[(next + i) % copies.Length];
                if (Rl.IsSoundPlaying(candidate)) continue;
                next = (next + i + 1) % copies.Length;
                return candidate;
            }
            var oldest = copies[next];
            next = (next + 1) % copies.Length;
            Rl.StopSound(oldest);
            return oldest;
        }

        public void Dispose()
        {
            for (var i = 1; i < copies.Length; i++) Rl.UnloadSoundAlias(copies[i]);
            Rl.UnloadSound(copies[0]);
        }
    }

    /// <summary>What a source plays: one of a clip's copies, or a stream with the file it reads.</summary>
    private sealed class Channel : IDisposable
    {
        private byte* file;

        public Channel(Sound sound) => Sound = sound;

        private Channel(Music music, byte* file)
        {
            Music = music;
            this.file = file;
            IsStream = true;
        }

        public Sound Sound { get; }
        public Music Music { get; }
        public bool IsStream { get; }

        public static Channel? Stream(AudioClip clip)
        {
            var bytes = clip.File;
            var copy = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.AsSpan().CopyTo(new Span<byte>(copy, bytes.Length));
            Music music;
            fixed (byte* type = ".wav\0"u8) music = Rl.LoadMusicStreamFromMemory((sbyte*)type, copy, bytes.Length);
            if (!Rl.IsMusicValid(music))
            {
                NativeMemory.Free(copy);
                return null;
            }
            music.Looping = true;
            return new Channel(music, copy);
        }

        public void Dispose()
        {
            if (!IsStream || file == null) return;
            Rl.StopMusicStream(Music);
            Rl.UnloadMusicStream(Music);
            NativeMemory.Free(file);
            file = null;
        }
    }
}
