using static Kiro.Game.Sound.Synth;

namespace Kiro.Game.Sound;

/// <summary>The wheel's prize and the potion's gulp.</summary>
internal static class RewardSounds
{
    /// <summary>A shower of coins: bright pings falling over a rising arpeggio, then a warm chord.</summary>
    public static float[] Prize()
    {
        var b = Buffer(1.4);
        var notes = new[] { "C6", "E6", "G6", "C7" };
        for (var i = 0; i < notes.Length; i++) Ping(b, i * 0.07, Note(notes[i]), 0.45f, 0.002f, 0.25f);
        foreach (var n in new[] { "C5", "E5", "G5" })
            Harmonic(b, 0.3, 1.0, Note(n), new Curve((0f, 0f), (0.02f, 0.32f), (0.5f, 0.2f), (1f, 0f)), 6, 1.3f);
        var rnd = new Random(77);
        for (var i = 0; i < 18; i++)
            Ping(b, 0.25 + rnd.NextDouble() * 0.9, 4200f + (float)rnd.NextDouble() * 3200f, 0.12f, 0.001f, 0.05f, glide: -0.1f);
        return Master(b, -4f, fadeOutMs: 40f);
    }

    /// <summary>Three gulps, each a low bubble that rises, and a contented sparkle after.</summary>
    public static float[] Drink()
    {
        var b = Buffer(0.9);
        for (var i = 0; i < 3; i++)
        {
            var at = i * 0.17;
            Sine(b, at, 0.12, new Curve((0f, 170f), (0.06f, 320f), (0.12f, 260f)), new Curve((0f, 0f), (0.01f, 0.9f), (0.07f, 0.5f), (0.12f, 0f)));
            Mix(b, LowPass(Noise(new Random(90 + i), 0.05, new Curve((0f, 0.6f), (0.05f, 0f))), 900f), at + 0.02, 0.4f);
        }
        Ping(b, 0.58, Note("E6"), 0.35f, 0.002f, 0.12f);
        Ping(b, 0.66, Note("A6"), 0.3f, 0.002f, 0.18f);
        return Master(b, -6f, fadeOutMs: 30f);
    }
}
