using Orvane.ContentBuild;
using Orvane.Engine;

namespace Orvane.Tests.Audio;

/// <summary>The content build's sounds, registered in the current world as the sounds bundle would give them.</summary>
internal static class SynthesisedSounds
{
    private static readonly Lazy<(string Name, byte[] Wav)[]> files =
        new(() => SoundSynthesis.Sounds.Select(s => (s.Name, SoundSynthesis.Wav(s.Make))).ToArray());

    public static void Register()
    {
        foreach (var (name, wav) in files.Value) Assets.Current.Register(AudioClip.ReadWav(name, wav));
    }
}
