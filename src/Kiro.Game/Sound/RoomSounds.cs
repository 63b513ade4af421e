using static Kiro.Game.Sound.Synth;

namespace Kiro.Game.Sound;

/// <summary>Taps on the rooms' things and on the pet, each sounding like what it is made of.</summary>
internal static class RoomSounds
{
    /// <summary>Knuckles on a wooden table: a short resonant knock, body near 450 Hz.</summary>
    public static float[] WoodKnock()
    {
        var b = Buffer(0.25);
        Knock(b, 0, 450f, 1f, 71);
        return Master(b, -4f, fadeInMs: 0.5f);
    }

    private static void Knock(float[] b, double at, float body, float amp, int seed)
    {
        var strike = BandPass(Noise(new Random(seed), 0.02, new Curve((0f, 1f), (0.02f, 0f))), body * 2.2f, 2f);
        Mix(b, strike, at, amp * 0.7f);
        Ping(b, at, body, amp, 0.0008f, 0.09f);
        Ping(b, at, body * 2.73f, amp * 0.35f, 0.0006f, 0.04f);
        Ping(b, at, body * 4.1f, amp * 0.12f, 0.0005f, 0.02f);
    }

    /// <summary>A fingernail on window glass: a high clink of inharmonic partials that ring and beat a little.</summary>
    public static float[] GlassClink()
    {
        var b = Buffer(0.8);
        Ping(b, 0, 2620f, 0.8f, 0.0005f, 0.55f);
        Ping(b, 0, 2634f, 0.4f, 0.0005f, 0.5f);
        Ping(b, 0, 4140f, 0.45f, 0.0005f, 0.35f);
        Ping(b, 0, 6310f, 0.25f, 0.0004f, 0.2f);
        Ping(b, 0, 8900f, 0.1f, 0.0003f, 0.08f);
        Mix(b, HighPass(Noise(new Random(81), 0.004, new Curve((0f, 1f), (0.004f, 0f))), 4000f), 0, 0.3f);
        return Master(b, -5f, fadeInMs: 0.3f);
    }

    /// <summary>
    /// A tap on the soft carpet: a muffled thump with hardly any highs. Its body sits at a few hundred hertz rather than
    /// in the bass, or a phone's or laptop's little speaker would not play it at all.
    /// </summary>
    public static float[] CarpetThump()
    {
        var b = Buffer(0.25);
        var pile = LowPass(Noise(new Random(91), 0.12, new Curve((0f, 0f), (0.003f, 1f), (0.03f, 0.45f), (0.12f, 0f))), 700f);
        Mix(b, HighPass(pile, 180f), 0, 2.5f);
        Sine(b, 0, 0.12, new Curve((0f, 150f), (0.12f, 95f)), new Curve((0f, 0f), (0.004f, 0.45f), (0.12f, 0f)));
        Sine(b, 0, 0.07, new Curve((0f, 330f), (0.07f, 240f)), new Curve((0f, 0f), (0.003f, 0.3f), (0.07f, 0f)));
        return Master(LowPass(b, 1800f), -5f);
    }

    /// <summary>Patting the bed: the cloth rustles in a few soft overlapping swishes.</summary>
    public static float[] BeddingRustle()
    {
        var rnd = new Random(101);
        var b = Buffer(0.55);
        for (var i = 0; i < 5; i++)
        {
            var len = 0.08 + rnd.NextDouble() * 0.12;
            var sw = Noise(rnd, len, new Curve((0f, 0f), ((float)len * 0.3f, 1f), ((float)len, 0f)));
            SweptBandPass(sw, new Curve((0f, 2200f + 800f * (float)rnd.NextDouble()), ((float)len, 4200f + 1200f * (float)rnd.NextDouble())), 1.2f);
            Mix(b, sw, i * 0.07 + rnd.NextDouble() * 0.03, 0.6f + 0.4f * (float)rnd.NextDouble());
        }
        Mix(b, LowPass(Noise(rnd, 0.08, new Curve((0f, 1f), (0.08f, 0f))), 300f), 0, 0.8f);
        return Master(b, -8f, fadeInMs: 5f, fadeOutMs: 40f);
    }

    /// <summary>A metal bucket struck: inharmonic partials that ring long, with a slight wobble of the thin wall.</summary>
    public static float[] BucketClang()
    {
        var b = Buffer(1.6);
        var partials = new (float F, float A, float D)[] { (415f, 0.7f, 1.3f), (1088f, 0.6f, 1.0f), (1731f, 0.45f, 0.8f), (2467f, 0.3f, 0.6f), (3391f, 0.2f, 0.4f), (4512f, 0.1f, 0.25f) };
        foreach (var (f, a, d) in partials)
        {
            Sine(b, 0, d * 1.2, new Curve((0f, f * 1.004f), (0.6f, f)), new Curve((0f, 0f), (0.0006f, a), (d * 0.15f, a * 0.5f), (d * 1.2f, 0f)));
        }
        Mix(b, BandPass(Noise(new Random(111), 0.015, new Curve((0f, 1f), (0.015f, 0f))), 2500f, 1.2f), 0, 0.5f);
        return Master(b, -4f, fadeInMs: 0.4f, fadeOutMs: 80f);
    }

