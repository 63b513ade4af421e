using Kiro.Engine;
using SkiaSharp;

namespace Kiro.Game.Art.Rooms;

/// <summary>The rooms of the house that have pictures of their own; the recording room is painted with the recorder.</summary>
public enum RoomId { LivingRoom, Kitchen, Toilet, Bedroom, ShowerRoom, DressingRoom }

/// <summary>
/// One picture of a room, placed in the 1080 × 1920 room frame. A decorated part names its catalogue list and the item
/// it shows; <paramref name="InFrontOfPet"/> marks the few layers that cover the pet (the bath's front in the shower).
/// </summary>
public sealed record RoomLayer(string Name, Sprite Sprite, SKRect Rect, string? CatalogueList = null, int ItemIndex = 0, bool InFrontOfPet = false);

/// <summary>A tap target of a room, named as the touch reactions look for it.</summary>
public sealed record RoomHotspot(string Name, SKRect Rect);

/// <summary>
/// The pictures of Kiro's house. Every room is painted in layers in a 1080 × 1920 portrait frame (origin top left, y
/// down): wall, floor, window, furniture, decorations. Each decorated part is a layer of its own that shows one item of
/// its catalogue list, so the decoration menu swaps a single layer. Sprites are painted on first use and kept.
/// </summary>
public static class RoomArt
{
    public const float Width = 1080, Height = 1920;

    /// <summary>The need bars sit above this line and the room buttons below <see cref="CalmBottom"/>: only wall and floor there.</summary>
    public const float CalmTop = 220, CalmBottom = 1620;

    private static readonly Dictionary<RoomId, RoomPlan> Plans = new()
    {
        [RoomId.LivingRoom] = LivingRoomArt.Plan,
        [RoomId.Kitchen] = KitchenArt.Plan,
        [RoomId.Toilet] = ToiletArt.Plan,
        [RoomId.Bedroom] = BedroomArt.Plan,
        [RoomId.ShowerRoom] = ShowerRoomArt.Plan,
        [RoomId.DressingRoom] = DressingRoomArt.Plan,
    };

    /// <summary>The house's pictures, shared by the rooms' painters.</summary>
    internal static readonly SpriteCache Sprites = new();

    private static readonly Dictionary<RoomId, Lazy<IReadOnlyList<RoomLayer>>> FirstItemLayers = Plans.ToDictionary(p => p.Key,
        p => new Lazy<IReadOnlyList<RoomLayer>>(() => p.Value.Layers.Select(l => Make(p.Key, l, 0, Sprites)).ToArray()));

    /// <summary>The room's layers, back to front, each decorated part showing its list's first item.</summary>
    public static IReadOnlyList<RoomLayer> Layers(RoomId room) =>
        FirstItemLayers.TryGetValue(room, out var layers) ? layers.Value : throw new ArgumentOutOfRangeException(nameof(room), room, "No such room.");

    /// <summary>
    /// The room's main layer of a catalogue list (the part whose display object keeps the item in use) showing another
    /// item. Lists that dress several layers (a bath's back, front and drape) give their companions through
    /// <see cref="DecoratedLayers"/>.
    /// </summary>
    public static RoomLayer DecoratedLayer(RoomId room, string catalogueList, int itemIndex)
    {
        var plans = PlansOfList(room, catalogueList);
        var main = plans.FirstOrDefault(p => p.Main) ?? plans[0];
        return Layer(room, main.Name, itemIndex);
    }

    /// <summary>Every layer of the room dressed by the list (main part first, then its companions) showing one item.</summary>
    public static IReadOnlyList<RoomLayer> DecoratedLayers(RoomId room, string catalogueList, int itemIndex) =>
        PlansOfList(room, catalogueList).OrderByDescending(p => p.Main).Select(p => Layer(room, p.Name, itemIndex)).ToArray();

    /// <summary>A layer of the room by its name, showing an item of its list (0 for parts that are not decorated).</summary>
    public static RoomLayer Layer(RoomId room, string layerName, int itemIndex = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(itemIndex);
        var plan = PlanOf(room).Layers.FirstOrDefault(p => p.Name == layerName)
            ?? throw new ArgumentException($"The {room} has no layer '{layerName}'.", nameof(layerName));
        if (plan.CatalogueList is null && itemIndex != 0)
            throw new ArgumentOutOfRangeException(nameof(itemIndex), $"'{layerName}' is not a decorated part.");
        return Make(room, plan, itemIndex, Sprites);
    }

    /// <summary>The catalogue lists that dress the room, in layer order.</summary>
    public static IReadOnlyList<string> CatalogueLists(RoomId room) =>
        PlanOf(room).Layers.Where(p => p.CatalogueList is not null).Select(p => p.CatalogueList!).Distinct().ToArray();

    /// <summary>The room's tap targets, front to back: the first one under the finger is the one touched.</summary>
    public static IReadOnlyList<RoomHotspot> Hotspots(RoomId room) => PlanOf(room).Hotspots;

    /// <summary>Where the pet's feet touch the floor in the room frame, and how tall the pet is drawn there.</summary>
    public static (float FeetX, float FeetY, float Height) PetSpot(RoomId room) => PlanOf(room).PetSpot;

    /// <summary>The line where the room's floor meets its wall.</summary>
    public static float FloorLine(RoomId room) => PlanOf(room).FloorLine;

    /// <summary>The bedroom's lights-off overlay, covering the whole frame; the house fades its alpha.</summary>
    public static Sprite BedroomDarkness => BedroomArt.Darkness(Sprites);

