using static Kiro.Game.Sound.Synth;

namespace Kiro.Game.Sound;

/// <summary>Kiro's voice, one clip per animation moment: a small creature's chirps, whines, yawns, giggles and hums.</summary>
internal static class PetVoiceSounds
{
    private static Curve Env(float len, float attack = 0.02f, float release = 0.06f, float sustain = 0.85f) =>
        new((0f, 0f), (attack, 1f), (Math.Max(attack, len - release), sustain), (len, 0f));

    private static Syllable S(float len, Curve pitch, params (float, string)[] vowels) =>
        new() { Length = len, Pitch = pitch, Amp = Env(len), Vowels = vowels.Length == 0 ? new[] { (0f, "a") } : vowels };

    private static Curve Glide(float len, params float[] f)
    {
        var pts = new (float, float)[f.Length];
        for (var i = 0; i < f.Length; i++) pts[i] = (len * i / (f.Length - 1), f[i]);
        return new Curve(pts);
    }

    private static float[] Voice(float[] x, float peakDb = -3f) => Master(x, peakDb, fadeInMs: 4f, fadeOutMs: 25f);

    /// <summary>A springy "boing": a sine whose pitch wobbles fast and settles, for bumps on the head.</summary>
    private static float[] Boing(float freq, float length, int seed)
    {
        var b = Buffer(length);
        var n = b.Length;
        var ph = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var f = freq * (1f + 0.35f * MathF.Exp(-t * 7f) * MathF.Sin(TwoPi * 13f * t));
            ph += TwoPi * f / Rate;
            b[i] = (MathF.Sin(ph) + 0.25f * MathF.Sin(2 * ph)) * Perc(t, 0.003f, length * 0.9f);
        }
        Mix(b, BandPass(Noise(new Random(seed), 0.012, new Curve((0f, 1f), (0.012f, 0f))), 1800f, 2f), 0, 0.3f);
        return b;
    }

    // ---------------------------------------------------------------- idle

    /// <summary>Happy idle: two quick rising chirps, "wi-wit!".</summary>
    public static float[] Idle2_0() => Voice(CreatureVoice.Phrase(0.4, 1,
        (0.0, S(0.11f, Glide(0.11f, 720, 1150), (0f, "i"), (0.11f, "e"))),
        (0.15, S(0.14f, Glide(0.14f, 760, 1250, 1180), (0f, "i"), (0.14f, "e")))));

    /// <summary>Happy idle: a rolling trill that lifts into a chirp, "brrr-ip!".</summary>
    public static float[] Idle2_1()
    {
        var trill = S(0.4f, Glide(0.4f, 780, 820, 900), (0f, "u"), (0.4f, "e"));
        trill.TremoloHz = 24f;
        trill.TremoloDepth = 0.8f;
        return Voice(CreatureVoice.Phrase(0.6, 2,
            (0.0, trill),
            (0.4, S(0.16f, Glide(0.16f, 900, 1350), (0f, "e"), (0.16f, "i")))));
    }

    /// <summary>Happy idle: a little sung "la-la-laa".</summary>
    public static float[] Idle2_2() => Voice(CreatureVoice.Phrase(0.75, 3,
        (0.0, S(0.16f, 880f, (0f, "e"), (0.05f, "a"))),
        (0.19, S(0.16f, 790f, (0f, "e"), (0.05f, "a"))),
        (0.38, new Syllable { Length = 0.34f, Pitch = Glide(0.34f, 940, 980, 930), Amp = Env(0.34f, release: 0.12f), Vowels = new[] { (0f, "e"), (0.05f, "a") }, VibratoSemis = 0.35f })));

    /// <summary>Idle: a contented "hm-hmm" through closed lips.</summary>
    public static float[] IdleEmpty() => Voice(CreatureVoice.Phrase(0.7, 4,
        (0.0, S(0.18f, Glide(0.18f, 620, 700), (0f, "m"))),
        (0.24, S(0.4f, Glide(0.4f, 700, 650, 600), (0f, "m")))), -4f);

    /// <summary>Idle: a tiny whistle, "fwee-oo".</summary>
    public static float[] Idle4()
    {
        var b = Buffer(0.7);
        Harmonic(b, 0, 0.65, Glide(0.65f, 1500, 2050, 1900, 1600), Env(0.65f, attack: 0.04f, release: 0.15f), 3, 2.5f, vibratoHz: 6f, vibratoSemis: 0.2f);
        Mix(b, BandPass(Noise(new Random(9), 0.65, Env(0.65f, 0.04f, 0.15f, 0.8f)), 2200f, 1.5f), 0, 0.06f);
        return Voice(b, -5f);
    }

    // ---------------------------------------------------------------- hungry

    /// <summary>Hungry: a long whine falling from "ee" to "oo".</summary>
    public static float[] Hungry0()
    {
        var s = S(0.95f, Glide(0.95f, 1050, 980, 820, 700), (0f, "i"), (0.6f, "e"), (0.95f, "u"));
        s.VibratoHz = 6.5f;
        s.VibratoSemis = 0.5f;
        s.Amp = Env(0.95f, 0.05f, 0.25f, 0.7f);
        return Voice(CreatureVoice.Render(s, 10));
    }

    /// <summary>Hungry: the tummy rumbles, then a small whimper.</summary>
    public static float[] Hungry1()
    {
        var rnd = new Random(11);
        var b = Buffer(1.0);
        var growl = LowPass(Noise(rnd, 0.6, new Curve((0f, 0f), (0.1f, 1f), (0.45f, 0.8f), (0.6f, 0f))), 140f, 2f);
        for (var i = 0; i < growl.Length; i++) growl[i] *= 0.6f + 0.4f * MathF.Sin(TwoPi * 11f * i / Rate + MathF.Sin(TwoPi * 3f * i / Rate));
        Mix(b, growl, 0, 6f);
        Mix(b, CreatureVoice.Render(S(0.32f, Glide(0.32f, 880, 800, 760), (0f, "m"), (0.1f, "e")), 12), 0.62, 0.8f);
        return Voice(b, -4f);
    }

    /// <summary>Hungry: a pleading, rising "nyaa?".</summary>
    public static float[] Hungry2() => Voice(CreatureVoice.Render(S(0.6f, Glide(0.6f, 680, 720, 980), (0f, "m"), (0.06f, "e"), (0.3f, "a")), 13));

    /// <summary>Hungry: a sad sigh through the nose, "hmmph".</summary>
    public static float[] Hungry3()
    {
        var s = S(0.5f, Glide(0.5f, 620, 520, 440), (0f, "m"));
        s.Breath = 0.25f;
        s.Amp = new Curve((0f, 0f), (0.03f, 1f), (0.2f, 0.6f), (0.5f, 0f));
        return Voice(CreatureVoice.Render(s, 14), -5f);
    }

    // ---------------------------------------------------------------- waiting for the toilet

    /// <summary>Toilet: "uh-oh".</summary>
    public static float[] Toilet0() => Voice(CreatureVoice.Phrase(0.5, 20,
        (0.0, S(0.14f, 720f, (0f, "u"))),
        (0.18, S(0.28f, Glide(0.28f, 600, 540), (0f, "o")))));

    /// <summary>Toilet: impatient quick hums, "hm-hm-hm".</summary>
    public static float[] Toilet1() => Voice(CreatureVoice.Phrase(0.55, 21,
        (0.0, S(0.1f, 660f, (0f, "m"))),
        (0.16, S(0.1f, 680f, (0f, "m"))),
        (0.32, S(0.16f, 720f, (0f, "m")))), -5f);

    /// <summary>Toilet: a squirming, wobbling squeak.</summary>
    public static float[] Toilet2()
    {
        var s = S(0.45f, Glide(0.45f, 1100, 1180, 1050), (0f, "i"));
        s.VibratoHz = 9f;
        s.VibratoSemis = 1f;
        return Voice(CreatureVoice.Render(s, 22));
    }

    /// <summary>Toilet: a strained, rising "nnngh".</summary>
    public static float[] Toilet3()
    {
        var s = S(0.6f, Glide(0.6f, 500, 560, 700), (0f, "m"), (0.4f, "u"));
        s.Rough = 0.8f;
        s.Amp = Env(0.6f, 0.05f, 0.1f, 1f);
        return Voice(CreatureVoice.Render(s, 23), -4f);
    }

    /// <summary>Toilet: an anxious "oo-oo".</summary>
    public static float[] Toilet1_0() => Voice(CreatureVoice.Phrase(0.5, 24,
        (0.0, S(0.17f, Glide(0.17f, 800, 860), (0f, "u"))),
        (0.22, S(0.24f, Glide(0.24f, 860, 780), (0f, "u")))));

    /// <summary>Toilet: tense breathy "hnn, hnn, hnn".</summary>
    public static float[] Toilet1_1()
    {
        var parts = new List<(double, Syllable)>();
        for (var i = 0; i < 3; i++)
        {
            var s = S(0.09f, 900f + 40f * i, (0f, "m"), (0.05f, "e"));
            s.Breath = 0.3f;
            parts.Add((i * 0.15, s));
        }
        return Voice(CreatureVoice.Phrase(0.5, 25, parts.ToArray()), -5f);
    }

    /// <summary>Toilet: a trembling whimper-squeak.</summary>
    public static float[] Toilet1_2()
    {
        var s = S(0.5f, Glide(0.5f, 1200, 1000, 1150), (0f, "i"));
        s.TremoloHz = 11f;
        s.TremoloDepth = 0.5f;
        return Voice(CreatureVoice.Render(s, 26));
    }

    // ---------------------------------------------------------------- sleepy

    /// <summary>Sleepy: a big yawn, the mouth opening wide and closing into a hum.</summary>
    public static float[] Sleepy0()
    {
        var s = new Syllable
        {
            Length = 1.4f,
            Pitch = new Curve((0f, 600f), (0.35f, 760f), (0.9f, 560f), (1.4f, 430f)),
            Amp = new Curve((0f, 0f), (0.15f, 0.7f), (0.5f, 1f), (1.1f, 0.6f), (1.4f, 0f)),
            Vowels = new[] { (0f, "e"), (0.3f, "a"), (0.9f, "o"), (1.2f, "m") },
            Breath = 0.3f,
            VibratoSemis = 0.1f,
        };
        return Voice(CreatureVoice.Render(s, 30));
    }

    /// <summary>Sleepy: a breathy sigh, more air than voice, "haaah".</summary>
    public static float[] Sleepy1_0()
    {
        var s = S(0.9f, Glide(0.9f, 520, 470, 420), (0f, "a"), (0.9f, "o"));
        s.Breath = 0.8f;
        s.Amp = new Curve((0f, 0f), (0.12f, 0.9f), (0.5f, 0.7f), (0.9f, 0f));
        return Voice(CreatureVoice.Render(s, 31), -5f);
    }

    /// <summary>Sleepy: a drowsy mumble, "mm-mnyah".</summary>
    public static float[] Sleepy1_1() => Voice(CreatureVoice.Phrase(0.85, 32,
        (0.0, S(0.2f, 480f, (0f, "m"))),
        (0.26, S(0.5f, Glide(0.5f, 520, 470, 420), (0f, "m"), (0.12f, "e"), (0.25f, "a")))), -5f);

    // ---------------------------------------------------------------- hits

    /// <summary>A bump on the head that knocks it over: "boing", then a falling "waaah".</summary>
    public static float[] HeadFall()
    {
        var b = Buffer(1.1);
        Mix(b, Boing(310f, 0.45f, 40), 0, 0.8f);
        var s = S(0.7f, Glide(0.7f, 1050, 900, 520), (0f, "a"), (0.7f, "o"));
        s.VibratoSemis = 0.4f;
        Mix(b, CreatureVoice.Render(s, 41), 0.3, 1f);
        return Voice(b);
    }

    /// <summary>A poke in the stomach: "oof!".</summary>
    public static float[] Stomach0()
    {
        var s = S(0.25f, Glide(0.25f, 520, 400), (0f, "o"), (0.25f, "u"));
        s.Breath = 0.2f;
        s.Amp = new Curve((0f, 0f), (0.01f, 1f), (0.25f, 0f));
        return Voice(CreatureVoice.Render(s, 42));
    }

    /// <summary>A poke in the stomach: a puffed "uff!" that ends in a squeak of a giggle.</summary>
    public static float[] Stomach1() => Voice(CreatureVoice.Phrase(0.45, 43,
        (0.0, new Syllable { Length = 0.2f, Pitch = Glide(0.2f, 640, 460), Amp = new Curve((0f, 0f), (0.008f, 1f), (0.2f, 0f)), Vowels = new[] { (0f, "u") }, Breath = 0.35f }),
        (0.24, S(0.14f, Glide(0.14f, 1050, 1150), (0f, "i")))));

    /// <summary>A bonk on the head: "boing" and "ow!".</summary>
    public static float[] Head0()
    {
        var b = Buffer(0.55);
        Mix(b, Boing(250f, 0.4f, 44), 0, 0.7f);
        Mix(b, CreatureVoice.Render(S(0.32f, Glide(0.32f, 920, 780, 600), (0f, "a"), (0.32f, "u")), 45), 0.08, 1f);
        return Voice(b);
    }

    /// <summary>A bonk on the head: a higher boing and a sharp "ai!".</summary>
    public static float[] Head1()
    {
        var b = Buffer(0.45);
        Mix(b, Boing(400f, 0.35f, 46), 0, 0.6f);
        Mix(b, CreatureVoice.Render(S(0.24f, Glide(0.24f, 1150, 820), (0f, "a"), (0.24f, "i")), 47), 0.05, 1f);
        return Voice(b);
    }

    /// <summary>Another bonk: "ow-ie".</summary>
    public static float[] Head2_0()
    {
        var b = Buffer(0.7);
        Mix(b, Boing(280f, 0.35f, 48), 0, 0.5f);
        Mix(b, CreatureVoice.Phrase(0.6, 49,
            (0.0, S(0.22f, Glide(0.22f, 860, 650), (0f, "a"), (0.22f, "u"))),
            (0.26, S(0.22f, Glide(0.22f, 930, 800), (0f, "i")))), 0.06, 1f);
        return Voice(b);
    }

    /// <summary>Another bonk: a squeaky "eek!".</summary>
    public static float[] Head2_1()
    {
        var b = Buffer(0.45);
        Mix(b, Boing(330f, 0.35f, 50), 0, 0.55f);
        Mix(b, CreatureVoice.Render(S(0.2f, Glide(0.2f, 1350, 1150), (0f, "i")), 51), 0.03, 1f);
        return Voice(b);
    }

    /// <summary>A tap on the right leg: "eep!".</summary>
    public static float[] RightLeg() => Voice(CreatureVoice.Render(S(0.15f, Glide(0.15f, 1200, 1420), (0f, "i")), 52));

    /// <summary>A tap on the right leg again: "hey!".</summary>
    public static float[] RightLeg2() => Voice(CreatureVoice.Render(S(0.26f, Glide(0.26f, 800, 1000, 960), (0f, "m"), (0.03f, "e"), (0.26f, "i")), 53));

    /// <summary>A tap on the left leg: a short hard "yip!".</summary>
    public static float[] LeftLeg()
    {
        var s = S(0.14f, Glide(0.14f, 1000, 1320), (0f, "i"), (0.14f, "e"));
        s.Amp = new Curve((0f, 0f), (0.005f, 1f), (0.1f, 0.7f), (0.14f, 0f));
        return Voice(CreatureVoice.Render(s, 54));
    }

    /// <summary>A tap on the left leg again: "hoo!".</summary>
    public static float[] LeftLeg2() => Voice(CreatureVoice.Render(S(0.26f, Glide(0.26f, 740, 920), (0f, "u"), (0.26f, "o")), 55));

    // ---------------------------------------------------------------- care

    /// <summary>Petting: giggles, "hee-hee-hee-hee-hee", breathy and tumbling down.</summary>
    public static float[] Petting()
    {
        var parts = new List<(double, Syllable)>();
        for (var i = 0; i < 5; i++)
        {
            var f = 1080f - 60f * i;
            var s = S(0.075f, Glide(0.075f, f * 1.05f, f), (0f, "i"), (0.075f, "e"));
            s.Breath = 0.22f;
            s.Amp = new Curve((0f, 0f), (0.008f, 1f - 0.08f * i), (0.075f, 0f));
            parts.Add((i * 0.13, s));
        }
        return Voice(CreatureVoice.Phrase(0.8, 60, parts.ToArray()));
    }

    /// <summary>One crunchy chomp: a dense crackle of tiny clicks over a soft thump of the jaw.</summary>
    private static void Chomp(float[] b, double at, Random rnd, float amp)
    {
        var crackle = Buffer(0.09);
        for (var k = 0; k < 45; k++)
        {
            var p = rnd.Next(crackle.Length - 200);
            var a = (float)rnd.NextDouble();
            for (var j = 0; j < 60; j++) crackle[p + j] += (float)(rnd.NextDouble() * 2 - 1) * a * MathF.Exp(-j / 12f);
        }
        BandPass(crackle, 2600f, 0.9f);
        for (var i = 0; i < crackle.Length; i++) crackle[i] *= Perc(i / (float)Rate, 0.004f, 0.09f);
        Mix(b, crackle, at, amp * 2.2f);
        // the jaw's soft thud under the crunch, not a boom that would swamp it
        Sine(b, at, 0.06, new Curve((0f, 230f), (0.06f, 150f)), new Curve((0f, 0f), (0.003f, amp * 0.3f), (0.06f, 0f)));
    }

    /// <summary>Starting to eat: an excited "ooh!" and the first chomp.</summary>
    public static float[] EatStart()
    {
        var b = Buffer(0.6);
        Mix(b, CreatureVoice.Render(S(0.32f, Glide(0.32f, 700, 1000), (0f, "o"), (0.32f, "u")), 61), 0, 1f);
        Chomp(b, 0.4, new Random(62), 0.8f);
        return Voice(b);
    }

    /// <summary>Eating: three crunchy chomps with happy "mm"s between.</summary>
    public static float[] Eating()
    {
        var rnd = new Random(63);
        var b = Buffer(1.05);
        for (var i = 0; i < 3; i++)
        {
            Chomp(b, i * 0.3, rnd, 0.9f);
            if (i < 2) Mix(b, CreatureVoice.Render(S(0.12f, 560f + 30f * i, (0f, "m")), 64 + i), i * 0.3 + 0.13, 0.6f);
        }
        return Voice(b);
    }

    /// <summary>Refusing food: "mm-mm", two closed-mouth hums, the second falling: no.</summary>
    public static float[] Refuse() => Voice(CreatureVoice.Phrase(0.65, 65,
        (0.0, S(0.22f, Glide(0.22f, 640, 720), (0f, "m"))),
        (0.3, S(0.3f, Glide(0.3f, 620, 470), (0f, "m")))), -4f);

    /// <summary>Trying on a hat: an admiring, rising "oooh!".</summary>
    public static float[] Hats()
    {
        var s = S(0.6f, Glide(0.6f, 600, 700, 920), (0f, "o"), (0.6f, "u"));
        s.VibratoSemis = 0.3f;
        return Voice(CreatureVoice.Render(s, 70));
    }

    /// <summary>Buying something: a happy "yay!".</summary>
    public static float[] Buy() => Voice(CreatureVoice.Render(S(0.42f, Glide(0.42f, 800, 1150, 1250, 1200), (0f, "i"), (0.06f, "e"), (0.15f, "a"), (0.42f, "i")), 71));

    /// <summary>Changing clothes: a curious, rising "hmm?".</summary>
    public static float[] Dress0() => Voice(CreatureVoice.Render(S(0.4f, Glide(0.4f, 540, 580, 780), (0f, "m")), 72), -4f);

    /// <summary>Changing clothes: "ta-daa!".</summary>
    public static float[] Dress1() => Voice(CreatureVoice.Phrase(0.5, 73,
        (0.0, S(0.1f, 820f, (0f, "e"), (0.03f, "a"))),
        (0.14, new Syllable { Length = 0.32f, Pitch = Glide(0.32f, 1050, 1100, 1080), Amp = Env(0.32f, release: 0.1f), Vowels = new[] { (0f, "e"), (0.03f, "a") }, VibratoSemis = 0.4f })));

    /// <summary>Washing: scrub-scrub, a giggle and a few bubbles.</summary>
    public static float[] Washing()
    {
        var rnd = new Random(80);
        var b = Buffer(1.05);
        // a soft "sh", not a hiss: the sponge's noise stops short of the top octaves
        var scrub = LowPass(BandPass(Noise(rnd, 1.0, 1f), 3000f, 1.2f), 6000f);
        for (var i = 0; i < scrub.Length; i++)
        {
            var t = i / (float)Rate;
            scrub[i] *= MathF.Pow(MathF.Max(0f, MathF.Sin(TwoPi * 5f * t)), 2f) * Gate(t, 0.02f, 0.9f, 0.1f);
        }
        Mix(b, scrub, 0, 0.5f);
        Mix(b, CreatureVoice.Phrase(0.4, 81,
            (0.0, S(0.08f, 1050f, (0f, "i"))),
            (0.14, S(0.1f, 980f, (0f, "i"), (0.1f, "e")))), 0.45, 0.9f);
        for (var i = 0; i < 4; i++)
            Sine(b, 0.1 + i * 0.21, 0.04, new Curve((0f, 1500f + 300f * i), (0.04f, 3000f + 300f * i)), new Curve((0f, 0f), (0.002f, 0.25f), (0.04f, 0f)));
        return Voice(b, -4f);
    }

    // ---------------------------------------------------------------- loops

    /// <summary>
    /// Bathing, looped: humming a little tune between splashes and droplets. Four seconds, written round a circle so the
    /// end runs into the start, and quiet at the seam.
    /// </summary>
    public static float[] BathLoop()
    {
        const double length = 4.0;
        var rnd = new Random(90);
        var b = Buffer(length);
        var tune = new (double At, float F, float Len)[] { (0.1, 700, 0.25f), (0.4, 790, 0.25f), (0.7, 880, 0.45f), (1.3, 790, 0.25f), (1.6, 700, 0.5f), (2.4, 660, 0.25f), (2.7, 740, 0.25f), (3.0, 700, 0.55f) };
        var k = 0;
        foreach (var (at, f, len) in tune)
        {
            var s = S(len, Glide(len, f, f * 1.02f), (0f, "m"), (len * 0.3f, "u"));
            s.Amp = Env(len, 0.04f, 0.12f, 0.8f);
            Mix(b, CreatureVoice.Render(s, 91 + k++), at, 0.8f, wrap: true);
        }
        for (var i = 0; i < 7; i++)
        {
            var at = 0.15 + rnd.NextDouble() * 3.5;
            // splashes stay under the humming and out of the top octaves
            var splash = LowPass(BandPass(Noise(rnd, 0.18, new Curve((0f, 0f), (0.01f, 1f), (0.18f, 0f))), 1400f + 1800f * (float)rnd.NextDouble(), 1.2f), 6000f);
            Mix(b, splash, at, 0.18f, wrap: true);
        }
        for (var i = 0; i < 9; i++)
        {
            var at = 0.1 + rnd.NextDouble() * 3.7;
            var f = 1400f + 1500f * (float)rnd.NextDouble();
            var drop = Buffer(0.05);
            Sine(drop, 0, 0.05, new Curve((0f, f), (0.05f, f * 2f)), new Curve((0f, 0f), (0.002f, 0.2f), (0.05f, 0f)));
            Mix(b, drop, at, 1f, wrap: true);
        }
        return MasterLoop(b, -5f);
    }

    /// <summary>
    /// Snoring, looped: a slow breath, four seconds round. In, a soft low snore that swells; out, a breathy little
    /// whistle; then a pause. Quiet at the seam.
    /// </summary>
    public static float[] SnoreLoop()
    {
        const double length = 4.2;
        var rnd = new Random(95);
        var b = Buffer(length);
        // in: a rumbling buzz through a dark vowel, with the air
        var snore = new Syllable
        {
            Length = 1.6f,
            Pitch = new Curve((0f, 70f), (0.8f, 85f), (1.6f, 75f)),
            Amp = new Curve((0f, 0f), (0.5f, 0.6f), (1.2f, 1f), (1.6f, 0f)),
            Vowels = new[] { (0f, "u"), (1.6f, "o") },
            Breath = 0.35f,
            Rough = 1f,
            VibratoSemis = 0f,
        };
        var inhale = CreatureVoice.Render(snore, 96);
        var tremble = 0f;
        for (var i = 0; i < inhale.Length; i++)
        {
            tremble = 0.5f + 0.5f * MathF.Sin(TwoPi * 28f * i / Rate);
            inhale[i] *= 0.55f + 0.45f * tremble;
        }
        // a snore rumbles: the throat's buzz with its highs well rolled off
        Mix(b, LowPass(LowPass(inhale, 1100f), 1100f), 0.25, 1f);
        // out: air through the nose with a faint whistle
        // a soft breath, not a hiss: the air stays below a few kilohertz
        var exhale = HighPass(Noise(rnd, 1.5, new Curve((0f, 0f), (0.25f, 0.5f), (0.9f, 0.3f), (1.5f, 0f))), 500f);
        LowPass(LowPass(exhale, 2400f), 2400f);
        Mix(b, exhale, 2.05, 0.5f);
        Sine(b, 2.1, 1.2, new Curve((0f, 1150f), (1.2f, 900f)), new Curve((0f, 0f), (0.3f, 0.06f), (0.8f, 0.05f), (1.2f, 0f)));
        return MasterLoop(b, -6f);
    }
}
