using System.Globalization;

namespace Kiro.Game.MiniGames.Kit;

/// <summary>Numbers as the displays show them, each made once: a score that changes during play makes no garbage.</summary>
public static class NumberText
{
    private const int Cached = 10000;

    /// <summary>
    /// Made with the table, before any game shows them: the scores and clocks of play stay below this, so a score
    /// that reaches a number for the first time makes nothing. Larger ones are made when first shown, then kept.
    /// </summary>
    public const int MadeAhead = 1000;

    private static readonly string?[] Texts = MakeTexts();

    public static string Of(int value) =>
        (uint)value < Cached ? Texts[value] ??= value.ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);

    private static string?[] MakeTexts()
    {
        var texts = new string?[Cached];
        for (var i = 0; i < MadeAhead; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
