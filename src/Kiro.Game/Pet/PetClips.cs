/*
 * Builds the pet's animation clips as chains of times and values keyed on a ClipMaker, and hands
 * them out by name. The first use of Get or Clips runs Make, which calls the clip methods and
 * indexes the finished clips; later calls share those same objects. The keys move parts found by
 * rig path, and named events are raised at set times. Shared poses join clips that play in
 * sequence: SleepPose for sleep, Purr for petting, Gimme for eating, HandAtFace for glasses. When
 * a shared pose changes, the numbers repeated from it inside those clips must change too.
 */
using Kiro.Engine;
using Kiro.Game.Art;
using A = Kiro.Game.Art.PetArt;
using P = Kiro.Game.Pet.PetRig.Paths;

namespace Kiro.Game.Pet;

/// <summary>
/// Every clip of the pet, made once. Each clip starts and ends on the standing pose (or the sleeping pose, for the
/// sleep clips), so any state can follow any other; the events call <see cref="KiroAnimatorScript"/>.
/// </summary>
public static class PetClips
{
    /// <summary>
    /// Lazy puts the building off until a clip is first asked for, and runs Make once even when
    /// several threads ask together. If Make throws, the exception is kept and thrown again on
    /// later use.
    /// </summary>
    private static readonly Lazy<Dictionary<string, AnimationClip>> All = new(Make);

