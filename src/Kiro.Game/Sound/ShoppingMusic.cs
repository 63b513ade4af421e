using static Kiro.Game.Sound.Synth;

namespace Kiro.Game.Sound;

/// <summary>
/// The shops' tune: sixteen bars of C major at 120 beats a minute (32 seconds), bouncy bass, off-beat piano chords,
/// a marimba melody and light drums. Every note is written round a circle, so a tail that runs past the end sounds at
/// the start and the loop has no seam; the last bar thins out so the seam is quiet too.
/// </summary>
internal static class ShoppingMusic
{
    public const int Bars = 16;
    public const double Bpm = 120;
    private const double Beat = 60.0 / Bpm;
    private const double Bar = Beat * 4;
    private const double Eighth = Beat / 2;

    // chord of each bar: root for the bass, then the voicing for the piano
    private static readonly (string Root, string[] Chord)[] Harmony =
    {
        ("C3", new[] { "C4", "E4", "G4" }), ("A2", new[] { "A3", "C4", "E4" }), ("F2", new[] { "A3", "C4", "F4" }), ("G2", new[] { "B3", "D4", "G4" }),
        ("C3", new[] { "C4", "E4", "G4" }), ("E2", new[] { "B3", "E4", "G4" }), ("F2", new[] { "A3", "C4", "F4" }), ("G2", new[] { "B3", "D4", "G4" }),
        ("F2", new[] { "A3", "C4", "F4" }), ("G2", new[] { "B3", "D4", "G4" }), ("E2", new[] { "B3", "E4", "G4" }), ("A2", new[] { "A3", "C4", "E4" }),
        ("F2", new[] { "A3", "C4", "F4" }), ("G2", new[] { "B3", "D4", "G4" }), ("C3", new[] { "C4", "E4", "G4" }), ("C3", new[] { "C4", "E4", "G4" }),
    };

    // the melody, bar by bar: note and length in eighths ("-" rests)
    private static readonly string[] Melody =
    {
        "G4 1 C5 1 E5 1 G5 1 E5 2 C5 2",
        "A4 1 C5 1 E5 1 A5 1 G5 2 E5 2",
        "F4 1 A4 1 C5 1 F5 1 E5 1 D5 1 C5 2",
        "D5 2 B4 1 G4 1 D5 1 E5 1 D5 2",
        "G4 1 C5 1 E5 1 G5 1 C6 2 G5 2",
        "B5 1 G5 1 E5 1 B4 1 E5 2 G5 2",
        "A5 1 G5 1 F5 1 E5 1 F5 2 A5 2",
        "G5 3 F5 1 D5 1 B4 1 G4 2",
        "C6 2 A5 1 F5 1 A5 2 C6 2",
        "B5 2 G5 1 D5 1 G5 2 B5 2",
        "G5 1 E5 1 B4 1 E5 1 G5 2 B5 2",
        "A5 2 E5 1 C5 1 A4 2 - 2",
        "F5 1 E5 1 F5 1 A5 1 C6 2 A5 2",
        "G5 1 F5 1 G5 1 B5 1 D6 2 B5 2",
        "C6 2 G5 1 E5 1 G5 1 E5 1 D5 1 E5 1",
        "C5 2 G4 1 A4 1 B4 1 - 1 - 2",
    };

    public static float[] Render()
    {
        var total = Bar * Bars;
        // the four parts render side by side, then sum
        var parts = new Action<float[]>[]
        {
            b => { var notes = new Dictionary<(float, float), float[]>(); for (var bar = 0; bar < Bars; bar++) Bass(b, bar * Bar, Harmony[bar].Root, bar == Bars - 1, notes); },
            b => { var stabs = new Dictionary<string, float[]>(); for (var bar = 0; bar < Bars; bar++) Piano(b, bar * Bar, Harmony[bar].Chord, bar == Bars - 1, stabs); },
            b => { var rnd = new Random(2024); var kit = new Kit(rnd); for (var bar = 0; bar < Bars; bar++) Drums(b, bar * Bar, bar, bar == Bars - 1, rnd, kit); },
            b => MelodyLine(b, new Dictionary<(float, float), float[]>()),
        };
        var buffers = parts.Select(_ => Buffer(total)).ToArray();
        Parallel.For(0, parts.Length, i => parts[i](buffers[i]));
        var buf = buffers[0];
        for (var p = 1; p < buffers.Length; p++)
            for (var i = 0; i < buf.Length; i++) buf[i] += buffers[p][i];
        return MasterLoop(buf, -3f, edgeMs: 3f);
    }

    private static void Bass(float[] buf, double t0, string root, bool last, Dictionary<(float, float), float[]> notes)
    {
        var f = Note(root);
        // root, a bounce on the "and" of two, the fifth on three, the octave on four
        var pattern = last
            ? new (double At, float F, float Len)[] { (0, f, 0.35f) }
            : new (double At, float F, float Len)[] { (0, f, 0.35f), (3 * Eighth, f, 0.18f), (4 * Eighth, f * 1.4983f, 0.35f), (6 * Eighth, f * 2f, 0.18f), (7 * Eighth, f, 0.18f) };
        foreach (var (at, freq, len) in pattern)
        {
            // the same note sounds the same every time: render it once
            if (!notes.TryGetValue((freq, len), out var note))
            {
                note = Buffer(len + 0.12);
                Harmonic(note, 0, len + 0.12, freq, new Curve((0f, 0f), (0.006f, 0.42f), (0.05f, 0.32f), (len, 0.25f), (len + 0.12f, 0f)), 4, 1.8f);
                notes[(freq, len)] = note;
            }
            Mix(buf, note, t0 + at, 1f, wrap: true);
        }
    }

