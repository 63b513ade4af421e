using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;

namespace Kiro.Game.Shop.Decoration;

/// <summary>
/// The five twinkling sparkles a "Royal" item wears: children 0 to 4 of an ornament object that sits over the part's
/// display, played by an animation on it that the shop switches on for a Royal item and off (the sparkles shrunk
/// away) for any other. The ornaments are objects of their own beside the room's layers, never inside them, so a
/// room's still layers never have to be painted again while they twinkle.
/// </summary>
public static class RoyalOrnaments
{
    public const int Count = 5;
    public const string ClipName = "RoyalTwinkle";

    /// <summary>The group beside a room's layers that holds its ornaments.</summary>
    public const string Group = "Ornaments";

    private const float Period = 2.4f;

    /// <summary>Where the sparkles sit on the display, as fractions of its picture (0,0 bottom left).</summary>
    private static readonly Vector2[] Spots = { new(0.12f, 0.85f), new(0.88f, 0.8f), new(0.5f, 0.96f), new(0.2f, 0.25f), new(0.8f, 0.3f) };

    /// <summary>
    /// The display's ornaments, hidden, with the animation that twinkles them, switched off: an object named after
    /// the display in the room's <see cref="Group"/>, placed and stretched as the display is.
    /// </summary>
    public static GameObject AddTo(SpriteRenderer display, Transform room, int sortingOrder)
    {
        var group = room.Find(Group)?.GameObject ?? new GameObject(Group, room);
        var go = new GameObject(display.GameObject.Name + "_royal", group.Transform);
        go.Transform.LocalPosition = display.Transform.LocalPosition;
        go.Transform.LocalScale = display.Transform.LocalScale;
        var size = display.Sprite?.WorldSize ?? Vector2.One;
        var parentScale = go.Transform.LocalScale;
        // a sparkle is about 0.9 world units across, whatever the display's own stretch
        var sparkle = UiSprites.Get("fx_sparkle");
        var clip = new AnimationClip(ClipName, Period, loop: true);
        for (var i = 0; i < Count; i++)
        {
            var child = new GameObject("Royal" + i, go.Transform);
            child.Transform.LocalPosition = new Vector3((Spots[i].X - 0.5f) * size.X, (Spots[i].Y - 0.5f) * size.Y, 0);
            child.Transform.LocalScale = Vector3.Zero;
            var sr = child.AddComponent<SpriteRenderer>();
            sr.Sprite = sparkle;
            sr.SortingOrder = sortingOrder + i;
            sr.Color = new Color(1f, 0.93f, 0.6f, 1f);
            var peakX = 0.9f / Math.Max(0.01f, sparkle.WorldSize.X * parentScale.X);
            var peakY = 0.9f / Math.Max(0.01f, sparkle.WorldSize.Y * parentScale.Y);
            var start = i * Period / Count;
            clip.SetCurve(child.Name, AnimProperty.ScaleX, Pulse(start, peakX));
            clip.SetCurve(child.Name, AnimProperty.ScaleY, Pulse(start, peakY));
            clip.SetCurve(child.Name, AnimProperty.Rotation, new AnimationCurve(new Keyframe(0, i * 20f), new Keyframe(Period, i * 20f + 90f)));
        }
        var anim = go.AddComponent<Animation>();
        anim.AddClip(clip);
        anim.Enabled = false;
        return go;
    }

    /// <summary>Grows from nothing to its peak and back within the first half of the period, starting at <paramref name="start"/>.</summary>
    private static AnimationCurve Pulse(float start, float peak)
    {
        var keys = new List<Keyframe>();
        var half = Period / 2;
        // each sparkle's pulse may wrap round the end of the loop
        for (var k = -1; k <= 1; k++)
        {
            var t0 = start + k * Period;
            foreach (var (t, v) in new[] { (t0, 0f), (t0 + half * 0.5f, peak), (t0 + half, 0f) })
                if (t >= 0 && t <= Period) keys.Add(new Keyframe(t, v));
        }
        if (keys.Count == 0 || keys[0].Time > 0) keys.Insert(0, new Keyframe(0, 0));
        if (keys[^1].Time < Period) keys.Add(new Keyframe(Period, 0));
        return new AnimationCurve(keys.ToArray());
    }
}
