using Kiro.Engine;
using Kiro.Game.Settings;
using Kiro.Game.Tests.Home;

namespace Kiro.Game.Tests.Settings;

/// <summary>What the player may name the pet, and that the name they gave is the one the house shows after a restart.</summary>
public sealed class RenameTests
{
    public static TheoryData<string?, string> Names => new()
    {
        { "Mochi", "Mochi" },
        { "  Mochi \t", "Mochi" },                       // trimmed
        { "", "Old" },                                  // empty keeps the old name
        { "   \t ", "Old" },                            // blank too
        { null, "Old" },
        { "Mo\nchi", "Old" },                           // a control character refuses the name
        { "Mo\u0007chi", "Old" },
        { "Mo\u200Bchi", "Old" },                       // an invisible format character too
        { "Abcdefghijklmnopqrstuvwxyz", "Abcdefghijklmnop" }, // cut to what the plaque holds
        { "Ünïcödé Ñame", "Ünïcödé Ñame" },
        { "Кіро", "Кіро" },
        { "キロちゃん", "キロちゃん" },
        { "Kiro 🐱🐱🐱🐱🐱🐱🐱🐱🐱🐱🐱🐱🐱", "Kiro 🐱🐱🐱🐱🐱🐱🐱🐱🐱🐱🐱" }, // letters as seen, never half an emoji
        { "e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301", "e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301" },
        { "Abcdefghijklmno  x", "Abcdefghijklmno" },   // a cut never leaves a space at the end
        { "Mo\uE000chi", "Old" },                       // a private sign no font draws the same way twice
        { "Mo\U000E0FFFchi", "Old" },                   // a character not assigned yet
    };

    [Fact]
    public void A_name_no_font_of_the_system_can_draw_is_refused_and_one_it_can_is_kept()
    {
        Assert.Equal("Old", PetNameRules.Accept("Kiro", "Old", _ => false));
        Assert.Equal("Kiro", PetNameRules.Accept("Kiro", "Old", _ => true));
        Assert.True(Fonts.CanShow("Kiro Mochi"));
        // every script the system has a font for is shown, by the game's font or a fallback
        foreach (var letter in new[] { "Ж", "中", "キ", "한", "ع", "क" })
        {
            var rune = char.ConvertToUtf32(letter, 0);
            using var systemFont = SkiaSharp.SKFontManager.Default.MatchCharacter(rune);
            using var probe = systemFont is null ? null : new SkiaSharp.SKFont(systemFont);
            if (probe is not null && probe.ContainsGlyph(rune)) Assert.True(Fonts.CanShow("Ki" + letter), $"'{letter}' has a font but would show as a box");
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_typed_name_is_kept_trimmed_and_cut_or_refused_for_the_old_one(string? typed, string kept) =>
        Assert.Equal(kept, PetNameRules.Accept(typed, "Old"));

    [Theory]
    [InlineData("  Bao Bao  ", "Bao Bao")]
    [InlineData("   ", "Kiro")]
    [InlineData("Ĺéø Abcdefghijklmnop", "Ĺéø Abcdefghijkl")]
    public void A_name_saved_in_the_settings_shows_on_the_plaque_and_after_a_restart(string typed, string shown)
    {
        MemoryPrefsStorage store;
        using (var w = new HouseWorld())
        {
            w.Start();
            w.Tap("SettingsButton");
            w.Run(2f);
            w.Tap("PetTabButton");
            w.Tap("ChangeNameButton");
            Assert.True(w.Shown("RenamePanel"));
            var input = w.Get<InputField>("RenameInput");
            Assert.Equal("Kiro", input.Text);
            input.Text = typed;
            w.Tap("SaveNameButton");

            Assert.False(w.Shown("RenamePanel"));
            Assert.Equal(shown, w.Get<Text>("SettingsPetName").Value);
            Assert.Equal(shown, w.Get<Text>("PetName").Value);
            Assert.Equal(shown, w.Store.Saved[PetNameRules.PetNameKey].Text);
            store = w.Quit();
        }

        using var next = new HouseWorld(store).Start();
        Assert.Equal(shown, next.Get<Text>("PetName").Value);
        Assert.Equal(shown, next.Get<Text>("SettingsPetName").Value);
    }
}
