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

    public static AudioClip CollisionSound => KnockClip.Value;
    public static AudioClip PointWon => PopClip.Value;
    public static AudioClip DiamondWon => GemClip.Value;

    private static AudioClip Clip(string name, float[] samples) => AudioClip.FromSamples(name, samples, 1, Rate);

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
