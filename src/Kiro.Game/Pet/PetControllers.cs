using Kiro.Engine;

namespace Kiro.Game.Pet;

/// <summary>
/// The pet's four state machines, swapped by the home controller as the room changes, and the tutorial's copy.
/// </summary>
/// <remarks>
/// Every interruption ends in "ChooseRightState", which at once picks the looping state that fits the pet's flags,
/// in this order of priority: "isSleeping" (sleeping, "spglavno"), "isSleepy" (yawning, "spavaIddle"), "isHungry"
/// (rubbing its tummy, "gladan"), "isDirty" (scratching, "wcIddle"), "isUnhappy" (sighing, "tuzan"); with none set,
/// the idle "iddle", which then plays the variant "Random" names (0 look around, 1 stretch, 2 tail play, 3 wave).
/// Sleep comes first because a sleeping pet shows nothing else; a very low sleep need is the most pressing thing to
/// show, hunger is the need the player tends most, and unhappiness, the mildest, also mends by play. Each need and
/// idle clip plays once and returns to "ChooseRightState", so a flag that changes takes effect within one clip.
/// The bath ("tusIddle") and the recording room ("iddle") leave the needs out: there the pet is busy being washed or
/// listening, whatever it feels. The tutorial's copy has no "ChooseRightState"; the tutorial plays each state itself.
/// </remarks>
public static class PetControllers
{
    public const string BaseLayer = "BaseLayer";
    public const string TalkLayer = "TalkLayer";
    public const string ChooseRightState = "ChooseRightState";

    /// <summary>The loudness (0..1) of what the pet says, set by the voice player each frame; below 0 the talk clip moves the mouth itself.</summary>
    public const string MouthLevel = "MouthLevel";

    /// <summary>The need flags in the order "ChooseRightState" tests them, with the state each leads to.</summary>
    public static readonly IReadOnlyList<(string Flag, string State)> NeedPriority = new[]
    {
        ("isSleeping", "spglavno"), ("isSleepy", "spavaIddle"), ("isHungry", "gladan"), ("isDirty", "wcIddle"), ("isUnhappy", "tuzan"),
    };

    public const string Idle = "iddle";

    /// <summary>The idle variants by the value of "Random".</summary>
    public static readonly IReadOnlyList<string> IdleVariants = new[] { "iddlePrazno", "iddle2", "iddle3", "iddle4" };

    private static readonly Lazy<AnimatorController> _default = new(() => Build("defaultAnimator", Room.Default));
    private static readonly Lazy<AnimatorController> _bedroom = new(() => Build("bedroomAnimator", Room.Bedroom));
    private static readonly Lazy<AnimatorController> _shower = new(() => Build("showerRoomControler", Room.Shower));
    private static readonly Lazy<AnimatorController> _recording = new(() => Build("recordingRoomControler", Room.Recording));
    private static readonly Lazy<AnimatorController> _tutorial = new(BuildTutorial);

    /// <summary>Living room, kitchen, toilet and the dressing room.</summary>
    public static AnimatorController defaultAnimator => _default.Value;
    public static AnimatorController bedroomAnimator => _bedroom.Value;
    public static AnimatorController showerRoomControler => _shower.Value;
    public static AnimatorController recordingRoomControler => _recording.Value;

    /// <summary>The tutorial's copy: its own states, whose clips only make sounds and never touch the house's state.</summary>
    public static AnimatorController tutorialAnimator => _tutorial.Value;

    public static IReadOnlyList<AnimatorController> All => new[] { defaultAnimator, bedroomAnimator, showerRoomControler, recordingRoomControler, tutorialAnimator };

    private enum Room { Default, Bedroom, Shower, Recording }

    private const float Fade = 0.25f;

    private static AnimatorController Build(string name, Room room)
    {
        var c = new AnimatorController(name);
        AddParameters(c);
        var l = c.AddLayer(BaseLayer);
        var crs = l.AddState(ChooseRightState, PetClips.Get(ChooseRightState));
        crs.AddBehaviour<isHitStateChange>();

        if (room == Room.Shower)
        {
            var bath = State(l, "tusIddle");
            crs.AddTransition(bath).AtExit(0).Fade(Fade);
            To(State(l, "kupanjePocetna"), State(l, "kupanjeIddle"), 0.2f);
            Back(State(l, "kupanjac"));
            Hits(l);
        }
        else
        {
            if (room != Room.Recording) Needs(l, crs);
            Idles(l, crs);
            if (room != Room.Recording) Sleep(l);
            if (room != Room.Recording) Hits(l);
            if (room == Room.Default)
            {
                Petting(l);
                Eating(l);
                Looks(l);
            }
        }
        l.AddState("StateWhenListening", PetClips.Get("StateWhenListening"));

        var talk = c.AddLayer(TalkLayer);
        talk.DefaultWeight = room == Room.Recording ? 1 : 0;
        var quiet = talk.AddState("iddle", PetClips.Get("layer-iddle"));
        quiet.AddBehaviour<goIdleStateChange>();
        talk.AddState("slusa", PetClips.Get("slusa"));
        talk.AddState("prica", PetClips.Get("prica")).AddTransition(quiet).If("goIdle").Fade(0.3f);
        return c;
    }

    private static void AddParameters(AnimatorController c)
    {
        foreach (var flag in new[] { "isHungry", "isDirty", "isSleepy", "isUnhappy", "isSleeping", "goIdle", "chewing", "isPetting" })
            c.AddParameter(flag, AnimatorControllerParameterType.Bool);
        c.AddParameter("Random", AnimatorControllerParameterType.Int);
        c.AddParameter("hitsInTheHead", AnimatorControllerParameterType.Int);
        c.AddParameter(MouthLevel, AnimatorControllerParameterType.Float).DefaultFloat = -1;
    }

