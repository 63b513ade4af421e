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
}
