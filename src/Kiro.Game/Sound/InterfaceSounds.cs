using static Kiro.Game.Sound.Synth;

namespace Kiro.Game.Sound;

/// <summary>Buttons, shops, the light, the wheel and the level-up popup: short, bright, rounded.</summary>
internal static class InterfaceSounds
{
    /// <summary>A soft pop: a sine that drops quickly in pitch, with a breath of air on top.</summary>
    public static float[] Click()
    {
        var b = Buffer(0.09);
        Sine(b, 0, 0.08, new Curve((0f, 1500f), (0.025f, 520f), (0.08f, 420f)), new Curve((0f, 0f), (0.002f, 1f), (0.03f, 0.35f), (0.08f, 0f)));
        var air = BandPass(Noise(new Random(1), 0.01, new Curve((0f, 1f), (0.01f, 0f))), 3000, 2f);
        Mix(b, air, 0, 0.25f);
        return Master(b, -6f);
    }

    /// <summary>Two rising bell notes (E6, then B6): a purchase.</summary>
    public static float[] Purchase()
    {
        var b = Buffer(1.0);
        Bell(b, 0.00, Note("E6"), 0.8f, 0.55f);
        Bell(b, 0.11, Note("B6"), 1.0f, 0.75f);
        return Master(b, -4f);
    }

    private static void Bell(float[] b, double at, float f, float amp, float decay)
    {
        Ping(b, at, f, amp, 0.002f, decay);
        Ping(b, at, f * 2f, amp * 0.35f, 0.002f, decay * 0.6f);
        Ping(b, at, f * 3f, amp * 0.12f, 0.002f, decay * 0.35f);
        Ping(b, at, f * 4.2f, amp * 0.06f, 0.001f, decay * 0.2f);
    }

    /// <summary>A dull bonk, twice and lower: no.</summary>
    public static float[] Refusal()
    {
        var b = Buffer(0.42);
        // E4 then B3: low enough to sound dull, high enough for a phone's speaker
        Bonk(b, 0.0, 330f, 1f);
        Bonk(b, 0.14, 247f, 0.9f);
        return Master(LowPass(b, 1400f), -4f);
    }

    private static void Bonk(float[] b, double at, float f, float amp)
    {
        Sine(b, at, 0.25, new Curve((0f, f * 1.5f), (0.03f, f), (0.25f, f * 0.92f)), new Curve((0f, 0f), (0.003f, amp), (0.07f, amp * 0.4f), (0.25f, 0f)));
        Sine(b, at, 0.12, f * 2.01f, new Curve((0f, 0f), (0.002f, amp * 0.3f), (0.08f, 0f)));
        Sine(b, at, 0.12, f * 2.7f, new Curve((0f, 0f), (0.002f, amp * 0.25f), (0.05f, 0f)));
    }

    /// <summary>A light switch: click, then clack, on two different little resonances.</summary>
    public static float[] LightSwitch()
    {
        var b = Buffer(0.2);
        SwitchClick(b, 0.0, 2900f, 1f, 11);
        SwitchClick(b, 0.07, 1900f, 0.8f, 12);
        return Master(b, -5f);
    }

    private static void SwitchClick(float[] b, double at, float ring, float amp, int seed)
    {
        var n = BandPass(Noise(new Random(seed), 0.006, new Curve((0f, 1f), (0.006f, 0f))), ring * 1.3f, 3f);
        Mix(b, n, at, amp);
        Ping(b, at, ring, amp * 0.5f, 0.0005f, 0.02f);
        Ping(b, at, ring * 0.37f, amp * 0.2f, 0.001f, 0.03f);
    }

