namespace Orvane.ContentBuild;

/// <summary>
/// The game's sounds, made from oscillators, filtered noise and envelopes when the content is built, so no sound
/// file is downloaded or kept in the repository: nine short effects, music beds that loop without a seam (the
/// defence's, the menu's, the campaign map's and one for each level) and the two stingers that end a level. Mono
/// 16-bit WAV at 22 050 Hz; each peaks at the same level, and scenes set how loud each plays. The same build makes
/// the same bytes.
/// </summary>
public static class SoundSynthesis
{
    public const string Bundle = "sounds";
    public const int Rate = 22050;
    private const float Peak = 0.8f;

    /// <summary>Every sound by asset name.</summary>
    public static IReadOnlyList<(string Name, Func<float[]> Make)> Sounds { get; } =
    [
        ("bow-release.wav", BowRelease),
        ("arrow-hit.wav", ArrowHit),
        ("magic-bolt.wav", MagicBolt),
        ("explosion.wav", Explosion),
        ("sword-clash.wav", SwordClash),
        ("coin.wav", Coin),
        ("death-cry.wav", DeathCry),
        ("wave-horn.wav", WaveHorn),
        ("button-click.wav", ButtonClick),
        ("music-loop.wav", DefenceMusic),
        ("music-menu.wav", MenuMusic),
        ("music-map.wav", MapMusic),
        ("music-level1.wav", Level1Music),
        ("music-level2.wav", Level2Music),
        ("music-level3.wav", Level3Music),
        ("victory.wav", Victory),
        ("defeat.wav", Defeat),
    ];

    /// <summary>Whether a sound is a music bed, whose end runs on into its start.</summary>
    public static bool Loops(string name) => name.StartsWith("music-", StringComparison.Ordinal);

    /// <summary>The WAV file of a sound.</summary>
    public static byte[] Wav(Func<float[]> make) => Encode(Normalise(make()));

    // ---- the effects ---------------------------------------------------------------------------

