/*
 * Loads language files with a line of over ten million characters and checks that the warning
 * stays short while the other entries still load. Content builds the file for the fault named by
 * the theory, which also says what the warning must quote and which line it must name.
 */
using System.Globalization;
using Kiro.Engine;
using Kiro.Game.Localisation;
using Kiro.Game.Tests.State;

namespace Kiro.Game.Tests.Localisation;

/// <summary>A language file with one enormous line: the log quotes the start of it and says how long it was.</summary>
public sealed class LongLanguageLineTests : IDisposable
{
    private const int Huge = 10 * 1024 * 1024;
    /// <summary>
    /// Comes to "10,485,760 characters"; the invariant culture keeps the commas whatever the
    /// machine's settings.
    /// </summary>
    private static readonly string HugeLength = Huge.ToString("#,0", CultureInfo.InvariantCulture) + " characters";

    private readonly GameStateFixture _game = new();
    private readonly string _assets;

    public LongLanguageLineTests()
    {
        _assets = _game.UseOwnAssets();
        Directory.CreateDirectory(Path.Combine(_assets, "Languages"));
    }

    public void Dispose() => _game.Dispose();

    private const string Drinks = "msgid \"DRINKS\"\nmsgstr \"GETRÄNKE\"\n\n";

    private static string Content(string fault) => fault switch
    {
        "first line" => new string('#', Huge) + "\n" + Drinks,
        // the same enormous id twice
        _ => Drinks + "msgid \"" + new string('M', Huge) + "\"\nmsgstr \"A\"\n\nmsgid \"" + new string('M', Huge) + "\"\nmsgstr \"B\"\n\n",
    };

    [Theory]
    [InlineData("first line", "line 1", "a line before the first msgid is ignored: \"###")]
    [InlineData("repeated id", "line 7", "\"MMMM")]
    public void A_huge_line_is_quoted_by_its_start_and_its_length_and_the_rest_still_loads(string fault, string where, string says)
    {
        File.WriteAllText(Path.Combine(_assets, "Languages", "local_big.txt"), Content(fault));

        TextManager.SetLanguage("local_big");

        Assert.Equal("GETRÄNKE", TextManager.GetText("DRINKS"));
        var warning = Assert.Single(_game.Warnings);
        Assert.Contains("local_big.txt, " + where, warning);
        Assert.Contains(says, warning);
        // For the repeated id this is the length of the id alone, without msgid and the quotes.
        Assert.Contains(HugeLength, warning);
        // Allows the longest quotation plus 400 characters for the wording around it.
        Assert.True(warning.Length < Quote.MaxShown + 400, $"the warning is {warning.Length} characters long");
    }
}
