/*
 * Builds the tutorial scene in code and hands its pieces to a TutorialScript. Build makes the
 * rooms, the pet and the canvas, then passes the script and the canvas to one helper per group of
 * widgets; the helpers store references in the script's fields and connect button clicks to its
 * methods. The order of the helper calls is also the order in which their widgets join the canvas.
 * The pointing hands all come from Hand, which gives them a PointingHand component that makes them
 * bob around a remembered resting place.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.Art.Rooms;
using Kiro.Game.Home;
using Kiro.Game.Localisation;
using Kiro.Game.Pet;
using Kiro.Game.Settings;
using Kiro.Game.Sound;
using Kiro.Game.Ui;

namespace Kiro.Game.Tutorial;

/// <summary>
/// Scene 14, the tutorial: copies of the living room, kitchen, toilet and bedroom with the pet, four progress bars,
/// the room buttons with their pointing hands, the apple, the toilet's door, the night, the skip button, the question
/// on leaving and the naming panel. Names the tests and scripts use: "Tutorial", "Kiro", "Stomach",
/// "TutorialLivingRoomButton", "TutorialKitchenButton", "TutorialToiletButton", "TutorialBedroomButton", the bars
/// "PettingBar", "FeedingBar", "ToiletBar", "SleepingBar" (each with "Percent"), "Apple", "SkipButton",
/// "TutorialExitMenu" with "YesButton" and "NoButton", "NameYourPetButton", "NamingPanel", "NameInput",
/// "SaveNameButton", and the hands "…ButtonHand", "…RoomHand", "SkipHand", "NameButtonHand", "InputHand", "SaveHand".
/// </summary>
public static class TutorialSceneLayout
{
    public const string SceneName = "tutorial";
    public static readonly SceneDefinition Definition = new(SceneIndex.Tutorial, SceneName, Build);

    /// <summary>
    /// Anchors are fractions of the parent's rectangle with y counted upwards, so an offset from
    /// Top needs a negative y to move into the parent, and one from Bottom a positive y.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1), Bottom = new(0.5f, 0), TopRight = new(1, 1), TopLeft = new(0, 1);

    /// <summary>
    /// An iterator: calling it runs nothing, and the first step of the enumeration runs the whole
    /// body, because no value is yielded before the final yield break.
    /// </summary>
    private static IEnumerable<float> Build(Scene scene)
    {
        // the house's own pictures (the night, the toilet's door) are made with the house; started on its own, make them here
        HouseArt.Define();
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.AddComponent<Camera>().BackgroundColor = Palette.ToColor(Palette.Cream);
        // A sound bank that is still alive is kept. The IsDestroyed test matters because the
        // static Instance can still refer to a manager that has been destroyed.
        if (AudioManager.Instance is null || AudioManager.Instance.IsDestroyed) SoundBankLayout.Create().ApplyStoredSwitches();

        var world = new GameObject("TutorialRooms");
        var script = new GameObject("Tutorial").AddComponent<TutorialScript>();
        script.livingroomHolder = HouseRooms.Build(Rooms.Livingroom, world.Transform);
        script.kitchenHolder = HouseRooms.Build(Rooms.Kitchen, world.Transform);
        script.toaletHolder = HouseRooms.Build(Rooms.Toalet, world.Transform);
        script.bedroomHolder = HouseRooms.Build(Rooms.Bedroom, world.Transform);
        script.livigroomPos = HouseRooms.PetPlace(RoomId.LivingRoom);
        script.kitchenPos = HouseRooms.PetPlace(RoomId.Kitchen);
        script.toaletPos = HouseRooms.PetPlace(RoomId.Toilet);
        script.bedroomPos = HouseRooms.PetPlace(RoomId.Bedroom);

        // The pet gets no parent, so it stands outside the four room holders and hiding or showing
        // a holder leaves it alone. The script receives a separate pet position for each room.
        var pet = PetRig.Build(null, "Kiro");
        var rig = pet.GetComponent<PetRig>()!;
        rig.Animator.RuntimeAnimatorController = PetControllers.tutorialAnimator;
        script.characterT = pet.Transform;
        script.characterAnimator = rig.Animator;
        script.mouth = rig.Mouth;
        Stomach(pet);

        var canvasGo = new GameObject("Canvas", ui: true);
        canvasGo.AddComponent<Canvas>();
        var canvas = canvasGo.RectTransform!;

        Overlays(script, canvas);
        Bars(script, canvas);
        RoomButtons(script, canvas);
        Skip(script, canvas);
        Naming(script, canvas);
        ExitMenu(script, canvas);
        // built in one step: the controller starts only once everything it drives is there
        yield break;
    }

    /// <summary>
    /// Hangs the touch area under the torso and gives it the torso's sprite to follow, so it goes
    /// along with the animated body. A rig without the torso path fails here, while the scene is
    /// being built.
    /// </summary>
    private static void Stomach(GameObject pet)
    {
        var torso = pet.Transform.Find(PetRig.Paths.Torso)!;
        var stomach = new GameObject(PetRig.HitStomach, torso);
        var s = stomach.AddComponent<TouchCollider>();
        s.FollowSprite = torso.GameObject.GetComponent<SpriteRenderer>();
        s.Inset = 0.12f;
        s.Priority = 9;
    }

    /// <summary>
    /// An invisible parent as large as its own parent, so children anchored to its centre are
    /// placed as if they sat directly in the middle of the canvas, yet can be hidden together.
    /// </summary>
    private static GameObject Layer(string name, Transform parent)
    {
        var go = new GameObject(name, parent, ui: true);
        go.RectTransform!.Stretch();
        return go;
    }

    /// <summary>
    /// The position places the pivot, which lies close to the picture's lower edge: an unturned
    /// hand stands above the point it is given, and a turn (in degrees) swings it around that
    /// point. The position must be final before PointingHand is first enabled, since that is when
    /// it is remembered.
    /// </summary>
    private static GameObject Hand(string name, Transform parent, Vector2 anchor, Vector2 position, float turn = 0)
    {
        var hand = Widgets.Image(name, parent, "panel", anchor, position, new Vector2(110, 140));
        hand.Sprite = TutorialArt.Hand;
        hand.RectTransform!.Pivot = new Vector2(0.42f, 0.02f);
        hand.RectTransform.LocalRotation = turn;
        hand.GameObject.AddComponent<PointingHand>();
        return hand.GameObject;
    }

    /// <summary>What lies over the rooms: the apple's panel, the toilet's door and the night of the bedroom.</summary>
    private static void Overlays(TutorialScript script, RectTransform canvas)
    {
        // The zero size does not matter because Stretch follows. PreserveAspect is off so that the
        // night fills the canvas whatever the screen's proportions; otherwise strips of the room
        // could stay bright.
        var dark = Widgets.Image("Darkness", canvas, "house_night", Centre, Vector2.Zero, Vector2.Zero);
        dark.Sprite = RoomArt.BedroomDarkness;
        dark.RectTransform!.Stretch();
        dark.PreserveAspect = false;
        script.bedroomDarknes = dark.GameObject;

        // Both fields refer to the same panel: one as an object, the other as the rectangle the
        // apple's anchored position is measured in.
        var kitchen = Layer("ApplePanel", canvas);
        script.kitchenUI = kitchen;
        script.kitchenRect = kitchen.RectTransform;
        var plate = Widgets.Image("Plate", kitchen.Transform, "panel_inset", Centre, new Vector2(-300, -470), new Vector2(260, 90), sliced: true);
        plate.RectTransform!.Pivot = Centre;
        var apple = Widgets.Image("Apple", kitchen.Transform, "panel", Centre, new Vector2(-300, -400), new Vector2(170, 180));
        apple.Sprite = TutorialArt.Apple;
        apple.RaycastTarget = true;
        apple.RectTransform!.Pivot = Centre;
        script.apple = apple.RectTransform;

        // Made from the same template as the house's toilet overlay, so a change to that template
        // shows up here too.
        var door = HomeSceneLayout.ToiletOverlay.Instantiate(canvas);
        door.Name = "ToiletScene";
        script.toaletUI = door;
    }

    /// <summary>
    /// The bars form a grid measured from the panel's top left. Columns start at 24 and 536: 24 +
    /// 480 leaves a gap of 32, and 536 + 480 = 1016 leaves 24 of the 1040. Rows start 18 and 108
    /// down, so bars 84 high are 6 apart and end 18 above the lower edge.
    /// </summary>
    private static void Bars(TutorialScript script, RectTransform canvas)
    {
        var panel = Widgets.Panel("Progress", canvas, Top, new Vector2(0, -30), new Vector2(1040, 210));
        panel.Color = new Color(1, 1, 1, 0.88f);
        // Lets touches pass through the panel instead of being caught by its background.
        panel.RaycastTarget = false;
        (Image, Text) Bar(string name, string icon, Vector2 pos)
        {
            var fill = Widgets.NeedBar(name, panel.Transform, icon, TopLeft, pos, new Vector2(480, 84), 0);
            // The label is attached to the fill's parent, not to the fill, so it stays at the
            // right end of the bar however far the fill reaches.
            var percent = Widgets.Label("Percent", fill.Transform.Parent!, "0%", new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(150, 50), 34, alignment: TextAnchor.MiddleRight);
            percent.RectTransform!.Pivot = new Vector2(1, 0.5f);
            return (fill, percent);
        }
        (script.livingroomFill, script.livingroomPercentDisplay) = Bar("PettingBar", "heart", new Vector2(24, -18));
        (script.kitchenFill, script.kitchenPercentDisplay) = Bar("FeedingBar", "drumstick", new Vector2(536, -18));
        (script.toaletFill, script.toaletPercentDisplay) = Bar("ToiletBar", "droplet", new Vector2(24, -108));
        (script.bedroomFill, script.bedroomPercentDisplay) = Bar("SleepingBar", "moon", new Vector2(536, -108));
    }

    /// <summary>
    /// The index i ties together the rooms table, taskHands, RoomKey and the switch below. Adding
    /// or reordering a room means changing all four, or hands end up on the wrong button.
    /// </summary>
    private static void RoomButtons(TutorialScript script, RectTransform canvas)
    {
        var bar = Widgets.Panel("RoomBar", canvas, Bottom, new Vector2(0, 24), new Vector2(1040, 200));
        (string Name, string Icon, string Colour, Action? Go)[] rooms =
        {
            ("TutorialLivingRoomButton", "sofa", "peach", null), ("TutorialKitchenButton", "fork_knife", "mint", script.GoToKitchen),
            ("TutorialToiletButton", "bathtub", "sky", script.GoToToalet), ("TutorialBedroomButton", "bed", "lilac", script.GoToBedroom),
        };
        // where each room's task is: the stomach, the apple, nothing (the toilet runs itself), the lamp
        var taskHands = new Vector2?[] { new(40, 40), new(-300, -300), null, new(-300, 60) };
        for (var i = 0; i < rooms.Length; i++)
        {
            var (name, icon, colour, go) = rooms[i];
            // Left edges fall at 40, 290, 540 and 790; the pivot set next makes x count from the
            // button's left edge.
            var b = Widgets.IconButton(name, bar.Transform, colour, icon, new Vector2(0, 0.5f), new Vector2(40 + i * 250, 0), 170);
            b.RectTransform!.Pivot = new Vector2(0, 0.5f);
            // The living room's entry is null, so its button gets no click listener here.
            if (go is not null) b.OnClick.AddListener(go);
            var buttonHand = Hand(name + "Hand", b.Transform, Top, new Vector2(0, 10));
            // Turns "TutorialKitchenButtonHand" into "KitchenButtonHand", matching the pattern of
            // the room hands.
            buttonHand.Name = RoomKey(i) + "ButtonHand";
            GameObject? roomHand = null;
            // Attached to the canvas because it points into the room, not at the button. The
            // apple's hand at y -300 is 100 above the apple's centre at -400, just clear of its
            // top edge at -310. The toilet has no entry, so toaletRoomHand stays null and its
            // users must allow for that.
            if (taskHands[i] is { } at) roomHand = Hand(RoomKey(i) + "RoomHand", canvas, Centre, at);
            switch (i)
            {
                case 0: (script.livingroomCtrl, script.livingroomButtonHand, script.livingroomRoomHand) = (b, buttonHand, roomHand); break;
                case 1: (script.kitchenCtrl, script.kitchenButtonHand, script.kitchenRoomHand) = (b, buttonHand, roomHand); break;
                case 2: (script.toaletCtrl, script.toaletButtonHand, script.toaletRoomHand) = (b, buttonHand, roomHand); break;
                default: (script.bedroomCtrl, script.bedroomButtonHand, script.bedroomRoomHand) = (b, buttonHand, roomHand); break;
            }
            roomHand?.SetActive(false);
            buttonHand.SetActive(false);
        }
    }

    private static string RoomKey(int i) => i switch { 0 => "LivingRoom", 1 => "Kitchen", 2 => "Toilet", _ => "Bedroom" };

    private static void Skip(TutorialScript script, RectTransform canvas)
    {
        var skip = Widgets.CandyButton("SkipButton", canvas, "coral", TextIds.Skip, TopRight, new Vector2(-30, -270), new Vector2(250, 120), 46);
        skip.GameObject.GetComponentInChildren<Text>()!.Localise(TextIds.Skip);
        skip.OnClick.AddListener(script.GoHome);
        script.skipButton = skip.GameObject;
        // Turned by 180 degrees to point up at the button from below. As a child of the button it
        // disappears with it.
        script.skipHand = Hand("SkipHand", skip.Transform, Bottom, new Vector2(0, -150), 180);
    }

    private static void Naming(TutorialScript script, RectTransform canvas)
    {
        var name = Widgets.CandyButton("NameYourPetButton", canvas, "sunflower", TextIds.NameYourPet, Centre, new Vector2(0, 360), new Vector2(620, 150), 50);
        name.GameObject.GetComponentInChildren<Text>()!.Localise(TextIds.NameYourPet);
        name.OnClick.AddListener(script.ShowRenamePetMenu);
        script.renamePetButton = name.GameObject;
        // A child of the canvas, not of the button: hiding the button leaves this hand visible, so
        // the two must be switched separately.
        script.renamePetButtonHand = Hand("NameButtonHand", canvas, Centre, new Vector2(200, 430));

        var popup = Widgets.Popup("NamingPanel", canvas, "sunflower", TextIds.NameYourPet, new Vector2(900, 640), out var panel);
        panel.Find("Title")!.GameObject.GetComponent<Text>()!.Localise(TextIds.NameYourPet);
        var hint = Widgets.Label("Hint", panel, TextIds.TypeNameHint, Top, new Vector2(0, -140), new Vector2(780, 90), 40, bold: false);
        hint.Localise(TextIds.TypeNameHint);
        var input = Widgets.InputField("NameInput", panel, PetNameRules.DefaultName, Centre, new Vector2(0, 10), new Vector2(720, 130));
        input.CharacterLimit = 40;
        // Submitting the field and pressing the save button end in the same method. The submitted
        // text is dropped because that method takes no argument; the script holds the field
        // itself.
        input.OnSubmit.AddListener(_ => script.SetNewPetName());
        script.inputFieldText = input;
        var save = Widgets.CandyButton("SaveNameButton", panel, "mint", TextIds.Save, Bottom, new Vector2(0, 46), new Vector2(400, 140));
        save.GameObject.GetComponentInChildren<Text>()!.Localise(TextIds.Save);
        save.OnClick.AddListener(script.SetNewPetName);
        script.renameInputHand = Hand("InputHand", panel, Centre, new Vector2(300, 70));
        script.renameSaveHand = Hand("SaveHand", save.Transform, Top, new Vector2(140, 0));
        // the panel's own children the naming shows and hides: its hint, then the hands
        script.renameHint = hint.GameObject;
        popup.SetActive(false);
        script.renamePetMenu = popup;
    }

    /// <summary>
    /// The answers sit 190 either side of the middle and are 320 wide, so they span -350 to -30 and
    /// 30 to 350, with 60 between them.
    /// </summary>
    private static void ExitMenu(TutorialScript script, RectTransform canvas)
    {
        var exit = Widgets.Popup("TutorialExitMenu", canvas, "coral", TextIds.Tutorial, new Vector2(860, 620), out var panel);
        panel.Find("Title")!.GameObject.GetComponent<Text>()!.Localise(TextIds.Tutorial);
        var q = Widgets.Label("Question", panel, TextIds.LeaveTutorialQuestion, Centre, new Vector2(0, 40), new Vector2(720, 220), 48);
        q.Wrap = true;
        q.Localise(TextIds.LeaveTutorialQuestion);
        var yes = Widgets.CandyButton("YesButton", panel, "coral", TextIds.Yes, Bottom, new Vector2(-190, 50), new Vector2(320, 150));
        yes.GameObject.GetComponentInChildren<Text>()!.Localise(TextIds.Yes);
        yes.OnClick.AddListener(script.Quit);
        var no = Widgets.CandyButton("NoButton", panel, "mint", TextIds.No, Bottom, new Vector2(190, 50), new Vector2(320, 150));
        no.GameObject.GetComponentInChildren<Text>()!.Localise(TextIds.No);
        no.OnClick.AddListener(script.Stay);
        exit.SetActive(false);
        script.exitMenu = exit;
    }
}

/// <summary>A pointing hand taps the air above what it points at, so it reads as "tap here".</summary>
public sealed class PointingHand : Component
{
    private float _age;
    /// <summary>
    /// Resting position, taken once; Update writes the anchored position from it each frame, so
    /// moving the hand from outside after that has no lasting effect.
    /// </summary>
    private Vector2 _rest;
    private bool _placed;

    /// <summary>
    /// Each showing restarts the tap, but the resting place is read only the first time. A hand
    /// hidden in mid-tap is still raised by up to 26, and reading it again would make it creep
    /// further away with each showing.
    /// </summary>
    protected override void OnEnable()
    {
        _age = 0;
        if (!_placed && RectTransform is { } rt)
        {
            _rest = rt.AnchoredPosition;
            _placed = true;
        }
    }

    protected override void Update()
    {
        if (RectTransform is not { } rt) return;
        _age += Time.UnscaledDeltaTime;
        // The absolute sine gives a tap every 1 / 1.4 s, about 0.71 s: 0 at the start, 26 after
        // about 0.36 s, then back to 0. Unscaled time keeps it going while game time is stopped.
        var up = MathF.Abs(MathF.Sin(_age * MathF.PI * 1.4f)) * 26f;
        // The hand's own upward direction after its turn: 0 degrees gives (0, 1) and 180 gives (0,
        // -1), so the skip button's hand moves down, away from the button, rather than into it.
        var dir = new Vector2(-MathF.Sin(rt.LocalRotation * MathF.PI / 180f), MathF.Cos(rt.LocalRotation * MathF.PI / 180f));
        rt.AnchoredPosition = _rest + dir * up;
    }
}
