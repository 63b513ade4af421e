using System.Collections.Concurrent;
using Kiro.Engine;
using static Kiro.Game.Sound.Synth;

namespace Kiro.Game.Sound;

/// <summary>
/// The clips the arcade games share (the click, the jingle, the game-over sound) and a music loop for each game,
/// each in its own key and tempo. Made on first use and kept for the process.
/// </summary>
public static class ArcadeSounds
{
    private static readonly Lazy<AudioClip> ClickClip = new(() => Clip("arcade/click", InterfaceSounds.Click()));
    private static readonly Lazy<AudioClip> JingleClip = new(() => Clip("arcade/jingle", Jingle()));
    private static readonly Lazy<AudioClip> GameOverClip = new(() => Clip("arcade/game-over", GameOverTune()));
    private static readonly ConcurrentDictionary<int, Lazy<AudioClip>> Music = new();

    public static AudioClip Click => ClickClip.Value;
    public static AudioClip MenuIn => JingleClip.Value;
    public static AudioClip GameOver => GameOverClip.Value;

    /// <summary>The music loop of the game in scene <paramref name="scene"/>.</summary>
    public static AudioClip MusicFor(int scene) =>
        Music.GetOrAdd(scene, static s => new Lazy<AudioClip>(() => Clip($"arcade/music-{s}", Loop(s)))).Value;

    private static AudioClip Clip(string name, float[] samples) => AudioClip.FromSamples(name, samples, 1, Rate);

    /// <summary>A bright little arpeggio up, C E G C: the start menu is ready.</summary>
    internal static float[] Jingle()
    {
        var b = Buffer(0.9);
        var notes = new[] { "C5", "E5", "G5", "C6" };
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Note(notes[i]);
            var at = i * 0.08;
            Ping(b, at, f, 0.7f, 0.003f, i == notes.Length - 1 ? 0.6f : 0.25f);
            Ping(b, at, f * 2f, 0.2f, 0.002f, 0.15f);
        }
        return Master(b, -5f);
    }

    /// <summary>Three notes down with a sagging last one: the game is over, kindly.</summary>
    internal static float[] GameOverTune()
    {
        var b = Buffer(1.1);
        var steps = new (string N, double At, float Len)[] { ("G4", 0.0, 0.14f), ("E4", 0.18, 0.14f), ("C4", 0.36, 0.45f) };
        foreach (var (n, at, len) in steps)
        {
            var f = Note(n);
            var sag = len > 0.3f ? new Curve((0f, f), (len, f * 0.94f)) : (Curve)f;
            Harmonic(b, at, len + 0.2, sag, new Curve((0f, 0f), (0.01f, 0.7f), (len, 0.45f), (len + 0.2f, 0f)), 6, 1.4f);
        }
        return Master(LowPass(b, 5000f), -4f);
    }

    /// <summary>
    /// A cheerful eight-bar loop: a plucked melody over a bass that walks the chord roots, in a key and tempo of
    /// the game's own. Written to run into itself.
    /// </summary>
    internal static float[] Loop(int scene)
    {
        var root = Note("C4") * MathF.Pow(2f, (scene * 5 % 12 - 5) / 12f);
        var beat = 60.0 / (112 + scene * 3 % 24);
        var bars = 8;
        var length = Samples(beat * 4 * bars);
        var b = new float[length + Rate];
        // I V vi IV, twice
        int[] chords = { 0, 7, 9, 5, 0, 7, 9, 5 };
        int[] tune = { 0, 4, 7, 4, 9, 7, 4, 2 };
        var rnd = new Random(scene);
        for (var bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar];
            for (var q = 0; q < 4; q++)
            {
                var at = (bar * 4 + q) * beat;
                var bass = root * 0.5f * MathF.Pow(2f, (chord + (q == 2 ? 7 : 0)) / 12f);
                Ping(b, at, bass, 0.45f, 0.004f, (float)beat * 0.9f);
                var step = tune[(bar * 2 + q + rnd.Next(2)) % tune.Length];
                var f = root * MathF.Pow(2f, (chord + step) / 12f) * 2f;
                if (q % 2 == 0 || rnd.Next(3) > 0) Ping(b, at, f, 0.28f, 0.003f, (float)beat * 0.7f);
                Ping(b, at + beat * 0.5, f * 1.5f, 0.08f, 0.002f, (float)beat * 0.3f);
            }
        }
        // the tail of the last notes rings on into the start, so the loop has no seam
        for (var i = length; i < b.Length; i++) b[i - length] += b[i];
        return MasterLoop(b[..length], -8f);
    }
}
