using System.Globalization;

namespace Kiro.Engine;

/// <summary>
/// Quotes a piece of a file the game read (a script line, a language file's line) in a log line or an error message.
/// A long one is cut to its start and followed by its length, so a file with one huge line cannot fill the log or
/// the terminal.
/// </summary>
public static class Quote
{
    /// <summary>The most characters of the input a message shows.</summary>
    public const int MaxShown = 200;

    /// <summary>
    /// <paramref name="input"/> between <paramref name="mark"/>s: whole when it is short, otherwise its first
    /// <see cref="MaxShown"/> characters and "…", then how long it was.
    /// </summary>
    public static string Of(string input, char mark = '\'') => Cut(input, mark.ToString());

    /// <summary>As <see cref="Of"/>, without the marks: for a system's message that may repeat a long input.</summary>
    public static string Bare(string input) => Cut(input, "");

    private static string Cut(string input, string mark)
    {
        if (input.Length <= MaxShown) return mark + input + mark;
        var cut = MaxShown;
        // never split a character made of two UTF-16 units
        if (char.IsHighSurrogate(input[cut - 1])) cut--;
        var length = input.Length.ToString("#,0", CultureInfo.InvariantCulture);
        return $"{mark}{input.AsSpan(0, cut)}…{mark} ({length} characters)";
    }
}