    /// <summary>A quick rising sparkle: bell arpeggio C6 E6 G6 C7 E7 with glints above it.</summary>
    public static float[] EquipSparkle()
    {
        var b = Buffer(1.0);
        var notes = new[] { "C6", "E6", "G6", "C7", "E7" };
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Note(notes[i]);
            Ping(b, i * 0.055, f, 0.6f, 0.002f, 0.45f);
            Ping(b, i * 0.055, f * 2.01f, 0.15f, 0.001f, 0.2f);
        }
        var rnd = new Random(5);
        for (var i = 0; i < 14; i++) Ping(b, 0.05 + rnd.NextDouble() * 0.45, 5500f + (float)rnd.NextDouble() * 3500f, 0.06f, 0.001f, 0.05f);
        return Master(b, -5f);
    }

    /// <summary>A settings toggle: a small woody tick-tock, higher and drier than the button pop.</summary>
    public static float[] Toggle()
    {
        var b = Buffer(0.12);
        Ping(b, 0.0, 1650f, 0.9f, 0.0008f, 0.035f);
        Ping(b, 0.0, 2480f, 0.4f, 0.0008f, 0.02f);
        Ping(b, 0.045, 1240f, 0.6f, 0.0008f, 0.04f);
        Ping(b, 0.045, 1860f, 0.3f, 0.0008f, 0.025f);
        return Master(b, -7f);
    }

    /// <summary>Flipping through items: a soft swish that rises.</summary>
    public static float[] Browse()
    {
        var n = Noise(new Random(21), 0.17, new Curve((0f, 0f), (0.05f, 1f), (0.11f, 0.6f), (0.17f, 0f)));
        SweptBandPass(n, new Curve((0f, 1500f), (0.17f, 4200f)), 1.5f);
        return Master(n, -9f);
    }

    /// <summary>The wheel's pin hitting a peg: a crisp plastic tick.</summary>
    public static float[] WheelTick()
    {
        var b = Buffer(0.05);
        Mix(b, BandPass(Noise(new Random(31), 0.004, new Curve((0f, 1f), (0.004f, 0f))), 4000f, 2f), 0, 0.8f);
        Ping(b, 0, 3400f, 0.5f, 0.0004f, 0.012f);
        Ping(b, 0, 1200f, 0.25f, 0.0005f, 0.015f);
        return Master(b, -6f, fadeInMs: 0.5f, fadeOutMs: 5f);
    }

    /// <summary>Wind across the screen: noise through a band that sweeps up and back down, swelling and fading.</summary>
    public static float[] Wind()
    {
        var rnd = new Random(41);
        var env = new Curve((0f, 0f), (0.35f, 0.8f), (0.6f, 1f), (0.95f, 0.5f), (1.35f, 0f));
        var body = SweptBandPass(Noise(rnd, 1.4, env), new Curve((0f, 320f), (0.55f, 1400f), (1.35f, 480f)), 2.2f);
        var air = SweptBandPass(Noise(rnd, 1.4, env), new Curve((0f, 1800f), (0.6f, 3600f), (1.35f, 2000f)), 3f);
        for (var i = 0; i < body.Length; i++) body[i] += air[i] * 0.35f;
        return Master(body, -4f, fadeInMs: 20f, fadeOutMs: 60f);
    }

    /// <summary>A small fanfare when the wheel stops: G5 C6 E6, then G6 held with a bright brassy tone.</summary>
    public static float[] Fanfare()
    {
        var b = Buffer(1.25);
        var steps = new (string N, double At, float Len)[] { ("G5", 0.0, 0.09f), ("C6", 0.1, 0.09f), ("E6", 0.2, 0.09f), ("G6", 0.3, 0.55f) };
        foreach (var (n, at, len) in steps)
        {
            var f = Note(n);
            Harmonic(b, at, len + 0.25, f, new Curve((0f, 0f), (0.012f, 0.8f), (len, 0.6f), (len + 0.25f, 0f)), 8, 1.1f,
                vibratoHz: len > 0.2f ? 5.5f : 0f, vibratoSemis: len > 0.2f ? 0.12f : 0f);
            Harmonic(b, at, len + 0.25, f * 0.5f, new Curve((0f, 0f), (0.015f, 0.3f), (len, 0.2f), (len + 0.25f, 0f)), 5, 1.5f);
        }
        var rnd = new Random(51);
        for (var i = 0; i < 10; i++) Ping(b, 0.3 + rnd.NextDouble() * 0.5, 6000f + (float)rnd.NextDouble() * 3000f, 0.05f, 0.001f, 0.06f);
        return Master(LowPass(b, 9000f), -3f);
    }

    /// <summary>A bright "bloop" up: entering from a popup's button.</summary>
    public static float[] Bloop()
    {
        var b = Buffer(0.2);
        Sine(b, 0, 0.18, new Curve((0f, 480f), (0.09f, 1100f), (0.18f, 1180f)), new Curve((0f, 0f), (0.005f, 1f), (0.1f, 0.5f), (0.18f, 0f)));
        Sine(b, 0, 0.12, new Curve((0f, 960f), (0.09f, 2200f)), new Curve((0f, 0f), (0.005f, 0.2f), (0.12f, 0f)));
        return Master(b, -6f);
    }

    /// <summary>A tiny bubble popping in the bath foam.</summary>
    public static float[] FoamPop()
    {
        var b = Buffer(0.06);
        Sine(b, 0, 0.05, new Curve((0f, 1700f), (0.015f, 3600f), (0.05f, 3900f)), new Curve((0f, 0f), (0.001f, 1f), (0.025f, 0.2f), (0.05f, 0f)));
        return Master(b, -10f, fadeInMs: 0.5f, fadeOutMs: 8f);
    }

    /// <summary>A balloon bursting: a sharp bright crack over a short low thump, and the rubber flapping after.</summary>
    public static float[] BalloonPop()
    {
        var rnd = new Random(61);
        var b = Buffer(0.3);
        Mix(b, HighPass(Noise(rnd, 0.07, new Curve((0f, 1f), (0.004f, 0.6f), (0.07f, 0f))), 600f), 0, 1f);
        Sine(b, 0, 0.06, new Curve((0f, 150f), (0.06f, 70f)), new Curve((0f, 0f), (0.001f, 0.7f), (0.06f, 0f)));
        Mix(b, BandPass(Noise(rnd, 0.15, new Curve((0f, 0f), (0.02f, 0.25f), (0.15f, 0f))), 900f, 1.5f), 0.05, 1f);
        return Master(b, -2.5f, fadeInMs: 0.3f, fadeOutMs: 20f);
    }
}
