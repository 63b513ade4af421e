/*
 * Maps fixed sound names to the methods that synthesise them, and turns each into an audio clip at
 * most once. One recipe table drives everything: the name index, the public name list, the kind
 * lookups and the bulk preparation are derived from it. A request through Get goes from name to
 * recipe to a cached lazy clip, whose first read renders the samples and wraps them. PrepareAll
 * sends every recipe through that same path in parallel, so it shares its results with ordinary
 * requests, while Synthesize goes straight to the recipe and leaves the cache alone. No call has
 * to come first.
 */
using System.Collections.Concurrent;
using Kiro.Engine;

namespace Kiro.Game.Sound;

/// <summary>
/// Every clip of the sound bank, by the name of the <see cref="AudioManager"/> field it fills, synthesised on first use
/// and kept for the process. Clips are mono, 48 kHz (the mixer's own rate: no resampling when they play).
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// Loop and Music are the two kinds that IsLoop reports as looping: "shoppingSound" and
    /// "_spGlavno_Hrkanje" give true, "windSound" gives false. Music also moves a recipe to the
    /// front of PrepareAll's queue.
    /// </summary>
    public enum Kind { Interface, Room, Voice, Loop, Music }

    /// <summary>
    /// Make is held as a delegate, so building the table renders nothing. It must return mono
    /// samples at Synth.Rate, because Get labels them that way without converting. PrepareAll may
    /// run several at once on different threads, so a Make method must not depend on mutable state
    /// shared with another.
    /// </summary>
    private sealed record Recipe(string Name, Kind Kind, Func<float[]> Make);

    /// <summary>
    /// Static initialisers run in textual order, so this table has to stay above ByName and Names,
    /// which read it. Row order becomes the order of Names. The kind is set by hand on each row and
    /// doesn't follow from the class that renders the sound: "baloonPop" is Room although
    /// InterfaceSounds makes it.
    /// </summary>
    private static readonly Recipe[] Recipes =
    {
        new("defaultButtonClick", Kind.Interface, InterfaceSounds.Click),
        new("itemBoughtSound", Kind.Interface, InterfaceSounds.Purchase),
        new("itemLockedSound", Kind.Interface, InterfaceSounds.Refusal),
        new("lightOnOffSound", Kind.Interface, InterfaceSounds.LightSwitch),
        new("assetEquipedSound", Kind.Interface, InterfaceSounds.EquipSparkle),
        new("toggleSound", Kind.Interface, InterfaceSounds.Toggle),
        new("assetBrowsingSound", Kind.Interface, InterfaceSounds.Browse),
        new("spinSound", Kind.Interface, InterfaceSounds.WheelTick),
        new("shoppingSound", Kind.Music, ShoppingMusic.Render),
        new("windSound", Kind.Interface, InterfaceSounds.Wind),
        new("stomachHit", Kind.Room, RoomSounds.BellyPoke),
        new("headHit", Kind.Room, RoomSounds.HeadBonk),
        new("legHit", Kind.Room, RoomSounds.Pat),
        new("baloonPop", Kind.Room, InterfaceSounds.BalloonPop),
        new("carpetHit", Kind.Room, RoomSounds.CarpetThump),
        new("wallHit", Kind.Room, RoomSounds.WallTap),
        new("windowHit", Kind.Room, RoomSounds.GlassClink),
        new("bedingHit", Kind.Room, RoomSounds.BeddingRustle),
        new("bucketHit", Kind.Room, RoomSounds.BucketClang),
        new("tableHit", Kind.Room, RoomSounds.WoodKnock),
        new("toaletDoorHit", Kind.Room, RoomSounds.DoorKnock),
        new("characterFallingAudio", Kind.Room, RoomSounds.FallWhistle),
        new("characterHitTheFloorAudio", Kind.Room, RoomSounds.FloorThud),
        new("miniGameButtonEnteringSound", Kind.Interface, InterfaceSounds.Bloop),
        new("foamPop", Kind.Interface, InterfaceSounds.FoamPop),
        new("spinningDoneSound", Kind.Interface, InterfaceSounds.Fanfare),
        new("prizeSound", Kind.Interface, RewardSounds.Prize),
        new("drinkSound", Kind.Interface, RewardSounds.Drink),
        new("basketDropSound", Kind.Interface, KitchenSounds.BasketDrop),
        new("chewSound", Kind.Room, KitchenSounds.Chew),
        new("foodRefusedSound", Kind.Room, KitchenSounds.Refused),
        new("mixerWhirrSound", Kind.Interface, KitchenSounds.MixerWhirr),
        new("mealDoneSound", Kind.Interface, KitchenSounds.MealDone),

        new("_iddle2_Sound0", Kind.Voice, PetVoiceSounds.Idle2_0),
        new("_iddle2_Sound1", Kind.Voice, PetVoiceSounds.Idle2_1),
        new("_iddle2_Sound2", Kind.Voice, PetVoiceSounds.Idle2_2),
        new("_gladan3_Sound0", Kind.Voice, PetVoiceSounds.Hungry0),
        new("_gladan3_Sound1", Kind.Voice, PetVoiceSounds.Hungry1),
        new("_gladan3_Sound2", Kind.Voice, PetVoiceSounds.Hungry2),
        new("_gladan3_Sound3", Kind.Voice, PetVoiceSounds.Hungry3),
        new("_wcIddle_Sound0", Kind.Voice, PetVoiceSounds.Toilet0),
        new("_wcIddle_Sound1", Kind.Voice, PetVoiceSounds.Toilet1),
        new("_wcIddle_Sound2", Kind.Voice, PetVoiceSounds.Toilet2),
        new("_wcIddle_Sound3", Kind.Voice, PetVoiceSounds.Toilet3),
        new("_spavaIddle_Sound0", Kind.Voice, PetVoiceSounds.Sleepy0),
        new("_spavaIddle1_Sound0", Kind.Voice, PetVoiceSounds.Sleepy1_0),
        new("_spavaIddle1_Sound1", Kind.Voice, PetVoiceSounds.Sleepy1_1),
        new("_iddlePrazno_Sound0", Kind.Voice, PetVoiceSounds.IdleEmpty),
        new("_udaracUglavuPada_Sound0", Kind.Voice, PetVoiceSounds.HeadFall),
        new("_udaracStomak_Sound0", Kind.Voice, PetVoiceSounds.Stomach0),
        new("_udaracStomak_Sound1", Kind.Voice, PetVoiceSounds.Stomach1),
        new("_udaracGlava_Sound0", Kind.Voice, PetVoiceSounds.Head0),
        new("_udaracGlava_Sound1", Kind.Voice, PetVoiceSounds.Head1),
        new("_udaracGlava2_Sound0", Kind.Voice, PetVoiceSounds.Head2_0),
        new("_udaracGlava2_Sound1", Kind.Voice, PetVoiceSounds.Head2_1),
        new("_udaracNogaD_Sound0", Kind.Voice, PetVoiceSounds.RightLeg),
        new("_udaracNogaD2_Sound0", Kind.Voice, PetVoiceSounds.RightLeg2),
        new("_udaracNogaL_Sound0", Kind.Voice, PetVoiceSounds.LeftLeg),
        new("_udaracNogaL2_Sound0", Kind.Voice, PetVoiceSounds.LeftLeg2),
        new("_mazenje_Sound0", Kind.Voice, PetVoiceSounds.Petting),
        new("_jedePocetna_Sound0", Kind.Voice, PetVoiceSounds.EatStart),
        new("_jedeGlavna_Sound0", Kind.Voice, PetVoiceSounds.Eating),
        new("_neceJede_Sound0", Kind.Voice, PetVoiceSounds.Refuse),
        new("_iddle4_Sound0", Kind.Voice, PetVoiceSounds.Idle4),
        new("_assetsKape_Sound0", Kind.Voice, PetVoiceSounds.Hats),
        new("_assetsKupi_Sound0", Kind.Voice, PetVoiceSounds.Buy),
        new("_assetsPresvlacenje_Sound0", Kind.Voice, PetVoiceSounds.Dress0),
        new("_assetsPresvlacenje_Sound1", Kind.Voice, PetVoiceSounds.Dress1),
        new("_wcIddle1_Sound0", Kind.Voice, PetVoiceSounds.Toilet1_0),
        new("_wcIddle1_Sound1", Kind.Voice, PetVoiceSounds.Toilet1_1),
        new("_wcIddle1_Sound2", Kind.Voice, PetVoiceSounds.Toilet1_2),
        new("_kupanjeIddle_Sound0", Kind.Loop, PetVoiceSounds.BathLoop),
        new("_kupanjac_Sound0", Kind.Voice, PetVoiceSounds.Washing),
        new("_spGlavno_Hrkanje", Kind.Loop, PetVoiceSounds.SnoreLoop),
    };

    /// <summary>
    /// Names must be unique: ToDictionary throws on a duplicate, and inside a static initialiser
    /// that makes the whole class unusable, not just the repeated entry. Matching is ordinal, so
    /// case counts.
    /// </summary>
    private static readonly Dictionary<string, Recipe> ByName = Recipes.ToDictionary(r => r.Name, StringComparer.Ordinal);
    /// <summary>
    /// Holds only names that passed the lookup in ByName, so it can't outgrow the recipe table.
    /// Entries are not removed, which keeps a clip the same instance for every caller.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Cache = new(StringComparer.Ordinal);

    /// <summary>Every clip name, in the order of the sound bank's fields.</summary>
    public static IReadOnlyList<string> Names { get; } = Recipes.Select(r => r.Name).ToArray();

    /// <summary>
    /// An unknown name throws KeyNotFoundException here and in IsLoop, whereas Get throws
    /// ArgumentException.
    /// </summary>
    public static Kind KindOf(string name) => ByName[name].Kind;

    /// <summary>Loops (the music, the bath and the snore) are written to run into themselves.</summary>
    public static bool IsLoop(string name) => ByName[name].Kind is Kind.Loop or Kind.Music;

    /// <summary>The clip named <paramref name="name"/>, made the first time it is asked for. Safe from any thread.</summary>
    public static AudioClip Get(string name)
    {
        // Checked before the cache is touched, so a misspelt name fails at once and leaves no
        // entry behind.
        if (!ByName.TryGetValue(name, out var recipe)) throw new ArgumentException($"No sound named '{name}'.", nameof(name));
        // GetOrAdd may run its factory on two threads at once, but both get back the one Lazy that
        // was stored, and Lazy runs its own delegate under a lock. If two threads ask for
        // "toggleSound" together, Toggle renders once and the slower thread waits for that clip.
        // Lazy also remembers an exception, so a recipe that throws will throw again on each later
        // request instead of being retried. Passing the recipe as an argument lets the lambda be
        // static, so a cache hit allocates no closure.
        return Cache.GetOrAdd(name, static (_, r) => new Lazy<AudioClip>(() => AudioClip.FromSamples(r.Name, r.Make(), 1, Synth.Rate)), recipe).Value;
    }

    /// <summary>Makes every clip not made yet, on all cores (about a tenth of a second).</summary>
    public static void PrepareAll() => Parallel.ForEach(Recipes.OrderByDescending(r => r.Kind == Kind.Music), r => Get(r.Name));

    /// <summary>A fresh rendering, not cached (tests, the gallery).</summary>
    internal static float[] Synthesize(string name) => ByName[name].Make();
}
