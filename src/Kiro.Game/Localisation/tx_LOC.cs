using Kiro.Engine;

namespace Kiro.Game.Localisation;

/// <summary>Translates the text on its object, by message id, each time the object is shown.</summary>
public class tx_LOC : Component
{
    /// <summary>The message id: the English text.</summary>
    public string STRING = "";

    protected override void OnEnable() => Apply();

    /// <summary>Shows the translation now (nothing while no language is loaded). The text keeps its layout value if this fails.</summary>
    public void Apply()
    {
        // Components added at run time are enabled before their id is set; there is nothing to translate yet.
        if (!TextManager.setLng || string.IsNullOrEmpty(STRING)) return;
        try
        {
            var text = GetComponent<Text>() ?? throw new InvalidOperationException("the object has no text");
            text.Value = TextManager.GetText(STRING);
            text.BestFit = true;
        }
        catch (Exception e)
        {
            Log.Warning($"Translating \"{STRING}\" on '{GameObject.Transform.Path}' failed: {e.Message}");
        }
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
