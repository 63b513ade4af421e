using System.Globalization;

namespace Kiro.Game.MiniGames.Kit;

/// <summary>Numbers as the displays show them, each made once: a score that changes during play makes no garbage.</summary>
public static class NumberText
{
    private const int Cached = 10000;
    private static readonly string?[] Texts = new string?[Cached];

    public static string Of(int value) =>
        (uint)value < Cached ? Texts[value] ??= value.ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);
}
