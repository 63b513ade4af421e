using static Kiro.Game.Sound.Synth;

namespace Kiro.Game.Sound;

/// <summary>The kitchen: food landing in the basket, chewing, a food turned down, the mixer and the finished meal.</summary>
internal static class KitchenSounds
{
    /// <summary>A food dropping into the wicker basket: a soft papery thump with a little woody creak.</summary>
    public static float[] BasketDrop()
    {
        var b = Buffer(0.22);
        var thump = BandPass(Noise(new Random(61), 0.06, new Curve((0f, 1f), (0.015f, 0.5f), (0.06f, 0f))), 900f, 1.2f);
        Mix(b, thump, 0, 0.9f);
        Sine(b, 0, 0.12, new Curve((0f, 420f), (0.1f, 330f)), new Curve((0f, 0f), (0.004f, 0.5f), (0.12f, 0f)));
        Ping(b, 0.035, 1760f, 0.18f, 0.001f, 0.05f);
        Ping(b, 0.05, 2350f, 0.1f, 0.001f, 0.04f);
        return Master(b, -6f);
    }

    /// <summary>Three crunchy chomps, each a burst of bright noise over a short low knock, slightly different each time.</summary>
    public static float[] Chew()
    {
        var b = Buffer(0.95);
        for (var i = 0; i < 3; i++)
        {
            var at = i * 0.29;
            var crunch = BandPass(Noise(new Random(71 + i), 0.09, new Curve((0f, 0f), (0.006f, 1f), (0.03f, 0.45f), (0.09f, 0f))), 2600f - 300f * i, 1.1f);
            Mix(b, crunch, at, 0.9f - 0.12f * i);
            Sine(b, at, 0.08, new Curve((0f, 520f), (0.08f, 360f)), new Curve((0f, 0f), (0.003f, 0.45f), (0.08f, 0f)));
        }
        return Master(b, -5f);
    }

    /// <summary>A turned-down food: a quick "mm-mm", two nasal hums falling a fourth.</summary>
    public static float[] Refused()
    {
        var b = Buffer(0.55);
        Harmonic(b, 0.0, 0.2, new Curve((0f, 440f), (0.2f, 415f)), new Curve((0f, 0f), (0.02f, 0.8f), (0.15f, 0.6f), (0.2f, 0f)), 6, 0.55f);
        Harmonic(b, 0.26, 0.25, new Curve((0f, 349f), (0.25f, 311f)), new Curve((0f, 0f), (0.02f, 0.8f), (0.18f, 0.55f), (0.25f, 0f)), 6, 0.55f);
        return Master(LowPass(b, 2600f), -6f);
    }

    /// <summary>The mixer's whirr: a buzzing motor spinning up and down, with the ingredient swishing round the bowl.</summary>
    public static float[] MixerWhirr()
    {
        var b = Buffer(0.9);
        var speed = new Curve((0f, 140f), (0.2f, 310f), (0.65f, 330f), (0.9f, 180f));
        var level = new Curve((0f, 0f), (0.12f, 0.7f), (0.7f, 0.6f), (0.9f, 0f));
        Harmonic(b, 0, 0.9, speed, level, 10, 0.75f);
        var swish = SweptBandPass(Noise(new Random(81), 0.9, new Curve((0f, 0f), (0.2f, 0.5f), (0.7f, 0.4f), (0.9f, 0f))), new Curve((0f, 900f), (0.45f, 2400f), (0.9f, 1200f)), 2f);
        Mix(b, swish, 0, 0.6f);
        return Master(b, -7f);
    }

    /// <summary>The meal is ready: a bright ding-ding and a rising twinkle, like an oven's timer in a cartoon.</summary>
    public static float[] MealDone()
    {
        var b = Buffer(1.1);
        Ping(b, 0.0, Note("G6"), 0.8f, 0.002f, 0.5f);
        Ping(b, 0.0, Note("G6") * 2.76f, 0.2f, 0.001f, 0.2f);
        Ping(b, 0.16, Note("C7"), 1f, 0.002f, 0.7f);
        Ping(b, 0.16, Note("C7") * 2.76f, 0.25f, 0.001f, 0.25f);
        var notes = new[] { "E6", "G6", "C7", "E7" };
        for (var i = 0; i < notes.Length; i++) Ping(b, 0.34 + i * 0.05, Note(notes[i]), 0.3f, 0.002f, 0.3f);
        return Master(b, -4f);
    }
}