    /// <summary>
    /// The lookup is case-sensitive and the names are irregular ("sp lampa" has a space), so a name
    /// must match exactly. An unknown name throws instead of giving null, so a misspelling shows at
    /// the first lookup. Callers get the shared clip object, so a change to it reaches all who hold
    /// it.
    /// </summary>
    public static AnimationClip Get(string name) =>
        All.Value.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"The pet has no clip '{name}'.");

    /// <summary>
    /// Reading this builds the whole set if nothing has yet. The order comes from a dictionary, so
    /// don't rely on it.
    /// </summary>
    public static IEnumerable<AnimationClip> Clips => All.Value.Values;

    // the sleeping pose: curled up, head sunk onto the body, eyes shut
    private static Pose SleepPose => new Pose()
        .SY(P.Body, 0.88f).SX(P.Body, 1.07f).Y(P.Head, -0.3f).Rot(P.Head, 7)
        .Rot(P.EarR, 38).Rot(P.EarL, -38).Rot(P.ArmR, 30).Rot(P.ArmL, -30).Rot(P.Tail, -28)
        .On(P.EyeR, false).On(P.EyeL, false).On(P.SleepEyeR, true).On(P.SleepEyeL, true)
        .A(P.CheekR, 0.85f).A(P.CheekL, 0.85f);

    /// <summary>
    /// Calls the clip methods in turn. They are private, so a new clip can be reached through Get
    /// or Clips once it is added to this list.
    /// </summary>
    private static Dictionary<string, AnimationClip> Make()
    {
        // The first entry has no keys of its own and lasts 0.1 s. LegHit is listed four times
        // because it makes a clip for each pairing of leg and kind of reaction.
        var clips = new List<AnimationClip>
        {
            new ClipMaker("ChooseRightState", 0.1f).Done(),
            Idle(), LookAround(), Stretch(), TailPlay(), Wave(),
            Hungry(), Dirty(), Dirty1(), Sleepy(), Sleepy1(), Unhappy(),
            GoToSleep(), Sleeping(), WakeUp(), WakeUpByForce(), LampSquint(), SleepHit(), PotionWake(),
            HeadHit(), HeadHit2(), DizzyFall(), StomachHit(),
            LegHit("nogad", right: true, hop: false, "Play_udaracNogaD_Sound0"), LegHit("nogad2", right: true, hop: true, "Play_udaracNogaD2_Sound0"),
            LegHit("nogal", right: false, hop: false, "Play_udaracNogaL_Sound0"), LegHit("nogal2", right: false, hop: true, "Play_udaracNogaL2_Sound0"),
            PetStart(), PetLoop(), PetEnd(),
            EatStart(), EatWait(), EatChomp(), Chewing(), Refuse(),
            BathIdle(), RinseStart(), Rinsing(), ShakeOff(),
            Listening(), ListenIdle(), Listen(), Talk(),
            DressIdle(), HatReaction(), ClothesReaction(), Bought(), GlassesKey(), Glasses(), EyesShow(),
        };
        // Two clips with the same name make ToDictionary throw, which then fails all access to the
        // clips, not just to the repeated one.
        return clips.ToDictionary(c => c.Name);
    }

    // ----- idles -----

    // the idle between the variants: it breathes, shifts its weight, glances, and flicks an ear and its tail
    private static AnimationClip Idle() => new ClipMaker("iddle", 3f)
        .Breathe(2)
        .Blink(0, 1.1f, 2.6f)
        .Rot(P.Tail, 0.5f, 14, 1.2f, -2, 1.9f, 12, 2.6f, 2)
        .Rot(P.Head, 0.7f, 5, 1.5f, 5, 2.1f, -3, 2.7f, 0)
        .X(P.Face, 0.7f, -0.05f, 1.5f, -0.05f, 2.1f, 0.04f, 2.7f, 0)
        .Rot(P.Body, 0.7f, -1.5f, 1.5f, -1.5f, 2.1f, 1.2f, 2.7f, 0)
        .Iris(0.6f, -0.05f, 0.02f, 1.5f, -0.05f, 0.02f, 1.8f, 0.04f, 0, 2.6f, 0, 0)
        .Ears(2.2f, 0, 2.3f, -8, 2.45f, 0)
        .Ev(1.5f, "StartRecorder")
        .Done();

    /// <summary>
    /// A glance to one side, then the other. The iris leads the head by 0.05 s (0.45 against 0.5,
    /// 1.55 against 1.6), and the blink at 1.42 falls while the gaze crosses over. RandomizeStates
    /// comes 0.1 s before the end, as in the other three idle variants, so it must move with the
    /// clip's length.
    /// </summary>
    private static AnimationClip LookAround() => new ClipMaker("iddlePrazno", 3.2f)
        .Breathe(2)
        .Iris(0.45f, -0.1f, 0.02f, 1.2f, -0.1f, 0.02f, 1.55f, 0.1f, 0.01f, 2.4f, 0.1f, 0.01f, 2.8f, 0, 0)
        .Rot(P.Head, 0.5f, 6, 1.2f, 6, 1.6f, -6, 2.4f, -6, 2.85f, 0)
        .X(P.Face, 0.5f, -0.12f, 1.2f, -0.12f, 1.6f, 0.12f, 2.4f, 0.12f, 2.85f, 0)
        .Brows(1.6f, 0, 0, 1.8f, 6, 0.08f, 2.4f, 6, 0.08f, 2.7f, 0, 0)
        .Mouth((0, A.MouthSmile), (1.7f, A.MouthO), (2.35f, A.MouthSmile))
        .Blink(0, 1.42f)
        .Ears(1.6f, 0, 1.75f, -10, 2.0f, 0)
        .Ev(0.6f, "DisableNativeAd").Ev(1.7f, "Play_iddlePrazno_Sound0").Ev(3.1f, "RandomizeStates")
        .Done();

    /// <summary>
    /// Arms takes a time, then the right and left angles; opposite signs make mirrored moves, and
    /// -18 and 18 are the angles the arms return to. The body is tallest (1.08) while the arms are
    /// up from 1.0 to 2.0, then sinks to 0.93 at 2.55 as they drop.
    /// </summary>
    private static AnimationClip Stretch() => new ClipMaker("iddle2", 3.6f)
        .Arms(0.9f, -158, 158, 2.0f, -164, 164, 2.6f, -18, 18)
        .Squash(0.3f, 0.96f, 1.0f, 1.08f, 2.0f, 1.08f, 2.55f, 0.93f, 2.9f, 1.02f, 3.2f, 1)
        .Y(P.Body, 1.0f, 0.06f, 2.0f, 0.06f, 2.55f, 0)
        .Rot(P.Head, 1.1f, -4, 1.6f, 4, 2.0f, 0)
        .HappyEyes(0.95f, 2.3f)
        .Mouth((0, A.MouthSmile), (1.0f, A.MouthWide), (1.9f, A.MouthOpen), (2.4f, A.MouthSmile))
        .Ears(1.0f, 18, 2.0f, 18, 2.5f, 0)
        .A(P.CheekR, 1.0f, 1.0f, 2.2f, 1.0f).A(P.CheekL, 1.0f, 1.0f, 2.2f, 1.0f)
        .Ev(0.8f, "Play_iddle2_Sound0").Ev(1.6f, "Play_iddle2_Sound1").Ev(2.8f, "Play_iddle2_Sound2").Ev(3.5f, "RandomizeStates")
        .Done();

    /// <summary>
    /// Head, face and iris stay turned toward the tail until 2.4 while the left arm swats at it,
    /// swinging between about 28 and 64; the right arm keeps its -18. The pounce follows in order:
    /// crouch (0.9 at 2.6), top of the jump (0.3 at 2.85), landing (0.94 at 3.05).
    /// </summary>
    private static AnimationClip TailPlay() => new ClipMaker("iddle3", 3.8f)
        .Rot(P.Tail, 0.4f, 30, 0.8f, -6, 1.2f, 38, 1.6f, -8, 2.0f, 40, 2.5f, 4)
        .Iris(0.3f, 0.1f, -0.07f, 2.4f, 0.1f, -0.07f, 2.9f, 0, 0)
        .Rot(P.Head, 0.3f, -9, 2.4f, -9, 2.9f, 0)
        .X(P.Face, 0.3f, 0.14f, 2.4f, 0.14f, 2.9f, 0).Y(P.Face, 0.3f, -0.07f, 2.4f, -0.07f, 2.9f, 0)
        .Arms(0.6f, -18, 55, 0.9f, -18, 28, 1.25f, -18, 62, 1.6f, -18, 30, 2.0f, -18, 64, 2.5f, -18, 18)
        .Squash(2.45f, 1, 2.6f, 0.9f, 2.75f, 1.08f, 3.05f, 0.94f, 3.3f, 1)
        .Y(P.Body, 2.6f, 0, 2.85f, 0.3f, 3.05f, 0)
        .Mouth((0, A.MouthSmile), (0.9f, A.MouthOpen), (2.1f, A.MouthTongue), (3.1f, A.MouthSmile))
        .Ears(0.5f, -6, 2.4f, -6, 2.8f, 0)
        .Ev(2.7f, "Play_iddle2_Sound2").Ev(3.7f, "RandomizeStates")
        .Done();

    /// <summary>
    /// The wave is the right arm going back and forth between about -150 and -118, a swing each
    /// quarter second, before it returns to -18. The blink at 2.4 comes well after the happy eyes
    /// end at 1.7, so the two don't meet.
    /// </summary>
    private static AnimationClip Wave() => new ClipMaker("iddle4", 3f)
        .Rot(P.ArmR, 0.45f, -150, 0.7f, -118, 0.95f, -156, 1.2f, -118, 1.45f, -156, 1.7f, -118, 1.95f, -150, 2.4f, -18)
        .Rot(P.Head, 0.5f, 8, 2.0f, 8, 2.5f, 0)
        .Rot(P.Body, 0.5f, -2, 2.0f, -2, 2.5f, 0)
        .Mouth((0, A.MouthSmile), (0.55f, A.MouthOpen), (1.9f, A.MouthSmile))
        .HappyEyes(0.9f, 1.7f)
        .A(P.CheekR, 0.6f, 1, 2.0f, 1).A(P.CheekL, 0.6f, 1, 2.0f, 1)
        .Blink(0, 2.4f)
        .Ev(0.6f, "Play_iddle4_Sound0").Ev(2.9f, "RandomizeStates")
        .Done();

    // ----- needs -----

    private static AnimationClip Hungry() => new ClipMaker("gladan", 4f)
        .Brows(0.3f, 20, 0.02f, 3.6f, 20, 0.02f)
        .Lids(0.3f, 0.3f, 3.6f, 0.3f)
        .Arms(0.4f, 38, -38, 0.8f, 50, -30, 1.2f, 36, -50, 1.6f, 50, -30, 2.0f, 36, -50, 2.4f, 50, -30, 2.8f, 36, -50, 3.4f, 38, -38)
        .A(P.Rumble, 0.8f, 0, 1.0f, 1, 1.4f, 0, 2.6f, 0, 2.8f, 1, 3.2f, 0)
        .X(P.Rumble, 0.8f, 0.5f, 1.4f, 0.65f, 2.6f, 0.5f, 3.2f, 0.65f)
        .Y(P.Head, 0.4f, -0.08f, 3.6f, -0.08f).Rot(P.Head, 0.4f, 4, 1.8f, -3, 3.2f, 4)
        .Iris(0.4f, 0, -0.06f, 3.6f, 0, -0.06f)
        .Ears(0.4f, 20, 3.6f, 20)
        .Mouth((0, A.MouthFrown), (1.8f, A.MouthO), (2.5f, A.MouthFrown))
        .Squash(0.9f, 0.97f, 1.3f, 1, 2.7f, 0.97f, 3.1f, 1)
        .Ev(0.5f, "Play_gladan3_Sound0").Ev(1.3f, "Play_gladan3_Sound1").Ev(2.1f, "Play_gladan3_Sound2").Ev(3.0f, "Play_gladan3_Sound3")
        .Done();

    /// <summary>
    /// Adds the dirt and three rising stink wisps to a clip under construction. It works on the
    /// builder it is given and returns that same one, so the caller can go on chaining its own
    /// moves and must still call Done.
    /// </summary>
    private static ClipMaker Stinky(ClipMaker m)
    {
        // The dirt and the wisps are timed against the length, so clips of different lengths can
        // share this helper.
        var len = m.Length;
        // Keyed on at both the start and the end, so the dirt shows for the whole clip and does
        // not come and go with the pose.
        m.On(P.Dirt, 0, 1, len, 1);
        // Start times 0.7 s apart keep the wisps from rising together.
        foreach (var (path, t0) in new[] { (P.Stink + "/Stink1", 0.2f), (P.Stink + "/Stink2", 0.9f), (P.Stink + "/Stink3", 1.6f) })
        {
            // Position keys are absolute, so the climb has to be counted from the wisp's own
            // resting height; a bare 0.6 would move it to that height instead of up by that much.
            var y = ClipMaker.Rest(path, AnimProperty.PositionY);
            // A wisp lives 1.6 s but must be gone 0.05 s before the end. In the 3.4 s clip the
            // last runs from 1.6 to 3.2, under the cap of 3.35. Below a length of about 2.35 s its
            // fade-out would start before its fade-in ended, putting the keys out of order.
            var t1 = MathF.Min(t0 + 1.6f, len - 0.05f);
            // Fades in over 0.4 s, holds 0.9, fades out over the last 0.3 s and climbs 0.6
            // meanwhile. The first wisp is full at 0.6, starts to fade at 1.5 and is gone at 1.8.
            m.A(path, t0, 0, t0 + 0.4f, 0.9f, t1 - 0.3f, 0.9f, t1, 0).Y(path, t0, y, t1, y + 0.6f);
        }
        // Gives back the builder, not a finished clip.
        return m;
    }

    /// <summary>
    /// Stinky runs first and the rest is chained onto the builder it returns. The left arm
    /// scratches in strokes 0.15 s apart up to 1.6, with the left lid half shut over the same span,
    /// then the right arm takes a shorter turn from 2.3.
    /// </summary>
    private static AnimationClip Dirty() => Stinky(new ClipMaker("wcIddle", 3.6f))
        .Rot(P.ArmL, 0.4f, 145, 0.55f, 160, 0.7f, 142, 0.85f, 160, 1.0f, 142, 1.15f, 160, 1.3f, 142, 1.45f, 160, 1.6f, 145, 2.1f, 18)
        .Rot(P.ArmR, 2.3f, 40, 2.45f, 52, 2.6f, 38, 2.75f, 52, 2.9f, 40, 3.3f, -18)
        .Rot(P.Head, 0.4f, -9, 1.6f, -9, 2.1f, 3, 3.0f, 3)
        .SY(P.LidL, 0.4f, 0.6f, 1.6f, 0.6f, 1.9f, 0)
        .Brows(0.4f, -8, 0, 3.0f, -8, 0)
        .Mouth((0, A.MouthFlat), (0.5f, A.MouthChew), (1.7f, A.MouthFrown), (3.2f, A.MouthFlat))
        .Rot(P.Body, 0.5f, 2, 0.8f, -2, 1.1f, 2, 1.4f, -2, 1.7f, 0)
        .Ev(0.4f, "Play_wcIddle_Sound0").Ev(1.2f, "Play_wcIddle_Sound1").Ev(2.0f, "Play_wcIddle_Sound2").Ev(2.8f, "Play_wcIddle_Sound3")
        .Done();

    /// <summary>
    /// The pet sniffs under its raised right arm, and the disgust follows. The nose wrinkles from
    /// 1.2 to 1.4, then lids, brows and mouth all react from 1.6, so those tracks need to move
    /// together. The shiver is the body going 0.05 to each side at steps of 0.1 s.
    /// </summary>
    private static AnimationClip Dirty1() => Stinky(new ClipMaker("wcIddle1", 3.4f))
        .Rot(P.Head, 0.5f, 11, 1.5f, 11, 2.0f, -2, 2.6f, 0)
        .X(P.Face, 0.5f, -0.16f, 1.5f, -0.16f, 2.0f, 0).Y(P.Face, 0.5f, -0.1f, 1.5f, -0.1f, 2.0f, 0)
        .Iris(0.5f, -0.09f, -0.08f, 1.5f, -0.09f, -0.08f, 2.0f, 0, 0)
        .Rot(P.ArmR, 0.5f, -70, 1.5f, -70, 1.9f, -18)
        .SY(P.Nose, 1.2f, 1, 1.4f, 0.75f, 1.9f, 0.75f, 2.2f, 1)
        .Lids(1.6f, 0, 1.7f, 0.7f, 2.4f, 0.7f, 2.6f, 0)
        .Brows(1.6f, 0, 0, 1.7f, -14, -0.05f, 2.4f, -14, -0.05f, 2.7f, 0, 0)
        .Mouth((0, A.MouthFlat), (1.6f, A.MouthWide), (2.5f, A.MouthFrown))
        .X(P.Body, 1.8f, 0, 1.9f, 0.05f, 2.0f, -0.05f, 2.1f, 0.05f, 2.2f, -0.05f, 2.3f, 0.04f, 2.4f, 0)
        .Ev(0.5f, "Play_wcIddle1_Sound0").Ev(1.6f, "Play_wcIddle1_Sound1").Ev(2.5f, "Play_wcIddle1_Sound2")
        .Done();

    /// <summary>
    /// The yawn is spread over several tracks that share times: mouth wide and sound at 1.2, arms
    /// out from 1.2 to 2.1, lids nearly shut from 1.4 to 2.2. The puff starts at 2.0, just before
    /// the mouth closes at 2.2.
    /// </summary>
    private static AnimationClip Sleepy() => new ClipMaker("spavaIddle", 4f)
        .Lids(0.2f, 0.45f, 1.2f, 0.5f, 1.4f, 0.85f, 2.2f, 0.85f, 2.5f, 0.45f, 3.7f, 0.45f)
        .Arms(1.2f, -60, 60, 2.1f, -66, 66, 2.6f, -18, 18)
        .Rot(P.Head, 1.2f, -5, 2.1f, -5, 2.6f, 5, 3.6f, 5)
        .Y(P.Head, 1.2f, 0.04f, 2.1f, 0.04f, 2.7f, -0.06f, 3.6f, -0.06f)
        .Mouth((0, A.MouthFlat), (1.2f, A.MouthWide), (2.2f, A.MouthFlat))
        .A(P.Puff, 2.0f, 0, 2.3f, 0.85f, 2.9f, 0).X(P.Puff, 2.0f, 0.45f, 2.9f, 0.9f).Y(P.Puff, 2.0f, 0.5f, 2.9f, 0.8f)
        .Squash(0.5f, 0.97f, 1.2f, 1.03f, 2.2f, 1.03f, 2.8f, 0.96f, 3.7f, 0.97f)
        .Ears(0.4f, 14, 3.6f, 14)
        .Brows(0.4f, 8, -0.03f, 3.6f, 8, -0.03f)
        .Ev(1.2f, "Play_spavaIddle_Sound0")
        .Done();

    /// <summary>
    /// The pet nods off slowly and starts awake. Lids and head sink until 2.3 and hold to 2.75;
    /// then the lids go from 1 (shut) to 0.1 in a tenth of a second. Sound, sweat, ears and mouth
    /// all change at 2.85, so to shift the jolt, move that time in all of them.
    /// </summary>
    private static AnimationClip Sleepy1() => new ClipMaker("spavaIddle1", 4.2f)
        .Lids(0.3f, 0.5f, 2.3f, 1f, 2.75f, 1f, 2.85f, 0.1f, 3.3f, 0.35f, 3.9f, 0.45f)
        .Y(P.Head, 0.3f, -0.02f, 2.3f, -0.2f, 2.75f, -0.24f, 2.9f, 0.03f, 3.6f, -0.04f)
        .Rot(P.Head, 0.3f, 2, 2.3f, 9, 2.75f, 10, 2.9f, -2, 3.6f, 2)
        .Ears(0.3f, 16, 2.3f, 34, 2.85f, -4, 3.5f, 14)
        .Brows(2.8f, 6, 0, 2.9f, 10, 0.14f, 3.4f, 6, 0)
        .Mouth((0, A.MouthFlat), (2.0f, A.MouthO), (2.85f, A.MouthFlat))
        .A(P.Sweat, 2.85f, 0, 2.95f, 1, 3.6f, 0).Y(P.Sweat, 2.85f, 1.95f, 3.6f, 1.7f)
        .Squash(0.3f, 0.98f, 2.3f, 0.94f, 2.85f, 1.04f, 3.4f, 0.98f)
        .Ev(1.0f, "Play_spavaIddle1_Sound0").Ev(2.85f, "Play_spavaIddle1_Sound1")
        .Done();

    /// <summary>
    /// The sad look is held by giving the same value at 0.3 and 3.6. The tear fades in while it
    /// already falls from 0.95 to 0.35, and the sigh lifts the body to 1.045 before it sinks to
    /// 0.95 with the puff. One mouth key serves the whole clip, which raises no events.
    /// </summary>
    private static AnimationClip Unhappy() => new ClipMaker("tuzan", 4f)
        .Brows(0.3f, 22, 0.03f, 3.6f, 22, 0.03f)
        .Lids(0.3f, 0.35f, 3.6f, 0.35f)
        .Iris(0.3f, 0, -0.07f, 3.6f, 0, -0.07f)
        .Ears(0.3f, 40, 3.6f, 40)
        .Arms(0.3f, -6, 6, 3.6f, -6, 6)
        .Y(P.Head, 0.3f, -0.1f, 2.3f, -0.07f, 3.0f, -0.14f, 3.6f, -0.1f)
        .Mouth((0, A.MouthFrown))
        .A(P.TearR, 0.9f, 0, 1.1f, 1, 2.3f, 1, 2.6f, 0).Y(P.TearR, 0.9f, 0.95f, 2.6f, 0.35f)
        .Squash(2.0f, 1, 2.4f, 1.045f, 3.0f, 0.95f, 3.6f, 1)
        .A(P.Puff, 2.95f, 0, 3.1f, 0.8f, 3.7f, 0).X(P.Puff, 2.95f, 0.4f, 3.7f, 0.75f).Y(P.Puff, 2.95f, 0.45f, 3.7f, 0.6f)
        .Done();

    // ----- sleep -----

    private static AnimationClip GoToSleep() => new ClipMaker("GoToSleep", 2.6f, restEnds: false)
        .RestAt(0)
        .Lids(0.15f, 0.55f, 0.9f, 0.8f, 1.5f, 1f)
        .Mouth((0, A.MouthSmile), (0.2f, A.MouthWide), (0.95f, A.MouthFlat))
        .Arms(0.25f, -50, 50, 0.8f, -55, 55)
        .A(P.Puff, 0.8f, 0, 1.0f, 0.85f, 1.6f, 0).X(P.Puff, 0.8f, 0.45f, 1.6f, 0.9f).Y(P.Puff, 0.8f, 0.5f, 1.6f, 0.8f)
        .Pose(SleepPose, 2.0f, 2.6f)
        .On(P.Zzz, 0, 0, 2.3f, 1)
        .Ev(0.02f, "StopRecorder").Ev(0.08f, "TurnOffLight").Ev(0.2f, "Play_spavaIddle_Sound0")
        .Ev(2.45f, "Play_spGlavno_Sound0").Ev(2.55f, "SetSleepStateTrue")
        .Done();

    /// <summary>
    /// Loops without a jump because the body, head and tail tracks end on the values they start
    /// from. Those numbers (0.88, -0.3 and -28) repeat SleepPose, so a change to that pose must be
    /// copied here or the pet will shift on entering the loop.
    /// </summary>
    private static AnimationClip Sleeping() => new ClipMaker("spglavno", 4f, loop: true, restEnds: false)
        .Pose(SleepPose, 0, 4f)
        .SY(P.Body, 0, 0.88f, 1.8f, 0.915f, 4f, 0.88f).Y(P.Head, 0, -0.3f, 1.8f, -0.26f, 4f, -0.3f)
        .Rot(P.Tail, 0, -28, 2f, -22, 4f, -28)
        .Mouth((0, A.MouthFlat), (2.0f, A.MouthO), (3.4f, A.MouthFlat))
        .On(P.Zzz, 0, 1, 4f, 1)
        .Done();

    /// <summary>
    /// The sleeping eyes give way at 0.55, the moment the ordinary lids are keyed fully shut, so
    /// the eyes don't pop open at the swap. The lids then open in stages, drooping again to 0.8
    /// during the stretch. The body track starts from 0.88, the sleeping height.
    /// </summary>
    private static AnimationClip WakeUp() => new ClipMaker("spbudjenje", 3f, restEnds: false)
        .Pose(SleepPose, 0, 0.4f)
        .RestAt(3f)
        .SleepEyes(0, 0.55f)
        .Lids(0.55f, 1f, 0.85f, 0.6f, 1.2f, 0.8f, 1.9f, 0.3f, 2.3f, 0.0f)
        .Arms(1.1f, -150, 150, 1.8f, -158, 158, 2.4f, -18, 18)
        .Squash(0.4f, 0.88f, 1.2f, 1.06f, 1.8f, 1.06f, 2.3f, 0.96f, 2.7f, 1)
        .Mouth((0, A.MouthFlat), (1.0f, A.MouthWide), (1.85f, A.MouthSmile))
        .Ev(0.02f, "StopHrkanjeAudio").Ev(0.6f, "TurnOnLight").Ev(1.0f, "Play_spavaIddle1_Sound0")
        .Done();

    /// <summary>
    /// The same wake-up as a fright: the sleeping eyes end at 0.06, and body, brows, ears, pupils
    /// and mouth all jump by 0.08. Shrunken pupils and raised brows hold until 0.9, when the right
    /// arm comes up to rub and the lids half close.
    /// </summary>
    private static AnimationClip WakeUpByForce() => new ClipMaker("spbudjenjeByForce", 2.2f, restEnds: false)
        .Pose(SleepPose, 0)
        .RestAt(2.2f)
        .SleepEyes(0, 0.06f)
        .Squash(0.06f, 0.86f, 0.16f, 1.14f, 0.45f, 0.95f, 0.7f, 1)
        .Y(P.Body, 0.06f, 0, 0.18f, 0.42f, 0.42f, 0)
        .Scale(P.PupilR, 0.08f, 0.65f, 0.9f, 0.65f, 1.2f, 1).Scale(P.PupilL, 0.08f, 0.65f, 0.9f, 0.65f, 1.2f, 1)
        .Brows(0.08f, 10, 0.16f, 0.9f, 10, 0.12f, 1.3f, 0, 0)
        .Ears(0.08f, -16, 0.8f, -12, 1.3f, 0)
        .Mouth((0, A.MouthFlat), (0.08f, A.MouthWide), (0.7f, A.MouthO), (1.2f, A.MouthFlat))
        .A(P.Sweat, 0.25f, 0, 0.35f, 1, 1.2f, 1, 1.4f, 0).Y(P.Sweat, 0.25f, 1.95f, 1.4f, 1.6f)
        .Arms(0.9f, 140, -18, 1.1f, 155, -18, 1.3f, 140, -18, 1.5f, 155, -18, 1.8f, -18, -18)
        .Lids(0.9f, 0, 1.0f, 0.6f, 1.6f, 0.6f, 1.8f, 0)
        .Ev(0.02f, "StopHrkanjeAudio")
        .Done();

    /// <summary>
    /// The squint is a held pose from 0.3 to about 2.0, entered from standing and left the same
    /// way. Gaze and raised arm go to the same side, since the pet's left is the screen's right.
    /// </summary>
    private static AnimationClip LampSquint() => new ClipMaker("sp lampa", 2.4f)
        .Iris(0.3f, 0.09f, 0.07f, 2.0f, 0.09f, 0.07f)
        .Lids(0.3f, 0.55f, 2.0f, 0.55f)
        .Brows(0.3f, -14, -0.04f, 2.0f, -14, -0.04f)
        .Rot(P.ArmL, 0.35f, 150, 1.9f, 150)
        .Rot(P.Head, 0.3f, -6, 2.0f, -6)
        .Mouth((0, A.MouthFrown), (2.0f, A.MouthFlat))
        .Ears(0.3f, 12, 2.0f, 12)
        .Done();

    /// <summary>
    /// The pet stays asleep, so both ends are the sleeping pose and just the right eye opens. EyeR
    /// and SleepEyeR are switched opposite ways at 0, 0.4 and 1.65; if the times differed, both
    /// eyes or neither would show. The Zzz return at 1.8, and the sound that GoToSleep also starts
    /// comes back at 2.2.
    /// </summary>
    private static AnimationClip SleepHit() => new ClipMaker("spudarac", 2.4f, restEnds: false)
        .Pose(SleepPose, 0, 2.4f)
        .SY(P.Body, 0, 0.88f, 0.1f, 0.8f, 0.35f, 0.9f, 0.6f, 0.88f)
        .Y(P.Head, 0, -0.3f, 0.1f, -0.42f, 0.35f, -0.26f, 0.6f, -0.3f)
        .On(P.EyeR, 0, 0, 0.4f, 1, 1.65f, 0).On(P.SleepEyeR, 0, 1, 0.4f, 0, 1.65f, 1)
        .SY(P.LidR, 0.4f, 0.55f, 1.6f, 0.6f)
        .Rot(P.BrowR, 0.4f, -16, 1.6f, -16, 1.8f, 0)
        .Mouth((0, A.MouthFlat), (0.45f, A.MouthFrown), (1.7f, A.MouthFlat))
        .On(P.Zzz, 0, 0, 1.8f, 1)
        .Ev(0.03f, "StopHrkanjeAudio").Ev(2.2f, "Play_spGlavno_Sound0")
        .Done();

    /// <summary>
    /// The standing pose is reached at 0.6 so that the two jumps can start from it, with tops at
    /// 0.95 (0.38) and 1.5 (0.32). The body is squashed near each take-off and landing, at 0.65,
    /// 1.2 and 1.75. The pupils stay enlarged until the excitement fades after 3.0.
    /// </summary>
    private static AnimationClip PotionWake() => new ClipMaker("otvaraoci", 4f, restEnds: false)
        .Pose(SleepPose, 0)
        .RestAt(0.6f, 4f)
        .SleepEyes(0, 0.3f)
        .Scale(P.PupilR, 0.3f, 1.25f, 3.0f, 1.2f, 3.6f, 1).Scale(P.PupilL, 0.3f, 1.25f, 3.0f, 1.2f, 3.6f, 1)
        .On(P.Sparkles, 0, 0, 0.3f, 1, 2.2f, 0)
        .Y(P.Body, 0.7f, 0, 0.95f, 0.38f, 1.2f, 0, 1.5f, 0.32f, 1.75f, 0)
        .Squash(0.65f, 0.9f, 0.9f, 1.1f, 1.2f, 0.9f, 1.45f, 1.08f, 1.75f, 0.92f, 2.1f, 1)
        .Arms(0.8f, -140, 140, 1.8f, -145, 145, 2.4f, -18, 18)
        .Mouth((0, A.MouthFlat), (0.35f, A.MouthOpen), (2.6f, A.MouthSmile))
        .Brows(0.35f, 8, 0.12f, 2.4f, 8, 0.1f, 3f, 0, 0)
        .Ev(0.03f, "StopHrkanjeAudio")
        .Done();

    // ----- hits -----

    private static AnimationClip HeadHit() => new ClipMaker("glava", 1f)
        .SY(P.Head, 0.06f, 0.86f, 0.22f, 1.06f, 0.42f, 0.98f, 0.6f, 1).SX(P.Head, 0.06f, 1.1f, 0.22f, 0.96f, 0.42f, 1.01f, 0.6f, 1)
        .Squash(0.06f, 0.93f, 0.3f, 1.02f, 0.5f, 1)
        .Lids(0.04f, 1, 0.35f, 1, 0.5f, 0)
        .Brows(0.04f, 12, 0.1f, 0.5f, 0, 0)
        .Ears(0.06f, 36, 0.6f, 0)
        .Mouth((0, A.MouthWide), (0.35f, A.MouthO), (0.65f, A.MouthSmile))
        .A(P.Sweat, 0.1f, 0, 0.2f, 1, 0.7f, 0).Y(P.Sweat, 0.1f, 1.95f, 0.7f, 1.65f)
        .Ev(0.02f, "Play_udaracGlava_Sound0")
        .Done();

    /// <summary>
    /// The knock dies out as a swing: the head goes to 15, back past the middle to -7, then 3, then
    /// 0. Just the right lid shuts. Neither this clip nor "glava" raises the hit state events that
    /// the other hits do.
    /// </summary>
    private static AnimationClip HeadHit2() => new ClipMaker("glava2", 1.1f)
        .Rot(P.Head, 0.08f, 15, 0.35f, -7, 0.6f, 3, 0.85f, 0)
        .X(P.Head, 0.08f, -0.1f, 0.35f, 0.05f, 0.7f, 0)
        .SY(P.LidR, 0.06f, 1, 0.7f, 1, 0.85f, 0)
        .Mouth((0, A.MouthO), (0.3f, A.MouthTongue), (0.85f, A.MouthSmile))
        .Iris(0.3f, 0.06f, 0.03f, 0.7f, 0.06f, 0.03f)
        .Ears(0.08f, 24, 0.7f, 0)
        .Rot(P.Body, 0.08f, 4, 0.4f, -2, 0.7f, 0)
        .Ev(0.02f, "Play_udaracGlava2_Sound0")
        .Done();

    /// <summary>
    /// Stagger, fall, sit, recover. The iris moves a quarter circle each 0.25 s, one turn a second.
    /// The body drops from 1.5 and is lowest at 1.75, when legs and arms splay; the floor sound at
    /// 1.78 belongs to that moment. The hit state is set at 0 and must be cleared by the event at
    /// 3.1, so keep both.
    /// </summary>
    private static AnimationClip DizzyFall() => new ClipMaker("udaracglava2", 3.2f)
        .SY(P.Head, 0.05f, 0.86f, 0.22f, 1.05f, 0.4f, 1)
        .On(P.Stars, 0, 0, 0.25f, 1, 2.9f, 0)
        .Lids(0.1f, 0.5f, 2.6f, 0.5f, 2.9f, 0)
        .Iris(0.3f, 0.08f, 0, 0.55f, 0, 0.08f, 0.8f, -0.08f, 0, 1.05f, 0, -0.08f, 1.3f, 0.08f, 0, 1.55f, 0, 0.08f, 1.8f, -0.08f, 0, 2.6f, 0, 0)
        .Rot(P.Body, 0.4f, 7, 0.7f, -7, 1.0f, 8, 1.3f, -8, 1.6f, 0)
        .Y(P.Body, 1.5f, 0.1f, 1.75f, -0.22f, 2.0f, -0.16f, 2.6f, -0.16f, 3.0f, 0)
        .Squash(1.7f, 1.02f, 1.8f, 0.84f, 2.0f, 0.92f, 2.6f, 0.92f, 3.0f, 1)
        .Rot(P.LegR, 1.75f, -38, 2.6f, -38, 3.0f, 0).Rot(P.LegL, 1.75f, 38, 2.6f, 38, 3.0f, 0)
        .Arms(1.6f, -60, 60, 1.8f, -125, 125, 2.2f, -100, 100, 2.8f, -18, 18)
        .Rot(P.Head, 2.2f, 0, 2.35f, 10, 2.5f, -10, 2.65f, 8, 2.8f, 0)
        .Mouth((0, A.MouthWide), (0.4f, A.MouthTongue), (1.8f, A.MouthWide), (2.2f, A.MouthTongue), (2.9f, A.MouthSmile))
        .Ears(0.05f, 30, 2.8f, 20, 3.1f, 0)
        .Ev(0.0f, "SetHitStateToTrue").Ev(0.05f, "Play_udaracUglavuPada_Sound0")
        .Ev(1.4f, "Play_characterFallingAudio").Ev(1.78f, "Play_characterHitTheFloorAudio").Ev(3.1f, "SetHitStateToFalse")
        .Done();

    /// <summary>
    /// The torso gets wider as it gets shorter (1.1 by 0.86) and the reverse on the rebound, which
    /// reads as soft. The lids are open again at 0.35, just before the happy eyes take over at 0.4
    /// for the giggle, where the body rocks by 3 each way.
    /// </summary>
    private static AnimationClip StomachHit() => new ClipMaker("stomak", 1.4f)
        .SY(P.Torso, 0.07f, 0.86f, 0.25f, 1.05f, 0.45f, 0.98f, 0.6f, 1).SX(P.Torso, 0.07f, 1.1f, 0.25f, 0.97f, 0.45f, 1.01f, 0.6f, 1)
        .Y(P.Head, 0.07f, -0.14f, 0.25f, 0.05f, 0.45f, 0)
        .Arms(0.07f, -65, 65, 0.4f, -40, 40, 0.8f, 30, -30, 1.2f, -18, 18)
        .Lids(0.04f, 1, 0.25f, 1, 0.35f, 0)
        .HappyEyes(0.4f, 1.15f)
        .A(P.CheekR, 0.4f, 1, 1.1f, 1).A(P.CheekL, 0.4f, 1, 1.1f, 1)
        .Mouth((0, A.MouthO), (0.4f, A.MouthOpen), (1.15f, A.MouthSmile))
        .Rot(P.Body, 0.5f, 3, 0.65f, -3, 0.8f, 3, 0.95f, -2, 1.1f, 0)
        .Ev(0.0f, "SetHitStateToTrue").Ev(0.02f, "Play_udaracStomak_Sound0").Ev(1.35f, "SetHitStateToFalse")
        .Done();

    /// <summary>A kicked leg: the pet jerks it up (or, with <paramref name="hop"/>, holds it and hops on the other).</summary>
    private static AnimationClip LegHit(string name, bool right, bool hop, string sound)
    {
        // Multiplying angles by this mirrors the move for the other leg: -40 * s is -40 for the
        // right and 40 for the left. Heights are not multiplied, as up is the same for both.
        var s = right ? 1f : -1f; // the pet's right leg is on the screen's left
        // Leg and arm come from the same side, the one that was hit.
        var leg = right ? P.LegR : P.LegL;
        var arm = right ? P.ArmR : P.ArmL;
        // Leg height and arm angle are keyed as absolute values, so the moves below add to the
        // resting values and end on them again.
        var legY = ClipMaker.Rest(leg, AnimProperty.PositionY);
        // For arms resting at -18 and 18, armRest - 70 * s gives -88 on the right and 88 on the
        // left, a mirrored swing.
        var armRest = ClipMaker.Rest(arm, AnimProperty.Rotation);
        // The hop needs the extra 0.2 s because its leg comes down at 1.4, against 0.8 for the
        // plain jerk.
        var m = new ClipMaker(name, hop ? 1.6f : 1.4f);
        if (!hop)
        {
            // The jerk: the leg flies up 0.25 and turns, the body lifts and leans with it, and the
            // arm flails out twice (70, back to 40, out to 75) before all settle by 0.9.
            m.Rot(leg, 0.1f, -40 * s, 0.5f, -30 * s, 0.8f, 0)
             .Y(leg, 0.1f, legY + 0.25f, 0.5f, legY + 0.2f, 0.8f, legY)
             .Y(P.Body, 0.1f, 0.12f, 0.5f, 0.1f, 0.8f, 0)
             .Rot(P.Body, 0.1f, 6 * s, 0.5f, 5 * s, 0.8f, 0)
             .Rot(arm, 0.1f, armRest - 70 * s, 0.35f, armRest - 40 * s, 0.6f, armRest - 75 * s, 0.9f, armRest)
             .Mouth((0, A.MouthO), (0.55f, A.MouthFrown), (1.0f, A.MouthSmile))
             .Brows(0.1f, 12, 0.1f, 0.8f, 0, 0);
        }
        else
        {
            // The hurt leg is held up from 0.1 to 1.2 while the body hops twice, with tops at 0.3
            // and 0.75 and landings at 0.5 and 0.95. The squash track uses the same times, tall in
            // the air and short on landing, so change both together. The eye on the hurt side
            // stays shut meanwhile.
            m.Rot(leg, 0.1f, -18 * s, 1.2f, -18 * s, 1.4f, 0)
             .Y(leg, 0.1f, legY + 0.36f, 1.2f, legY + 0.36f, 1.4f, legY)
             .Rot(arm, 0.15f, armRest + 40 * s, 1.2f, armRest + 40 * s, 1.4f, armRest)
             .Y(P.Body, 0.1f, 0, 0.3f, 0.28f, 0.5f, 0.02f, 0.75f, 0.26f, 0.95f, 0.02f, 1.2f, 0)
             .Squash(0.1f, 0.94f, 0.3f, 1.05f, 0.5f, 0.93f, 0.75f, 1.05f, 0.95f, 0.94f, 1.3f, 1)
             .Rot(P.Body, 0.2f, -4 * s, 1.2f, -4 * s, 1.4f, 0)
             .SY(right ? P.LidR : P.LidL, 0.1f, 1, 1.1f, 1, 1.25f, 0)
             .Mouth((0, A.MouthWide), (0.6f, A.MouthFrown), (1.3f, A.MouthSmile));
        }
        // Both branches finish here, so ears, sweat and the hit state events are the same for
        // each. The closing event is counted from the length: 1.35 for the jerk, 1.55 for the hop.
        return m.Ears(0.1f, 26, 0.9f, 0)
            .A(P.Sweat, 0.15f, 0, 0.25f, 1, 0.9f, 0).Y(P.Sweat, 0.15f, 1.95f, 0.9f, 1.65f)
            .Ev(0.0f, "SetHitStateToTrue").Ev(0.02f, sound).Ev(m.Length - 0.05f, "SetHitStateToFalse")
            .Done();
    }

    // ----- petting -----

    private static Pose Purr => new Pose()
        .On(P.EyeR, false).On(P.EyeL, false).On(P.HappyEyeR, true).On(P.HappyEyeL, true)
        .A(P.CheekR, 1).A(P.CheekL, 1).Rot(P.EarR, 30).Rot(P.EarL, -30).Rot(P.Head, 6).On(P.Hearts, true);

    /// <summary>
    /// Goes from standing into Purr and stays there. It ends with the body at 0.97 and the mouth
    /// open, the values the petting loop starts from, so the change of clip doesn't show.
    /// </summary>
    private static AnimationClip PetStart() => new ClipMaker("mazenje", 0.8f, restEnds: false)
        .RestAt(0)
        .Pose(Purr, 0.3f, 0.8f)
        .SY(P.Body, 0.3f, 0.95f, 0.8f, 0.97f)
        .Mouth((0, A.MouthSmile), (0.35f, A.MouthOpen))
        .Ev(0.1f, "Play_mazenje_Sound0")
        .Done();

    /// <summary>
    /// The purr is the body height going between 0.97 and 0.95 each 0.3 s. Head, body and tail
    /// finish on their starting values, which closes the loop.
    /// </summary>
    private static AnimationClip PetLoop() => new ClipMaker("mazenjeiddle", 2.4f, loop: true, restEnds: false)
        .Pose(Purr, 0, 2.4f)
        .Rot(P.Head, 0, 6, 1.2f, -4, 2.4f, 6)
        .SY(P.Body, 0, 0.97f, 0.3f, 0.95f, 0.6f, 0.97f, 0.9f, 0.95f, 1.2f, 0.97f, 1.5f, 0.95f, 1.8f, 0.97f, 2.1f, 0.95f, 2.4f, 0.97f)
        .Rot(P.Tail, 0, 4, 0.6f, 20, 1.2f, 4, 1.8f, 20, 2.4f, 4)
        .Mouth((0, A.MouthOpen), (1.2f, A.MouthSmile))
        .Done();

    /// <summary>
    /// Takes over from Purr and ends standing. The happy eyes last until 0.35, the moment the
    /// closing hop begins; the hearts stay until 0.6.
    /// </summary>
    private static AnimationClip PetEnd() => new ClipMaker("mazenjekraj", 1.2f, restEnds: false)
        .Pose(Purr, 0)
        .RestAt(1.2f)
        .On(P.Hearts, 0, 1, 0.6f, 0)
        .HappyEyes(0, 0.35f)
        .Y(P.Body, 0.35f, 0, 0.5f, 0.22f, 0.68f, 0)
        .Squash(0.3f, 0.92f, 0.5f, 1.06f, 0.7f, 0.95f, 0.9f, 1)
        .Mouth((0, A.MouthOpen), (0.9f, A.MouthSmile))
        .Done();

    // ----- eating -----

    private static Pose Gimme => new Pose()
        .Rot(P.ArmR, -52).Rot(P.ArmL, 52).SY(P.Body, 1.04f).SX(P.Body, 0.98f)
        .SX(P.PupilR, 1.15f).SY(P.PupilR, 1.15f).SX(P.PupilL, 1.15f).SY(P.PupilL, 1.15f)
        .Set(P.BrowR, AnimProperty.PositionY, 1.96f).Set(P.BrowL, AnimProperty.PositionY, 1.96f);

    /// <summary>
    /// Leads from standing into the begging pose, reached at 0.35 and held. It ends with the mouth
    /// wide open, as the waiting loop begins.
    /// </summary>
    private static AnimationClip EatStart() => new ClipMaker("kiro_jedepocetna", 0.6f, restEnds: false)
        .RestAt(0)
        .Pose(Gimme, 0.35f, 0.6f)
        .Mouth((0, A.MouthO), (0.25f, A.MouthWide))
        .Ev(0.05f, "StopRecorder").Ev(0.1f, "Play_jedePocetna_Sound0")
        .Done();

    /// <summary>
    /// The arms start and end on 52 to each side, as in Gimme. In between they reach unevenly (66
    /// and 62, then 62 and 66), so one paw and then the other leads, on the beat of the two small
    /// bounces.
    /// </summary>
    private static AnimationClip EatWait() => new ClipMaker("kiro_jedeceka", 1.2f, loop: true, restEnds: false)
        .Pose(Gimme, 0, 1.2f)
        .Y(P.Body, 0, 0, 0.3f, 0.07f, 0.6f, 0, 0.9f, 0.07f, 1.2f, 0)
        .Arms(0, -52, 52, 0.3f, -66, 62, 0.6f, -52, 52, 0.9f, -62, 66, 1.2f, -52, 52)
        .Mouth((0, A.MouthWide))
        .Done();

    /// <summary>
    /// Four bites half a second apart, put together from a hand-timed mouth track and a loop that
    /// adds the head and cheek moves for each bite.
    /// </summary>
    private static AnimationClip EatChomp()
    {
        // MouthChew falls on the bite times 0.28, 0.78, 1.28 and 1.78, with the mouth opening
        // between them. These times are written again in the loop and in the sound events, so a
        // new rhythm has to be entered in all three places.
        var m = new ClipMaker("kiro_jedepocetna1", 2.4f)
            .Mouth((0, A.MouthWide), (0.28f, A.MouthChew), (0.55f, A.MouthOpen), (0.78f, A.MouthChew), (1.05f, A.MouthOpen),
                (1.28f, A.MouthChew), (1.55f, A.MouthOpen), (1.78f, A.MouthChew), (2.2f, A.MouthSmile))
            .HappyEyes(0.45f, 2.2f)
            .A(P.CheekR, 0.4f, 1, 2.1f, 1).A(P.CheekL, 0.4f, 1, 2.1f, 1);
        // The moments at which the jaw closes.
        foreach (var t in new[] { 0.28f, 0.78f, 1.28f, 1.78f })
        {
            // The head rises a little, drops to -0.09 on the bite and recovers, while cheeks and
            // muzzle bulge 0.08 s after it. For the bite at 0.28 the head keys are 0.16, 0.28 and
            // 0.48, and the next bite starts at 0.66. Bites less than 0.32 s apart would overlap
            // and break the time order.
            m.Y(P.Head, t - 0.12f, 0.03f, t, -0.09f, t + 0.2f, 0.01f)
             .SX(P.CheekR, t - 0.05f, 1, t + 0.08f, 1.3f, t + 0.25f, 1).SX(P.CheekL, t - 0.05f, 1, t + 0.08f, 1.3f, t + 0.25f, 1)
             .SX(P.Muzzle, t - 0.05f, 1, t + 0.08f, 1.07f, t + 0.25f, 1);
        }
        // The whole body dips on the first and third bites, and the crunch event is raised on the
        // first three.
        return m.Squash(0.28f, 0.96f, 0.5f, 1.0f, 1.28f, 0.96f, 1.5f, 1.0f)
            .Rot(P.Tail, 0.5f, 22, 1.0f, 0, 1.5f, 22, 2.0f, 4)
            .Ev(0.28f, "Play_jedeGlavna_Sound0").Ev(0.78f, "Play_jedeGlavna_Sound0").Ev(1.28f, "Play_jedeGlavna_Sound0")
            .Done();
    }

    /// <summary>
    /// Two chews a second: the cheeks bulge as the head dips, at 0.1 and 0.6. The happy eyes cover
    /// nearly the whole loop, from 0.05 to 0.95.
    /// </summary>
    private static AnimationClip Chewing() => new ClipMaker("zvakanje", 1f, loop: true)
        .Mouth((0, A.MouthChew), (0.25f, A.MouthSmile), (0.5f, A.MouthChew), (0.75f, A.MouthSmile))
        .SX(P.CheekR, 0.1f, 1.25f, 0.35f, 1, 0.6f, 1.25f, 0.85f, 1).SX(P.CheekL, 0.1f, 1.25f, 0.35f, 1, 0.6f, 1.25f, 0.85f, 1)
        .Y(P.Head, 0.1f, -0.05f, 0.35f, 0, 0.6f, -0.05f, 0.85f, 0)
        .HappyEyes(0.05f, 0.95f)
        .Done();

    /// <summary>
    /// Shakes the head four times, a quarter second apart, with the eyes shut, then peeks through
    /// lids at 0.3 until the loop starts over. The arms turn inward, opposite to the signs used for
    /// spreading them, and stay so until 1.8.
    /// </summary>
    private static AnimationClip Refuse() => new ClipMaker("necejede", 2f, loop: true)
        .Rot(P.Head, 0.2f, -11, 0.45f, 11, 0.7f, -11, 0.95f, 11, 1.2f, 0)
        .X(P.Face, 0.2f, -0.12f, 0.45f, 0.12f, 0.7f, -0.12f, 0.95f, 0.12f, 1.2f, 0)
        .Lids(0.1f, 1, 1.3f, 1, 1.5f, 0.3f, 1.85f, 0.3f)
        .Brows(0.1f, -12, -0.03f, 1.85f, -12, -0.03f)
        .Arms(0.2f, 62, -62, 1.8f, 62, -62)
        .Mouth((0, A.MouthFlat), (1.3f, A.MouthFrown))
        .Ev(0.1f, "Play_neceJede_Sound0")
        .Done();

    // ----- the bath -----

    private static AnimationClip BathIdle() => new ClipMaker("tusIddle", 3f, loop: true)
        .Breathe(2)
        .Iris(0.4f, 0.08f, 0.05f, 1.6f, 0.08f, 0.05f, 2.1f, 0, 0)
        .Ears(0.5f, -8, 0.7f, 4, 0.9f, -8, 1.6f, 0)
        .Rot(P.Tail, 0.8f, 16, 1.6f, 0, 2.4f, 16)
        .Blink(0, 2.3f)
        .Rot(P.Head, 0.4f, -4, 1.6f, -4, 2.2f, 0)
        .Done();

    /// <summary>
    /// The flinch at the first water: crouch and shut eyes within 0.05 s, open again by 0.65. The
    /// sound starts at once, while the splash event waits until 0.3.
    /// </summary>
    private static AnimationClip RinseStart() => new ClipMaker("kupanjePocetna", 0.8f)
        .Squash(0.05f, 0.88f, 0.3f, 1.03f, 0.55f, 1)
        .Lids(0.03f, 1, 0.5f, 1, 0.65f, 0)
        .Ears(0.05f, 36, 0.6f, 10)
        .Mouth((0, A.MouthWide), (0.5f, A.MouthSmile))
        .Arms(0.1f, -70, 70, 0.6f, -30, 30)
        .Ev(0.0f, "Play_kupanjeIddle_Sound0").Ev(0.3f, "ActivateShowerRoomWaterSplash")
        .Done();

    /// <summary>
    /// The arms take turns: the right is up for the first half second and the left from 1.0 to 1.5.
    /// At 2.0 both are back on their first angles, as are the head and ears, so the loop has no
    /// jump.
    /// </summary>
    private static AnimationClip Rinsing() => new ClipMaker("kupanjeIddle", 2f, loop: true)
        .HappyEyes(0, 2f)
        .Arms(0, -150, 18, 0.5f, -165, 18, 1.0f, -18, 150, 1.5f, -18, 165, 2f, -150, 18)
        .Rot(P.Head, 0, 4, 0.5f, -4, 1f, 4, 1.5f, -4, 2f, 4)
        .Ears(0, 10, 2f, 10)
        .Mouth((0, A.MouthOpen), (1f, A.MouthSmile))
        .A(P.Note, 0, 0, 0.4f, 1, 1.6f, 0).Y(P.Note, 0, 2.3f, 1.6f, 2.8f)
        .A(P.CheekR, 0, 1, 2f, 1).A(P.CheekL, 0, 1, 2f, 1)
        .Done();

    /// <summary>
    /// The shake has too many even strokes to write by hand, so its keys are computed into two
    /// lists, one for the body and one for the head, and then passed to the same Rot call the other
    /// clips use.
    /// </summary>
    private static AnimationClip ShakeOff()
    {
        var m = new ClipMaker("kupanjac", 1.8f);
        // Each list is flat, a time followed by its angle, so entries must be added in pairs and
        // in rising time.
        var body = new List<float>();
        var head = new List<float>();
        // Ten keys, 0 to 9; the last exists to bring the pet upright.
        for (var i = 0; i <= 9; i++)
        {
            // Runs from 0.1 for the first key to 0.91 for the last.
            var t = 0.1f + i * 0.09f;
            // Even keys lean 11 one way, odd keys 11 the other, and key 9 gives 0, so the shake
            // stops straight.
            var a = (i % 2 == 0 ? 1 : -1) * (i == 9 ? 0 : 11);
            body.Add(t); body.Add(a);
            // The head swings against the body, wider and slightly late: a body key of 11 at 0.1
            // gives the head -14.3 at 0.13.
            head.Add(t + 0.03f); head.Add(-a * 1.3f);
        }
        // The eyes stay shut past the last stroke and open at 1.1, just before the happy eyes at
        // 1.15. The drops fly from 0.15 to 1.6.
        return m.Rot(P.Body, body.ToArray()).Rot(P.Head, head.ToArray())
            .Lids(0.05f, 1, 1.0f, 1, 1.1f, 0)
            .Ears(0.1f, 30, 0.5f, -10, 0.9f, 30, 1.2f, 0)
            .On(P.Drops, 0, 0, 0.15f, 1, 1.6f, 0)
            .HappyEyes(1.15f, 1.7f)
            .Mouth((0, A.MouthFlat), (1.1f, A.MouthOpen), (1.7f, A.MouthSmile))
            .A(P.CheekR, 1.15f, 1, 1.6f, 1).A(P.CheekL, 1.15f, 1, 1.6f, 1)
            .Ev(0.05f, "Play_kupanjac_Sound0").Ev(0.25f, "ActivateShowerRoomWaterSplash")
            .Done();
    }

    // ----- listening and talking -----

    private static AnimationClip Listening() => new ClipMaker("StateWhenListening", 2.4f, loop: true)
        .Ears(0.3f, -12, 2.1f, -12)
        .Rot(P.Head, 0.3f, 8, 1.2f, 10, 2.1f, 8)
        .Brows(0.3f, 6, 0.06f, 2.1f, 6, 0.06f)
        .Mouth((0, A.MouthO))
        .SY(P.Body, 0.3f, 1.02f, 2.1f, 1.02f)
        .Blink(0, 1.8f)
        .Done();

    /// <summary>
    /// Keys the ears alone: one flick a loop, around 1.0.
    /// </summary>
    private static AnimationClip ListenIdle() => new ClipMaker("layer-iddle", 2f, loop: true)
        .Ears(0.9f, 0, 1.0f, -8, 1.15f, 0)
        .Done();

    /// <summary>
    /// The right paw is held up by the ear, at -148 from 0.3 to 1.7. The ears stay pricked at -14
    /// apart from one twitch at 1.0.
    /// </summary>
    private static AnimationClip Listen() => new ClipMaker("slusa", 2f, loop: true)
        .Rot(P.Head, 0.25f, 11, 1.0f, 7, 1.75f, 11)
        .Ears(0.25f, -14, 0.9f, -14, 1.0f, -4, 1.1f, -14, 1.75f, -14)
        .Rot(P.ArmR, 0.3f, -148, 1.7f, -148)
        .Iris(0.25f, -0.05f, 0.04f, 1.75f, -0.05f, 0.04f)
        .Brows(0.25f, 6, 0.07f, 1.75f, 6, 0.07f)
        .Mouth((0, A.MouthO))
        .Done();

    /// <summary>
    /// The mouth keys are spaced unevenly so the speech doesn't look mechanical. They show when
    /// PetMouth has no loudness to go by; with one, it sets the mouth sprite itself while a state
    /// named "prica" plays on layer 1.
    /// </summary>
    private static AnimationClip Talk() => new ClipMaker("prica", 1.6f, loop: true)
        .Mouth((0, A.MouthOpen), (0.12f, A.MouthSmile), (0.24f, A.MouthO), (0.36f, A.MouthWide), (0.5f, A.MouthSmile),
            (0.62f, A.MouthOpen), (0.76f, A.MouthO), (0.9f, A.MouthSmile), (1.02f, A.MouthWide), (1.16f, A.MouthOpen), (1.32f, A.MouthSmile))
        .Y(P.Head, 0.2f, 0.04f, 0.5f, -0.02f, 0.8f, 0.04f, 1.1f, -0.02f, 1.4f, 0.03f)
        .Rot(P.Head, 0.3f, 4, 0.8f, -4, 1.3f, 3)
        .Rot(P.ArmL, 0.3f, 70, 0.6f, 40, 0.9f, 80, 1.3f, 30)
        .Brows(0.3f, 4, 0.06f, 0.6f, 0, 0, 1.0f, 5, 0.06f, 1.3f, 0, 0)
        .A(P.Note, 0.2f, 0, 0.5f, 1, 1.3f, 0).Y(P.Note, 0.2f, 2.3f, 1.3f, 2.8f)
        .Done();

    // ----- looks -----

    private static AnimationClip DressIdle() => new ClipMaker("IddlePresvlacenje", 3.2f, loop: true)
        .Breathe(2)
        .Arms(0.4f, 12, -12, 2.8f, 12, -12)
        .Rot(P.Head, 0.4f, -4, 1.2f, -6, 2.0f, 4, 2.8f, -4)
        .X(P.Face, 1.2f, -0.08f, 2.0f, 0.08f, 2.8f, 0)
        .SX(P.Body, 1.2f, 0.97f, 2.0f, 0.97f, 2.6f, 1)
        .Rot(P.Tail, 0.8f, 18, 1.6f, 2, 2.4f, 18)
        .A(P.CheekR, 0.4f, 0.85f, 2.8f, 0.85f).A(P.CheekL, 0.4f, 0.85f, 2.8f, 0.85f)
        .Blink(0, 1.5f)
        .Done();

    /// <summary>
    /// The eyes look up toward the hat until 1.0 while the left paw adjusts it with small moves
    /// between 148 and 160. The paw is down at 1.1, about when the pleased hop begins, with its
    /// crouch at 1.0 and its top at 1.2.
    /// </summary>
    private static AnimationClip HatReaction() => new ClipMaker("assetkape", 1.6f)
        .Iris(0.2f, 0, 0.09f, 1.0f, 0, 0.09f, 1.2f, 0, 0)
        .Rot(P.ArmL, 0.3f, 158, 0.55f, 148, 0.8f, 160, 1.1f, 18)
        .Rot(P.Head, 0.3f, -5, 1.0f, -5, 1.3f, 0)
        .Y(P.Body, 1.05f, 0, 1.2f, 0.2f, 1.38f, 0)
        .Squash(1.0f, 0.93f, 1.2f, 1.05f, 1.4f, 1)
        .Mouth((0, A.MouthO), (0.6f, A.MouthOpen), (1.4f, A.MouthSmile))
        .Ev(0.1f, "Play_assetsKape_Sound0")
        .Done();

    /// <summary>
    /// Body width stands in for a full turn: 1 facing, 0.05 nearly edge-on, -1 mirrored as if
    /// turned round, then back through -0.05 to 1. The sparkles and open mouth start at 1.05, as
    /// the turn ends.
    /// </summary>
    private static AnimationClip ClothesReaction() => new ClipMaker("assetpresvlacenje", 1.8f)
        .SX(P.Body, 0.1f, 1, 0.35f, 0.05f, 0.6f, -1, 0.85f, -0.05f, 1.1f, 1)
        .Arms(0.2f, -85, 85, 1.0f, -85, 85, 1.4f, -18, 18)
        .On(P.Sparkles, 0, 0, 1.05f, 1, 1.75f, 0)
        .HappyEyes(1.1f, 1.65f)
        .Mouth((0, A.MouthO), (1.05f, A.MouthOpen), (1.65f, A.MouthSmile))
        .Ev(0.05f, "Play_assetsPresvlacenje_Sound0")
        .Done();

    /// <summary>
    /// A jump of 0.5 comes first, then three claps: the arms go between 55 and 30 at steps of 0.15
    /// s from 1.0. The clapping events fall on the 30 keys (1.15, 1.45, 1.75) and must move with
    /// them.
    /// </summary>
    private static AnimationClip Bought() => new ClipMaker("assetkupi", 2.2f)
        .Y(P.Body, 0.2f, 0, 0.42f, 0.5f, 0.66f, 0)
        .Squash(0.15f, 0.9f, 0.4f, 1.1f, 0.66f, 0.9f, 0.85f, 1)
        .Arms(0.3f, -150, 150, 0.8f, -120, 120, 1.0f, 55, -55, 1.15f, 30, -30, 1.3f, 55, -55, 1.45f, 30, -30, 1.6f, 55, -55, 1.75f, 30, -30, 2.0f, -18, 18)
        .On(P.Sparkles, 0, 0, 0.35f, 1, 2.1f, 0)
        .HappyEyes(0.4f, 2.0f)
        .A(P.CheekR, 0.4f, 1, 1.9f, 1).A(P.CheekL, 0.4f, 1, 1.9f, 1)
        .Mouth((0, A.MouthO), (0.35f, A.MouthOpen), (2.0f, A.MouthSmile))
        .Ev(0.05f, "Play_assetsKupi_Sound0").Ev(1.15f, "Play_ClappingSound").Ev(1.45f, "Play_ClappingSound").Ev(1.75f, "Play_ClappingSound")
        .Done();

    // the right arm raised across to the face, where glasses go on and come off
    private static Pose HandAtFace => new Pose().Rot(P.ArmR, 150).Rot(P.Head, 5).Set(P.IrisR, AnimProperty.PositionX, -0.06f).Set(P.IrisL, AnimProperty.PositionX, -0.06f);

    /// <summary>
    /// One unchanging pose for its whole second, the same that "naocare" starts from, so either can
    /// follow while the paw is at the face.
    /// </summary>
    private static AnimationClip GlassesKey() => new ClipMaker("naocareOneKey", 1f, restEnds: false)
        .Pose(HandAtFace, 0, 1f)
        .Done();

    /// <summary>
    /// The paw leaves the face, swings out to -100 with the gaze following, and comes back to 150
    /// from 1.3 to 1.45. ChangeGlassesParent is raised at 1.35, inside that short hold; earlier or
    /// later, the glasses would change while the paw is away from the face.
    /// </summary>
    private static AnimationClip Glasses() => new ClipMaker("naocare", 2f, restEnds: false)
        .Pose(HandAtFace, 0)
        .RestAt(2f)
        .Rot(P.ArmR, 0.55f, -100, 0.9f, -100, 1.3f, 150, 1.45f, 150, 1.8f, -18)
        .Iris(0.55f, -0.1f, -0.02f, 0.9f, -0.1f, -0.02f, 1.3f, 0, 0)
        .Rot(P.Head, 0.55f, 8, 0.9f, 8, 1.3f, 4, 1.7f, 0)
        .HappyEyes(1.5f, 1.9f)
        .Mouth((0, A.MouthO), (0.6f, A.MouthSmile), (1.5f, A.MouthOpen), (1.9f, A.MouthSmile))
        .Ev(1.35f, "ChangeGlassesParent")
        .Done();

    // new eyes: a look to each side, then it leans in wide-eyed, sparkling, to show them off
    private static AnimationClip EyesShow() => new ClipMaker("AdaptEyes", 2.4f)
        .Blink(0, 0.2f, 0.5f)
        .Iris(0.8f, -0.1f, 0.02f, 1.1f, -0.1f, 0.02f, 1.3f, 0.1f, 0.02f, 1.6f, 0.1f, 0.02f, 1.8f, 0, 0)
        .Rot(P.Head, 0.8f, 6, 1.1f, 6, 1.3f, -6, 1.6f, -6, 1.85f, 0)
        .Scale(P.Head, 1.75f, 1, 1.95f, 1.06f, 2.2f, 1.05f, 2.35f, 1)
        .Scale(P.EyeR, 1.75f, 1, 1.95f, 1.16f, 2.2f, 1.14f, 2.35f, 1).Scale(P.EyeL, 1.75f, 1, 1.95f, 1.16f, 2.2f, 1.14f, 2.35f, 1)
        .Scale(P.PupilR, 1.75f, 1, 1.95f, 1.3f, 2.3f, 1).Scale(P.PupilL, 1.75f, 1, 1.95f, 1.3f, 2.3f, 1)
        .Squash(1.7f, 0.95f, 1.95f, 1.04f, 2.3f, 1)
        .On(P.Sparkles, 0, 0, 1.85f, 1, 2.38f, 0)
        .Brows(0.8f, 0, 0.06f, 2.1f, 0, 0.06f)
        .A(P.CheekR, 1.8f, 0.6f, 2.0f, 1, 2.3f, 0.6f).A(P.CheekL, 1.8f, 0.6f, 2.0f, 1, 2.3f, 0.6f)
        .Mouth((0, A.MouthSmile), (1.85f, A.MouthOpen), (2.3f, A.MouthSmile))
        .Done();

    /// <summary>A copy of a clip that keeps only its sound events: for the tutorial, which must not touch the house's state.</summary>
    public static AnimationClip SoundsOnly(AnimationClip source, string name, bool? loop = null) =>
        source.Clone(name, loop, e => e.FunctionName.StartsWith("Play_", StringComparison.Ordinal));
}
