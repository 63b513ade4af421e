/*
 * Shared ground for the UI tests: an engine with a canvas, helpers that build elements and play
 * pointer input, and a backend that records what is drawn. A test class derives from UiRig, builds
 * its elements, sends input in reference units and steps the engine, since input is acted on
 * during a step. The helpers turn reference units into pixels through Screen before they reach the
 * engine. RecordingBackend is handed to a renderer and then read through its lists.
 */
using System.Numerics;

namespace Kiro.Engine.Tests.UI;

/// <summary>An engine with one canvas on a 540 × 960 screen (half the 1080 × 1920 reference), and pointer helpers in reference units.</summary>
public class UiRig : IDisposable
{
    protected readonly Engine Engine = new() { ThrowOnComponentException = true };
    protected readonly GameObject CanvasObject;

    protected UiRig()
    {
        // The size is set before the canvas exists, so the canvas starts out at half scale.
        Engine.Screen.SetSize(540, 960);
        CanvasObject = new GameObject("Canvas", ui: true);
        CanvasObject.AddComponent<Canvas>();
    }

    public virtual void Dispose() => Engine.Dispose();

    protected GameObject Element(string name, Transform? parent, Vector2 anchor, Vector2 pos, Vector2 size, bool raycast = true)
    {
        // Without a parent the element goes directly under the canvas.
        var go = new GameObject(name, parent ?? CanvasObject.Transform, ui: true);
        go.RectTransform!.Place(anchor, pos, size);
        go.AddComponent<Image>().RaycastTarget = raycast;
        return go;
    }

    protected static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Screen pixels (y up) of a point given in reference units from the bottom left.</summary>
    protected Vector2 Screen(float x, float y)
    {
        // Read on every call, so it follows a change of screen size. On the rig's screen (540,
        // 960) becomes (270, 480), the centre.
        var k = Engine.Screen.PixelsPerReferenceUnit;
        return new Vector2(x * k, y * k);
    }

    protected void Tap(float x, float y)
    {
        var p = Screen(x, y);
        Engine.Input.PointerMoved(p);
        Engine.Input.PointerPressed(p);
        // Press and release both arrive before the first step, so the engine has to recognise a
        // tap that begins and ends within one frame.
        Engine.Input.PointerReleased(p);
        Engine.Step();
        Engine.Step();
    }

    /// <summary>Presses at one point, moves to another in <paramref name="steps"/> frames, and (optionally) releases.</summary>
    protected void Drag(Vector2 fromRef, Vector2 toRef, int steps = 10, bool release = true, float dt = 1f / 60f)
    {
        var a = Screen(fromRef.X, fromRef.Y);
        var b = Screen(toRef.X, toRef.Y);
        Engine.Input.PointerMoved(a);
        Engine.Input.PointerPressed(a);
        Engine.Step(dt);
        // Starts at 1 because the press already had its frame at the starting point, and the last
        // step lands exactly on the target. The cast matters: whole-number division would give 0
        // until the end.
        for (var i = 1; i <= steps; i++)
        {
            Engine.Input.PointerMoved(Vector2.Lerp(a, b, i / (float)steps));
            Engine.Step(dt);
        }
        // The pointer stays down, and the caller has to release it to finish the gesture.
        if (!release) return;
        Engine.Input.PointerReleased(b);
        Engine.Step(dt);
    }

    protected void Frames(int n, float dt = 1f / 60f)
    {
        for (var i = 0; i < n; i++) Engine.Step(dt);
    }
}

/// <summary>Remembers what a frame drew.</summary>
public sealed class RecordingBackend : IRenderBackend
{
    /// <summary>
    /// The lists are only added to, and Clear does not empty them, so a test that wants a single
    /// frame takes a new backend.
    /// </summary>
    public readonly List<(Sprite Sprite, Rect Source, Matrix3x2 Transform, Color Tint)> Sprites = new();
    public readonly List<(Matrix3x2 Transform, Color Color)> Rects = new();
    public readonly List<(string Text, float Size, Vector2 TopLeft, Color Color)> Texts = new();
    public readonly List<(Sprite? Sprite, Vector2[] Positions, Vector2[] Uvs)> Triangles = new();
    public readonly List<Rect?> Clips = new();
    public Rect? Clip { get; private set; }

    public void Clear(Color color) { }
    public void DrawSprite(Sprite sprite, Rect source, in Matrix3x2 transform, Color tint) => Sprites.Add((sprite, source, transform, tint));
    public void DrawRect(in Matrix3x2 transform, Color color) => Rects.Add((transform, color));
    public void DrawText(FontFace font, float pixelSize, string text, Vector2 topLeft, float rotation, Color color) => Texts.Add((text, pixelSize, topLeft, color));
    /// <summary>
    /// Clip is the one in force now, Clips the full history, with null wherever clipping was
    /// switched off.
    /// </summary>
    public void SetClip(Rect? clip) { Clip = clip; Clips.Add(clip); }
    public void DrawTriangles(Sprite? sprite, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, Color tint) =>
        Triangles.Add((sprite, positions.ToArray(), uvs.ToArray()));

    /// <summary>Where a drawn sprite's source rectangle lands on the screen (top-left origin).</summary>
    public static Rect ScreenRectOf(Rect source, Matrix3x2 m)
    {
        // Two opposite corners are enough as long as the transform keeps the sides level or
        // upright. Min and Max put them in order again when it flips an axis.
        var a = Vector2.Transform(new Vector2(source.X, source.Y), m);
        var b = Vector2.Transform(new Vector2(source.XMax, source.YMax), m);
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>
    /// Total area of a triangle list, three points each; one or two left over at the end are
    /// ignored. Half the absolute cross product makes the winding irrelevant: (0, 0), (4, 0), (0,
    /// 3) gives 12 / 2 = 6. Overlapping triangles are counted twice.
    /// </summary>
    public static float Area(Vector2[] tri)
    {
        float sum = 0;
        for (var i = 0; i + 2 < tri.Length; i += 3)
        {
            var a = tri[i]; var b = tri[i + 1]; var c = tri[i + 2];
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
        }
        return sum;
    }
}
