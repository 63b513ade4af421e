/*
 * Checks how TextManager takes its language from the stored preference, and how a localised Text
 * takes its translation at the moment it becomes active. The language is set either by a stored
 * key followed by StartTextManager or by TextManager.SetLanguage directly; the tests then read the
 * Value of labels made by ShownText. The table sits in static members of TextManager, so a label
 * needs no reference to the manager.
 */
using Kiro.Engine;
using Kiro.Game.Localisation;

namespace Kiro.Game.Tests.Localisation;

/// <summary>The language manager's start and the texts that translate themselves, in a running engine with the packaged files.</summary>
public sealed class TranslatedTextTests : IDisposable
{
    private readonly TestWorld _w = new(new WorldSetup { Scenes = null });

    public void Dispose() => _w.Dispose();

    private static void StartTextManager() => new GameObject("TextManager").AddComponent<TextManager>();

    /// <summary>
    /// A hidden label goes inactive before it gets its Text, so nothing is shown in the language of
    /// that moment. The id comes last, when the layout text is already in place.
    /// </summary>
    private static Text ShownText(string layoutValue, string id, bool active = true)
    {
        var go = new GameObject("Label", ui: true);
        if (!active) go.SetActive(false);
        var text = go.AddComponent<Text>();
        text.Value = layoutValue;
        text.Localise(id);
        return text;
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("local_en")]
    public void English_loads_no_file_and_leaves_the_texts_alone(string? usedLanguage)
    {
        // Null leaves the key unwritten, a different case from a stored empty name.
        if (usedLanguage is not null) PlayerPrefs.SetString("UsedLanguage", usedLanguage);

        StartTextManager();
        var text = ShownText("Desserts!", TextIds.Desserts);

        Assert.False(TextManager.setLng);
        Assert.Null(TextManager.textTable);
        Assert.Equal("Desserts!", text.Value);
        Assert.False(text.BestFit);
        // With no table loaded, GetText hands the id back.
        Assert.Equal("DESSERTS", TextManager.GetText("DESSERTS"));
    }

    [Theory]
    [InlineData("local_de", "GETRÄNKE")]
    [InlineData("local_es", "BEBIDAS")]
    [InlineData("local_fr", "BOISSONS")]
    [InlineData("local_pt", "BEBIDAS")]
    public void The_stored_language_translates_texts_as_they_are_shown(string usedLanguage, string drinks)
    {
        // Stored first, because the manager's start is what reads the key.
        PlayerPrefs.SetString("UsedLanguage", usedLanguage);

        StartTextManager();
        var text = ShownText("DRINKS", TextIds.Drinks);

        Assert.True(TextManager.setLng);
        Assert.Equal(drinks, text.Value);
        Assert.True(text.BestFit);
    }

    [Fact]
    public void A_stored_language_that_is_not_packaged_keeps_english()
    {
        PlayerPrefs.SetString("UsedLanguage", "local_xx");

        StartTextManager();
        var text = ShownText("DRINKS", TextIds.Drinks);

        Assert.False(TextManager.setLng);
        Assert.Equal("DRINKS", text.Value);
    }

    [Fact]
    public void A_text_on_screen_changes_language_only_when_it_is_shown_again()
    {
        StartTextManager();
        var text = ShownText("MEALS", TextIds.Meals);
        var hidden = ShownText("MEALS", TextIds.Meals, active: false);

        TextManager.SetLanguage("local_fr");
        Assert.Equal("MEALS", text.Value);

        // Switching off and on makes the label look up its id again; the hidden one is shown for
        // the first time here.
        text.GameObject.SetActive(false);
        text.GameObject.SetActive(true);
        hidden.GameObject.SetActive(true);

        Assert.Equal(("PLATS", "PLATS"), (text.Value, hidden.Value));
    }

    [Fact]
    public void A_translation_without_a_text_is_logged_and_harms_nothing()
    {
        TextManager.SetLanguage("local_de");
        var go = new GameObject("NoText", ui: true);
        go.SetActive(false);
        // STRING is set while the object is inactive, so the id is known when activation runs the
        // component and can appear in the warning.
        go.AddComponent<tx_LOC>().STRING = TextIds.Drinks;

        go.SetActive(true); // ThrowOnComponentException would turn an escaped failure into a test failure
        _w.Step();

        Assert.Contains(_w.Warnings, w => w.Contains("NoText", StringComparison.Ordinal) && w.Contains("DRINKS", StringComparison.Ordinal));
    }

    [Fact]
    public void An_id_missing_from_the_file_shows_the_id()
    {
        TextManager.SetLanguage("local_de");

        // The layout text differs from the id, which tells a fallback to the id from a label left
        // untouched.
        var text = ShownText("placeholder", "NOT A GAME TEXT");

        Assert.Equal("NOT A GAME TEXT", text.Value);
    }
}
