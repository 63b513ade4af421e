using System.Numerics;

namespace Kiro.Engine;

/// <summary>An orthographic camera looking at the world's xy plane. The screen's height shows 2 × <see cref="OrthographicSize"/> world units.</summary>
public sealed class Camera : Component
{
    private static readonly List<Camera> Cameras = new();

    public float OrthographicSize { get; set; } = 9.6f;
    public Color BackgroundColor { get; set; } = Color.Hex("#FFF4E6");
    public bool ClearBackground { get; set; } = true;

    /// <summary>Cameras draw in order of depth, lowest first.</summary>
    public float Depth { get; set; }

    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var c in Cameras)
                if (c.IsActiveAndEnabled && (best is null || c.Depth < best.Depth || c.GameObject.Tag == "MainCamera" && best.GameObject.Tag != "MainCamera")) best = c;
            return best;
        }
    }

    public static IReadOnlyList<Camera> All => Cameras;

    protected override void OnEnable() => Cameras.Add(this);
    protected override void OnDisable() => Cameras.Remove(this);

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => 2f * OrthographicSize / Math.Max(1, Screen.Height);

    /// <summary>World to screen pixels (origin bottom left, y up).</summary>
    public Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            var cam = Transform.Position;
            var ppu = 1f / UnitsPerPixel;
            return Matrix3x2.CreateTranslation(-cam.X, -cam.Y)
                * Matrix3x2.CreateRotation(-Transform.Rotation * MathF.PI / 180f)
                * Matrix3x2.CreateScale(ppu)
                * Matrix3x2.CreateTranslation(Screen.Width / 2f, Screen.Height / 2f);
        }
    }

    public Vector2 WorldToScreenPoint(Vector3 world) => Vector2.Transform(new Vector2(world.X, world.Y), WorldToScreenMatrix);

    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        Matrix3x2.Invert(WorldToScreenMatrix, out var inv);
        var p = Vector2.Transform(screen, inv);
        return new Vector3(p, 0);
    }

    /// <summary>Half the width of the view in world units.</summary>
    public float HalfWidth => OrthographicSize * Screen.Width / Math.Max(1, Screen.Height);

    internal static void ResetAll() => Cameras.Clear();
}

/// <summary>Draws a sprite in the world at its object's transform, its pivot on the object's position.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>Higher orders draw on top; equal orders draw in hierarchy order.</summary>
    public int SortingOrder { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>Sprite pixels (y down, origin top left) to world.</summary>
    public Matrix3x2 SpriteToWorld
    {
        get
        {
            var s = Sprite!;
            var ppu = s.PixelsPerUnit;
            // pixel (0,0) is the top left; the pivot is measured from the bottom left
            var toLocal = Matrix3x2.CreateTranslation(-s.Pivot.X * s.Width, -(1 - s.Pivot.Y) * s.Height)
                * Matrix3x2.CreateScale((FlipX ? -1 : 1) / ppu, (FlipY ? 1 : -1) / ppu);
            return toLocal * Transform.WorldMatrix;
        }
    }

    /// <summary>World-space bounds of the sprite.</summary>
    public Rect Bounds
    {
        get
        {
            if (Sprite is null) return new Rect(Transform.Position.X, Transform.Position.Y, 0, 0);
            var m = SpriteToWorld;
            var a = Vector2.Transform(Vector2.Zero, m);
            var b = Vector2.Transform(new Vector2(Sprite.Width, 0), m);
            var c = Vector2.Transform(new Vector2(0, Sprite.Height), m);
            var d = Vector2.Transform(new Vector2(Sprite.Width, Sprite.Height), m);
            return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }
}
