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
    };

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
