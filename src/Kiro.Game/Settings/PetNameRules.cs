using System.Globalization;
using System.Text;
using Kiro.Engine;

namespace Kiro.Game.Settings;

/// <summary>
/// What a typed name becomes before it is kept: trimmed, no longer than the name plaque holds, never blank and never
/// with control characters (a tab or a line break would break the plaque). Any letter of any script is a name.
/// </summary>
public static class PetNameRules
{
    public const string PetNameKey = "PetName";
    public const string DefaultName = "Kiro";

    /// <summary>Letters (as the player sees them: an accent or an emoji's parts count once) the plaque holds.</summary>
    public const int MaxLength = 16;

    /// <summary>The name to keep for <paramref name="typed"/>; <paramref name="current"/> when the typed one will not do.</summary>
    public static string Accept(string? typed, string current, Func<string, bool>? canShow = null)
    {
        if (typed is null) return current;
        var name = typed.Trim();
        if (name.Length == 0) return current;
        foreach (var rune in name.EnumerateRunes())
        {
            var kind = Rune.GetUnicodeCategory(rune);
            if (Rune.IsControl(rune) || rune.Value is 0x2028 or 0x2029 || (kind == UnicodeCategory.Format && rune.Value != 0x200D)
                || kind is UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned or UnicodeCategory.Surrogate)
                return current;
        }
        // what no font of the system can draw would show as boxes on the plaque
        if (canShow is not null && !canShow(name)) return current;
        var elements = StringInfo.GetTextElementEnumerator(name);
        var kept = new StringBuilder();
        var count = 0;
        while (elements.MoveNext() && count < MaxLength)
        {
            kept.Append(elements.GetTextElement());
            count++;
        }
        var result = kept.ToString().TrimEnd();
        return result.Length == 0 ? current : result;
    }

    /// <summary>The stored name, or "Kiro" while none is (or the stored one is blank).</summary>
    public static string Stored() => PlayerPrefs.GetString(PetNameKey, DefaultName) is { Length: > 0 } s && s.Trim().Length > 0 ? s : DefaultName;

    /// <summary>Keeps <paramref name="typed"/> if it will do, saves the store, and gives the name now in use.</summary>
    public static string Store(string? typed)
    {
        var name = Accept(typed, Stored(), Fonts.CanShow);
        PlayerPrefs.SetString(PetNameKey, name);
        PlayerPrefs.Save();
        return name;
    }
}
