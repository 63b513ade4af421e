using Kiro.Engine;

namespace Kiro.Game.Localisation;

/// <summary>Translates the text on its object, by message id, each time the object is shown.</summary>
public class tx_LOC : Component
{
    private static readonly List<tx_LOC> Shown = new();

    /// <summary>The message id: the English text.</summary>
    public string STRING = "";

    // what the layout wrote, for a player who goes back to English
    private string? _layoutValue;

    protected override void OnEnable()
    {
        Shown.Add(this);
        Apply();
    }

    protected override void OnDisable() => Shown.Remove(this);

    /// <summary>Shows the translation now; with no language loaded, the text the layout gave it. The text keeps what it shows if this fails.</summary>
    public void Apply()
    {
        // Components added at run time are enabled before their id is set; there is nothing to translate yet.
        if (string.IsNullOrEmpty(STRING)) return;
        if (!TextManager.setLng && _layoutValue is null) return;
        try
        {
            var text = GetComponent<Text>() ?? throw new InvalidOperationException("the object has no text");
            _layoutValue ??= text.Value;
            text.Value = TextManager.setLng ? TextManager.GetText(STRING) : _layoutValue;
            text.BestFit = true;
        }
        catch (Exception e)
        {
            Log.Warning($"Translating \"{STRING}\" on '{GameObject.Transform.Path}' failed: {e.Message}");
        }
    }

    /// <summary>Shows another message: <paramref name="id"/> in the language loaded, its English when none is.</summary>
    public void Show(string id)
    {
        STRING = id;
        _layoutValue = id;
        if (GetComponent<Text>() is { } text) text.Value = TextManager.setLng ? TextManager.GetText(id) : id;
    }

    /// <summary>Every text on screen in the language now loaded: a change of language shows at once.</summary>
    public static void ApplyAll()
    {
        for (var i = 0; i < Shown.Count; i++) Shown[i].Apply();
    }
}

public static class LocalisationExtensions
{
    /// <summary>Makes <paramref name="text"/> translated by <paramref name="id"/> (use the <see cref="TextIds"/> constants).</summary>
    public static tx_LOC Localise(this Text text, string id)
    {
        var loc = text.GameObject.AddComponent<tx_LOC>();
        loc.STRING = id;
        if (loc.IsActiveAndEnabled) loc.Apply();
        return loc;
    }

    /// <summary>As <see cref="Localise(Text, string)"/>, giving the text back for more settings.</summary>
    public static Text Localised(this Text text, string id)
    {
        text.Localise(id);
        return text;
    }

    /// <summary>Makes the text show the message <paramref name="id"/> from now on, translated.</summary>
    public static void ShowMessage(this Text text, string id) => (text.GetComponent<tx_LOC>() ?? text.GameObject.AddComponent<tx_LOC>()).Show(id);

    /// <summary>The button's label translated by <paramref name="id"/>.</summary>
    public static Button Localise(this Button button, string id)
    {
        button.GameObject.GetComponentInChildren<Text>(includeInactive: true)?.Localise(id);
        return button;
    }

    /// <summary>A popup's title (its "Frame/Title") translated by <paramref name="id"/>.</summary>
    public static GameObject LocaliseTitle(this GameObject popup, string id)
    {
        popup.Transform.Find("Frame/Title")?.GameObject.GetComponent<Text>()?.Localise(id);
        return popup;
    }
}
