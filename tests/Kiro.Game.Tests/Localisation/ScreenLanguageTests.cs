using Kiro.Engine;
using Kiro.Game.Localisation;
using Kiro.Game.Settings;
using Kiro.Game.Host.Desktop;
using Kiro.Game.Shop.Popups;
using Kiro.Game.Tests.Home;

namespace Kiro.Game.Tests.Localisation;

/// <summary>
/// What each of the player's scenes shows, in each language: every text that is not a name or a number goes through
/// the language table and shows its translation, and no translation runs out of its box. Every scene the game
/// registers below the developer's (100 and up) is looked at, so a screen that lands later is covered too; the texts
/// of hidden panels and dialogs are looked at as well, as they will read when they open.
/// </summary>
public sealed class ScreenLanguageTests
{
    public static TheoryData<int, string> ScenesAndLanguages()
    {
        var data = new TheoryData<int, string>();
        int[] indices;
        using (var game = new TestWorld()) indices = game.Engine.Scenes.Definitions.Select(d => d.BuildIndex).Where(i => i < 100).ToArray();
        foreach (var scene in indices)
            foreach (var (id, _) in SettingsMenuScript.Languages)
                data.Add(scene, id);
        return data;
    }

    /// <summary>Names stay as they are: the pet's, the languages' own, the game's, the mini-games' titles.</summary>
    private static readonly HashSet<string> Names = new(SettingsMenuScript.Languages.Select(l => l.Name).Append(PetNameRules.DefaultName).Append("Kiro " + GameVersion.Text).Append("XP")
        .Concat(Kiro.Game.MiniGames.MiniGameList.Buttons.Select(g => g.Title))
        .Append(Kiro.Game.MiniGames.MiniGameList.Eating.Title).Append(Kiro.Game.MiniGames.MiniGameList.Hidden.Title), StringComparer.Ordinal);

    private static bool NameOrNumber(string value) => !value.Any(char.IsLetter) || Names.Contains(value.Trim());

    /// <summary>An ad's own copy comes with the ad, as the advertiser wrote it.</summary>
    private static readonly HashSet<string> AdCopy = new(HouseAds.All.SelectMany(a => new[] { a.Headline, a.CallToAction }), StringComparer.Ordinal);

    private static readonly HashSet<string> Ids = new(typeof(TextIds).GetFields()
        .Where(f => f.IsLiteral && f.FieldType == typeof(string)).Select(f => (string)f.GetRawConstantValue()!), StringComparer.Ordinal);

    /// <summary>A text the game put there itself from the table (a notification's message), in the language loaded.</summary>
    private static bool FromTheTable(string value) =>
        TextManager.setLng ? TextManager.textTable!.ContainsValue(value) || (Ids.Contains(value) && TextManager.GetText(value) == value) : Ids.Contains(value);

    [Theory]
    [MemberData(nameof(ScenesAndLanguages))]
    public void Every_text_of_the_scene_is_in_the_language_and_fits_its_box(int sceneIndex, string language)
    {
        using var w = new HouseWorld();
        Saved.Needs();
        PlayerPrefs.SetString(TextManager.UsedLanguageKey, "local_" + language);
        TextManager.SetLanguage("local_" + language);
        w.StartAt(sceneIndex, frames: 5);
        w.Run(1f);

        var problems = Problems(w, language);
        Assert.True(problems.Count == 0, $"scene {sceneIndex} in {language}:\n" + string.Join("\n", problems));
    }

    /// <summary>What is wrong with the texts of every loaded scene (shown or hidden) in <paramref name="language"/>.</summary>
    private static List<string> Problems(TestWorld w, string language)
    {
        var problems = new List<string>();
        var texts = new List<Text>();
        foreach (var scene in w.Engine.Scenes.LoadedScenes.Append(w.Engine.Scenes.KeepAlive))
            foreach (var root in scene.RootObjects)
                root.GetComponentsInChildren(texts, includeInactive: true);

        foreach (var t in texts.Distinct())
        {
            var where = t.GameObject.Transform.Path;
            // the developer's tools (shown only with --debug) are no player's screen
            if (where.Contains("/DebugPanel/", StringComparison.Ordinal)) continue;
            var loc = t.GetComponent<tx_LOC>();
            if (loc is null || loc.STRING.Length == 0)
            {
                if (!NameOrNumber(t.Value) && !AdCopy.Contains(t.Value) && !FromTheTable(t.Value)) problems.Add($"{where}: \"{t.Value}\" does not go through the language table");
                continue;
            }
            var translated = TextManager.GetText(loc.STRING);
            if (language != "en" && TextManager.textTable?.ContainsKey(loc.STRING) != true && loc.STRING.Any(char.IsLetter) && !Names.Contains(loc.STRING))
                problems.Add($"{where}: \"{loc.STRING}\" has no {language} translation");
            if (t.GameObject.ActiveInHierarchy && t.Value != translated && !(language == "en" && !TextManager.setLng))
                problems.Add($"{where}: shows \"{t.Value}\", not \"{translated}\"");

            // as it reads when shown: the translation in its box
            var shown = t.Value;
            t.Value = language == "en" && !TextManager.setLng ? shown : translated;
            var box = t.RectTransform!.Rect;
            if (t.TextWidth > box.Width + 1 || t.TextHeight > box.Height + 1)
                problems.Add($"{where}: \"{t.Value}\" runs out of its box ({t.TextWidth:0}×{t.TextHeight:0} in {box.Width:0}×{box.Height:0})");
            t.Value = shown;
        }
        return problems;
    }

    public static TheoryData<string> AllLanguages()
    {
        var data = new TheoryData<string>();
        foreach (var (id, _) in SettingsMenuScript.Languages) data.Add(id);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void The_popups_and_the_desktop_hosts_screens_are_in_the_language_and_fit(string language)
    {
        using var w = new HouseWorld();
        Saved.Needs();
        PlayerPrefs.SetString(TextManager.UsedLanguageKey, "local_" + language);
        TextManager.SetLanguage("local_" + language);
        w.Start();
        var canvas = w.Home.canvas!;
        foreach (var template in new[] { PopupTemplates.Notification, PopupTemplates.BuyDialog, PopupTemplates.LevelTooLow, PopupTemplates.Balloon })
            template.Instantiate(canvas);
        PopUpManagerScript.Instance!.ShowNotificationPopup(TextIds.NotEnoughCoinsToBuy, false);
        var host = new DesktopHost(w.Scratch, () => true);
        PermissionDialog.Open(host, HostArt.PetFace);
        var rewardBreak = RewardBreak.Open(host, 0.5f, HostArt.PetFace);
        HouseInterstitial.Open(host, HouseAds.All[0], HostArt.PetFace);
        w.Step(2);

        var problems = Problems(w, language);
        var message = PopUpManagerScript.Instance.newNotificationPopup!.GetComponent<PopupReferences>()!.firstText!.Value;
        if (language != "en" && message == TextIds.NotEnoughCoinsToBuy) problems.Add("the notification's message stays English");
        Assert.True(problems.Count == 0, $"popups in {language}:\n" + string.Join("\n", problems));
        _ = rewardBreak;
    }
}
