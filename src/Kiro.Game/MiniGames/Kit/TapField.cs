using Kiro.Engine;

namespace Kiro.Game.MiniGames.Kit;

/// <summary>
/// The play field of a one-tap game: a clear sheet under the kit's screens that takes the finger anywhere and answers
/// at once, on the finger down, not on its release. The space bar, Return and the up arrow are the same tap, while
/// game time runs (the pause menu holds it).
/// </summary>
public sealed class TapField : Component, IPointerDownHandler
{
    public const string ObjectName = "TapArea";

    /// <summary>What a tap does; set once by the game's layout.</summary>
    public Action? onTap;

    public void OnPointerDown(PointerEventData e) => Press();

    /// <summary>The tap as a finger gives it; the bots press here too.</summary>
    public void Press() => onTap?.Invoke();

    protected override void Update()
    {
        if (Time.TimeScale > 0 && KeyTapped) Press();
    }

    /// <summary>A key that stands for the tap went down this frame.</summary>
    public static bool KeyTapped => Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Up);

    /// <summary>Builds the field over the whole of <paramref name="playField"/>, tapping <paramref name="onTap"/>.</summary>
    public static TapField Build(RectTransform playField, Action onTap)
    {
        var go = new GameObject(ObjectName, playField, ui: true);
        go.RectTransform!.Stretch();
        // clear, so it costs no pixels, but it still takes the finger
        go.AddComponent<Image>().Color = new Color(1, 1, 1, 0);
        var field = go.AddComponent<TapField>();
        field.onTap = onTap;
        return field;
    }
}