    /// <summary>Knock, knock, knock on a hollow wooden door.</summary>
    public static float[] DoorKnock()
    {
        var b = Buffer(0.6);
        for (var i = 0; i < 3; i++)
        {
            var at = i * 0.165;
            var amp = i == 2 ? 1f : 0.85f;
            Mix(b, LowPass(Noise(new Random(121 + i), 0.05, new Curve((0f, 1f), (0.05f, 0f))), 1500f), at, amp * 0.8f);
            Ping(b, at, 180f, amp, 0.001f, 0.12f);
            Ping(b, at, 412f, amp * 0.5f, 0.001f, 0.07f);
            Ping(b, at, 655f, amp * 0.2f, 0.001f, 0.04f);
        }
        return Master(b, -4f, fadeInMs: 0.5f);
    }

    /// <summary>A tap on the painted wall: a dull double thud, shorter and lower than the door.</summary>
    public static float[] WallTap()
    {
        var b = Buffer(0.3);
        for (var i = 0; i < 2; i++)
        {
            var at = i * 0.1;
            Mix(b, LowPass(Noise(new Random(131 + i), 0.04, new Curve((0f, 1f), (0.04f, 0f))), 900f), at, 1f - i * 0.3f);
            Ping(b, at, 150f, 0.6f - i * 0.2f, 0.001f, 0.06f);
            // plaster over brick rings a little higher too: what a small speaker actually plays
            Ping(b, at, 390f, 0.45f - i * 0.12f, 0.001f, 0.035f);
        }
        return Master(b, -6f, fadeInMs: 0.5f);
    }

    /// <summary>A poke in the round belly: a soft springy "pomf" that bounces up in pitch.</summary>
    public static float[] BellyPoke()
    {
        var b = Buffer(0.35);
        Sine(b, 0, 0.3, new Curve((0f, 170f), (0.06f, 270f), (0.3f, 220f)), new Curve((0f, 0f), (0.004f, 1f), (0.1f, 0.4f), (0.3f, 0f)));
        Sine(b, 0, 0.2, new Curve((0f, 340f), (0.06f, 540f)), new Curve((0f, 0f), (0.004f, 0.2f), (0.2f, 0f)));
        Mix(b, LowPass(Noise(new Random(141), 0.05, new Curve((0f, 1f), (0.05f, 0f))), 400f), 0, 0.8f);
        return Master(b, -5f);
    }

    /// <summary>A tap on the head: a light hollow bonk, woody and higher than a refusal.</summary>
    public static float[] HeadBonk()
    {
        var b = Buffer(0.25);
        Ping(b, 0, 690f, 1f, 0.0008f, 0.12f, glide: 0.25f);
        Ping(b, 0, 1880f, 0.35f, 0.0006f, 0.05f);
        Mix(b, BandPass(Noise(new Random(151), 0.01, new Curve((0f, 1f), (0.01f, 0f))), 1500f, 2f), 0, 0.4f);
        return Master(b, -5f, fadeInMs: 0.5f);
    }

    /// <summary>A pat on a leg (and the pet's clapping): a small slap of a few fast bursts.</summary>
    public static float[] Pat()
    {
        var rnd = new Random(161);
        var b = Buffer(0.15);
        for (var i = 0; i < 3; i++)
            Mix(b, BandPass(Noise(rnd, 0.05, new Curve((0f, 1f), (0.05f, 0f))), 1300f, 1.1f), i * 0.008, 1f - i * 0.25f);
        return Master(b, -5f, fadeInMs: 0.3f);
    }

    /// <summary>A cartoon fall: a whistle gliding down with a wobble.</summary>
    public static float[] FallWhistle()
    {
        var b = Buffer(0.95);
        Harmonic(b, 0, 0.9, new Curve((0f, 1500f), (0.3f, 900f), (0.9f, 330f)), new Curve((0f, 0f), (0.04f, 0.9f), (0.7f, 0.8f), (0.9f, 0f)), 2, 3f,
            vibratoHz: 7f, vibratoSemis: 0.35f);
        return Master(b, -5f, fadeInMs: 10f, fadeOutMs: 40f);
    }

    /// <summary>Landing on the floor: a heavy low thud and one small bounce.</summary>
    public static float[] FloorThud()
    {
        var b = Buffer(0.5);
        Sine(b, 0, 0.3, new Curve((0f, 110f), (0.3f, 55f)), new Curve((0f, 0f), (0.003f, 0.5f), (0.3f, 0f)));
        // the floorboards' knock above the thud, so the landing is heard without a subwoofer
        Sine(b, 0, 0.12, new Curve((0f, 300f), (0.12f, 210f)), new Curve((0f, 0f), (0.002f, 0.65f), (0.12f, 0f)));
        Mix(b, LowPass(Noise(new Random(171), 0.15, new Curve((0f, 1f), (0.15f, 0f))), 900f), 0, 1.2f);
        Sine(b, 0.19, 0.15, new Curve((0f, 100f), (0.15f, 70f)), new Curve((0f, 0f), (0.003f, 0.3f), (0.15f, 0f)));
        Sine(b, 0.19, 0.08, new Curve((0f, 280f), (0.08f, 220f)), new Curve((0f, 0f), (0.002f, 0.2f), (0.08f, 0f)));
        return Master(b, -3f, fadeInMs: 0.5f);
    }
}
