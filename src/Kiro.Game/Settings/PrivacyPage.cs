using Kiro.Engine;
using Kiro.Game.Localisation;

namespace Kiro.Game.Settings;

/// <summary>The privacy page the game ships, in the player's language (English when it has no page of its own).</summary>
public static class PrivacyPage
{
    public const string Folder = "Privacy/";
    public const string English = "privacy_en";

    public static string Text()
    {
        var lang = PlayerPrefs.GetString(TextManager.UsedLanguageKey);
        var id = lang.StartsWith("local_", StringComparison.Ordinal) ? lang["local_".Length..] : "en";
        var text = (id != "en" && TextManager.setLng ? Assets.LoadText(Folder + "privacy_" + id) : null) ?? Assets.LoadText(Folder + English);
        if (text is not null) return text.Replace("\r\n", "\n", StringComparison.Ordinal).Trim();
        Log.Warning("The privacy page is not packaged with the game.");
        return TextManager.GetText(TextIds.PrivacyMissing);
    }
}