    private static AnimatorState State(AnimatorControllerLayer l, string name, string? clip = null) =>
        l.FindState(name) ?? l.AddState(name, PetClips.Get(clip ?? name));

    /// <summary>Back to "ChooseRightState" when the clip ends: at once, since that state blends out of the pose it was given.</summary>
    private static void Back(AnimatorState s) => s.AddTransition(s.Layer[ChooseRightState]).AtExit(1f);

    private static void To(AnimatorState from, AnimatorState to, float fade = Fade) => from.AddTransition(to).AtExit(1f).Fade(fade);

    private static void Needs(AnimatorControllerLayer l, AnimatorState crs)
    {
        foreach (var (flag, state) in NeedPriority)
            crs.AddTransition(State(l, state)).If(flag).Fade(0.3f);
        To(l["spavaIddle"], State(l, "spavaIddle1"), 0.3f);
        Back(l["spavaIddle1"]);
        Back(l["gladan"]);
        To(l["wcIddle"], State(l, "wcIddle1"), 0.3f);
        Back(l["wcIddle1"]);
        Back(l["tuzan"]);
    }

    private static void Idles(AnimatorControllerLayer l, AnimatorState crs)
    {
        var idle = State(l, Idle);
        crs.AddTransition(idle).AtExit(0).Fade(Fade);
        for (var k = 0; k < IdleVariants.Count; k++)
        {
            var v = State(l, IdleVariants[k]);
            idle.AddTransition(v).AtExit(1f).When(AnimatorConditionMode.Equals, "Random", k).Fade(0.3f);
            Back(v);
        }
        idle.AddTransition(l[IdleVariants[0]]).AtExit(1f).Fade(0.3f);
    }

    private static void Sleep(AnimatorControllerLayer l)
    {
        var sleeping = State(l, "spglavno");
        Back(State(l, "GoToSleep"));
        var wake = State(l, "spbudjenje");
        sleeping.AddTransition(wake).IfNot("isSleeping").Fade(0.3f);
        Back(wake);
        To(State(l, "spbudjenjeByForce"), State(l, "sp lampa"), 0.2f);
        Back(l["sp lampa"]);
        Back(State(l, "spudarac"));
        Back(State(l, "otvaraoci"));
    }

    private static void Hits(AnimatorControllerLayer l)
    {
        var dizzy = State(l, "udaracglava2");
        foreach (var head in new[] { "glava", "glava2" })
        {
            var s = State(l, head);
            // a third tap in a row makes the pet dizzy
            s.AddTransition(dizzy).AtExit(1f).When(AnimatorConditionMode.Greater, "hitsInTheHead", 2).Fade(0.15f);
            Back(s);
        }
        Back(dizzy);
        foreach (var s in new[] { "stomak", "nogad", "nogad2", "nogal", "nogal2" }) Back(State(l, s));
    }

    private static void Petting(AnimatorControllerLayer l)
    {
        To(State(l, "mazenje"), State(l, "mazenjeiddle"), 0.2f);
        Back(State(l, "mazenjekraj"));
    }

    private static void Eating(AnimatorControllerLayer l)
    {
        To(State(l, "kiro_jedepocetna"), State(l, "kiro_jedeceka"), 0.15f);
        var chomp = State(l, "kiro_jedepocetna1");
        var chew = State(l, "zvakanje");
        chomp.AddTransition(chew).AtExit(1f).If("chewing").Fade(0.2f);
        Back(chomp);
        chew.AddTransition(l[ChooseRightState]).IfNot("chewing");
        State(l, "necejede");
    }

    private static void Looks(AnimatorControllerLayer l)
    {
        var dress = State(l, "IddlePresvlacenje");
        foreach (var s in new[] { "assetkape", "assetpresvlacenje", "assetkupi", "naocare", "naocareOneKey", "AdaptEyes" })
            To(State(l, s), dress);
    }

    private static AnimatorController BuildTutorial()
    {
        var c = new AnimatorController("tutorialAnimator");
        AddParameters(c);
        var l = c.AddLayer(BaseLayer);
        AnimatorState Copy(string state, string clip, bool? loop = null) => l.AddState(state, PetClips.SoundsOnly(PetClips.Get(clip), state, loop));
        void Again(AnimatorState s) => s.AddTransition(s).AtExit(1f);

        var idle = Copy("iddleTutorial", Idle);
        Again(idle);
        Again(Copy("wciddleTutorial", "wcIddle1"));
        Again(Copy("spavaiddleTutorial", "spavaIddle1"));
        Again(Copy("gladan", "gladan"));
        To(Copy("spPocetnaTutorial", "GoToSleep"), Copy("spavaTutorial", "spglavno"), 0.3f);
        To(Copy("spBudjenjeTutorial", "spbudjenje"), idle);
        To(Copy("jedePocetna", "kiro_jedepocetna"), Copy("jedeCekaTutorial", "kiro_jedeceka"), 0.15f);
        To(Copy("jedeglavna", "kiro_jedepocetna1"), idle);
        var pet = Copy("mazenje", "mazenje");
        var petLoop = Copy("mazenjeiddle", "mazenjeiddle");
        var petEnd = Copy("mazenjekraj", "mazenjekraj");
        pet.AddTransition(petLoop).AtExit(1f).If("isPetting").Fade(0.2f);
        pet.AddTransition(petEnd).AtExit(1f).Fade(0.2f);
        petLoop.AddTransition(petEnd).IfNot("isPetting").Fade(0.2f);
        To(petEnd, idle);
        l.DefaultState = idle;
        return c;
    }
}
