using System.Numerics;
using Kiro.Engine;

namespace Kiro.Game.Home;

/// <summary>
/// A touchable area of the house in the world: a box or a circle around its object, or the bounds of a sprite it
/// follows (so a part of the pet stays touchable whatever its clip does to it). The touch handling finds what a
/// finger hits by the hit object's name ("Head", "kitchen_fridge", "Baloon", ...).
/// </summary>
public sealed class TouchCollider : Component
{
    private static readonly List<TouchCollider> Live = new();

    /// <summary>The box's size in world units, centred on <see cref="Offset"/>; unused for a circle.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>A circle of this radius when above 0.</summary>
    public float Radius { get; set; }

    public Vector2 Offset { get; set; }

    /// <summary>When set, the collider is this sprite's bounds, shrunk by <see cref="Inset"/> (a fraction of each side).</summary>
    public SpriteRenderer? FollowSprite { get; set; }
    public float Inset { get; set; }

    /// <summary>Colliders with a higher priority win where they overlap (the pet over the wall behind it).</summary>
    public int Priority { get; set; }

    protected override void OnEnable() => Live.Add(this);
    protected override void OnDisable() => Live.Remove(this);

    /// <summary>The area in world coordinates, as a box (a circle's is its bounding box).</summary>
    public Rect WorldBounds
    {
        get
        {
            if (FollowSprite is { Sprite: not null } sr)
            {
                var b = sr.Bounds;
                var dx = b.Width * Inset;
                var dy = b.Height * Inset;
                return new Rect(b.X + dx, b.Y + dy, b.Width - 2 * dx, b.Height - 2 * dy);
            }
            var scale = Transform.LossyScale;
            var centre = Transform.TransformPoint(Offset);
            var size = Radius > 0 ? new Vector2(2 * Radius) : Size;
            var w = size.X * MathF.Abs(scale.X);
            var h = size.Y * MathF.Abs(scale.Y);
            return new Rect(centre.X - w / 2, centre.Y - h / 2, w, h);
        }
    }

    public bool Contains(Vector2 world)
    {
        if (Radius > 0 && FollowSprite is null)
        {
            var centre = Transform.TransformPoint(Offset);
            var r = Radius * MathF.Abs(Transform.LossyScale.X);
            return Vector2.DistanceSquared(world, centre) <= r * r;
        }
        return WorldBounds.Contains(world);
    }

    /// <summary>
    /// What a touch at a screen point hits through the main camera: the enabled collider of highest priority under it
    /// (the last enabled among equals), or null.
    /// </summary>
    public static TouchCollider? Raycast(Vector2 screenPoint)
    {
        var cam = Camera.Main;
        if (cam is null) return null;
        var world = cam.ScreenToWorldPoint(screenPoint);
        var p = new Vector2(world.X, world.Y);
        TouchCollider? best = null;
        for (var i = 0; i < Live.Count; i++)
        {
            var c = Live[i];
            if (!c.IsActiveAndEnabled || !c.Contains(p)) continue;
            if (best is null || c.Priority >= best.Priority) best = c;
        }
        return best;
    }

    /// <summary>Every enabled collider, for the scene's own checks.</summary>
    public static IReadOnlyList<TouchCollider> All => Live;
}
