using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Ui;

namespace Kiro.Game.MiniGames.Kit;

/// <summary>Counters a game adds to the kit's in-game display, in the look of its gem counter.</summary>
public static class KitCounters
{
    /// <summary>
    /// A pill "LivesCounter" with a heart and the number "LivesDisplay", anchored at the display's top left corner
    /// at <paramref name="position"/> (reference pixels).
    /// </summary>
    public static Text Lives(Transform hud, Vector2 position, int lives)
    {
        var pill = Widgets.Image("LivesCounter", hud, "panel_inset", new Vector2(0, 1), position, new Vector2(230, 96), sliced: true);
        pill.BorderScale = 0.8f;
        Widgets.Image("Icon", pill.Transform, "icon_heart", new Vector2(0, 0.5f), new Vector2(-10, 0), new Vector2(96, 96));
        return Widgets.Label("LivesDisplay", pill.Transform, NumberText.Of(lives), new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(120, 64), 46, alignment: TextAnchor.MiddleRight);
    }
}
