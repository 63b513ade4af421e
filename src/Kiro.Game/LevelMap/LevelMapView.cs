using System.Numerics;
using Kiro.Engine;

namespace Kiro.Game.LevelMap;

/// <summary>
/// The map's camera at work: the map root is drawn so that the camera holder's point of it sits at the middle of the
/// screen. While the map root or the camera is hidden (a level's popup is up) nothing of the map shows and taps reach
/// the house beneath; while shown, a clear sheet over the whole screen takes the taps the map does not. The sky is
/// drawn only when some of it can be seen above the hills, and the level spots are built only near the view.
/// </summary>
public sealed class LevelMapView : Component
{
    public LevelUpSceneScript? script;
    public Image? sky;
    public Image? blocker;

    /// <summary>Below this height of the map the hills cover every point across their width.</summary>
    public float skyLine;

    /// <summary>Half the width the hills are painted over.</summary>
    public float groundHalfWidth;

    protected override void LateUpdate()
    {
        if (script?.canvas is not { } root || script.cameraPos is not { } cam) return;
        var shown = root.GameObject.ActiveSelf && cam.GameObject.ActiveSelf;
        var c = cam.LocalPosition;
        root.LocalPosition = new Vector3(-c.X, -c.Y, 0);
        script.levelUpPositions.ShowAround(c.Y);
        var half = RectTransform is { } rt ? rt.Size * 0.5f : Vector2.Zero;
        var skyShows = shown && (c.Y + half.Y > skyLine || MathF.Abs(c.X) + half.X > groundHalfWidth);
        if (sky is not null && sky.Enabled != skyShows) sky.Enabled = skyShows;
        if (blocker is not null && blocker.Enabled != shown) blocker.Enabled = shown;
    }
}

/// <summary>
/// The pet's picture on the map. The marker itself is a child of its spot, as the walk needs; drawn there it would
/// slip under the spots that come after it, so the picture is drawn above all spots and follows the marker.
/// It breathes with a small bob while it waits and stretches a little in the air while it hops.
/// </summary>
public sealed class MarkerPicture : Component
{
    public Transform? marker;
    public Transform? mapRoot;
    public Transform? body;
    public Transform? glow;
    public LevelUpSceneScript? script;

    protected override void LateUpdate()
    {
        if (marker is null || mapRoot is null) return;
        Matrix3x2.Invert(mapRoot.WorldMatrix, out var toRoot);
        var p = Vector2.Transform(Vector2.Zero, marker.WorldMatrix * toRoot);
        Transform.LocalPosition = new Vector3(p, 0);

        var t = Time.GameTime;
        if (body is not null)
        {
            var hopping = script is { moveChar: true };
            var bob = hopping ? 0f : MathF.Abs(MathF.Sin(t * 2.6f)) * 10f;
            body.LocalPosition = new Vector3(0, bob, 0);
            var stretch = hopping ? 1f + 0.08f * MathF.Sin(Math.Clamp(script!.time, 0f, 1f) * MathF.PI) : 1f;
            body.LocalScale = new Vector3(2f - stretch, stretch, 1);
        }
        if (glow is not null)
        {
            var s = 1f + 0.08f * MathF.Sin(t * 3.1f);
            glow.LocalScale = new Vector3(s, s, 1);
        }
    }
}

/// <summary>A cloud that drifts slowly to and fro about where the layout put it.</summary>
public sealed class CloudDrift : Component
{
    public float amplitude = 60f;
    public float speed = 0.25f;
    public float phase;
    private Vector3 _home;
    private bool _placed;

    protected override void Start()
    {
        _home = Transform.LocalPosition;
        _placed = true;
    }

    protected override void Update()
    {
        if (!_placed) return;
        var x = _home.X + amplitude * MathF.Sin(phase + Time.GameTime * speed);
        Transform.LocalPosition = _home with { X = x };
    }
}

/// <summary>
/// Claims drags on the map for the map, so a swipe that starts on a level's spot scrolls instead of opening that
/// level when the finger lifts over it again. The scrolling itself reads the pointer in <see cref="LevelUpSceneScript"/>.
/// </summary>
public sealed class MapDragCatcher : Component, IDragHandler
{
    public void OnDrag(PointerEventData e) { }
}