    /// <summary>A plucked bow string: a low twang that drops in pitch, with the click of the release.</summary>
    private static float[] BowRelease()
    {
        var s = Buffer(0.3f);
        var noise = new Noise(1);
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var f = 170f + 90f * MathF.Exp(-t * 30f);
            phase += f / Rate;
            var body = Saw(phase) * 0.5f + Sine(phase * 2) * 0.3f;
            s[i] = (body * MathF.Exp(-t * 14f) + noise.Next() * MathF.Exp(-t * 250f) * 0.6f) * Attack(t, 0.002f);
        }
        return Ended(LowPass(s, 2200f, poles: 3));
    }

    /// <summary>An arrow striking: a short dull thud.</summary>
    private static float[] ArrowHit()
    {
        var s = Buffer(0.18f);
        var noise = new Noise(2);
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            phase += (60f + 90f * MathF.Exp(-t * 40f)) / Rate;
            s[i] = (Sine(phase) * MathF.Exp(-t * 28f) + noise.Next() * MathF.Exp(-t * 90f) * 0.5f) * Attack(t, 0.002f);
        }
        return Ended(LowPass(s, 1200f));
    }

    /// <summary>A magic bolt: a rising, shimmering sweep.</summary>
    private static float[] MagicBolt()
    {
        var s = Buffer(0.5f);
        double carrier = 0, modulator = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var f = 500f + 900f * t / 0.5f;
            modulator += f * 1.5 / Rate;
            carrier += (f + 120f * Sine(modulator)) / Rate;
            var vibrato = 1f + 0.3f * Sine(t * 18.0);
            s[i] = Sine(carrier) * vibrato * Attack(t, 0.04f) * MathF.Exp(-t * 5f);
        }
        return Ended(s);
    }

    /// <summary>An explosion: a deep boom with rumbling debris, no hiss.</summary>
    private static float[] Explosion()
    {
        var s = Buffer(1.2f);
        var noise = new Noise(3);
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            phase += (40f + 60f * MathF.Exp(-t * 6f)) / Rate;
            s[i] = (noise.Next() * MathF.Exp(-t * 3.5f) + Sine(phase) * 0.8f * MathF.Exp(-t * 4f)) * Attack(t, 0.005f);
        }
        return Ended(LowPass(s, 450f, poles: 4));
    }

    /// <summary>Swords meeting: bright metal partials that ring out over a short scrape.</summary>
    private static float[] SwordClash()
    {
        var s = Buffer(0.6f);
        var noise = new Noise(4);
        (float Hz, float Decay, float Level)[] partials = [(1250f, 9f, 0.5f), (2710f, 12f, 0.35f), (3960f, 16f, 0.25f), (5230f, 22f, 0.15f)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var ring = 0f;
            foreach (var (hz, decay, level) in partials) ring += Sine(t * (double)hz) * level * MathF.Exp(-t * decay);
            s[i] = (ring + noise.Next() * MathF.Exp(-t * 60f) * 0.4f) * Attack(t, 0.001f);
        }
        return Ended(s);
    }

    /// <summary>A coin: two quick bright notes, B and the E above.</summary>
    private static float[] Coin()
    {
        var s = Buffer(0.35f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var (f, start) = t < 0.08f ? (987.8f, 0f) : (1318.5f, 0.08f);
            var u = t - start;
            s[i] = (Sine(t * (double)f) + 0.3f * Sine(t * (double)f * 2)) * Attack(u, 0.003f) * MathF.Exp(-u * 9f);
        }
        return Ended(s);
    }

    /// <summary>A fighter falling: a voiced cry that sinks and fades.</summary>
    private static float[] DeathCry()
    {
        var s = Buffer(0.7f);
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var f = 330f * MathF.Pow(0.45f, t / 0.7f) * (1f + 0.02f * Sine(t * 6.0));
            phase += f / Rate;
            s[i] = Saw(phase) * Attack(t, 0.03f) * MathF.Exp(-t * 3f);
        }
        return Ended(LowPass(s, 1500f, poles: 4));
    }

    /// <summary>The wave horn: a low brass call on a fifth, swelling and dying away.</summary>
    private static float[] WaveHorn()
    {
        var s = Buffer(1.8f);
        double a = 0, b = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var bend = 1f - 0.03f * MathF.Exp(-t * 8f);
            a += 146.8f * bend / Rate;
            b += 220f * bend / Rate;
            var envelope = Attack(t, 0.15f) * (t < 1.3f ? 1f : MathF.Exp(-(t - 1.3f) * 8f));
            s[i] = (Saw(a) * 0.6f + Saw(b) * 0.4f) * envelope;
        }
        return Ended(LowPass(s, 1100f, poles: 4));
    }

    /// <summary>A button: a soft, short tick.</summary>
    private static float[] ButtonClick()
    {
        var s = Buffer(0.05f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            s[i] = Sine(t * 1800.0) * Attack(t, 0.001f) * MathF.Exp(-t * 120f);
        }
        return Ended(s);
    }

    // ---- the music -----------------------------------------------------------------------------

    /// <summary>
    /// A music bed: four bars, one chord each, as pads under an arpeggio of <c>Steps</c> notes a bar and a bass
    /// note on each bar's start; with <c>Drums</c> a low drum on every beat and a soft tick between. Pads swell in
    /// over the bar before and fade out over the bar after, and every note is written round the loop's end, so
    /// the last bar flows into the first.
    /// </summary>
    private sealed record Piece(float Bar, float[][] Chords, int Steps, float PadLevel, float PluckLevel, float Drums, float Cutoff);

    /// <summary>The defence: A minor, F, C and G, soft pads under a plucked arpeggio.</summary>
    private static float[] DefenceMusic() => Loop(new(4f, [[220f, 261.6f, 329.6f], [174.6f, 220f, 261.6f], [130.8f, 196f, 261.6f], [196f, 246.9f, 293.7f]],
        Steps: 8, PadLevel: 0.18f, PluckLevel: 0.16f, Drums: 0f, Cutoff: 3500f));

    /// <summary>The menu: light and high, C, A minor, F and G with a quick arpeggio.</summary>
    private static float[] MenuMusic() => Loop(new(4.8f, [[523.3f, 659.3f, 784f], [440f, 523.3f, 659.3f], [349.2f, 440f, 523.3f], [392f, 493.9f, 587.3f]],
        Steps: 12, PadLevel: 0.12f, PluckLevel: 0.14f, Drums: 0f, Cutoff: 5000f));

    /// <summary>The campaign map: a light walking tune, D, G, B minor and A.</summary>
    private static float[] MapMusic() => Loop(new(3f, [[293.7f, 370f, 440f], [196f, 246.9f, 293.7f], [246.9f, 293.7f, 370f], [220f, 277.2f, 329.6f]],
        Steps: 8, PadLevel: 0.12f, PluckLevel: 0.16f, Drums: 0.1f, Cutoff: 4000f));

    /// <summary>The Mill Road: steady, E minor, C, G and D, with drums.</summary>
    private static float[] Level1Music() => Loop(new(3.6f, [[164.8f, 196f, 246.9f], [130.8f, 164.8f, 196f], [196f, 246.9f, 293.7f], [146.8f, 185f, 220f]],
        Steps: 8, PadLevel: 0.14f, PluckLevel: 0.14f, Drums: 0.22f, Cutoff: 3500f));

    /// <summary>Wolf Ford: quicker, restless, B minor, G, D and A.</summary>
    private static float[] Level2Music() => Loop(new(2.7f, [[246.9f, 293.7f, 370f], [196f, 246.9f, 293.7f], [146.8f, 185f, 220f], [220f, 277.2f, 329.6f]],
        Steps: 12, PadLevel: 0.12f, PluckLevel: 0.13f, Drums: 0.28f, Cutoff: 3800f));

    /// <summary>Ogre Pass: dark and heavy, D minor, B flat, G minor and A, low drums.</summary>
    private static float[] Level3Music() => Loop(new(5f, [[146.8f, 174.6f, 220f], [116.5f, 146.8f, 174.6f], [98f, 116.5f, 146.8f], [110f, 138.6f, 164.8f]],
        Steps: 8, PadLevel: 0.2f, PluckLevel: 0.1f, Drums: 0.34f, Cutoff: 2200f));

    private static float[] Loop(Piece piece)
    {
        var bar = piece.Bar;
        var s = Buffer(piece.Chords.Length * bar);
        var step = bar / piece.Steps;
        for (var c = 0; c < piece.Chords.Length; c++)
        {
            var chord = piece.Chords[c];
            foreach (var f in chord) Note(s, c * bar - 0.6f, bar + 1.2f, t => Pad(t, f, bar + 1.2f), piece.PadLevel);
            // The arpeggio: root, third, fifth and the octave.
            float[] pattern = [chord[0] * 2, chord[1] * 2, chord[2] * 2, chord[0] * 4];
            for (var k = 0; k < piece.Steps; k++)
            {
                var f = pattern[k % 4];
                Note(s, c * bar + k * step, 0.9f, t => Pluck(t, f), k % 2 == 0 ? piece.PluckLevel : piece.PluckLevel * 0.7f);
            }
            Note(s, c * bar, MathF.Min(2f, bar), t => Pluck(t, chord[0] / 2), 0.2f);
            if (piece.Drums <= 0f) continue;
            // Four beats a bar, each a drum, each half-beat a tick.
            for (var beat = 0; beat < 8; beat++)
            {
                var at = c * bar + beat * bar / 8;
                if (beat % 2 == 0) Note(s, at, 0.35f, Drum, piece.Drums);
                else Note(s, at, 0.06f, Tick, piece.Drums * 0.25f);
            }
        }
        return LowPass(s, piece.Cutoff, poles: 2, looped: true);
    }

    /// <summary>A low drum: a sine that drops in pitch and dies fast.</summary>
    private static float Drum(float t) => Sine(t * (55.0 + 50.0 * MathF.Exp(-t * 30f))) * Attack(t, 0.003f) * MathF.Exp(-t * 12f);

    /// <summary>A soft tick: a short high ring.</summary>
    private static float Tick(float t) => Sine(t * 3100.0) * Attack(t, 0.001f) * MathF.Exp(-t * 80f);

    // ---- the stingers ----------------------------------------------------------------------------

    /// <summary>Victory: a bright fanfare up a C major chord to the octave, held, over a swelling pad.</summary>
    private static float[] Victory()
    {
        var s = Buffer(3.2f);
        float[] fanfare = [523.3f, 659.3f, 784f, 1046.5f];
        for (var k = 0; k < fanfare.Length; k++)
        {
            var f = fanfare[k];
            var length = k == fanfare.Length - 1 ? 2.4f : 0.5f;
            Note(s, 0.05f + k * 0.16f, length, t => Brass(t, f, length), 0.3f);
        }
        foreach (var f in new[] { 261.6f, 329.6f, 392f }) Note(s, 0.5f, 2.6f, t => Pad(t, f, 2.6f), 0.2f);
        return Ended(LowPass(s, 5000f, poles: 2));
    }

    /// <summary>Defeat: a slow fall down a minor chord to a low, dying drone.</summary>
    private static float[] Defeat()
    {
        var s = Buffer(3.8f);
        float[] fall = [440f, 349.2f, 293.7f, 220f];
        for (var k = 0; k < fall.Length; k++)
        {
            var f = fall[k];
            var length = k == fall.Length - 1 ? 2.2f : 0.7f;
            Note(s, 0.05f + k * 0.45f, length, t => Brass(t, f, length) * (1f + 0.01f * Sine(t * 5.0)), 0.28f);
        }
        Note(s, 1.3f, 2.3f, t => Pad(t, 110f, 2.3f), 0.3f);
        Note(s, 0.05f, 0.5f, Drum, 0.4f);
        return Ended(LowPass(s, 1800f, poles: 3));
    }

    /// <summary>A brass note: a saw that swells in and fades out over its length.</summary>
    private static float Brass(float t, float f, float length)
    {
        var envelope = Attack(t, 0.04f) * MathF.Max(0f, MathF.Min(1f, (length - t) / 0.3f));
        return (Saw(t * (double)f) * 0.5f + Sine(t * (double)f) * 0.5f) * envelope;
    }

    private static float Pad(float t, float f, float length)
    {
        var envelope = MathF.Min(1f, t / 0.8f) * MathF.Min(1f, (length - t) / 0.8f);
        return (Sine(t * (double)f) * 0.7f + Triangle(t * (double)f * 1.003) * 0.3f) * MathF.Max(0f, envelope);
    }

    private static float Pluck(float t, float f) =>
        (Sine(t * (double)f) + 0.25f * Sine(t * (double)f * 2) + 0.1f * Sine(t * (double)f * 3)) * Attack(t, 0.004f) * MathF.Exp(-t * 4.5f);

    /// <summary>Adds a note from <paramref name="start"/> s for <paramref name="length"/> s, wrapped round the buffer's end.</summary>
    private static void Note(float[] s, float start, float length, Func<float, float> wave, float level)
    {
        var first = (int)MathF.Round(start * Rate);
        var count = (int)(length * Rate);
        for (var i = 0; i < count; i++)
        {
            var at = ((first + i) % s.Length + s.Length) % s.Length;
            s[at] += wave(i / (float)Rate) * level;
        }
    }

    // ---- pieces ----------------------------------------------------------------------------------

    private static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    private static float Sine(double cycles) => MathF.Sin((float)(2 * Math.PI * (cycles - Math.Floor(cycles))));

    private static float Saw(double cycles) => (float)(2 * (cycles - Math.Floor(cycles)) - 1);

    private static float Triangle(double cycles) => 1f - 4f * MathF.Abs((float)(cycles - Math.Floor(cycles)) - 0.5f);

    /// <summary>A short rise from silence, so nothing starts with a click.</summary>
    private static float Attack(float t, float seconds) => t >= seconds ? 1f : MathF.Max(0f, t / seconds);

    /// <summary>A short sound's last 15 ms fade to silence, so it never stops with a click.</summary>
    private static float[] Ended(float[] s)
    {
        var fade = Math.Min(s.Length, (int)(0.015f * Rate));
        for (var i = 0; i < fade; i++) s[s.Length - 1 - i] *= i / (float)fade;
        return s;
    }

    /// <summary>
    /// A low-pass filter of one-pole stages, each 6 dB an octave steeper; a loop's pass starts from where a first
    /// pass round it ended, so the seam stays smooth.
    /// </summary>
    private static float[] LowPass(float[] s, float cutoff, int poles = 1, bool looped = false)
    {
        var a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / Rate);
        for (var pole = 0; pole < poles; pole++)
        {
            var y = 0f;
            if (looped)
                foreach (var v in s) y += a * (v - y);
            for (var i = 0; i < s.Length; i++) s[i] = y += a * (s[i] - y);
        }
        return s;
    }

    private static float[] Normalise(float[] s)
    {
        var peak = 0f;
        foreach (var v in s) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak > 0f)
            for (var i = 0; i < s.Length; i++) s[i] *= Peak / peak;
        // Short sounds end in silence; the loop is left as it is, since its end runs on into its start.
        return s;
    }

    private static byte[] Encode(float[] s)
    {
        using var stream = new MemoryStream(44 + s.Length * 2);
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(36 + s.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(Rate);
        w.Write(Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(s.Length * 2);
        foreach (var v in s) w.Write((short)Math.Clamp(MathF.Round(v * short.MaxValue), short.MinValue, short.MaxValue));
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>Repeatable white noise in [-1, 1].</summary>
    private sealed class Noise(uint seed)
    {
        private uint state = seed * 2654435761u + 1u;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
