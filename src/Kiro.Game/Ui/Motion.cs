using System.Numerics;
using Kiro.Engine;

namespace Kiro.Game.Ui;

/// <summary>The small steps the rooms and panels take each frame: towards a place by at most so far, and objects shown or hidden.</summary>
internal static class Motion
{
    public static Vector3 Toward(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        var length = d.Length();
        return length <= maxStep || length == 0 ? to : from + d / length * maxStep;
    }

    public static Vector2 Toward(Vector2 from, Vector2 to, float maxStep)
    {
        var d = to - from;
        var length = d.Length();
        return length <= maxStep || length == 0 ? to : from + d / length * maxStep;
    }

    /// <summary>Shows or hides an object that may be missing or gone, touching it only when it changes.</summary>
    public static void SetShown(GameObject? go, bool shown)
    {
        if (go is not null && !go.IsDestroyed && go.ActiveSelf != shown) go.SetActive(shown);
    }

    public static bool IsShown(GameObject? go) => go is { IsDestroyed: false, ActiveSelf: true };
}