    /// <summary>The warm light around the bedroom lamp, shown while the light is on.</summary>
    public static RoomLayer BedroomLampGlow => Layer(RoomId.Bedroom, BedroomArt.GlowLayer);

    /// <summary>Every room picture once, for the art contact sheet.</summary>
    public static IEnumerable<Sprite> All
    {
        get
        {
            var seen = new HashSet<Sprite>();
            foreach (var room in Enum.GetValues<RoomId>())
                foreach (var layer in Layers(room))
                    if (seen.Add(layer.Sprite)) yield return layer.Sprite;
            yield return BedroomDarkness;
            // then every other item of every decorated part, each under its own name
            foreach (var room in Enum.GetValues<RoomId>())
                foreach (var plan in PlanOf(room).Layers)
                    if (plan.CatalogueList is { } list)
                        for (var i = 1; i < DecorItems.Count(list); i++)
                            if (Make(room, plan, i, Sprites).Sprite is var s && seen.Add(s)) yield return s;
        }
    }

    /// <summary>
    /// Paints the rooms' pictures now, several at once on the thread pool, so that the first visit to a room does not
    /// wait for its painting. Pictures already painted are left alone.
    /// </summary>
    public static Task PrebakeAsync(params RoomId[] rooms)
    {
        var wanted = rooms.Length > 0 ? rooms : Enum.GetValues<RoomId>();
        var sprites = wanted.SelectMany(r => Layers(r)).Select(l => l.Sprite).Distinct().ToList();
        if (wanted.Contains(RoomId.Bedroom)) sprites.Add(BedroomDarkness);
        return Task.Run(() => Bake(sprites, parallel: true));
    }

    /// <summary>
    /// The whole house's first-item pictures as new, unpainted sprites shared with nothing else (but with each other,
    /// as the house shares them): for measuring a first bake.
    /// </summary>
    public static IReadOnlyList<Sprite> FreshHouse(params RoomId[] rooms)
    {
        var wanted = rooms.Length > 0 ? rooms : Enum.GetValues<RoomId>();
        var cache = new SpriteCache();
        var sprites = wanted.SelectMany(r => PlanOf(r).Layers.Select(p => Make(r, p, 0, cache).Sprite)).Distinct().ToList();
        if (wanted.Contains(RoomId.Bedroom)) sprites.Add(BedroomArt.Darkness(cache));
        return sprites;
    }

    /// <summary>Paints every sprite of the list, one after another or spread over the cores.</summary>
    public static void Bake(IReadOnlyList<Sprite> sprites, bool parallel) => SpriteCache.PaintAll(sprites, parallel);

    private static RoomPlan PlanOf(RoomId room) =>
        Plans.TryGetValue(room, out var plan) ? plan : throw new ArgumentOutOfRangeException(nameof(room), room, "No such room.");

    private static List<LayerPlan> PlansOfList(RoomId room, string catalogueList)
    {
        var plans = PlanOf(room).Layers.Where(p => p.CatalogueList == catalogueList).ToList();
        if (plans.Count == 0) throw new ArgumentException($"No part of the {room} is dressed from '{catalogueList}'.", nameof(catalogueList));
        return plans;
    }

    /// <summary>
    /// The sprite name of a layer showing an item. A part's display object in the house shows the item's own sprite
    /// name (the name a save knows it by); its companions and the bath's pictures add their layer's name to it; parts
    /// that are not decorated keep a name of their layer.
    /// </summary>
    public static string SpriteName(RoomId room, string layerName, int item)
    {
        var plan = PlanOf(room).Layers.FirstOrDefault(p => p.Name == layerName)
            ?? throw new ArgumentException($"The {room} has no layer '{layerName}'.", nameof(layerName));
        return NameOf(room, plan, item);
    }

    private static string NameOf(RoomId room, LayerPlan plan, int item)
    {
        if (plan.CatalogueList is not { } list) return $"rooms/{plan.SpriteKey ?? plan.Name}/{item}";
        var name = DecorItems.SpriteName(list, item);
        return plan.Main && room != RoomId.ShowerRoom ? name : name + "." + plan.Name;
    }

    private static RoomLayer Make(RoomId room, LayerPlan plan, int item, SpriteCache cache)
    {
        var r = plan.Rect;
        var w = Math.Max(1, (int)MathF.Ceiling(r.Width * plan.Scale));
        var h = Math.Max(1, (int)MathF.Ceiling(r.Height * plan.Scale));
        var sprite = cache.Get(NameOf(room, plan, item), w, h, (c, s) =>
        {
            // painters work in frame coordinates; the sprite keeps only its rectangle, at its own detail
            c.Scale(s.Width / r.Width, s.Height / r.Height);
            c.Translate(-r.Left, -r.Top);
            plan.Paint(c, item);
        });
        return new RoomLayer(plan.Name, sprite, plan.Rect, plan.CatalogueList, item, plan.Front);
    }
}

/// <summary>How one layer is painted: its place in the frame, its detail (sprite pixels per frame pixel) and its painter.</summary>
/// <param name="Main">The part that keeps the list's item in use, where a list dresses several layers.</param>
/// <param name="SpriteKey">Set where two rooms show the same picture in the same place, so it is painted once.</param>
internal sealed record LayerPlan(string Name, SKRect Rect, float Scale, string? CatalogueList, Action<SKCanvas, int> Paint,
    bool Main = false, bool Front = false, string? SpriteKey = null);

internal sealed record RoomPlan(IReadOnlyList<LayerPlan> Layers, IReadOnlyList<RoomHotspot> Hotspots, (float FeetX, float FeetY, float Height) PetSpot, float FloorLine);
