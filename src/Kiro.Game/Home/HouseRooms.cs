using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using SkiaSharp;

namespace Kiro.Game.Home;

/// <summary>
/// The rooms' groups in the world: each room's painted layers as sprites, in a 1080 × 1920 frame at 100 pixels to a
/// world unit (the camera's view), and the touchable parts of the room by the names the touch handling looks for.
/// </summary>
public static class HouseRooms
{
    public static readonly IReadOnlyDictionary<Rooms, string> HolderNames = new Dictionary<Rooms, string>
    {
        [Rooms.Livingroom] = "LivingRoom", [Rooms.Kitchen] = "Kitchen", [Rooms.Toalet] = "Toilet", [Rooms.Bedroom] = "Bedroom", [Rooms.Recording] = "RecordingRoom",
    };

    /// <summary>Touchable parts of each room: name, centre and size in the 1080 × 1920 frame (y down).</summary>
    public static readonly IReadOnlyDictionary<Rooms, (string Name, Vector2 Centre, Vector2 Size)[]> Hotspots = new Dictionary<Rooms, (string, Vector2, Vector2)[]>
    {
        [Rooms.Livingroom] = new[] { ("livingRoom_wall", new Vector2(540, 800), new Vector2(1080, 1000)), ("livingRoom_window", new Vector2(540, 720), new Vector2(520, 460)),
            ("livingRoom_carpet", new Vector2(540, 1560), new Vector2(860, 200)) },
        [Rooms.Kitchen] = new[] { ("kitchen_wall", new Vector2(540, 800), new Vector2(1080, 1000)), ("kitchen_fridge", new Vector2(860, 1050), new Vector2(300, 700)),
            ("kitchen_table", new Vector2(330, 1450), new Vector2(460, 220)), ("kitchen_wallAsset", new Vector2(330, 700), new Vector2(300, 220)) },
        [Rooms.Toalet] = new[] { ("toalet_wall", new Vector2(540, 800), new Vector2(1080, 1000)), ("toaletbathFront", new Vector2(300, 1400), new Vector2(520, 300)),
            ("toalet_door", new Vector2(880, 980), new Vector2(260, 640)), ("toalet_drape", new Vector2(300, 900), new Vector2(440, 500)),
            ("toalet_BucketFront", new Vector2(700, 1560), new Vector2(140, 150)) },
        [Rooms.Bedroom] = new[] { ("bedroom_wall", new Vector2(540, 800), new Vector2(1080, 1000)), ("bedroom_bedBack", new Vector2(460, 1220), new Vector2(760, 300)),
            ("bedroom_lamp", new Vector2(930, 1150), new Vector2(180, 360)), ("bedroom_wallAsset", new Vector2(540, 640), new Vector2(380, 260)) },
    };

    private static readonly Dictionary<Rooms, Sprite> Backdrops = new();

    /// <summary>Every picture the rooms show, to be painted while the house loads.</summary>
    public static IEnumerable<Sprite> Sprites()
    {
        foreach (var room in new[] { Rooms.Livingroom, Rooms.Kitchen, Rooms.Toalet, Rooms.Bedroom, Rooms.Recording }) yield return Backdrop(room);
        yield return HouseArt.BalloonSprite;
    }

    /// <summary>The room's group under <paramref name="parent"/>, with its layers and touchable parts.</summary>
    public static GameObject Build(Rooms room, Transform parent)
    {
        var holder = new GameObject(HolderNames[room], parent);
        var layer = new GameObject(HolderNames[room] + "_layers", holder.Transform);
        var sr = layer.AddComponent<SpriteRenderer>();
        sr.Sprite = Backdrop(room);
        sr.SortingOrder = 0;
        if (Hotspots.TryGetValue(room, out var spots))
        {
            var order = 0;
            foreach (var (name, centre, size) in spots)
            {
                var go = new GameObject(name, holder.Transform);
                go.Transform.LocalPosition = new Vector3(FromFrame(centre), 0);
                var c = go.AddComponent<TouchCollider>();
                c.Size = size / 100f;
                c.Priority = order++;
            }
        }
        return holder;
    }

    /// <summary>A point of the 1080 × 1920 frame (y down) in world units around the camera's centre.</summary>
    public static Vector2 FromFrame(Vector2 p) => new((p.X - 540) / 100f, (960 - p.Y) / 100f);

    private static Sprite Backdrop(Rooms room)
    {
        lock (Backdrops)
        {
            if (Backdrops.TryGetValue(room, out var s)) return s;
            s = new Sprite("room/" + HolderNames[room], 1080, 1920, (c, _) => PaintBackdrop(c, room));
            Backdrops[room] = s;
            return s;
        }
    }

    private static void PaintBackdrop(SKCanvas c, Rooms room)
    {
        var key = Palette.Room((int)room);
        using (var p = new SKPaint { IsAntialias = true })
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 1300),
                new[] { Palette.Lighter(key, 0.55f), Palette.Lighter(key, 0.7f) }, null, SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, 1080, 1300, p);
        }
        using var floor = ArtKit.RoundRect(-40, 1280, 1160, 700, 40);
        ArtKit.Body(c, floor, Palette.Wood, outline: 0, shade: 0.25f, light: 0.2f);
    }
}
