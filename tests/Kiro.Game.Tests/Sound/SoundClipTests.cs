/*
 * Checks the synthesized sound clips by measuring their samples, not by listening or comparing
 * with stored audio. The theories take their clip names from GameSounds.Names, so a clip added to
 * that list is tested for level, fades and small-speaker energy with no edit here. Most tests read
 * raw samples through one helper and then look at peaks, steps or energy. The distinctness test
 * goes further and reduces each voice or loop to a normalised spectral vector, then compares the
 * vectors pair by pair. The last test writes the whole gallery to a temporary folder and reads a
 * few files back.
 */
using Kiro.Engine;
using Kiro.Game.Sound;
using NAudio.Dsp;

namespace Kiro.Game.Tests.Sound;

public sealed class SoundClipTests
{
    /// <summary>
    /// Decibels to linear amplitude: 10^(-1/20) is about 0.891, where 1.0 is full scale.
    /// </summary>
    private static readonly float MinusOneDb = MathF.Pow(10f, -1f / 20f);

    public static TheoryData<string> AllClips => new(GameSounds.Names);

    private static float[] Samples(string name)
    {
        var clip = GameSounds.Get(name);
        // One slot per sample is enough only because the clips are mono, which the first theory
        // asserts.
        var x = new float[clip.Samples];
        clip.GetData(x, 0);
        return x;
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Every_clip_peaks_below_minus_one_dBFS_has_no_DC_and_fades_at_both_ends(string name)
    {
        var clip = GameSounds.Get(name);
        Assert.Equal((1, 48000), (clip.Channels, clip.Frequency));
        var x = Samples(name);
        var peak = x.Max(MathF.Abs);
        var mean = x.Average(v => (double)v);

        // The lower bound matters too: a clip that came out nearly silent, peaking under 0.1,
        // fails here.
        Assert.InRange(peak, 0.1f, MinusOneDb);
        Assert.InRange(mean, -1e-3, 1e-3);
        Assert.True(MathF.Abs(x[0]) < 1e-3f && MathF.Abs(x[^1]) < 1e-3f, $"starts at {x[0]}, ends at {x[^1]}");
        // At 48 kHz, 24 samples last 0.5 ms and the 48 of the tail 1 ms. A change of sample rate
        // would change both windows. A clip shorter than 48 samples makes AsSpan throw.
        var head = x.AsSpan(0, 24).ToArray().Max(MathF.Abs);
        var tail = x.AsSpan(x.Length - 48).ToArray().Max(MathF.Abs);
        Assert.True(head < peak * 0.3f, $"no fade in: {head:F3} of {peak:F3} in the first half millisecond");
        Assert.True(tail < peak * 0.3f, $"no fade out: {tail:F3} of {peak:F3} in the last millisecond");
    }

    /// <summary>
    /// A phone's or laptop's speaker plays little below 300 Hz: a clip whose energy all sits down there is as good as
    /// silent on one. Every clip keeps at least a sixteenth of its energy (−12 dB) above that.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllClips))]
    public void Every_clip_is_heard_on_a_small_speaker(string name)
    {
        var db = SmallSpeaker.EnergyAboveDb(Samples(name));
        Assert.True(db > -12, $"{name} keeps only {db:F1} dB of its energy above 300 Hz");
    }

    [Theory]
    [InlineData("shoppingSound")]
    [InlineData("_kupanjeIddle_Sound0")]
    [InlineData("_spGlavno_Hrkanje")]
    public void Loops_run_into_themselves_without_a_step(string name)
    {
        Assert.True(GameSounds.IsLoop(name));
        var x = Samples(name);
        var peak = x.Max(MathF.Abs);
        // across the seam the wave moves no more than it does anywhere inside the loop
        var steepest = 0f;
        // The limit comes from the clip itself: the largest jump between neighbouring samples. A
        // bright, fast-moving loop may therefore have a larger seam jump than a smooth one, where
        // the same jump would click.
        for (var i = 1; i < x.Length; i++) steepest = MathF.Max(steepest, MathF.Abs(x[i] - x[i - 1]));
        Assert.True(MathF.Abs(x[0] - x[^1]) <= steepest, "a step at the seam");
        // the loop winds down before its end and its first sounds rise from silence
        var before = x.AsSpan(x.Length - 480).ToArray().Max(MathF.Abs);
        var after = x.AsSpan(0, 24).ToArray().Max(MathF.Abs);
        Assert.True(before < peak * 0.25f, $"loud just before the seam ({before:F3} of {peak:F3})");
        Assert.True(after < peak * 0.3f, $"no rise after the seam ({after:F3} of {peak:F3})");
    }

    [Fact]
    public void The_shop_music_lasts_at_least_sixteen_bars()
    {
        var clip = GameSounds.Get("shoppingSound");
        // Four beats to a bar and 60 / Bpm seconds to a beat give the music's length in seconds;
        // 0.01 s is allowed for rounding.
        Assert.True(clip.Length >= ShoppingMusic.Bars * 4 * 60 / ShoppingMusic.Bpm - 0.01);
        Assert.True(ShoppingMusic.Bars >= 16);
    }

    /// <summary>Log energy in 16 bands over 6 stretches of the clip, normalised: a rough picture of what it sounds like.</summary>
    private static double[] Fingerprint(float[] x)
    {
        const int n = 1024, bands = 16, stretches = 6;
        var fft = new FftProcessor(n, FftWindowType.Hann);
        var bins = new Complex[n / 2 + 1];
        var frame = new float[n];
        var v = new double[bands * stretches + 1];
        for (var s = 0; s < stretches; s++)
        {
            // Spaces the six frames evenly so that the first starts at 0 and the last ends on the
            // final sample. The product is taken in long because length times stretch could
            // overflow an int. A clip shorter than one frame gives a start of zero or less, which
            // is clamped below, and the cleared frame leaves zeros after its samples.
            var start = (int)((long)(x.Length - n) * s / Math.Max(1, stretches - 1));
            Array.Clear(frame);
            x.AsSpan(Math.Max(0, start), Math.Min(n, x.Length)).CopyTo(frame);
            fft.RealForward(frame, bins);
            for (var k = 1; k <= n / 2; k++)
            {
                // Bands are equal steps in log frequency. With n = 1024, log2(512) is 9, so bin 8
                // falls in (int)(3 * 16 / 9) = 5. Bin 512 would give 16, hence the Min. The loop
                // starts at bin 1, which leaves out DC and avoids log2(0).
                var band = Math.Min(bands - 1, (int)(Math.Log2(k) * bands / Math.Log2(n / 2.0)));
                v[s * bands + band] += bins[k].X * bins[k].X + bins[k].Y * bins[k].Y;
            }
        }
        // The small floor keeps an empty band at -9 instead of minus infinity, which would spoil
        // the mean and norm. The loop stops before the last slot, which is reserved for the
        // length.
        for (var i = 0; i < v.Length - 1; i++) v[i] = Math.Log10(v[i] + 1e-9);
        v[^1] = x.Length / 4800.0; // length counts too
        var mean = v.Average();
        var norm = Math.Sqrt(v.Sum(e => (e - mean) * (e - mean)));
        // Centred and scaled to unit length, so the dot product of two fingerprints is their
        // correlation: 1 for the same shape, whatever the overall loudness offset.
        return v.Select(e => (e - mean) / norm).ToArray();
    }

    [Fact]
    public void Every_pet_voice_clip_is_its_own()
    {
        var voices = GameSounds.Names.Where(n => GameSounds.KindOf(n) is GameSounds.Kind.Voice or GameSounds.Kind.Loop).ToList();
        Assert.True(voices.Count >= 40);
        var prints = voices.ToDictionary(v => v, v => Fingerprint(Samples(v)));
        foreach (var a in voices)
            foreach (var b in voices)
            {
                // Takes each pair once and skips a clip paired with itself, which would score 1
                // and fail.
                if (string.CompareOrdinal(a, b) >= 0) continue;
                var similarity = prints[a].Zip(prints[b], (p, q) => p * q).Sum();
                Assert.True(similarity < 0.98, $"{a} and {b} sound alike ({similarity:F3})");
            }
    }

    [Fact]
    public void Synthesis_is_repeatable()
    {
        var first = GameSounds.Synthesize("_jedeGlavna_Sound0");
        var again = GameSounds.Synthesize("_jedeGlavna_Sound0");
        Assert.Equal(first, again);
        Assert.Throws<ArgumentException>(() => GameSounds.Get("noSuchSound"));
    }

    [Fact]
    public void The_gallery_writes_every_clip_as_a_wav()
    {
        var dir = Directory.CreateTempSubdirectory("kiro-gallery-").FullName;
        try
        {
            var files = SoundGallery.Write(dir);
            // One file per clip is expected, the mini-games' clips included; two clips sharing a
            // file name are not ruled out by this count alone.
            Assert.Equal(GameSounds.Names.Count + SoundGallery.MiniGameClips.Count(), files.Count);
            var click = WavFiles.Read(Path.Combine(dir, "defaultButtonClick.wav"));
            Assert.Equal(GameSounds.Get("defaultButtonClick").Samples, click.Samples);
            var shot = WavFiles.Read(Path.Combine(dir, "space-shot.wav"));
            Assert.Equal(SpaceDefenderSounds.ShootingSound.Samples, shot.Samples);
            var bite = WavFiles.Read(Path.Combine(dir, "snake-obstacle-hit.wav"));
            Assert.Equal(SnakeVsBlocksSounds.ObstacleHit.Samples, bite.Samples);
            // This clip's name may contain a slash, which the gallery turns into a dash so that
            // the name stays a single file and not a subfolder.
            var fire = WavFiles.Read(Path.Combine(dir, BallShootSounds.Fire.Name.Replace('/', '-') + ".wav"));
            Assert.Equal(BallShootSounds.Fire.Samples, fire.Samples);
        }
        finally { Directory.Delete(dir, true); }
    }
}
