using Kiro.Engine;
using static Kiro.Game.Sound.Synth;

namespace Kiro.Game.Sound;

/// <summary>
/// Drop the ball's own clips: the soft knock of the ball on a bubble, the pop of a bubble gone and the glitter of a
/// gem bubble gone. A ball rattling down the board plays the knock many times a second, so it is short and round.
/// Made on first use and kept for the process.
/// </summary>
public static class DropTheBallSounds
{
    private static readonly Lazy<AudioClip> KnockClip = new(() => Clip("drop/knock", Knock()));
    private static readonly Lazy<AudioClip> PopClip = new(() => Clip("drop/pop", Pop()));
    private static readonly Lazy<AudioClip> GemClip = new(() => Clip("drop/gem", Gem()));

    private static readonly Lazy<AudioClip> MusicClip = new(() => Clip("drop/music", Music()));

    /// <summary>The game's own music loop.</summary>
    public static AudioClip MusicLoop => MusicClip.Value;

    public static AudioClip CollisionSound => KnockClip.Value;
    public static AudioClip PointWon => PopClip.Value;
    public static AudioClip DiamondWon => GemClip.Value;

    private static AudioClip Clip(string name, float[] samples) => AudioClip.FromSamples(name, samples, 1, Rate);

    /// <summary>
    /// A bouncy eight-bar loop in D at 116 beats a minute: a plucked bass on the chord roots, marimba chords off the
    /// beat, and at the end of every second bar a run of notes falling faster and faster, like a ball bouncing to
    /// rest. Written to run into itself: the tail of the last bar rings on into the first.
    /// </summary>
    internal static float[] Music()
    {
        var root = Note("D4");
        var beat = 60.0 / 116;
        const int bars = 8;
        var length = Samples(beat * 4 * bars);
        var b = new float[length + Rate];
        // I vi IV V, twice; the chords as semitones over the root
        int[] chords = { 0, 9, 5, 7, 0, 9, 5, 7 };
        int[][] shapes = { new[] { 0, 4, 7 }, new[] { 0, 3, 7 }, new[] { 0, 4, 7 }, new[] { 0, 4, 7 } };
        for (var bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar];
            var shape = shapes[bar % 4];
            for (var q = 0; q < 4; q++)
            {
                var at = (bar * 4 + q) * beat;
                var bass = root * 0.25f * MathF.Pow(2f, (chord + (q == 2 ? 7 : 0)) / 12f);
                Ping(b, at, bass, 0.5f, 0.004f, (float)beat * 0.8f);
                // the marimba on the off-beats, one note of the chord each
                var n = shape[(q + bar) % shape.Length];
                var f = root * MathF.Pow(2f, (chord + n) / 12f);
                Ping(b, at + beat * 0.5, f, 0.22f, 0.002f, (float)beat * 0.35f);
                Ping(b, at + beat * 0.5, f * 4f, 0.03f, 0.001f, (float)beat * 0.1f);
            }
            if (bar % 2 == 0) continue;
            // the bounce: five notes down the chord, each gap shorter than the last
            var t = bar * 4 * beat + beat * 1.5;
            var gap = beat * 0.55;
            for (var k = 0; k < 5; k++)
            {
                var step = shape[2 - k % 3] + (k < 3 ? 12 : 0);
                var f = root * 2f * MathF.Pow(2f, (chord + step) / 12f);
                Ping(b, t, f, 0.3f - k * 0.04f, 0.002f, 0.18f);
                t += gap;
                gap *= 0.68;
            }
        }
        // the tail of the last notes rings on into the start, so the loop has no seam
        for (var i = length; i < b.Length; i++) b[i - length] += b[i];
        return MasterLoop(b[..length], -8f);
    }

    /// <summary>A marimba-like knock, a round note with a hollow overtone that dies fast: ball on a rubber bubble.</summary>
    internal static float[] Knock()
    {
        var b = Buffer(0.16);
        var f = Note("D5");
        Ping(b, 0, f, 0.6f, 0.001f, 0.06f, glide: 0.15f);
        Ping(b, 0, f * 4f, 0.12f, 0.001f, 0.015f);
        Ping(b, 0, Note("D3"), 0.3f, 0.001f, 0.03f, glide: 0.5f);
        return Master(b, -8f);
    }

    /// <summary>A bubbly pop sliding up, then a bright ping: a bubble burst for a point.</summary>
    internal static float[] Pop()
    {
        var b = Buffer(0.4);
        var f = Note("G5");
        Sine(b, 0, 0.07, new Curve((0f, f * 0.5f), (0.07f, f * 1.2f)), new Curve((0f, 0f), (0.004f, 0.55f), (0.07f, 0f)));
        Ping(b, 0.05, Note("G6"), 0.4f, 0.002f, 0.18f);
        Ping(b, 0.05, Note("D7"), 0.12f, 0.002f, 0.12f);
        return Master(b, -6f);
    }

    /// <summary>A rising glitter of four notes over a bell: a gem bubble burst.</summary>
    internal static float[] Gem()
    {
        var b = Buffer(0.7);
        string[] notes = { "E6", "G#6", "B6", "E7" };
        for (var i = 0; i < notes.Length; i++) Ping(b, i * 0.04, Note(notes[i]), 0.4f, 0.001f, 0.1f + i * 0.06f);
        Ping(b, 0, Note("E5"), 0.35f, 0.002f, 0.4f);
        return Master(b, -6f);
    }
}
