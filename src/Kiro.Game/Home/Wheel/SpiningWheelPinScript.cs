using Kiro.Engine;
using Kiro.Game.Sound;

namespace Kiro.Game.Home.Wheel;

/// <summary>
/// The wheel's pointer: it ticks each time a peg leaves it, and never twice for the same peg in a row, so a peg that
/// rocks back under it on the last slow turn does not tick again.
/// </summary>
public sealed class SpiningWheelPinScript : Component
{
    public const int Pegs = 12;
    private static readonly string[] PegNames = MakeNames();

    /// <summary>The last peg heard.</summary>
    public string collName = "";

    private int _under = -1;

    /// <summary>Ticks heard since the wheel opened.</summary>
    public int Ticks { get; private set; }

    private static string[] MakeNames()
    {
        var n = new string[Pegs];
        for (var i = 0; i < Pegs; i++) n[i] = "Peg" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return n;
    }

    /// <summary>A new wheel: no peg heard yet.</summary>
    public void Forget()
    {
        collName = "";
        _under = -1;
        Ticks = 0;
    }

    /// <summary>
    /// The wheel is at <paramref name="angle"/>: the pegs sit between the sectors, so the pointer is against the peg
    /// of the sector boundary it last crossed. Leaving that peg for the next one is the contact's end.
    /// </summary>
    public void Follow(float angle, float anglePerItem)
    {
        if (anglePerItem <= 0) return;
        var peg = (int)MathF.Floor((angle + anglePerItem / 2f) / anglePerItem) % Pegs;
        if (peg < 0) peg += Pegs;
        if (peg == _under) return;
        var left = _under;
        _under = peg;
        if (left >= 0) ContactEnded(PegNames[left]);
    }

    /// <summary>A peg has left the pointer.</summary>
    public void ContactEnded(string pegName)
    {
        if (pegName == collName) return;
        collName = pegName;
        Ticks++;
        AudioManager.Instance?.PlaySpinSound();
    }
}
