using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.Art.Rooms;
using Kiro.Game.Pet;
using SkiaSharp;

namespace Kiro.Game.Home;

/// <summary>
/// The rooms' groups in the world: each room's painted layers as sprites, in a 1080 × 1920 frame at 100 pixels to a
/// world unit (the camera's view), and the touchable parts of the room by the names the touch handling looks for.
/// The layers lie in the group's "Layers", the touchable parts in its "Hotspots" (a decorated part and the area that
/// answers a touch on it often share a name).
/// </summary>
public static class HouseRooms
{
    public const string LayersGroup = "Layers", HotspotsGroup = "Hotspots";

    /// <summary>Sorting of the few layers that stand in front of the pet (the bath's front): over every part of it.</summary>
    public const int FrontOfPetOrder = PetRig.SortingBase + 55;

    public static readonly IReadOnlyDictionary<Rooms, string> HolderNames = new Dictionary<Rooms, string>
    {
        [Rooms.Livingroom] = "LivingRoom", [Rooms.Kitchen] = "Kitchen", [Rooms.Toalet] = "Toilet", [Rooms.Bedroom] = "Bedroom", [Rooms.Recording] = "RecordingRoom",
    };

    /// <summary>The painted rooms behind the house's rooms; the recording room paints its own studio.</summary>
    public static readonly IReadOnlyDictionary<Rooms, RoomId> Art = new Dictionary<Rooms, RoomId>
    {
        [Rooms.Livingroom] = RoomId.LivingRoom, [Rooms.Kitchen] = RoomId.Kitchen, [Rooms.Toalet] = RoomId.Toilet, [Rooms.Bedroom] = RoomId.Bedroom,
    };

    /// <summary>The painted rooms the house shows: its four rooms and the bath.</summary>
    public static readonly RoomId[] Painted = { RoomId.LivingRoom, RoomId.Kitchen, RoomId.Toilet, RoomId.Bedroom, RoomId.ShowerRoom };

    /// <summary>Every picture the rooms show, to be painted while the house loads.</summary>
    public static IEnumerable<Sprite> Sprites()
    {
        var seen = new HashSet<Sprite>();
        foreach (var room in Painted)
            foreach (var layer in RoomArt.Layers(room))
                if (seen.Add(layer.Sprite)) yield return layer.Sprite;
        yield return RoomArt.BedroomDarkness;
        yield return Recorder.RecorderArt.Studio;
        yield return HouseArt.BalloonSprite;
        foreach (var s in ShowerArt.All()) yield return s;
    }

    /// <summary>The room's group under <paramref name="parent"/>, with its layers and touchable parts.</summary>
    public static GameObject Build(Rooms room, Transform parent) => Build(Art[room], HolderNames[room], parent);

    /// <summary>A painted room's group: its layers back to front, then its touchable parts (the first listed wins).</summary>
    public static GameObject Build(RoomId room, string name, Transform parent)
    {
        var holder = new GameObject(name, parent);
        var layers = new GameObject(LayersGroup, holder.Transform);
        // one picture for the room's still pictures; the parts in front of the pet sort apart and are drawn on their own
        layers.AddComponent<StaticLayer>();
        var all = RoomArt.Layers(room);
        for (var i = 0; i < all.Count; i++)
        {
            var layer = all[i];
            var go = new GameObject(layer.Name, layers.Transform);
            Place(go, layer.Rect, layer.Sprite);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = layer.Sprite;
            sr.SortingOrder = layer.InFrontOfPet ? FrontOfPetOrder + i : i;
        }

        var spots = new GameObject(HotspotsGroup, holder.Transform);
        var hotspots = RoomArt.Hotspots(room);
        for (var i = 0; i < hotspots.Count; i++)
        {
            var (spotName, r) = (hotspots[i].Name, hotspots[i].Rect);
            var go = new GameObject(spotName, spots.Transform);
            go.Transform.LocalPosition = new Vector3(FromFrame(new Vector2(r.MidX, r.MidY)), 0);
            var c = go.AddComponent<TouchCollider>();
            c.Size = new Vector2(r.Width, r.Height) / 100f;
            // front to back, and always behind the pet's parts
            c.Priority = Math.Min(PetPartPriority - 1, hotspots.Count - i);
        }
        return holder;
    }

    /// <summary>The lowest priority of the pet's touchable parts; every part of a room lies under it.</summary>
    public const int PetPartPriority = 9;

    /// <summary>The pet's height at a scale of 1, feet to the tips of its ears, in world units.</summary>
    public const float PetHeight = 5.6f;

    /// <summary>Where the pet stands in a painted room (its feet) and the scale that gives it the room's height for it.</summary>
    public static (Vector3 Position, float Scale) PetPlace(RoomId room)
    {
        var (x, y, height) = RoomArt.PetSpot(room);
        return (new Vector3(FromFrame(new Vector2(x, y)), 0), height / (PetHeight * 100f));
    }

    /// <summary>A layer object placed on its rectangle of the frame, its sprite stretched to fill it.</summary>
    private static void Place(GameObject go, SKRect rect, Sprite sprite)
    {
        var centre = FromFrame(new Vector2(rect.MidX, rect.MidY));
        // the sprite's pivot is its own; shift so its rectangle, not its pivot, lands on the frame's rectangle
        var sx = rect.Width / sprite.Width * (sprite.PixelsPerUnit / 100f);
        var sy = rect.Height / sprite.Height * (sprite.PixelsPerUnit / 100f);
        var pivotOffset = new Vector2((sprite.Pivot.X - 0.5f) * sprite.WorldSize.X * sx, (sprite.Pivot.Y - 0.5f) * sprite.WorldSize.Y * sy);
        go.Transform.LocalPosition = new Vector3(centre + pivotOffset, 0);
        go.Transform.LocalScale = new Vector3(sx, sy, 1);
    }

    /// <summary>A point of the 1080 × 1920 frame (y down) in world units around the camera's centre.</summary>
    public static Vector2 FromFrame(Vector2 p) => new((p.X - 540) / 100f, (960 - p.Y) / 100f);
}