    private static void Piano(float[] buf, double t0, string[] chord, bool last, Dictionary<string, float[]> stabs)
    {
        var key = string.Join(' ', chord);
        if (!stabs.TryGetValue(key, out var stab))
        {
            stab = Buffer(0.32);
            foreach (var n in chord)
                Harmonic(stab, 0, 0.32, Note(n), new Curve((0f, 0f), (0.004f, 0.11f), (0.08f, 0.06f), (0.16f, 0.04f), (0.32f, 0f)), 6, 1.6f);
            stabs[key] = stab;
        }
        for (var e = 1; e < 8; e += 2)
        {
            if (last && e > 1) break;
            Mix(buf, stab, t0 + e * Eighth, 1f, wrap: true);
        }
    }

    private static void MelodyLine(float[] buf, Dictionary<(float, float), float[]> notes)
    {
        for (var bar = 0; bar < Bars; bar++)
        {
            var tokens = Melody[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var pos = 0;
            for (var i = 0; i < tokens.Length; i += 2)
            {
                var len = int.Parse(tokens[i + 1], System.Globalization.CultureInfo.InvariantCulture);
                if (tokens[i] != "-")
                {
                    var key = (Note(tokens[i]), (float)(len * Eighth));
                    if (!notes.TryGetValue(key, out var note)) notes[key] = note = Marimba(key.Item1, key.Item2);
                    Mix(buf, note, bar * Bar + pos * Eighth, 1f, wrap: true);
                }
                pos += len;
            }
            if (pos != 8) throw new InvalidOperationException($"Bar {bar + 1} of the shop tune has {pos} eighths.");
        }
    }

    /// <summary>A mallet note: the fundamental with its fourth partial, a soft knock, a quick decay that lengthens with the note.</summary>
    private static float[] Marimba(float f, float len)
    {
        var decay = 0.35f + len * 0.6f;
        var n = Samples(decay * 1.1f);
        var buf = new float[n];
        var attack = Samples(0.003f);
        // envelopes as running products: −60 dB over the decay for the body, over 80 ms for the knock
        var fall = MathF.Exp(-6.9f / (decay * Rate));
        var knockFall = MathF.Exp(-6.9f / (0.08f * Rate));
        float env = 1f, knock = 1f;
        var ph = 0f;
        for (var i = 0; i < n; i++)
        {
            var a = i < attack ? i / (float)attack : env;
            if (i >= attack) { env *= fall; knock *= knockFall; }
            var (s1, c1) = MathF.SinCos(ph);
            var s2 = 2f * s1 * c1;
            var c2 = 1f - 2f * s1 * s1;
            var s4 = 2f * s2 * c2;
            buf[i] = (s1 + 0.22f * s4 * knock + 0.1f * s2 * a) * a * 0.3f;
            ph += TwoPi * f / Rate;
            if (ph > TwoPi) ph -= TwoPi;
        }
        return buf;
    }

    /// <summary>The drum kit: one kick, one clap body, and a few takes of each noisy hit so repeats are not identical.</summary>
    private sealed class Kit
    {
        public readonly float[] Kick, ClapBody;
        public readonly float[][] Claps, Shakers;

        public Kit(Random rnd)
        {
            Kick = Buffer(0.18);
            Sine(Kick, 0, 0.18, new Curve((0f, 140f), (0.04f, 60f), (0.18f, 45f)), new Curve((0f, 0f), (0.002f, 0.55f), (0.18f, 0f)));
            ClapBody = Buffer(0.08);
            Sine(ClapBody, 0, 0.08, new Curve((0f, 230f), (0.08f, 180f)), new Curve((0f, 0f), (0.002f, 0.12f), (0.08f, 0f)));
            Claps = Enumerable.Range(0, 4).Select(_ => BandPass(Noise(rnd, 0.12, new Curve((0f, 1f), (0.015f, 0.5f), (0.12f, 0f))), 1700f, 1.2f)).ToArray();
            // a shaker's sizzle, kept out of the top octave where it would only hiss
            Shakers = Enumerable.Range(0, 6).Select(_ => LowPass(HighPass(Noise(rnd, 0.05, new Curve((0f, 0f), (0.004f, 1f), (0.05f, 0f))), 6000f), 11000f)).ToArray();
        }
    }

    private static void Drums(float[] buf, double t0, int bar, bool last, Random rnd, Kit kit)
    {
        var kicks = last ? new[] { 0 } : bar % 4 == 3 ? new[] { 0, 4, 7 } : new[] { 0, 4 };
        foreach (var e in kicks) Mix(buf, kit.Kick, t0 + e * Eighth, 1f, wrap: true);
        foreach (var e in last ? Array.Empty<int>() : new[] { 2, 6 })
        {
            Mix(buf, kit.Claps[rnd.Next(kit.Claps.Length)], t0 + e * Eighth, 0.35f, wrap: true);
            Mix(buf, kit.ClapBody, t0 + e * Eighth, 1f, wrap: true);
        }
        for (var e = 0; e < 8; e++)
        {
            if (last && e >= 4) break;
            Mix(buf, kit.Shakers[rnd.Next(kit.Shakers.Length)], t0 + e * Eighth, e % 2 == 1 ? 0.14f : 0.07f, wrap: true);
        }
    }
}
